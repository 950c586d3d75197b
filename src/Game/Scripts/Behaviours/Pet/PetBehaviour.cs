/*
 * Steers the pet through flags that Update reads each frame: _isOnChase means it wants to reach
 * the player, _onTheMove that it is running there now, _abandoned that it is going home after a
 * refusal. For a pet not yet adopted, Awake starts a countdown whose progress is kept in
 * PlayerData; when it ends the chase begins, and reaching the player brings up the adoption popup.
 * The popup's callback either makes the pet a follower or sends it home and restarts the
 * countdown. GetInCar and GetOutCar suspend and resume the chase, while a separate routine mixes
 * bounces into the resting poses.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>
/// The level's adoptable puppy. After a stretch of play it runs to the player and is offered for adoption; an
/// adopted pet follows the player (starting to run beyond follow distance + tolerance, stopping inside follow
/// distance − tolerance) and rides in the player's car; a refused one walks home and comes back later.
/// </summary>
public sealed class PetBehaviour : Component
{
    /// <summary>
    /// Progress is stored once per step, so leaving the game loses less than 5 seconds of the
    /// count.
    /// </summary>
    private const float CountdownStep = 5f;

    /// <summary>How near the player's car the pet lets itself be while the player drives; nearer, it runs clear.</summary>
    public const float CarClearance = 5f;
    private static readonly WaitForSeconds CountdownWait = new(CountdownStep);

    internal List<Animator> _petAnimators = [];
    internal Transform? _camTarget;
    internal Transform? _petHouseForwardTransform;
    /// <summary>
    /// Used for going home and for dodging the car; the run to the player takes its speed from the
    /// distance instead.
    /// </summary>
    internal float _movementSpeed = 7.5f;
    internal float _gravityForce = -9.81f;
    /// <summary>
    /// With the tolerance of 1 the pet starts running beyond 4 m and stops below 2 m. In between it
    /// keeps doing what it did, which prevents flicker between running and standing.
    /// </summary>
    internal float _chaseDistance = 3f;
    internal float _chaseTolerance = 1f;

    private PetAnims _currentAnim = PetAnims.Idle_A;
    private PetExpressions _currentExpression;
    private CharacterController? _characterController;
    /// <summary>
    /// The offset to the target of the last Move, at full length. PetMovement doubles that length
    /// to get its speed, so 3 m behind gives 6 m per second.
    /// </summary>
    private Vector3 _moveDirection;
    private PlayerController? _player;
    private Transform? _playerTransform;
    private bool _isOnChase;
    private bool _onTheMove;
    private bool _isAdopted;
    /// <summary>
    /// Home: where the pet stood in Awake, and where a refused pet returns to.
    /// </summary>
    private Vector3 _startPosition;
    private bool _abandoned;
    private float _playTime;
    private bool _inVehicle;
    private bool _zoneChanging;
    private Routine? _animationCycleRoutine;
    private Routine? _countdownRoutine;
    private Transform? _defaultParent;
    private GameRandom? _randomOverride;
    private GameRandom Dice => _randomOverride ?? World.Session.Random;
    private float _nextPlayerSearch;
    private ITutorialGuidance? _tutorial;
    private float _nextTutorialSearch;
    private PetRelay? _relay;
    private Func<bool>? _anyPopupActive;

    public PetAnims CurrentAnim => _currentAnim;
    public PetExpressions CurrentExpression => _currentExpression;
    public bool IsOnChase => _isOnChase;
    public bool IsOnTheMove => _onTheMove;
    public bool IsAdopted => _isAdopted;
    public bool IsAbandoned => _abandoned;
    public bool InVehicle => _inVehicle;
    /// <summary>A zone change is under way (the player is on a portal or its wipe runs): the pet stands still.</summary>
    public bool IsHeldForZoneChange => _zoneChanging;
    public float PlayTime => _playTime;
    public Vector3 StartPosition => _startPosition;

    /// <summary>For tests: a fixed seed makes the bounce timing repeatable.</summary>
    public void SetRandom(GameRandom random) => _randomOverride = random;

    // The level's camera-follow step that presents the arriving pet (none in a level without the tutorial).
    private IPetArrivalShot? FollowStep() => World.FindObjectOfType<IPetArrivalShot>(includeInactive: true);

    /// <summary>The zone portal's start (true) and end (false) of a zone change; the pet stands still meanwhile.</summary>
    public void OnZoneChangeStarted(bool started) => _zoneChanging = started;

    protected override void Awake()
    {
        _characterController = GetComponent<CharacterController>();
        if (_petAnimators.Count == 0) _petAnimators = GetComponentsInChildren<Animator>(includeInactive: true);
        // May find nobody yet; Update then repeats the search.
        FindPlayer();
        _startPosition = Transform.Position;
        _defaultParent = Transform.Parent;

        _isAdopted = PlayerData.Instance.IsPetAdopted;
        _isOnChase = _isAdopted;
        TogglePetVisual(true);
        if (!_isAdopted)
        {
            _isOnChase = false;
            ChangeAnimation(PetAnims.Sit);
            RestartCountdown();
        }
    }

    protected override void OnEnable()
    {
        _relay = PetRelay.Of(World);
        _relay.Current = this;
        StopRoutine(_animationCycleRoutine);
        _animationCycleRoutine = StartRoutine(AnimationCycleRoutine());
        // Removing the handler before adding it keeps a single subscription, however often the pet
        // is enabled.
        ZonePortalBehaviour.ZoneChangeStarted -= OnZoneChangeStarted;
        ZonePortalBehaviour.ZoneChangeStarted += OnZoneChangeStarted;
    }

    protected override void OnDisable()
    {
        // The event is static and would otherwise go on calling a disabled pet.
        ZonePortalBehaviour.ZoneChangeStarted -= OnZoneChangeStarted;
        StopRoutine(_animationCycleRoutine);
        StopRoutine(_countdownRoutine);
        _animationCycleRoutine = _countdownRoutine = null;
        // Clears the relay only while it still points here, so a pet that has registered since
        // then stays in place.
        if (_relay != null && ReferenceEquals(_relay.Current, this)) _relay.Current = null;
    }

    // ---------------------------------------------------------------- arrival

    private void RestartCountdown()
    {
        StopRoutine(_countdownRoutine);
        _countdownRoutine = StartRoutine(PetShowCountDown());
    }

    private IEnumerator PetShowCountDown()
    {
        // Continues from the stored count. The goal is checked after whole steps only: from 0, a
        // goal of 12 would be met at 15.
        _playTime = PlayerData.Instance.PetCountDown;
        var goal = PlayerData.Instance.IsPetPopupShown ? GameConfig.PetEnteringRetryInterval : GameConfig.PetEnteringTimeInSeconds;
        while (_playTime < goal)
        {
            yield return CountdownWait;
            _playTime += CountdownStep;
            PlayerData.Instance.PetCountDown = _playTime;
        }
        // Update acts on this flag from its next run, without waiting for the condition below, and
        // applies its own car, tutorial and event checks.
        _isOnChase = true;
        // The offer waits for a quiet moment: no popup, no tutorial step under way, the player on foot.
        _anyPopupActive ??= () => Nav.Popup?.ActivePopupView != null || IsPlayerBusy();
        yield return new WaitWhile(_anyPopupActive);
        TogglePetVisual(true);
        _countdownRoutine = null;
    }

    /// <summary>The adoption offer: the pet stops and the adoption popup is queued (once).</summary>
    public void OnPuppyReachedToPlayer()
    {
        // The chase flag stays set here, so the offer can still come on a later approach.
        if (_player is { IsPlayerOnZonePortal: true }) return;
        _isOnChase = false;
        if (_camTarget != null) FollowStep()?.Follow(_camTarget);
        // Zeroed so that the countdown after a refusal starts from the beginning.
        PlayerData.Instance.PetCountDown = 0;
        var popups = Nav.Popup;
        // With the offer already on screen, a second one is not queued behind it.
        if (popups?.ActivePopupView?.ContentType == GameContentTypes.AdoptPetPopup)
        {
            PlayerData.Instance.IsPetPopupShown = true;
            return;
        }
        popups?.Register(new AdoptPetPopupParams(OnAdoptPopupCompleted, this, NavigationType.Queue, forceShow: false));
        // From now on the countdown uses the retry interval as its goal.
        PlayerData.Instance.IsPetPopupShown = true;
    }

    /// <summary>The adoption popup closed: true only after its rewarded advert paid out.</summary>
    public void OnAdoptPopupCompleted(bool adopted)
    {
        PlayerData.Instance.IsPetAdopted = adopted;
        _player?.UpdatePlayerMovementSpeed();
        _isOnChase = _isAdopted = adopted;
        FollowStep()?.OnPopUpClose();
        if (adopted) return;
        // Update takes the pet home from here on, while the new countdown is already running.
        _abandoned = true;
        RestartCountdown();
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        if (_zoneChanging) return;
        if (_player == null && !FindPlayer()) return;
        // A car is never chased: the pet stays clear of the player's car and waits, or goes home.
        if (_player!.IsInVehicle && !_inVehicle)
        {
            if (KeepClearOfCar()) return;
            if (_isOnChase)
            {
                _onTheMove = false;
                IdleUnlessBouncing();
            }
            if (_abandoned) ExitMovement();
            return;
        }
        // A puppy not yet adopted holds back while a tutorial step guides the player, so its offer does not cut in.
        if (_isOnChase && !_isAdopted && IsTutorialStepRunning())
        {
            _onTheMove = false;
            IdleUnlessBouncing();
            return;
        }
        if (_isOnChase)
        {
            // Returns without touching the flags, so the chase continues where it was as soon as
            // the hold ends.
            if (IsHeldBack()) return;
            var distance = Vector3.Distance(Transform.Position, _playerTransform!.Position);
            var chaseStep = false;
            // Arrival counts only for a running pet. One that is already near the player stands
            // still until the distance has passed 4 m once.
            if (_onTheMove && distance < _chaseDistance - _chaseTolerance)
            {
                _onTheMove = false;
                if (_isAdopted)
                {
                    IdleUnlessBouncing();
                    if (_abandoned) ExitMovement();
                    return;
                }
                OnPuppyReachedToPlayer();
                // Skips the running checks for this frame, so the pet goes to its idle pose beside
                // the player.
                chaseStep = true;
            }
            if (!chaseStep)
            {
                if (_onTheMove)
                {
                    PetMovement();
                    if (_abandoned) ExitMovement();
                    return;
                }
                if (distance > _chaseDistance + _chaseTolerance)
                {
                    _onTheMove = true;
                    PetMovement();
                    if (_abandoned) ExitMovement();
                    return;
                }
            }
            if (_onTheMove) PetMovement();
            else IdleUnlessBouncing();
        }
        if (_abandoned) ExitMovement();
    }

    private bool IsHeldBack()
    {
        // Instance is read only once the manager exists.
        if (GameEventManager.IsInstantiated && GameEventManager.Instance is { IsAnyEventActive: true }) return true;
        if (_player!._interstitialChestController is { IsStarted: true }) return true;
        return _player.IsPlayerOnZonePortal;
    }

    private bool IsPlayerBusy() => _player is { IsInVehicle: true } || IsTutorialStepRunning();

    private bool IsTutorialStepRunning()
    {
        // Searches at most once per second of game time until a guide is found, then keeps it.
        // With none found, no step counts as running.
        if (_tutorial == null && Time.Time >= _nextTutorialSearch)
        {
            _nextTutorialSearch = Time.Time + 1f;
            _tutorial = World.FindObjectOfType<ITutorialGuidance>();
        }
        return _tutorial is { IsGuiding: true };
    }

    // Runs out of the car's way when the car is near: away from it, and off its line when in front of it.
    private bool KeepClearOfCar()
    {
        var body = _player!.CurrentVehicleBase?.Body?.Transform;
        // With no car body to avoid, Update falls back to waiting or going home.
        if (body == null) return false;
        var away = Transform.Position - body.Position;
        // Height is ignored, so the clearance is measured on the ground plane.
        away.Y = 0;
        if (away.Length() >= CarClearance) return false;
        var forward = body.Forward with { Y = 0 };
        if (forward.LengthSquared() > 1e-6f && Vector3.Dot(away, forward) > 0)
        {
            forward = Vector3.Normalize(forward);
            var side = Vector3.Cross(Vector3.UnitY, forward);
            // Ahead of the car, moving straight away would keep the pet on its path, so a sideways
            // push is added on the side it already stands. With the car facing +Z and the pet at
            // (1, 0, 3) from it, the direction becomes (6, 0, 3). A pet exactly on the centre line
            // goes to the positive side.
            away += side * (Vector3.Dot(away, side) >= 0 ? 1 : -1) * CarClearance;
        }
        // On the car's centre there is no direction to normalise, so the X axis is used.
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitX;
        Move(Transform.Position + Vector3.Normalize(away), _movementSpeed);
        return true;
    }

    /// <summary>
    /// Limited to one search per second of game time; calls in between return false at once.
    /// </summary>
    private bool FindPlayer()
    {
        if (Time.Time < _nextPlayerSearch) return false;
        _nextPlayerSearch = Time.Time + 1f;
        _player = World.FindObjectOfType<PlayerController>();
        _playerTransform = _player?.Transform;
        return _player != null;
    }

    private void IdleUnlessBouncing()
    {
        // Update calls this on each resting frame; without the test it would cut off the bounce
        // that the animation routine started.
        if (_currentAnim != PetAnims.Bounce) ChangeAnimation(PetAnims.Idle_A);
    }

    // The farther behind it was last frame, the faster it runs.
    private void PetMovement() => Move(_playerTransform!.Position, 2 * _moveDirection.Length());

    private void ExitMovement()
    {
        // A step rarely ends exactly on the spot: at 7.5 m per second and 60 frames a second it
        // covers 0.125 m. Within 0.4 m the pet is therefore set onto its place, and the walk home
        // ends.
        if (Vector3.Distance(Transform.Position, _startPosition) < 0.4f)
        {
            _abandoned = false;
            Transform.Position = _startPosition;
            if (_petHouseForwardTransform != null) Transform.LookAt(_petHouseForwardTransform.Position);
            _isOnChase = false;
            ChangeAnimation(PetAnims.Sit);
            return;
        }
        Move(_startPosition, _movementSpeed);
    }

    private void Move(Vector3 target, float speed)
    {
        var dt = Time.DeltaTime;
        // The fall has a steady speed rather than a growing one, since no vertical velocity is
        // kept between frames: about 0.16 m at 60 frames a second.
        MoveBy(Vector3.UnitY * _gravityForce * dt);
        _moveDirection = target - Transform.Position;
        // Facing stays upright: only the ground-plane part of the offset turns the pet.
        var facing = new Vector3(_moveDirection.X, 0, _moveDirection.Z);
        // A target straight above or below gives no heading, so the pet keeps its old one;
        // normalising a zero vector would yield invalid numbers.
        if (facing.Length() > 1e-5f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        // Moves along the new heading, so a height difference to the target affects only the
        // stored offset.
        MoveBy(Transform.Forward * speed * dt);
        ChangeAnimation(PetAnims.Run);
    }

    private void MoveBy(Vector3 motion)
    {
        if (_characterController != null) _characterController.Move(motion);
        else Transform.Position += motion;
    }

    // ---------------------------------------------------------------- car rides

    public void GetInCar(Transform seat)
    {
        _inVehicle = true;
        // Update goes on running during the ride, and this keeps it from chasing the player out of
        // the seat.
        _isOnChase = false;
        ChangeAnimation(PetAnims.Sit);
        // Keeping the world position avoids a jump; the tween below then slides the pet to the
        // seat's origin.
        Transform.SetParent(seat, worldPositionStays: true);
        Transform.DOLocalMove(Vector3.Zero, 0.5f);
        Transform.DOLocalRotate(new Vector3(0, 0, 0.3f), 0.25f);
    }

    public void GetOutCar(Transform outPos)
    {
        _inVehicle = false;
        // Update decides by distance whether the pet runs at once or waits.
        _isOnChase = true;
        Transform.SetParent(_defaultParent, worldPositionStays: true);
        Transform.DOMove(outPos.Position, 0.25f);
    }

    public void Sit()
    {
        // Holds until something sets the chase flag again, such as Follow.
        _isOnChase = false;
        ChangeAnimation(PetAnims.Sit);
    }

    public void Follow() => _isOnChase = true;

    // ---------------------------------------------------------------- animation

    private IEnumerator AnimationCycleRoutine()
    {
        var last = PetAnims.Idle_A;
        while (true)
        {
            yield return new WaitForSeconds(Dice.Range(3f, 4f));
            // Only resting poses are interrupted, and a pet sitting in a car is left alone.
            if ((_currentAnim == PetAnims.Sit && !_inVehicle) || _currentAnim == PetAnims.Idle_A)
            {
                last = _currentAnim;
                ChangeAnimation(PetAnims.Bounce);
            }
            yield return new WaitForSeconds(Dice.Range(1f, 1.5f));
            // If a run or another pose has replaced the bounce meanwhile, that one is kept.
            // Otherwise the pose from before the bounce returns with a blend.
            if (!_inVehicle && _currentAnim == PetAnims.Bounce) ChangeAnimation(last, 0.4f);
        }
    }

    public void ChangeAnimation(PetAnims anim)
    {
        // Movement asks for its animation every frame; without this test the clip would restart
        // each time.
        if (anim == _currentAnim) return;
        _currentAnim = anim;
        var state = PetStateNames.Of(anim);
        foreach (var animator in _petAnimators) animator.Play(state, 0);
    }

    public void ChangeAnimation(PetAnims anim, float transitionDuration)
    {
        if (anim == _currentAnim) return;
        _currentAnim = anim;
        var state = PetStateNames.Of(anim);
        foreach (var animator in _petAnimators)
        {
            var info = animator.GetCurrentState(0);
            // The duration is a share of the current state's length: 0.4 with a length of 1.5
            // gives 0.6. The floor of 0.01 keeps the result above zero for a state with no length.
            animator.CrossFade(state, transitionDuration * MathF.Max(info.Length, 0.01f), 0);
        }
    }

    public void ChangeExpression(PetExpressions expression)
    {
        if (expression == _currentExpression) return;
        _currentExpression = expression;
        // Expressions play on layer 1, apart from the body animations on layer 0, so either can
        // change without restarting the other.
        foreach (var animator in _petAnimators) animator.Play(PetStateNames.Of(expression), 1);
    }

    public void TogglePetVisual(bool show)
    {
        foreach (var animator in _petAnimators)
        {
            animator.GameObject.SetActive(show);
            // The rotation is reset on hiding as well as on showing, so the model lines up with
            // its parent again.
            animator.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
