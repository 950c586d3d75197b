using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>A headless world with one zone's level template instantiated, as the level loader does.</summary>
public sealed class LoadedLevel
{
    private LoadedLevel(int zoneId)
    {
        World = new World();
        LevelTemplates.Register(World.Resources);
        Root = World.Instantiate(LevelTemplates.BuilderFor(zoneId).TemplateName);
        World.Step(1.0 / 60);
    }

    public World World { get; }
    public GameObject Root { get; }

    public static LoadedLevel Load(int zoneId) => new(zoneId);

    public GameObject Get(string path) => LevelAnchors.Get(Root, path);

    public List<LevelAnchor> Anchors() => Root.GetComponentsInChildren<LevelAnchor>(includeInactive: true);

    /// <summary>Shows every block and object that an unlock brings, as after buying everything.</summary>
    public void UnlockEverything()
    {
        foreach (var a in Anchors())
            if (a.Kind == AnchorKind.Unlockable) a.GameObject.SetActive(true);
        World.Step(1.0 / 60);
    }
}
