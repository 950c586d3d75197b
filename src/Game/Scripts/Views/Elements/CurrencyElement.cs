using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Views.Elements;

/// <summary>
/// The money counter: counts to the player's money in 1 s on every change, always from the last settled
/// amount, shakes when funds are insufficient and slides its frame aside on request.
/// </summary>
public class CurrencyElement : Component, IMoneyCounter
{
    public const float CountSeconds = 1f;
    public const float SlideDistance = 300f;

    internal UiText? _currencyText;
    internal Transform? _coinContainer;
    internal Transform? _tweenLeftParent;
    internal Transform? _tweenRightParent;

    private CoinBarPos _coinBarPos = CoinBarPos.None;
    private int _currentCoin;
    private Tweener<int>? _currencyTween;
    private BaseStat? _currencyStat;
    private Action? _onCurrencyChanged;
    private Action? _onInsufficientFunds;
    private Action? _settle;
    private Action<int>? _writeCount;

    /// <summary>The last settled amount: where the next count starts.</summary>
    public int CurrentCoin
    {
        get => _currentCoin;
        set => _currentCoin = value;
    }

    public UiText? CurrencyText => _currencyText;

    /// <summary>Counting is on; while off, changes of the money are not shown (an unlock pad writes the text itself).</summary>
    public bool UpdateTween { get; set; } = true;

    void IMoneyCounter.ShowAmount(int amount)
    {
        if (_currencyText == null) return;
        _currencyText.Text = KiloFormatter.KiloFormat(amount);
        CurrentCoin = amount;
    }

    public CoinBarPos BarPosition => _coinBarPos;

    protected override void Start()
    {
        _currentCoin = WholeMoney();
        if (_currencyText != null) _currencyText.Text = KiloFormatter.KiloFormat(_currentCoin);
        _onCurrencyChanged ??= OnCurrencyChanged;
        _onInsufficientFunds ??= Shake;
        _currencyStat = PlayerData.Stats[Models.StatKeys.CurrencyAmount];
        _currencyStat.Changed += _onCurrencyChanged;
        GameController.InsufficientFundOccured += _onInsufficientFunds;
    }

    protected override void OnDestroy()
    {
        if (_currencyStat != null) _currencyStat.Changed -= _onCurrencyChanged;
        _currencyStat = null;
        if (_onInsufficientFunds != null) GameController.InsufficientFundOccured -= _onInsufficientFunds;
    }

    /// <summary>Slides the frame 300 units left, then snaps it to the left place.</summary>
    public void TweenLeftCoinView() => Slide(CoinBarPos.CoinBarLeft, -SlideDistance, Ease.OutBack, _tweenLeftParent);

    /// <summary>Slides the frame 300 units right, then snaps it to the right place.</summary>
    public void TweenRightCoinView() => Slide(CoinBarPos.CoinBarRight, SlideDistance, Ease.InBack, _tweenRightParent);

    private void OnCurrencyChanged()
    {
        _currencyTween?.Kill();
        _currencyTween = null;
        if (!UpdateTween) return;
        _writeCount ??= WriteCount;
        _currencyTween = World.Tweens().Int(_currentCoin, WholeMoney(), CountSeconds, _writeCount);
        _settle ??= Settle;
        World.Tweens().DelayedCall(CountSeconds, _settle, ignoreTimeScale: true);
    }

    private void WriteCount(int value)
    {
        if (_currencyText != null) _currencyText.Text = KiloFormatter.KiloFormat(value);
    }

    private void Settle() => _currentCoin = WholeMoney();

    private static int WholeMoney() => (int)MathF.Truncate(PlayerData.Instance.CurrencyAmount);

    private void Shake()
    {
        var frame = _coinContainer;
        if (frame == null) return;
        frame.DOKill(complete: true);
        frame.LocalRotation = Quaternion.Identity;
        frame.LocalEulerAngles = new Vector3(0, 0, 5);
        frame.DOLocalRotate(new Vector3(0, 0, -5), 0.1f).SetLoops(3, LoopType.Restart)
            .OnComplete(() => frame.LocalRotation = Quaternion.Identity);
    }

    private void Slide(CoinBarPos side, float distance, Ease ease, Transform? place)
    {
        var frame = _coinContainer;
        if (frame == null || _coinBarPos == side) return;
        _coinBarPos = side;
        frame.DOLocalMoveX(frame.LocalPosition.X + distance, 0.75f, snapping: true).SetEase(ease).OnComplete(() =>
            World.Tweens().DelayedCall(0.1f, () =>
            {
                if (place != null) frame.Position = place.Position;
            }, ignoreTimeScale: true));
    }
}
