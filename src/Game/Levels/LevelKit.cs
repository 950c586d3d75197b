using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Navigation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Utility;

namespace Curbside.Game.Levels;

/// <summary>What a level builder works with: the world, the level's root, its materials and its scenery batch.</summary>
public sealed class LevelKit
{
    public LevelKit(World world, GameObject root)
    {
        World = world;
        Root = root;
        Materials = LevelMaterials.Of(world);
    }

    public World World { get; }
    public GameObject Root { get; }
    public LevelMaterials Materials { get; }
    public SceneryBatch Scenery { get; } = new();

    /// <summary>
    /// A grouping object; one that stands for an unlock or a record sits at <paramref name="at"/>, its place on the
    /// sheet. Its children are placed in world space and its scenery is drawn in world space.
    /// </summary>
    public GameObject Group(string name, Transform? parent = null, int unlockId = 0, AnchorKind kind = AnchorKind.Point, bool active = true, Vector3 at = default)
    {
        var go = World.CreateObject(name, parent ?? Root.Transform);
        go.Transform.Position = at;
        if (unlockId != 0 || kind != AnchorKind.Point) go.AddComponent(new LevelAnchor { Kind = kind, UnlockId = unlockId });
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A named empty object at a sheet position, marked as an anchor.</summary>
    public GameObject Anchor(string name, Transform parent, Vector3 position, float yaw = 0, int unlockId = 0,
        AnchorKind kind = AnchorKind.Point, bool active = true, bool outsidePlayArea = false)
    {
        var go = World.CreateObject(name, position, parent);
        if (yaw != 0) go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent(new LevelAnchor { Kind = kind, UnlockId = unlockId, OutsidePlayArea = outsidePlayArea });
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An anchor with a trigger box of w × d metres (2 m tall) on it.</summary>
    public GameObject Trigger(string name, Transform parent, Vector3 position, float width, float depth, float height = 2f, string? tag = null)
    {
        var go = Anchor(name, parent, position);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, height, depth), Center = new Vector3(0, height / 2, 0) });
        if (tag != null) go.Tag = tag;
        return go;
    }

    /// <summary>Marks the rectangle x0..x1, z0..z1 as one navigation area kind.</summary>
    public void Nav(Transform parent, int area, float x0, float z0, float x1, float z1, int priority = 0)
    {
        var go = World.CreateObject("Nav_" + GameNavAreas.Name(area), new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), parent);
        go.AddComponent(new NavArea { Area = area, Size = new Vector2(x1 - x0, z1 - z0), Priority = priority });
    }

    /// <summary>A solid box that blocks cars, people and the navigation map.</summary>
    public GameObject Solid(string name, Transform parent, float x0, float z0, float x1, float z1, float height)
    {
        var go = World.CreateObject(name, new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), parent);
        go.AddComponent(new BoxCollider { Size = new Vector3(x1 - x0, height, z1 - z0), Center = new Vector3(0, height / 2, 0) });
        return go;
    }
}
