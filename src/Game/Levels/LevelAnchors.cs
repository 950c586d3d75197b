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

    /// <summary>
    /// The object at the path (inactive ones included). The level build uses it for every object a feature needs,
    /// so a wrong name fails the build instead of leaving the feature out.
    /// </summary>
    public static GameObject Get(GameObject root, string path) =>
        Find(root, path) ?? throw new KeyNotFoundException($"The level has no object at '{path}' (below '{root.Name}').");

    /// <summary>The component of the object at the path; a missing object or component fails the build.</summary>
    public static T Get<T>(GameObject root, string path) where T : Component =>
        Get(root, path).GetComponent<T>() ?? throw new KeyNotFoundException($"The object at '{path}' (below '{root.Name}') has no {typeof(T).Name}.");

    /// <summary>The numbered objects "prefix0", "prefix1", … below the root, in order; at least the first must exist.</summary>
    public static List<GameObject> Numbered(GameObject root, string prefix)
    {
        var found = new List<GameObject> { Get(root, prefix + "0") };
        for (var i = 1; Find(root, prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } next; i++) found.Add(next);
        return found;
    }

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
