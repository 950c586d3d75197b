using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Controllers;
using Curbside.Game.Scenes;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// One process of the game on a given preference store, headless and offline: "Main" loaded and the stored
/// zone playing. A second run on the same store after dropping the first is what a killed and restarted
/// process sees: only what was written to the store survives.
/// </summary>
public sealed class GameRun
{
    /// <param name="beforeLoad">Run on the new world before anything is in it (a seeder hooks in here).</param>
    public GameRun(IPreferenceStore store, Action<World>? beforeLoad = null)
    {
        // A new process: a session of its own, which keeps only the store.
        Session.Begin();
        Prefs.Store = store;
        World = new World();
        beforeLoad?.Invoke(World);
        CoroutineController.Attach(World);
        GameScenes.Register(World);
        World.LoadScene(GameScenes.Main);
    }

    public World World { get; }
    public InGameController? Loader => InGameController.Instance;

    /// <summary>Steps until a level plays and the crossfade has cleared; false after a minute of frames.</summary>
    public bool UntilPlaying()
    {
        for (var i = 0; i < 3600; i++)
        {
            if (Loader?.CurrentLevel != null && CrossfadeBehaviour.Instance is { } fade && !fade.GameObject.ActiveSelf
                && World.FindObjectOfType<PlayerController>() != null) return true;
            World.Step(PlaySession.Delta);
        }
        return false;
    }

    /// <summary>
    /// The process ends with nothing more saved: whatever its objects write while they are torn down goes to a
    /// store that is thrown away (tearing down unhooks their process-wide event handlers).
    /// </summary>
    public void Kill()
    {
        var kept = Prefs.Store;
        Prefs.Store = new InMemoryPreferenceStore();
        foreach (var root in World.RootObjects.ToArray()) World.DestroyImmediate(root);
        Prefs.Store = kept;
    }
}
