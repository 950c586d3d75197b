using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Controllers;
using Curbside.Game.Scenes;
using ZyrnexCoroutine;
using ZyrnexGM;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.GameStart;

/// <summary>
/// A fresh process with the scene "Main" loaded headless on an in-memory preference store, offline: the backend
/// controller opens the start-up gate from built-in settings a few frames after the scene loads. Frames are 60 Hz.
/// </summary>
public sealed class MainSceneRun : IDisposable
{
    public const double Delta = 1.0 / 60;

    private readonly IPreferenceStore _previousStore = Prefs.Store;

    /// <param name="beforeLoad">Run on the new world before anything is in it (a seeder hooks in here).</param>
    public MainSceneRun(Action<InMemoryPreferenceStore>? stored = null, bool openGateFirst = false, Action<World>? beforeLoad = null)
    {
        var store = new InMemoryPreferenceStore();
        stored?.Invoke(store);
        Prefs.Store = store;
        World = new World();
        beforeLoad?.Invoke(World);
        CoroutineController.Attach(World);
        GameScenes.Register(World);
        if (openGateFirst) TestGate.Open();
        World.LoadScene(GameScenes.Main);
    }

    public World World { get; }

    /// <summary>The wall-clock moment a seeded new save starts at.</summary>
    public static readonly DateTime SeededStart = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>A new save whose dice are seeded and whose UTC clock moves only with the frames, so it plays the same every run.</summary>
    public static MainSceneRun Seeded(int seed, Action<InMemoryPreferenceStore>? stored = null) =>
        new(stored, beforeLoad: w =>
        {
            w.UtcClock = new WorldUtcClock(w, SeededStart);
            w.Session.SeedRandom(seed);
        });

    /// <summary>Steps until playing, then hands the level to the scripted player on the run's own clock.</summary>
    public PlaySession StartPlaying()
    {
        UntilPlaying();
        return new PlaySession(World, seedWorld: false, clock: new SteppedClock(World.UtcClock.UtcNow));
    }

    public GameController Game => GameController.Instance!;
    public InGameController Loader => InGameController.Instance!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Delta);
    }

    /// <summary>Steps until the condition holds; fails after 10 s of frames.</summary>
    public void Until(Func<bool> condition)
    {
        for (var i = 0; i < 600; i++)
        {
            if (condition()) return;
            World.Step(Delta);
        }
        Assert.Fail("The condition did not come true within 10 s of frames.");
    }

    /// <summary>Steps until a level has started and the crossfade has cleared.</summary>
    public void UntilPlaying()
    {
        var started = false;
        void OnStarted() => started = true;
        InGameController.GameStarted += OnStarted;
        try
        {
            Until(() => started && !CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);
        }
        finally
        {
            InGameController.GameStarted -= OnStarted;
        }
    }

    public void Dispose()
    {
        Prefs.Store = _previousStore;
    }

    /// <summary>Opens the backend's start-up gate the way a successful registration does.</summary>
    private sealed class TestGate : ZyrGmControllerBase
    {
        public static void Open() => IsInitialized = true;
    }
}
