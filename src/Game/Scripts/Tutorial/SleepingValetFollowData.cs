using Curbside.Engine.Objects;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>The camera shows a valet that has just fallen asleep, for a few seconds.</summary>
public sealed class SleepingValetFollowData : FollowTransformTutorialData
{
    public const float Duration = 3f;

    public static SleepingValetFollowData? Instance { get; private set; }

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        CoroutineTracker.StopRoutinesOf(this);
    }

    public void Follow(Transform target) => Started(target);

    public override void AfterStarted() => CoroutineTracker.DoAfterGivenTime(Duration, Ended, ignoreTimeScale: true, owner: this);
}
