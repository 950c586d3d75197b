using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Levels;

/// <summary>
/// Scenes for looking at a zone's static world before the game loads levels itself: the level with
/// every block unlocked, seen by a plain camera with the gameplay view (offset (0, 19, 12), pitch 55°,
/// field of view 40°, facing south) over one place, or from high above.
/// </summary>
public static class LevelPreview
{
    public static readonly Vector3 GameplayOffset = new(0, 19, 12);
    public const float GameplayPitch = 55f;
    public const float GameplayYaw = 180f;
    public const float GameplayFieldOfView = 40f;

    /// <summary>Scene name suffixes and the point the camera looks at; the first is the plain "zoneN-preview".</summary>
    public static readonly (string Suffix, Vector3 Target)[] Views =
    [
        ("", new Vector3(46, 0, 24)),
        ("-stand-a", new Vector3(50, 0, 20)),
        ("-lot-a", new Vector3(22, 0, 32)),
        ("-service", new Vector3(96, 0, 40)),
        ("-building-b", new Vector3(34, 0, 62)),
        ("-portal", new Vector3(76, 0, 46)),
        ("-cashier", new Vector3(72, 0, 22)),
    ];

    public const string OverviewSuffix = "-overview";
    /// <summary>The overview of the level as it loads, before anything is bought.</summary>
    public const string StartSuffix = "-start";

    public static string SceneName(int zoneId, string suffix = "") => $"zone{zoneId}-preview{suffix}";

    /// <summary>Every preview scene, zone by zone.</summary>
    public static IEnumerable<SceneEntry> Scenes =>
        new[] { 1, 2 }.SelectMany(zone => Views
            .Select(v => new SceneEntry(SceneName(zone, v.Suffix), world => Build(world, zone, v.Target, overview: false)))
            .Append(new SceneEntry(SceneName(zone, OverviewSuffix), world => Build(world, zone, new Vector3(62, 0, 46), overview: true)))
            .Append(new SceneEntry(SceneName(zone, StartSuffix), world => Build(world, zone, new Vector3(62, 0, 46), overview: true, asAuthored: true))));

    /// <summary>Every preview scene's name, zone by zone.</summary>
    public static IEnumerable<string> SceneNames => Scenes.Select(scene => scene.Name);

    public static void Register(ResourceRegistry resources) => SceneTable.Register(resources, Scenes);

    private static void Build(World world, int zoneId, Vector3 target, bool overview, bool asAuthored = false)
    {
        var builder = LevelTemplates.BuilderFor(zoneId);
        var level = world.Instantiate(builder.TemplateName);
        if (!asAuthored) UnlockEverything(level);
        var look = RenderSettings.Of(world);
        look.Skybox = builder.CreateSkybox(world);
        look.OutlineShapes = true;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        if (overview)
        {
            camera.Transform.Position = target + new Vector3(0, 150, 95);
            camera.Transform.LookAt(target);
        }
        else
        {
            camera.Transform.Position = target + GameplayOffset;
            camera.Transform.EulerAngles = new Vector3(GameplayPitch, GameplayYaw, 0);
        }
        camera.AddComponent(new Camera { FieldOfView = GameplayFieldOfView, NearClip = 1f, FarClip = 600f });
    }

    /// <summary>Shows every locked block and record, as after buying everything; pads and fences go.</summary>
    private static void UnlockEverything(GameObject level)
    {
        foreach (var anchor in level.GetComponentsInChildren<LevelAnchor>(includeInactive: true))
        {
            if (anchor.Kind is AnchorKind.Unlockable or AnchorKind.Record) anchor.GameObject.SetActive(true);
            else if (anchor.Kind is AnchorKind.Pad or AnchorKind.Fence) anchor.GameObject.SetActive(false);
        }
        LevelAnchors.Get(level, "Ramp").SetActive(false);
    }
}
