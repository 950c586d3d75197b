using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.Unlock;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// The manager: once hired he patrols the level, rests at his start after every five walks, and runs to any
/// valet that falls asleep so the slap zone beside it sees him arrive.
/// </summary>
public sealed class ManagerController : WorkerBase, ISlapper
{
    public float _patrolMoveSpeed = 3f;
    public int _maxPatrolBeforeRest = 5;
    public Transform? _startTransform;

    /// <summary>Raised with Manager when he is hired.</summary>
    public static event Action<UnlockableTypes>? ManagerUnlocked;

    /// <summary>Set by whoever shows the hired manager, when that show has ended.</summary>
    public bool IsCinematicEnded { get; set; }

    public readonly List<PatrolPointContainerBehaviour> _patrolPointContainers = [];

    public static void ResetEvents() => ManagerUnlocked = null;

    public void Unlock() => ManagerUnlocked?.Invoke(UnlockableTypes.Manager);

    public void Slap() => PlayAnimation(AnimationType.Slap);
}
