using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>The camera shows the valet-support crew arriving, for a few seconds.</summary>
public sealed class ValetSupportFollowData : FollowTransformTutorialData, ICrewArrivalShot
{
    public const float Duration = 3f;

    public static ValetSupportFollowData? Instance { get => Shared.Value.Instance; private set => Shared.Value.Instance = value; }

    // The session's one follow step of this kind: two worlds never share it.
    private sealed class State
    {
        public ValetSupportFollowData? Instance;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    internal Transform? _target;

    public bool IsAvailable => !IsDestroyed;

    // The crew finds the shot as its world's service.
    protected override void OnAwake()
    {
        Instance = this;
        World.SetService<ICrewArrivalShot>(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (ReferenceEquals(World.FindService<ICrewArrivalShot>(), this)) World.RemoveService<ICrewArrivalShot>(this);
        CoroutineTracker.StopRoutinesOf(this);
    }

    public void Follow()
    {
        if (_target != null) Started(_target);
    }

    public override void AfterStarted() => CoroutineTracker.DoAfterGivenTime(Duration, Ended, ignoreTimeScale: true, owner: this);
}
