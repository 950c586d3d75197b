/*
 * Shows the player's money as a row of pieces that are switched on and off, never created or
 * destroyed here. Awake waits for the game controller, then Initialize collects the child pieces
 * and subscribes to money changes; from then on UpdateStack works out how many pieces to show. The
 * jump methods animate a separate pooled money object and hand it back when it lands. The capacity
 * lives in PlayerData, while the ready flag is kept per session.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Plugins.TailStack;

/// <summary>
/// The money the player carries on the back: a tail of pieces showing the money as a share of a capacity that
/// grows with the player's wealth, one step per money change, and never falls.
/// </summary>
public sealed class TailStackBehaviour : Component
{
    public const float CollectSeconds = 0.35f;

    /// <summary>The tail is set up; collectors take the carried path only then.</summary>
    public static bool InitializeCompleted { get => Shared.Value.InitializeCompleted; set => Shared.Value.InitializeCompleted = value; }

    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public bool InitializeCompleted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    internal float _stackPieceGap = 0.075f;
    internal Template? _moneyPrefab;
    /// <summary>
    /// Must stay in ascending order: OnMoneyChanged takes the first step that fits and stops.
    /// </summary>
    internal int[] _tailStackMaxCurrencyAmounts = [96, 256, 512, 1024, 2048, 3072, 5120];

    private StackPieceBehaviour[] _stackPieces = [];
    private int _maxStackIndex;
    /// <summary>
    /// Index of the last shown piece, -1 when none is shown. It can lag behind the money, as
    /// OnMoneyChanged skips the redraw while the player is in an unlock trigger.
    /// </summary>
    private int _currentStackIndex = -1;
    private Action? _onMoneyChanged;
    private GameRandom Dice => World.Session.Random;

    public int CurrentStackIndex => _currentStackIndex;
    public int PieceCount => _maxStackIndex;

    protected override void Awake()
    {
        // The flag belongs to the session and outlives this component, so a new tail must clear
        // what an earlier one left.
        InitializeCompleted = false;
        var gate = GameController.Instance;
        if (gate != null) gate.DoAfterInitialized(Initialize);
        else Initialize();
    }

    protected override void OnDestroy()
    {
        if (_onMoneyChanged != null) PlayerData.OnCurrencyChanged -= _onMoneyChanged;
    }

    private void Initialize()
    {
        // The controller may call back late, when this component is already destroyed. With the
        // tail disabled the ready flag stays false.
        if (IsDestroyed || !GameConfig.TailMoneyStackEnabled) return;
        _stackPieces = GetComponentsInChildren<StackPieceBehaviour>(includeInactive: true).ToArray();
        _maxStackIndex = _stackPieces.Length;
        for (var i = 0; i < _stackPieces.Length; i++)
        {
            var piece = _stackPieces[i];
            piece.GameObject.SetActive(false);
            if (i > 0 && _stackPieceGap > 0.005f)
            {
                var p = piece.Transform.LocalPosition;
                // Each piece after the first gets the same local height, not i times the gap, so
                // it counts from the piece's own parent.
                piece.Transform.LocalPosition = new Vector3(p.X, _stackPieceGap, p.Z);
            }
        }
        // A non-null delegate also tells OnDestroy that there is a subscription to remove.
        _onMoneyChanged ??= OnMoneyChanged;
        PlayerData.OnCurrencyChanged += _onMoneyChanged;
        // With no money nothing needs drawing: the pieces are hidden and the index is still -1.
        if (PlayerData.Instance.CurrencyAmount > 0) UpdateStack();
        InitializeCompleted = true;
    }

    private void OnMoneyChanged()
    {
        var data = PlayerData.Instance;
        var money = data.CurrencyAmount;
        var capacity = data.TailStackMaxCurrencyAmount;
        if (money > capacity)
        {
            foreach (var step in _tailStackMaxCurrencyAmounts)
            {
                // With capacity 96 and money 600 this change raises it to 256 and the next one to
                // 512. With money 200 no step fits, so the capacity stays 96 and the tail is
                // simply full.
                if (capacity < step && money > step)
                {
                    data.TailStackMaxCurrencyAmount = step;
                    break;
                }
            }
        }
        if (!UnlockTrigger.IsPlayerIn) UpdateStack();
    }

    /// <summary>Pieces shown for the money against the capacity: the nearest whole number, halves to even.</summary>
    public static int ShownPieces(int pieces, float money, int capacity)
    {
        // Money above the capacity counts as 100 percent. For example, 20 pieces with 48 of 96
        // show 10, and 5 pieces at 50 percent give 2.5, which rounds to 2.
        var percent = Math.Clamp(money * 100f / capacity, 0f, 100f);
        return (int)MathF.Round(pieces * percent / 100f, MidpointRounding.ToEven);
    }

    public void UpdateStack()
    {
        var shown = ShownPieces(_maxStackIndex, PlayerData.Instance.CurrencyAmount, PlayerData.Instance.TailStackMaxCurrencyAmount);
        _currentStackIndex = shown - 1;
        for (var i = 0; i < _stackPieces.Length; i++) _stackPieces[i].GameObject.SetActive(i < shown);
    }

    /// <summary>The last piece of the unbroken run of shown pieces, or the tail itself.</summary>
    public Transform TopOfTail()
    {
        var top = Transform;
        foreach (var piece in _stackPieces)
        {
            if (!piece.GameObject.ActiveSelf) break;
            top = piece.Transform;
        }
        return top;
    }

    public void IncreaseStack(Transform collectedObject, float jumpPower, Action? onJumpComplete, bool isInterstitial = false)
    {
        // Keeps the object's world position, so it jumps from where it lies to the local zero of
        // the tail's top.
        collectedObject.SetParent(TopOfTail(), true);
        collectedObject.DOLocalRotate(Vector3.Zero, CollectSeconds);
        collectedObject.DOLocalJump(Vector3.Zero, jumpPower, 1, CollectSeconds).OnComplete(() =>
        {
            MoneyObjectPool.Release(collectedObject.GameObject);
            // Runs before UpdateStack, so money added by the callback is already counted in the
            // redraw.
            onJumpComplete?.Invoke();
            UpdateStack();
        });
    }

    public void DecreaseStack(Vector3 jumpPos, Action? onJumpComplete)
    {
        // With an empty tail nothing flies and the callback is not called.
        if (_currentStackIndex < 0) return;
        var k = _currentStackIndex;
        UpdateStack();
        // Starts one piece above the old top, read before the redraw: index 9 gives piece 10. A
        // full tail of 20 is held at its last piece, 19.
        var from = _stackPieces[Math.Min(k + 1, _maxStackIndex - 1)].Transform.Position;
        var piece = MoneyObjectPool.Spawn(World, _moneyPrefab, from);
        if (piece == null)
        {
            // Without a pooled object there is no jump to wait for, so the callback runs at once.
            onJumpComplete?.Invoke();
            return;
        }
        piece.Transform.EulerAngles = new Vector3(Dice.Range(0f, 360f), Dice.Range(0f, 360f), Dice.Range(0f, 360f));
        piece.Transform.DOJump(jumpPos, 3, 1, CollectSeconds).OnComplete(() =>
        {
            MoneyObjectPool.Release(piece);
            onJumpComplete?.Invoke();
        });
    }

    public void IncreaseStack(Action? action)
    {
        // A full tail neither redraws nor calls the action.
        if (_currentStackIndex >= _maxStackIndex - 1) return;
        UpdateStack();
        action?.Invoke();
    }

    public void DecreaseStack(Action? action)
    {
        if (_currentStackIndex < 0) return;
        UpdateStack();
        action?.Invoke();
    }
}
