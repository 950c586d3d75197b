using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexUtils;

namespace Curbside.Game.Behaviours.Crew;

/// <summary>
/// The valet support: on call, a crew of extra valets runs into the level, each takes at most one job from the
/// valet scheduler and then runs off the map. The free call waits for its cooldown, stamped in the save on the
/// device's clock (so it runs on while the game is closed); a call paid with a rewarded advert needs none.
/// The support HUD reaches it through the world's <see cref="IValetSupportCrew"/>.
/// </summary>
public sealed class ValetSupportController : SingletonBehaviour<ValetSupportController>
{
    public const float DefaultRecastTime = 300f;
    /// <summary>Game time between two crew members setting off.</summary>
    public const float SpawnInterval = 0.1f;
    /// <summary>How often (game time) the crew is looked over for a member left standing.</summary>
    public const float StandingCheckInterval = 0.5f;

    /// <summary>The crew: special valets placed inactive in the level. The four lists are parallel.</summary>
    internal List<ValetWorkerController> _valetWorkerControllers = [];
    internal List<Transform?> _spawnTransforms = [];
    /// <summary>Where member i runs to; a missing entry leaves member i out.</summary>
    internal List<Transform?> _targetTransforms = [];
    internal List<Transform?> _outofTransforms = [];
    internal float _recastTime = DefaultRecastTime;
    [RequiredPart] internal IRewardedAdvert? _rewardedButtonBehaviour;

    private Action<bool>? _connectionHandler;
    private Action<bool>? _resultHandler;
    private readonly WaitForSeconds _spawnWait = new(SpawnInterval);
    private float _nextStandingCheck;

    protected override void OnAwake() { }

    protected override void OnEnable()
    {
        if (World.GetService<IValetSupportCrew>(static _ => new ValetSupportCrewService()) is ValetSupportCrewService service)
            service.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (World.FindService<IValetSupportCrew>() is ValetSupportCrewService service && ReferenceEquals(service.Controller, this))
            service.Controller = null;
    }

    // A job given up at the car (the car was taken, its owners left) frees the member where it stands, and with
    // no further job it would stay in the level for good, so the crew could never be called again: such a member
    // goes on to its target, and from there off the map like any member that found no job.
    protected override void Update()
    {
        var now = Time.Time;
        if (now < _nextStandingCheck) return;
        _nextStandingCheck = now + StandingCheckInterval;
        var tweens = TweenManager.Of(World);
        for (var i = 0; i < _valetWorkerControllers.Count; i++)
        {
            var valet = _valetWorkerControllers[i];
            if (valet == null || valet.IsDestroyed || !valet.GameObject.ActiveInHierarchy) continue;
            if (valet.IsMovingToVehicle || valet.IsGoingToOutOfMap || valet.CurrentVehicleBase != null) continue;
            if (tweens.IsTweening(valet.Transform)) continue;
            RunIn(i);
        }
    }

    /// <summary>No crew member is in the level: the previous crew has left.</summary>
    public bool CanUse
    {
        get
        {
            foreach (var valet in _valetWorkerControllers)
                if (valet != null && !valet.IsDestroyed && valet.GameObject.ActiveInHierarchy) return false;
            return true;
        }
    }

    public bool IsCooldown => _recastTime > ElapsedWholeSeconds();

    /// <summary>Seconds until the free call returns, never below 0.</summary>
    public float RemainingTime => Math.Max(0f, _recastTime - ElapsedWholeSeconds());

    /// <summary>The device's local clock, through the world's clock so tests can set it.</summary>
    private DateTime Now => World.UtcClock.UtcNow.ToLocalTime();

    // A stamp ahead of the clock (the clock or the summer time was put back) counts as a call just now, so the
    // wait is never longer than the cooldown itself.
    private long ElapsedWholeSeconds() => Math.Max(0L, (long)(Now - PlayerData.Instance.ValetSupportTime).TotalSeconds);

    /// <summary>The free call: only when the crew is back and the cooldown is over; it starts the cooldown.</summary>
    public void UseValetSupport()
    {
        if (!CanUse || IsCooldown) return;
        Execute();
        PlayerData.Instance.ValetSupportTime = Now;
    }

    /// <summary>The paid call: a watched rewarded advert starts the crew and leaves the cooldown as it is.</summary>
    public void UseValetSupportWithRewarded()
    {
        if (!CanUse || _rewardedButtonBehaviour == null) return;
        _connectionHandler ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionHandler);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online || _rewardedButtonBehaviour == null) return;
        _resultHandler ??= OnAdResulted;
        _rewardedButtonBehaviour.AdResulted -= _resultHandler;
        _rewardedButtonBehaviour.AdResulted += _resultHandler;
    }

    private void OnAdResulted(bool watched)
    {
        if (_rewardedButtonBehaviour != null) _rewardedButtonBehaviour.AdResulted -= _resultHandler;
        if (watched && !IsDestroyed && CanUse) Execute();
    }

    /// <summary>Starts the crew; the camera shows it on the first call only.</summary>
    public void Execute()
    {
        // Cleared only when the camera can show the crew, so a level without the follow keeps it for the next call.
        if (PlayerData.Instance.ValetSupportCameraActive && World.FindService<ICrewArrivalShot>() is { IsAvailable: true } camera)
        {
            camera.Follow();
            PlayerData.Instance.ValetSupportCameraActive = false;
        }
        StartRoutine(SendCrew());
    }

    private IEnumerator SendCrew()
    {
        for (var i = 0; i < _valetWorkerControllers.Count; i++)
        {
            var target = At(_targetTransforms, i);
            var valet = _valetWorkerControllers[i];
            if (target == null || valet == null || valet.IsDestroyed) continue;
            var member = i;
            if (At(_spawnTransforms, i) is { } spawn) valet.Transform.Position = spawn.Position;
            valet.IsGoingToOutOfMap = false;
            valet.GameObject.SetActive(true);
            RunIn(member);
            valet.OutOfMapAction = () => Leave(member);
            yield return _spawnWait;
        }
    }

    private void RunIn(int member)
    {
        if (At(_targetTransforms, member) is not { } target) return;
        _valetWorkerControllers[member].MoveToTarget(target.Position, () => OnReachedTarget(member), AnimationState.RUN);
    }

    // A member that took a job on the way never gets here: the run to the car replaced the run-in.
    private void OnReachedTarget(int member)
    {
        var valet = _valetWorkerControllers[member];
        if (valet.IsMovingToVehicle) return;
        valet.OutOfMapAction = null;
        Leave(member);
    }

    private void Leave(int member)
    {
        var valet = _valetWorkerControllers[member];
        if (valet.IsDestroyed) return;
        valet.IsGoingToOutOfMap = true;
        var exit = At(_outofTransforms, member);
        if (exit == null)
        {
            Gone(valet);
            return;
        }
        valet.MoveToTarget(exit.Position, () => Gone(valet), AnimationState.RUN);
    }

    private static void Gone(ValetWorkerController valet)
    {
        valet.GameObject.SetActive(false);
        valet.IsGoingToOutOfMap = false;
    }

    private static Transform? At(List<Transform?> list, int i) => i < list.Count ? list[i] : null;
}
