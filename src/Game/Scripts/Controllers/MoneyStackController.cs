/*
 * Keeps two saved amounts per stack and zone, with the bricks as their visible side. AnimateTip
 * adds a payment to StoredAmount and sends bricks to free slots, and ReorderLoop later closes the
 * gaps between them. StartClaimMoneyProgress runs ClaimLoop, which moves the stored sum,
 * multiplied, into CollectingAmount and sends the bricks to the tail or to the moving dollars;
 * Credit then lowers that record and raises the player's currency. The amounts are the truth and
 * the bricks only a picture, so sums smaller than a brick, or beyond the free slots, are still
 * counted.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Utility;

namespace Curbside.Game.Controllers;

/// <summary>
/// The pile of money bricks by the cashier where ordinary payments land, claimed by the player standing in its
/// zone. A claim is written down as a collecting amount at once and lowered as each part is credited, so money in
/// flight when the game is killed is credited when the stack next wakes.
/// </summary>
public sealed class MoneyStackController : Component
{
    public const string MoneyTransformTag = "MoneyTransform";
    public const float ClaimInterval = 0.1f;

    internal Transform? _centerTransform;
    internal Template? _moneyPrefab;
    /// <summary>
    /// Worth of one brick, rounded down: with 5, a payment of 12 shows 2 bricks and the other 2
    /// exist only in StoredAmount. Zero or less turns the bricks off without losing payments.
    /// </summary>
    internal int _moneyPerModel = 5;
    /// <summary>
    /// Key into the zone's two amount tables; stacks that share an id in one zone would share one
    /// record.
    /// </summary>
    internal int _monetStackControllerId = 1;
    internal float _tailStackClaimDuration = 1f;

    private readonly List<Transform> _moneyTransforms = [];
    /// <summary>
    /// The free part of _moneyTransforms, kept in sibling order and taken from the front so the
    /// pile fills from the lowest slot. A slot must not be listed twice, or two bricks would land
    /// on it.
    /// </summary>
    private readonly List<Transform> _emptyMoneyTransforms = [];
    /// <summary>
    /// Only bricks that have landed; those in flight join when their payment's whole sequence
    /// completes.
    /// </summary>
    private readonly List<GameObject> _claimableMoneyBricks = [];
    /// <summary>
    /// Bricks of the latest claim, refilled by CollectActiveBricks on each one.
    /// </summary>
    private readonly List<GameObject> _activeBricks = [];
    private MovingDollarElement? _movingDollarElement;
    private TailStackBehaviour? _tailStackBehaviour;
    private Routine? _claimMoneyProgressRoutine;
    private Routine? _reorderMoneyBricksRoutine;
    /// <summary>
    /// Asks ReorderLoop for one pass; several requests before the pass merge into one.
    /// </summary>
    private bool _reorderMoneyBricks;
    // Claims made so far: a payment's bricks still in the air when one is made were claimed with it.
    private int _claims;
    private GameRandom Dice => World.Session.Random;
    private static readonly Comparison<Transform> BySibling = (a, b) => a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());

    public int Id => _monetStackControllerId;
    public IReadOnlyList<GameObject> ClaimableBricks => _claimableMoneyBricks;
    public int FreeSlotCount => _emptyMoneyTransforms.Count;
    public bool IsClaiming => _claimMoneyProgressRoutine is { IsRunning: true };

    /// <summary>
    /// Looked up on each access, so the amounts follow the player's current zone.
    /// </summary>
    private static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    public int StoredAmount
    {
        get => Zone.MoneyStackAmount.GetValueOrDefault(_monetStackControllerId);
        private set => Zone.MoneyStackAmount[_monetStackControllerId] = value;
    }

    public int CollectingAmount
    {
        get => Zone.CollectingMoneyStackAmount.GetValueOrDefault(_monetStackControllerId);
        private set => Zone.CollectingMoneyStackAmount[_monetStackControllerId] = value;
    }

    protected override void Awake()
    {
        _movingDollarElement = World.FindObjectOfType<MovingDollarElement>(includeInactive: true);
        var t = Transform;
        // Starts at 1 because the first child is never treated as a slot, whatever its tag.
        for (var i = 1; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Tag != MoneyTransformTag) continue;
            _moneyTransforms.Add(child);
            _emptyMoneyTransforms.Add(child);
        }
        // Needs the slots gathered above, since the saved bricks are placed on them.
        FillStackBySavedAmount();
        CheckPreviousCollectingAmount();
    }

    protected override void OnEnable()
    {
        // Stopping first keeps a single reorder loop when the component is enabled again.
        StopRoutine(_reorderMoneyBricksRoutine);
        _reorderMoneyBricksRoutine = StartRoutine(ReorderLoop());
    }

    protected override void OnDisable()
    {
        StopRoutine(_reorderMoneyBricksRoutine);
        _reorderMoneyBricksRoutine = null;
        _claimMoneyProgressRoutine = null;
    }

    public void FillStackBySavedAmount()
    {
        var stored = StoredAmount;
        if (stored <= 0 || _moneyPerModel <= 0) return;
        // A stored 23 at 5 per brick gives 4 bricks; the loop ends early when the slots run out,
        // and StoredAmount stays untouched either way.
        var count = stored / _moneyPerModel;
        for (var i = 0; i < count; i++)
        {
            var slot = GetEmptyTransform();
            if (slot == null) break;
            var brick = MoneyObjectPool.Spawn(World, _moneyPrefab, slot.Position);
            if (brick == null) break;
            brick.DOKill();
            brick.Transform.SetParent(slot, false);
            brick.Transform.LocalPosition = Vector3.Zero;
            brick.Transform.LocalRotation = Quaternion.Identity;
            _claimableMoneyBricks.Add(brick);
        }
    }

    /// <summary>
    /// Pays out what an interrupted claim still owed, then clears the record so it cannot be paid
    /// twice. The income multiplier was already applied when the claim was made.
    /// </summary>
    public void CheckPreviousCollectingAmount()
    {
        var collecting = CollectingAmount;
        if (collecting > 0) PlayerData.Instance.CurrencyAmount += collecting;
        CollectingAmount = 0;
        Persist();
    }

    private static void Persist() => PlayerData.Instance.SaveLevelDatas();

    /// <summary>
    /// Hands out the first free slot and removes it from the list; it stays taken until a claim or
    /// a reorder puts it back. Returns null when the pile is full.
    /// </summary>
    public Transform? GetEmptyTransform()
    {
        if (_emptyMoneyTransforms.Count == 0) return null;
        var slot = _emptyMoneyTransforms[0];
        _emptyMoneyTransforms.RemoveAt(0);
        return slot;
    }

    public void ReorderEmptyTransformList() => StableSort(_emptyMoneyTransforms);

    private static void StableSort(List<Transform> list)
    {
        // Insertion sort: stable, allocation-free, and the lists are short.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var key = item.GetSiblingIndex();
            var j = i - 1;
            // Strictly greater, so equal indices keep their order. Indices 4, 2, 3 become 2, 4, 3
            // and then 2, 3, 4.
            while (j >= 0 && list[j].GetSiblingIndex() > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>A payment lands: stored at once (a payment is never negative), bricks jump onto free slots.</summary>
    public void AnimateTip(Vector3 startPosition, int amount, float delay)
    {
        if (amount <= 0) return;
        StoredAmount += amount;
        Persist();
        // A payment is a step: stored with what else it ended (the car's record, the tutorial round).
        PlayerData.Instance.SaveAfterStep();
        var bricks = _moneyPerModel > 0 ? amount / _moneyPerModel : 0;
        if (bricks == 0) return;

        var sequence = World.Tweens().Sequence();
        // Compared again on landing to learn whether a claim took this payment while its bricks
        // were in the air.
        var claimsAtPayment = _claims;
        var landing = new List<GameObject>(bricks);
        var overflow = new List<GameObject>();
        for (var i = 0; i < bricks; i++)
        {
            // The slot is reserved at launch, so another payment in flight cannot aim at the same
            // one.
            var target = GetEmptyTransform();
            var aimsAtCentre = target == null;
            target ??= _centerTransform ?? Transform;
            var brick = MoneyObjectPool.Spawn(World, _moneyPrefab, startPosition);
            if (brick == null) continue;
            brick.DOKill();
            brick.Transform.Position = startPosition;
            brick.Transform.EulerAngles = new Vector3(Dice.Range(30f, 300f), Dice.Range(30f, 300f), Dice.Range(30f, 300f));
            brick.Transform.SetParent(target, true);
            var end = target.Position;
            if (aimsAtCentre)
            {
                var u = Dice.InsideUnitCircle;
                // Without a free slot the brick lands within 2 units of the centre on the ground
                // plane and is released after landing; its worth stays in StoredAmount.
                end += new Vector3(2 * u.X, 0, 2 * u.Y);
                overflow.Add(brick);
            }
            else landing.Add(brick);
            // Starts are staggered: with a delay of 0.1 the third brick leaves 0.2 seconds after
            // the first. All of them become claimable together, when the last has landed.
            sequence.Join(brick.Transform.DOJump(end, 1.75f, 1, 1f).SetDelay(i * delay));
            sequence.Join(brick.Transform.DOLocalRotate(Vector3.Zero, 1f).SetDelay(i * delay));
        }
        sequence.SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            // Comes before the destroyed check, so the surplus bricks go back even when the stack
            // itself is gone.
            foreach (var b in overflow) MoneyObjectPool.Release(b);
            if (IsDestroyed) return;
            if (_claims != claimsAtPayment)
            {
                // A claim made while they flew took this payment with the rest: they stand for nothing now.
                foreach (var b in landing)
                {
                    var slot = b.Transform.Parent;
                    if (slot != null && _moneyTransforms.Contains(slot) && !_emptyMoneyTransforms.Contains(slot)) _emptyMoneyTransforms.Add(slot);
                    MoneyObjectPool.Release(b);
                }
                ReorderEmptyTransformList();
                return;
            }
            _claimableMoneyBricks.AddRange(landing);
            _reorderMoneyBricks = true;
        });
    }

    private IEnumerator ReorderLoop()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            while (_claimableMoneyBricks.Count == 0 || !_reorderMoneyBricks) yield return null;
            // Cleared before the work, so a request raised during the wait below survives and gets
            // its own pass.
            _reorderMoneyBricks = false;
            // All slots are freed first and handed out afterwards, which lets bricks move down
            // into gaps: bricks on slots 3 and 5 with slot 1 free end up on 1 and 3. Slots
            // reserved by bricks in flight are not freed, as those bricks are not in this list.
            foreach (var brick in _claimableMoneyBricks)
            {
                brick.DOKill();
                var slot = brick.Transform.Parent;
                if (slot != null && slot != Transform && !_emptyMoneyTransforms.Contains(slot) && _moneyTransforms.Contains(slot))
                    _emptyMoneyTransforms.Add(slot);
                brick.Transform.SetParent(Transform, true);
            }
            ReorderEmptyTransformList();
            foreach (var brick in _claimableMoneyBricks)
            {
                var slot = GetEmptyTransform();
                if (slot == null) break;
                // Keeps the world position, so the brick slides to its new slot instead of jumping
                // there.
                brick.Transform.SetParent(slot, true);
                brick.Transform.DOLocalMove(Vector3.Zero, 0.2f).SetRecyclable();
            }
            yield return wait;
        }
    }

    public void StartClaimMoneyProgress()
    {
        StopRoutine(_claimMoneyProgressRoutine);
        _claimMoneyProgressRoutine = StartRoutine(ClaimLoop());
    }

    /// <summary>
    /// Ends further claims only; a claim already made is still credited by its own callbacks.
    /// </summary>
    public void StopClaimMoneyProgress()
    {
        StopRoutine(_claimMoneyProgressRoutine);
        _claimMoneyProgressRoutine = null;
    }

    private IEnumerator ClaimLoop()
    {
        var wait = new WaitForSeconds(ClaimInterval);
        while (true)
        {
            yield return wait;
            // While nothing is stored the bricks are not touched. With money stored but no active
            // brick, the amount simply waits for a later pass.
            if (StoredAmount <= 0 || !CollectActiveBricks()) continue;

            // The multiplier counts as at least 1; 20 stored at a multiplier of 2 makes a claim of
            // 40.
            var claim = StoredAmount * Math.Max(1, (int)GameConfig.IncomeMultiplier);
            // Additive: an earlier claim still landing keeps its own share of the record.
            CollectingAmount += claim;
            // Both amounts change before the save below, so a saved state never holds the same
            // money as stored and collecting at once.
            StoredAmount = 0;
            _claims++;
            Persist();

            if (TailStackBehaviour.InitializeCompleted && GameConfig.TailMoneyStackEnabled)
            {
                _tailStackBehaviour ??= World.FindObjectOfType<TailStackBehaviour>();
                if (_tailStackBehaviour == null)
                {
                    // With no tail to fly to, the claim is credited at once and the loop ends
                    // until StartClaimMoneyProgress is called again.
                    _reorderMoneyBricks = true;
                    ReleaseBricks(_activeBricks);
                    Credit(claim);
                    yield break;
                }
                ClaimToTail(claim);
            }
            else ClaimAsDollars(claim);
        }
    }

    // Moves the active bricks out of the slots into _activeBricks; false when none is active.
    private bool CollectActiveBricks()
    {
        _activeBricks.Clear();
        foreach (var b in _claimableMoneyBricks)
            if (!b.IsDestroyed && b.ActiveInHierarchy) _activeBricks.Add(b);
        // Leaves before any slot or list of landed bricks has changed, so the caller can try again
        // on the next pass.
        if (_activeBricks.Count == 0) return false;
        foreach (var b in _activeBricks)
        {
            var slot = b.Transform.Parent;
            // The slot is free from now on although the brick still hangs on it, so a new payment
            // can already aim there.
            if (slot != null && _moneyTransforms.Contains(slot) && !_emptyMoneyTransforms.Contains(slot)) _emptyMoneyTransforms.Add(slot);
        }
        ReorderEmptyTransformList();
        _claimableMoneyBricks.Clear();
        return true;
    }

    /// <summary>
    /// Turns part of the collecting record into currency and saves both together. The parts passed
    /// for one claim must add up to it, or the record would not return to its earlier value.
    /// </summary>
    private void Credit(int amount)
    {
        CollectingAmount -= amount;
        PlayerData.Instance.CurrencyAmount += amount;
        Persist();
    }

    private void ClaimToTail(int claim)
    {
        var tail = _tailStackBehaviour!;
        var count = _activeBricks.Count;
        // Whole shares with the remainder on the last brick: the record returns exactly to what it was.
        var share = claim / count;
        for (var i = 0; i < count; i++)
        {
            var brick = _activeBricks[i];
            var part = i == count - 1 ? claim - share * (count - 1) : share;
            brick.DOKill();
            // With a claim duration of 1 each brick drifts for 0.5 to 0.8 seconds, so they do not
            // all reach the tail together.
            var d = Dice.Range(0f, 0.3f) + 0.5f * _tailStackClaimDuration;
            var s = World.Tweens().Sequence();
            var u = RandomInsideSphere();
            s.Join(brick.Transform.DOMove(brick.Transform.Position + u, d));
            s.Join(brick.Transform.DORotate(new Vector3(Dice.Range(0f, 360f), Dice.Range(0f, 360f), Dice.Range(0f, 360f)), d));
            // The credit is handed to the tail as a callback, so the currency rises brick by
            // brick.
            s.OnComplete(() => tail.IncreaseStack(brick.Transform, 1, () => Credit(part)));
        }
        _movingDollarElement?.AnimateAmountText((_centerTransform ?? Transform).Position, claim);
    }

    private void ClaimAsDollars(int claim)
    {
        var centre = (_centerTransform ?? Transform).Position;
        if (_movingDollarElement == null)
        {
            _reorderMoneyBricks = true;
            ReleaseBricks(_activeBricks);
            Credit(claim);
            return;
        }
        _movingDollarElement.AnimateDollars(_activeBricks, claim, centre, () =>
        {
            _reorderMoneyBricks = true;
            // Waits in real time, so a stopped game clock does not hold the credit back; until
            // then the claim stays in CollectingAmount.
            CoroutineTracker.DoAfterGivenTime(1f, () => Credit(claim), ignoreTimeScale: true, owner: this);
        }, sendObjectsToPool: true);
    }

    private static void ReleaseBricks(List<GameObject> bricks)
    {
        foreach (var b in bricks) MoneyObjectPool.Release(b);
        bricks.Clear();
    }

    private Vector3 RandomInsideSphere()
    {
        // Draws points in a cube until one falls inside the unit sphere: (0.9, 0.9, 0) has squared
        // length 1.62 and is drawn again, while (0.5, 0.5, 0.5) with 0.75 is kept.
        while (true)
        {
            var v = new Vector3(Dice.Range(-1f, 1f), Dice.Range(-1f, 1f), Dice.Range(-1f, 1f));
            if (v.LengthSquared() <= 1) return v;
        }
    }
}
