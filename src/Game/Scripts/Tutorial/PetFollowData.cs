using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>The camera follows the pet when it first reaches the player, until its adoption popup has closed.</summary>
public sealed class PetFollowData : FollowTransformTutorialData, IPetArrivalShot
{
    public static PetFollowData? Instance { get => Shared.Value.Instance; private set => Shared.Value.Instance = value; }

    // The session's one follow step of this kind: two worlds never share it.
    private sealed class State
    {
        public PetFollowData? Instance;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private bool _isStarted;
    private bool _popupClosed;

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        CoroutineTracker.StopRoutinesOf(this);
    }

    public void Follow(Transform target)
    {
        _isStarted = false;
        _popupClosed = false;
        CoroutineTracker.DoAfterCondition(() => _isStarted && _popupClosed, Ended, this);
        Started(target);
    }

    public override void AfterStarted() => _isStarted = true;

    /// <summary>The pet's adoption popup has completed.</summary>
    public void OnPopUpClose() => _popupClosed = true;
}
