using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// The manager: once hired he patrols the level, rests at his start after every five walks, and runs to any
/// valet that falls asleep so the slap zone beside it sees him arrive.
/// </summary>
public sealed class ManagerController : WorkerBase, ISlapper
{
    public const float RestSeconds = 10f;
    public const float PauseSeconds = 1f;
    public const float IdleAfterArrival = 1f;
    public const int RandomPointDraws = 100;

    internal float _patrolMoveSpeed = 3f;
    internal int _maxPatrolBeforeRest = 5;
    [RequiredPart] internal Transform? _startTransform;

    // What one game session keeps of its managers: two worlds never share it.
    private sealed class State
    {
        public Action<UnlockableTypes>? ManagerUnlocked;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Raised with Manager when he is hired.</summary>
    public static event Action<UnlockableTypes>? ManagerUnlocked
    {
        add => Shared.Value.ManagerUnlocked += value;
        remove => Shared.Value.ManagerUnlocked -= value;
    }

    /// <summary>Set by whoever shows the hired manager, when that show has ended.</summary>
    public bool IsCinematicEnded { get; set; }

    private Tween? _waitCoroutine;
    private readonly List<Transform> _patrolPoints = [];
    private float _runMoveSpeed;
    private ValetWorkerController? _currentValetTarget;
    private Transform? _lastPatrolTarget;
    private readonly List<PatrolPointContainerBehaviour> _patrolPointContainers = [];
    private int _patrolCount;
    private bool _awaitingUnlockShow;
    private Action<ValetWorkerController>? _onValetSleep;
    private Action<UnlockableTypes, bool>? _onUnlocked;

    /// <summary>The random pick of patrol points; tests give a seeded one.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    public float CalculatedRunSpeed => _runMoveSpeed + 0.5f * PlayerData.Instance.CurrentZoneData.ManagerSpeedLevel;
    public ValetWorkerController? CurrentValetTarget => _currentValetTarget;
    public IReadOnlyList<Transform> PatrolPoints => _patrolPoints;
    public int PatrolCount => _patrolCount;
    public bool IsWaiting => _waitCoroutine != null && _waitCoroutine.IsActive();

    protected override void OnCharacterAwake()
    {
        base.OnCharacterAwake();
        _runMoveSpeed = _movementSpeed;
        _patrolPointContainers.Clear();
        _patrolPointContainers.AddRange(World.FindObjectsOfType<PatrolPointContainerBehaviour>(includeInactive: true));
        StandAtStart();
    }

    protected override void Start()
    {
        var hired = PlayerData.Instance.CurrentZoneData.IsManagerPurchased;
        GameObject.SetActive(hired);
        if (hired) SetNextTarget(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onValetSleep ??= OnValetSleep;
        _onUnlocked ??= OnUnlocked;
        ValetsController.ValetSleep += _onValetSleep;
        UnlockBehaviour.OnUnlocked += _onUnlocked;
        StopSmokeParticle();
        BuildPatrolPoints();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ValetsController.ValetSleep -= _onValetSleep;
        UnlockBehaviour.OnUnlocked -= _onUnlocked;
        CancelWait();
        StopMovement();
    }

    // Polled rather than deferred, so a level-wide stop of deferred calls cannot strand him after his hiring show.
    protected override void Update()
    {
        if (!_awaitingUnlockShow || !IsCinematicEnded) return;
        _awaitingUnlockShow = false;
        SetNextTarget(true);
    }

    private void OnUnlocked(UnlockableTypes type, bool _)
    {
        if (type == UnlockableTypes.Land) BuildPatrolPoints();
    }

    /// <summary>Every direct child of every container, active or not; an inactive one is skipped when picking.</summary>
    public void BuildPatrolPoints()
    {
        _patrolPoints.Clear();
        foreach (var container in _patrolPointContainers)
        {
            if (container.IsDestroyed) continue;
            var t = container.Transform;
            for (var i = 0; i < t.ChildCount; i++) _patrolPoints.Add(t.GetChild(i));
        }
    }

    /// <summary>The hire: he stands at his start, is shown, and after the show starts his round with a rest.</summary>
    public void Unlock()
    {
        StandAtStart();
        Shared.Value.ManagerUnlocked?.Invoke(UnlockableTypes.Manager);
        _awaitingUnlockShow = true;
        // Nobody presents him: he simply appears.
        if (World.FindObjectOfType<IUnlockShow>() is not { } show || !show.Shows(UnlockableTypes.Manager))
        {
            GameObject.SetActive(true);
            IsCinematicEnded = true;
        }
    }

    public void Slap() => PlayAnimation(AnimationType.Slap);

    /// <summary>Waits (10 s at the start, else 1 s, real time), then decides where to go next.</summary>
    public void SetNextTarget(bool returnToStart)
    {
        CancelWait();
        if (returnToStart) Transform.EulerAngles = Vector3.Zero;
        _waitCoroutine = TweenManager.Of(World).DelayedCall(returnToStart ? RestSeconds : PauseSeconds, Decide, ignoreTimeScale: true);
    }

    private void Decide()
    {
        _waitCoroutine = null;
        if (!GameObject.ActiveInHierarchy) return;
        _currentValetTarget = null;
        if (_patrolCount >= _maxPatrolBeforeRest)
        {
            ReturnToStart();
            return;
        }
        var sleeper = ValetsController.Instance?.GetClosestSleepingValet(Transform.Position);
        if (sleeper != null) OnValetSleep(sleeper);
        else Patrol();
    }

    private void Patrol()
    {
        var target = PickPatrolPoint();
        // With no patrol points he goes back to his start and rests there before looking again.
        if (target == null)
        {
            ReturnToStart();
            return;
        }
        _movementSpeed = _patrolMoveSpeed;
        _patrolCount++;
        _lastPatrolTarget = target;
        MoveToTarget(target.Position, () => SetNextTarget(false), AnimationState.WALK);
    }

    private Transform? PickPatrolPoint()
    {
        if (_patrolPoints.Count == 0) return null;
        for (var i = 0; i < RandomPointDraws; i++)
        {
            var point = _patrolPoints[Random.Range(0, _patrolPoints.Count)];
            if (point.GameObject.ActiveInHierarchy && point != _lastPatrolTarget) return point;
        }
        return _patrolPoints[Random.Range(0, _patrolPoints.Count)];
    }

    private void ReturnToStart()
    {
        _lastPatrolTarget = _startTransform;
        _patrolCount = 0;
        _movementSpeed = _patrolMoveSpeed;
        var start = _startTransform?.Position ?? Transform.Position;
        MoveToTarget(start, () => SetNextTarget(true), AnimationState.WALK);
    }

    /// <summary>A valet fell asleep: he runs to it, unless it is the hint's own sleeper or he already has one.</summary>
    private void OnValetSleep(ValetWorkerController valet)
    {
        if (valet.TutorialSleep || _currentValetTarget != null || !GameObject.ActiveInHierarchy) return;
        CancelWait();
        _currentValetTarget = valet;
        _movementSpeed = CalculatedRunSpeed;
        PlaySmokeParticle();
        MoveToTarget(valet.Transform.Position, ArrivedAtValet, AnimationState.RUN);
    }

    private void ArrivedAtValet()
    {
        StopSmokeParticle();
        TweenManager.Of(World).DelayedCall(IdleAfterArrival, () => ChangeState(AnimationState.IDLE), ignoreTimeScale: true);
        SetNextTarget(false);
    }

    private void CancelWait()
    {
        _waitCoroutine?.Kill();
        _waitCoroutine = null;
    }

    private void StandAtStart()
    {
        if (_startTransform == null) return;
        Transform.Position = _startTransform.Position;
    }
}
