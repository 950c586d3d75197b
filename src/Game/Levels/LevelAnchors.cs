using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>Finds level objects by their path of names below the level's root, e.g. "StandA/Head".</summary>
public static class LevelAnchors
{
    /// <summary>The object at the path (inactive ones included), or null. A path segment may skip levels of grouping.</summary>
    public static GameObject? Find(GameObject root, string path)
    {
        var current = root;
        foreach (var name in path.Split('/'))
        {
            current = FindBelow(current, name);
            if (current == null) return null;
        }
        return current;
    }

    public static GameObject Get(GameObject root, string path) =>
        Find(root, path) ?? throw new KeyNotFoundException($"The level has no object at '{path}'.");

    // Breadth first, so the nearest object of the name wins.
    private static GameObject? FindBelow(GameObject parent, string name)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(parent.Transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.GameObject.Name == name) return child.GameObject;
                queue.Enqueue(child);
            }
        }
        return null;
    }
}
