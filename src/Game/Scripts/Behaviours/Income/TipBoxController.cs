/*
 * Runs a jar whose balance lives in the current zone's saved record, so it outlasts this object. A
 * tip opens the lid, throws pieces, and raises the balance only as each piece lands; text, inside
 * models and shaking follow from that balance. A claim goes from the filled ring to the advert,
 * then ClaimMoney moves the balance into CollectingAmount and saves before any animation starts.
 * Each animation pays the player and lowers CollectingAmount by the same sum. OnAwake pays
 * whatever an interrupted claim left there. Lid movements share one waiter list, and delayed calls
 * are targeted at this object so that OnDestroy can kill them.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexUtils;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// The tip jar at the valet stand. Owners throw tips in as 2-value pieces under the lid when a worker takes their
/// car; the player empties it by standing in front of it until the ring fills and watching a rewarded advert.
/// A claim is written down as collecting before it is credited, so money in flight survives a kill.
/// </summary>
public sealed class TipBoxController : SingletonBehaviour<TipBoxController>
{
    public const string EmptyMessage = "Tip Jar Is Empty";
    public const int PieceValue = 2;
    public const float ClaimRingSeconds = 2f;
    public const float DrainRingSeconds = 0.5f;

    internal Transform? _jarLid;
    internal Vector3 _lidOpenAddPosition;
    internal Vector3 _lidOpenAddRotation;
    internal float _lidDuration = 0.5f;
    internal int _maxMoneyAmount = 20;
    internal int _minTipAmount = 2;
    internal int _maxTipAmount = 5;
    internal float _tipChance = 0.35f;
    internal float _tipDuration = 0.35f;
    internal float _tipInterval = 0.12f;
    internal Template? _moneyPrefab;
    internal Transform? _moneyTargetTransform;
    internal List<GameObject> _insideModels = [];
    internal Image? _fillImage;
    internal WorldText? _currentTipText;
    [RequiredPart] internal RewardedButtonBehaviour? _rewardedButtonBehaviour;
    internal GameObject? _canvas;
    internal Transform? _jarTransform;

    private PlayerController? _playerController;
    private MovingDollarElement? _movingDollarElement;
    private Tween? _jarLidSequence;
    private Vector3 _initialLidPosition;
    private Vector3 _initialLidRotation;
    private Tween? _tipJarAnimationSequence;
    private Vector3 _jarPosition, _jarScale = Vector3.One;
    private Quaternion _jarRotation = Quaternion.Identity;
    private TailStackBehaviour? _tailStackBehaviour;
    private Tween? _ringTween;
    private float _fill;
    private Action<bool>? _onConnection;
    private Action<bool>? _onAdResulted;
    private readonly List<GameObject> _activeModels = [];
    /// <summary>
    /// Callbacks owed a finished lid movement; they outlive the movement they were queued with and
    /// run when its replacement ends.
    /// </summary>
    private readonly List<Action> _lidWaiters = [];

    /// <summary>The draws of chance tips and the pieces' scatter; replaceable for a seeded run.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    /// <summary>The claim ring's fill, 0 to 1.</summary>
    public float Fill => _fill;

    public bool IsShaking => _tipJarAnimationSequence is { } s && s.IsActive();

    /// <summary>
    /// The cast drops the fraction and the floor is 1, so 2.9 gives 2 and 0.5 gives 1. It scales
    /// both capacity and chance tips: at 3 the default jar holds 60.
    /// </summary>
    public static int Multiplier => Math.Max(1, (int)GameConfig.IncomeMultiplier);

    public int Capacity => _maxMoneyAmount * Multiplier;

    /// <summary>
    /// Looked up on each access, so the amounts belong to whichever zone is current at that moment.
    /// </summary>
    private static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    /// <summary>Money in the jar (the current zone's record).</summary>
    public int Amount
    {
        get => Zone.TipBoxMoneyAmount;
        private set => Zone.TipBoxMoneyAmount = value;
    }

    /// <summary>
    /// Money taken out of the jar but not yet paid to the player. Several claims may overlap in it,
    /// so each one subtracts only its own share.
    /// </summary>
    public int CollectingAmount
    {
        get => Zone.CollectingTipBoxMoneyAmount;
        private set => Zone.CollectingTipBoxMoneyAmount = value;
    }

    /// <summary>
    /// The jar's resting pose must be stored before EvaluateShake, which returns the jar to it. The
    /// lid's closed pose is stored here too, since every open and close is measured from it.
    /// </summary>
    protected override void OnAwake()
    {
        _movingDollarElement = World.FindObjectOfType<MovingDollarElement>(includeInactive: true);
        _playerController = World.FindObjectOfType<PlayerController>();
        var jar = _jarTransform ?? Transform;
        (_jarPosition, _jarRotation, _jarScale) = (jar.LocalPosition, jar.LocalRotation, jar.LocalScale);
        RefreshInsideModels();
        // A leftover here means a claim was cut off before its payout. It is paid, cleared and
        // saved before the jar is published through the relay.
        if (CollectingAmount > 0) PlayerData.Instance.CurrencyAmount += CollectingAmount;
        CollectingAmount = 0;
        Persist();
        EvaluateShake();
        if (_jarLid != null)
        {
            _initialLidPosition = _jarLid.LocalPosition;
            _initialLidRotation = Positive(_jarLid.LocalEulerAngles);
        }
        RefreshText();
        TipJarRelay.Of(World).Current = this;
    }

    protected override void OnDestroy()
    {
        World.Tweens().Kill(this);
        var relay = World.FindService<Vehicle.ITipJar>() as TipJarRelay;
        // Cleared only while it still points here, so a jar that registered later stays
        // registered.
        if (relay != null && ReferenceEquals(relay.Current, this)) relay.Current = null;
    }

    private static void Persist() => PlayerData.Instance.SaveLevelDatas();

    private static Vector3 Positive(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    /// <summary>
    /// Brings an angle into 0 up to 360: -30 becomes 330, and 360 becomes 0.
    /// </summary>
    private static float Wrap(float a) => (a % 360 + 360) % 360;

    // ---------------------------------------------------------------- tips

    /// <summary>An ordinary owner's chance tip, drawn when the lid is open and cut to the room left.</summary>
    public void Tip(Vector3 startPosition)
    {
        if (Amount >= Capacity) return;
        if (Random.Value > _tipChance) return;
        OpenLid(() =>
        {
            if (IsDestroyed) return;
            var tip = Random.Range(_minTipAmount * Multiplier, _maxTipAmount * Multiplier);
            // Room is measured again because pieces already in flight may have landed while the
            // lid was opening. With 18 of 20 in the jar, a draw of 5 is cut to 2.
            tip = Math.Min(tip, Capacity - Amount);
            if (tip > 0) AnimateTip(startPosition, tip);
        });
    }

    /// <summary>A VIP owner's fixed tip, thrown whole while the jar has room.</summary>
    public void Tip(Vector3 startPosition, int amount)
    {
        if (Amount >= Capacity) return;
        OpenLid(() =>
        {
            // The amount is not cut here; DropIn caps the balance instead. With 18 of 20 in the
            // jar, a tip of 10 throws five pieces, the first fills it and the other four add
            // nothing.
            if (!IsDestroyed) AnimateTip(startPosition, amount);
        });
    }

    /// <summary>
    /// Throws one piece per started PieceValue, so 4 gives two pieces and 5 gives three. The
    /// balance is untouched here. The lid starts closing after a delay that grows with the amount:
    /// 0.12 * 4 + 0.35 = 0.83 seconds for a tip of 4.
    /// </summary>
    private void AnimateTip(Vector3 startPosition, int amount)
    {
        var parent = _moneyTargetTransform ?? Transform;
        for (var i = 0; i * PieceValue < amount; i++)
        {
            var piece = MoneyObjectPool.Spawn(World, _moneyPrefab, startPosition);
            // Without a piece nothing lands, so that part of the tip is never added.
            if (piece == null) continue;
            piece.DOKill();
            piece.Transform.Position = startPosition;
            piece.Transform.Rotation = Quaternion.Identity;
            piece.Transform.LocalScale = Vector3.One;
            piece.Transform.SetParent(parent, true);
            Launch(piece, i);
        }
        World.Tweens().DelayedCall(_tipInterval * amount + _tipDuration, () => CloseLid(null)).SetTarget(this);
    }

    /// <summary>
    /// The same stagger is waited before the rise and again before the drop, which keeps the pieces
    /// apart in both. With the defaults, index 2 waits 0.12 seconds each time.
    /// </summary>
    private void Launch(GameObject piece, int index)
    {
        var stagger = _tipInterval * index * 0.5f;
        World.Tweens().DelayedCall(stagger, () =>
        {
            if (piece.IsDestroyed) return;
            var t = piece.Transform;
            t.DOMove(t.Position + Vector3.UnitY + InsideUnitSphere(), _tipDuration).OnComplete(() =>
                World.Tweens().DelayedCall(stagger, () => DropIn(piece)).SetTarget(this));
        }).SetTarget(this);
    }

    private void DropIn(GameObject piece)
    {
        if (piece.IsDestroyed) return;
        var t = piece.Transform;
        // Shrinking takes the last 40 percent of the jump (0.21 seconds of delay plus 0.14 of
        // scaling), so the piece vanishes just as it lands.
        t.DOScale(0f, 0.4f * _tipDuration).SetDelay(0.6f * _tipDuration);
        t.DOLocalJump(Vector3.Zero, 5f, 1, _tipDuration).OnComplete(() =>
        {
            MoneyObjectPool.Release(piece);
            // The piece goes back to the pool even when the jar is gone; only the balance update
            // is skipped.
            if (IsDestroyed) return;
            Amount = Math.Min(Amount + PieceValue, Capacity);
            Persist();
            RefreshText();
            RefreshInsideModels();
            // Surplus pieces landing in a full jar must not restart a shake that is already
            // running.
            if (Amount >= Capacity && !IsShaking) EvaluateShake();
        });
    }

    /// <summary>
    /// Draws points in a cube and rejects those outside the unit sphere, which keeps the scatter
    /// even. About half the tries pass, so the number of random draws varies from piece to piece.
    /// </summary>
    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1) return v;
        }
    }

    // ---------------------------------------------------------------- jar dressing

    private void RefreshText()
    {
        var amount = Amount;
        if (_currentTipText != null) _currentTipText.Text = KiloFormatter.KiloFormat(amount);
        _canvas?.SetActive(amount > 0);
    }

    /// <summary>The inside models shown in proportion to the fill, in list order.</summary>
    public int VisibleModelCount()
    {
        var capacity = Capacity;
        if (capacity <= 0) return 0;
        // Truncates, so 10 of 20 with five models shows 2, and 2 of 20 shows none. A jar holding
        // money can therefore have no visible model, a case ClaimMoney handles separately.
        return (int)(Amount * 100f / capacity / 100f * _insideModels.Count);
    }

    private void RefreshInsideModels()
    {
        var visible = VisibleModelCount();
        for (var i = 0; i < _insideModels.Count; i++) _insideModels[i].SetActive(i < visible);
    }

    /// <summary>A full jar shakes for ever; evaluated at wake, when it fills and when it is emptied.</summary>
    private void EvaluateShake()
    {
        var jar = _jarTransform ?? Transform;
        if (_tipJarAnimationSequence != null)
        {
            // Killing the loop leaves the jar mid-shake, so the stored pose is put back; otherwise
            // each new shake would start from a shifted jar.
            _tipJarAnimationSequence.Kill();
            _tipJarAnimationSequence = null;
            (jar.LocalPosition, jar.LocalRotation, jar.LocalScale) = (_jarPosition, _jarRotation, _jarScale);
        }
        if (Amount < Capacity) return;
        var sequence = World.Tweens().Sequence();
        sequence.Join(jar.DOShakeRotation(2f, 2.5f, 5, 90f, true));
        sequence.Join(jar.DOPunchScale(new Vector3(0.05f), 2f, 2, 1f));
        sequence.Join(jar.DOJump(jar.Position, 0.25f, 1, 2f));
        sequence.SetLoops(-1).SetTarget(this);
        _tipJarAnimationSequence = sequence;
    }

    public void OpenLid(Action? onOpened) =>
        MoveLid(_initialLidRotation + _lidOpenAddRotation, _initialLidPosition + _lidOpenAddPosition, onOpened);

    public void CloseLid(Action? onClosed) => MoveLid(_initialLidRotation, _initialLidPosition, onClosed);

    // A new lid movement replaces the one under way, but what was waiting for that one (a claim's pieces, a tip)
    // still runs, when the new movement ends: a tip thrown during a claim must not cancel the claim.
    private void MoveLid(Vector3 rotation, Vector3 position, Action? done)
    {
        _jarLidSequence?.Kill();
        if (done != null) _lidWaiters.Add(done);
        if (_jarLid == null)
        {
            // Without a lid the same time still passes and the waiters still run, so tips and
            // claims work unchanged.
            _jarLidSequence = World.Tweens().DelayedCall(_lidDuration, RunLidWaiters, ignoreTimeScale: false).SetTarget(this);
            return;
        }
        var sequence = World.Tweens().Sequence();
        sequence.Join(_jarLid.DOLocalRotate(rotation, _lidDuration));
        sequence.Join(_jarLid.DOLocalMove(position, _lidDuration));
        sequence.OnComplete(RunLidWaiters).SetTarget(this);
        _jarLidSequence = sequence;
    }

    private void RunLidWaiters()
    {
        if (_lidWaiters.Count == 0) return;
        // Copied and cleared first, so a callback may queue another lid movement without
        // disturbing this loop or being run twice.
        var waiting = _lidWaiters.ToArray();
        _lidWaiters.Clear();
        foreach (var action in waiting) action();
    }

    // ---------------------------------------------------------------- claiming

    public void StartClaimMoneyProgress()
    {
        if (Amount == 0)
        {
            UINotification.Instance?.Show(EmptyMessage, false);
            return;
        }
        _ringTween?.Kill();
        // Resumes from the current fill but always takes the full two seconds, even from halfway.
        // Killing the old tween first stops a drain from fighting the fill.
        _ringTween = World.Tweens().Float(_fill, 1f, ClaimRingSeconds, SetFill).OnComplete(StartAdvert).SetTarget(this);
    }

    public void StopClaimMoneyProgress()
    {
        _ringTween?.Kill();
        _ringTween = World.Tweens().Float(_fill, 0f, DrainRingSeconds, SetFill).SetTarget(this);
    }

    private void SetFill(float value)
    {
        _fill = value;
        if (_fillImage != null) _fillImage.FillAmount = value;
    }

    private void StartAdvert()
    {
        _ringTween = null;
        // Input stays off from here until the advert ends; a missing button or a failed connection
        // turns it back on without a claim.
        ToggleInput(false);
        if (_rewardedButtonBehaviour == null)
        {
            ToggleInput(true);
            return;
        }
        _onConnection ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_onConnection, "");
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online)
        {
            ToggleInput(true);
            return;
        }
        _onAdResulted ??= OnAdResulted;
        // Removing before adding keeps a single subscription, so one advert result leads to one
        // claim.
        _rewardedButtonBehaviour!.AdResulted -= _onAdResulted;
        _rewardedButtonBehaviour.AdResulted += _onAdResulted;
    }

    private void OnAdResulted(bool watched)
    {
        if (_rewardedButtonBehaviour != null) _rewardedButtonBehaviour.AdResulted -= _onAdResulted;
        if (IsDestroyed) return;
        if (watched) ClaimMoney();
        ToggleInput(true);
    }

    private void ToggleInput(bool on)
    {
        if (_playerController == null || _playerController.IsDestroyed) _playerController = World.FindObjectOfType<PlayerController>();
        _playerController?.ToggleInput(on);
    }

    /// <summary>Empties the jar into the player's money. Tips entered already scaled, so the claim is not multiplied again.</summary>
    public void ClaimMoney()
    {
        // Read after the advert, so tips that landed while it played are included.
        var claim = Amount;
        if (claim <= 0) return;
        _activeModels.Clear();
        foreach (var m in _insideModels)
            if (m.ActiveSelf) _activeModels.Add(m);
        // Too little money to show a model leaves nothing to animate, so the sum is paid at once
        // and skips CollectingAmount.
        if (_activeModels.Count == 0)
        {
            Amount = 0;
            PlayerData.Instance.CurrencyAmount += claim;
            Persist();
            RefreshText();
            EvaluateShake();
            return;
        }
        // Added: an earlier claim still on its way keeps its own share of the record.
        CollectingAmount += claim;
        Amount = 0;
        Persist();
        EvaluateShake();

        if (!TailStackBehaviour.InitializeCompleted || !GameConfig.TailMoneyStackEnabled) ClaimAsDollars(claim);
        else ClaimToTail(claim);
    }

    private void ClaimAsDollars(int claim)
    {
        if (_movingDollarElement == null)
        {
            foreach (var m in _activeModels) m.SetActive(false);
            CreditCollecting(claim);
            return;
        }
        var start = (_moneyTargetTransform ?? Transform).Position;
        // If the jar is destroyed during this wait the call is killed, and the claim remains in
        // CollectingAmount for the next wake to pay.
        _movingDollarElement.AnimateDollars(_activeModels, claim, start, () =>
            World.Tweens().DelayedCall(1f, () => CreditCollecting(claim)).SetTarget(this), sendObjectsToPool: false);
    }

    private void CreditCollecting(int claim)
    {
        CollectingAmount = Math.Max(0, CollectingAmount - claim);
        PlayerData.Instance.CurrencyAmount += claim;
        Persist();
        RefreshText();
    }

    private void ClaimToTail(int claim)
    {
        _tailStackBehaviour ??= World.FindObjectOfType<TailStackBehaviour>();
        // No carried stack: the claim stays written down and is credited at the next wake.
        if (_tailStackBehaviour == null) return;
        var tail = _tailStackBehaviour;
        // A copy, because another claim may refill _activeModels before the lid has opened.
        var models = _activeModels.ToArray();
        // Whole shares with the remainder on the last piece: the record returns exactly to what it was.
        var share = claim / models.Length;
        OpenLid(() =>
        {
            if (IsDestroyed) return;
            for (var i = 0; i < models.Length; i++)
            {
                var model = models[i];
                // A claim of 10 over three models pays 3, 3 and 10 - 3 * 2 = 4.
                var part = i == models.Length - 1 ? claim - share * (models.Length - 1) : share;
                var piece = MoneyObjectPool.Spawn(World, _moneyPrefab, model.Transform.Position);
                model.SetActive(false);
                // This share is not paid now; it stays in CollectingAmount until the next wake.
                if (piece == null) continue;
                var t = piece.Transform;
                t.SetParent(model.Transform.Parent, false);
                t.LocalPosition = model.Transform.LocalPosition;
                t.LocalRotation = model.Transform.LocalRotation;
                t.LocalScale = model.Transform.LocalScale;
                World.Tweens().DelayedCall(Random.Range(0f, 0.3f), () => tail.IncreaseStack(t, 3f, () =>
                {
                    // The credit and the record together, even when the jar is gone: never credited twice.
                    PlayerData.Instance.CurrencyAmount += part;
                    CollectingAmount = Math.Max(0, CollectingAmount - part);
                    Persist();
                    if (!IsDestroyed) RefreshText();
                })).SetTarget(this);
            }
            World.Tweens().DelayedCall(0.4f, () => CloseLid(null)).SetTarget(this);
        });
    }
}
