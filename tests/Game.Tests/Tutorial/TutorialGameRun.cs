using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Controllers;
using Curbside.Game.Scenes;
using Curbside.Game.Tutorial;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>
/// The whole game started headless and offline on a given preference store, so a second run on the same store is
/// a restart of the first; played up to the moment the first car waits at the stand.
/// </summary>
public sealed class TutorialGameRun : IDisposable
{
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private bool _disposed;

    /// <summary>The seed of a run that names no seeder: the same cars and dice every run, so a drive never depends on luck.</summary>
    public const int DefaultSeed = 1;

    /// <param name="beforeLoad">Run on the world before "Main" loads (a seeder hooks in here); by default the run is seeded with <see cref="DefaultSeed"/>.</param>
    public TutorialGameRun(InMemoryPreferenceStore store, Action<World>? beforeLoad = null)
    {
        // A new process: a new session, which keeps nothing of an earlier run but the store it is given.
        Session.Begin();
        Prefs.Store = store;
        World = new World();
        CoroutineController.Attach(World);
        GameScenes.Register(World);
        (beforeLoad ?? (static w => w.Session.SeedRandom(DefaultSeed)))(World);
        World.LoadScene(GameScenes.Main);
        // Playing: the level is there and the fade over it has cleared.
        for (var i = 0; i < 1200 && (InGameController.Instance?.CurrentLevel == null || CrossfadeBehaviour.Instance!.GameObject.ActiveSelf); i++)
            World.Step(ScriptedPlayer.Delta);
        Assert.False(CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);
        Player = World.FindObjectOfType<PlayerController>()!;
        Tutorial = World.FindObjectOfType<InGameTutorialController>()!;
        Arrow = World.FindObjectOfType<PointerObjectiveBehaviour>()!;
        PlayerArrow = World.FindObjectOfType<PointerPlayerBehaviour>()!;
        Thumb = new ScriptedPlayer(World, Player);
    }

    public World World { get; }
    public PlayerController Player { get; }
    public InGameTutorialController Tutorial { get; }
    public PointerObjectiveBehaviour Arrow { get; }
    public PointerPlayerBehaviour PlayerArrow { get; }
    public ScriptedPlayer Thumb { get; }

    /// <summary>
    /// The process is killed: nothing its objects write while they are torn down reaches the store, and a step
    /// save still waiting for its frame's end is lost with it.
    /// </summary>
    public void Kill()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The level's components leave the process-wide events they joined.
        var level = InGameController.Instance?.CurrentLevel;
        if (level != null) World.DestroyImmediate(level.GameObject);
        Prefs.Store = _previousStore;
    }
}
