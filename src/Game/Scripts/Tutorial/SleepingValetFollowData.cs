using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>The camera shows a valet that has just fallen asleep, for a few seconds.</summary>
public sealed class SleepingValetFollowData : FollowTransformTutorialData
{
    public const float Duration = 3f;

    public static SleepingValetFollowData? Instance { get => Shared.Value.Instance; private set => Shared.Value.Instance = value; }

    // The session's one follow step of this kind: two worlds never share it.
    private sealed class State
    {
        public SleepingValetFollowData? Instance;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        CoroutineTracker.StopRoutinesOf(this);
    }

    public void Follow(Transform target) => Started(target);

    public override void AfterStarted() => CoroutineTracker.DoAfterGivenTime(Duration, Ended, ignoreTimeScale: true, owner: this);
}
