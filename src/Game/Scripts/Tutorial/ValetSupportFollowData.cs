using Curbside.Engine.Objects;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>The camera shows the valet-support crew arriving, for a few seconds.</summary>
public sealed class ValetSupportFollowData : FollowTransformTutorialData
{
    public const float Duration = 3f;

    public static ValetSupportFollowData? Instance { get; private set; }

    public Transform? _target;

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        CoroutineTracker.StopRoutinesOf(this);
    }

    public void Follow()
    {
        if (_target != null) Started(_target);
    }

    public override void AfterStarted() => CoroutineTracker.DoAfterGivenTime(Duration, Ended, ignoreTimeScale: true, owner: this);
}
