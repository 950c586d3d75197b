using System.Collections;
using Curbside.Engine.Navigation;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation;
using ZyrnexUtils;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// The level loader: turns a zone id into its level template, instantiates and starts it, swaps the loading
/// panel for the in-game panel and announces that the game has started.
/// </summary>
public class InGameController : SingletonBehaviour<InGameController>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? GameStarted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const string LevelResourcePrefix = "Levels/Level_";

    /// <summary>A level was initialised and the in-game panel requested.</summary>
    public static event Action? GameStarted
    {
        add => Shared.Value.GameStarted += value;
        remove => Shared.Value.GameStarted -= value;
    }

    /// <summary>The level names, one per zone in zone order; set with the scene object.</summary>
    internal List<string> _levelList = [];

    public IReadOnlyList<string> Levels => _levelList;

    /// <summary>The root component of the loaded level; none between a dispose and the next load.</summary>
    public LevelBehaviour? CurrentLevel { get; private set; }

    // How long a frame may spend building the next level while the screen is being covered: the fade stays smooth.
    private static readonly TimeSpan SliceBudget = TimeSpan.FromMilliseconds(6);

    // The next level, built a slice a frame before the load wakes it, and the zone it is for.
    private StagedInstance? _prepared;
    private int _preparedLevelId;

    protected override void OnAwake()
    {
    }

    /// <summary>The template of zone <paramref name="levelId"/>: the list entry at (id − 1) modulo its length.</summary>
    public Template GetLevelToLoad(int levelId)
    {
        if (_levelList.Count == 0) throw new InvalidOperationException("The level loader has no levels.");
        var count = _levelList.Count;
        var index = ((levelId - 1) % count + count) % count;
        return World.Resources.LoadTemplate(LevelResourcePrefix + _levelList[index]);
    }

    /// <summary>
    /// Starts building zone <paramref name="levelId"/>'s level a slice a frame, asleep, from the next frame on: the
    /// frames that cover the screen before <see cref="Initialize"/> then leave it only the rest of the build and the wake.
    /// </summary>
    public void Prepare(int levelId)
    {
        CancelPrepared();
        var staged = World.BeginInstantiate(GetLevelToLoad(levelId));
        _prepared = staged;
        _preparedLevelId = levelId;
        StartRoutine(BuildSlices(staged));
    }

    private IEnumerator BuildSlices(StagedInstance staged)
    {
        // The first slice waits for the next frame: the load is asked for inside a wake or a callback.
        do yield return null;
        while (ReferenceEquals(_prepared, staged) && !staged.IsFinished && !staged.Advance(SliceBudget));
    }

    /// <summary>Loads and starts zone <paramref name="levelId"/>'s level, then runs the callback.</summary>
    public void Initialize(Action? callback, int levelId, bool isZoneSwitch)
    {
        var root = TakePrepared(levelId)?.Complete() ?? World.Instantiate(GetLevelToLoad(levelId));
        Scenes.LevelPlayer.Spawn(World, root, levelId);
        CurrentLevel = root.GetComponent<LevelBehaviour>() ?? root.AddComponent<LevelBehaviour>();
        // Paths are asked for from the first frame of play; the bake (with the cars' room from walls) belongs to the load.
        Behaviours.Vehicle.VehicleNavigation.Prepare(World);
        CurrentLevel.Initialize(() =>
        {
            Nav.Panel?.ChangePanel(GameContentTypes.InGamePanel);
            StartGame();
            callback?.Invoke();
        }, isZoneSwitch);
    }

    public void StartGame() => Shared.Value.GameStarted?.Invoke();

    // The level built ahead for this zone, if any; one built for another zone waits for its own load.
    private StagedInstance? TakePrepared(int levelId)
    {
        var staged = _prepared;
        if (staged == null || staged.IsFinished || _preparedLevelId != levelId) return null;
        _prepared = null;
        return staged;
    }

    private void CancelPrepared()
    {
        _prepared?.Cancel();
        _prepared = null;
    }

    protected override void OnDestroy()
    {
        CancelPrepared();
        base.OnDestroy();
    }

    /// <summary>Ends the level: every running tween is killed, not completed, and the level's object destroyed.</summary>
    public void Dispose()
    {
        World.Tweens().KillAll(complete: false);
        var level = CurrentLevel;
        CurrentLevel = null;
        if (level == null) return;
        level.Dispose();
        World.Destroy(level.GameObject);
    }
}
