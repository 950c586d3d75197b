using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Models;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexUtils;

namespace Curbside.Game.Views.WelcomeBack;

/// <summary>
/// The offline-income panel: shows what the business earned while the game was closed (times the income
/// multiplier), paid by the close button or twice over after a rewarded advert. One claim per run.
/// </summary>
public sealed class UIWelcomeBack : SingletonBehaviour<UIWelcomeBack>, IWelcomeBackPanel
{
    private const float PopSeconds = 0.25f;

    [RequiredPart] internal GameObject? _inline;
    internal Button? _btnClaim;
    internal Button? _btnClaimRewarded;
    internal Button? _btnClose;
    internal UiText? _txtMoney;
    internal UiText? _txtRewardedMoney;
    internal MovingCoinAnimator? _movingCoinAnimator;
    [RequiredPart] internal IRewardedAdvert? _rewardedButtonBehaviour;
    private bool _isCoinsAreMoving;
    private Vector3 _initialCloseButtonScale = Vector3.One;
    private Action? _plainClaim;
    private Action? _rewardedClaim;
    private Action<bool>? _connectionChecked;
    private Action<bool>? _adResulted;

    /// <summary>The panel is on screen; a panel left from another world reads as none.</summary>
    public static bool IsActive => IsInstantiated && Instance is { _inline.ActiveInHierarchy: true };

    /// <summary>The panel object exists and is itself switched on.</summary>
    public static bool IsInlineActive => IsInstantiated && Instance is { _inline.ActiveSelf: true };

    /// <summary>A claim has started its coins this run.</summary>
    public bool IsClaimed => _isCoinsAreMoving;

    bool IWelcomeBackPanel.IsShown => !IsDestroyed && _inline is { ActiveInHierarchy: true };

    bool IWelcomeBackPanel.IsSwitchedOn => !IsDestroyed && _inline is { ActiveSelf: true };

    bool IWelcomeBackPanel.CanShow => GameObject.ActiveInHierarchy;

    // Gameplay asks the world's panel whether it is on screen, for as long as this one is the instance.
    protected override void OnAwake() => World.SetService<IWelcomeBackPanel>(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(World.FindService<IWelcomeBackPanel>(), this)) World.RemoveService<IWelcomeBackPanel>(this);
    }

    protected override void OnEnable()
    {
        _plainClaim ??= OnCloseClicked;
        _rewardedClaim ??= OnRewardedClicked;
        _btnClose?.OnClick.RemoveListener(_plainClaim);
        _btnClose?.OnClick.AddListener(_plainClaim);
        _btnClaimRewarded?.OnClick.RemoveListener(_rewardedClaim);
        _btnClaimRewarded?.OnClick.AddListener(_rewardedClaim);
        if (_btnClose != null) _initialCloseButtonScale = _btnClose.Transform.LocalScale;
    }

    /// <summary>The plain amount: the stored offline income times the income multiplier.</summary>
    public static int Amount => PlayerData.Instance.PassiveIncomePrice * (int)GameConfig.IncomeMultiplier;

    /// <summary>Pops the panel in, once the first-session tutorial is over; before that the income waits.</summary>
    public void Show()
    {
        if (PlayerData.Instance.BeginnerTutorialPhase != 6 || _inline == null) return;
        var amount = Amount;
        if (_txtMoney != null) _txtMoney.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (_txtRewardedMoney != null) _txtRewardedMoney.Text = "+" + (2 * amount).ToString(CultureInfo.InvariantCulture);
        if (_btnClose != null) _btnClose.Interactable = true;
        if (_btnClaimRewarded != null) _btnClaimRewarded.Interactable = true;
        var panel = _inline.Transform;
        panel.DOKill();
        panel.LocalScale = Vector3.Zero;
        _inline.SetActive(true);
        panel.DOScale(1f, PopSeconds).SetEase(Ease.OutBack);
        SecondaryButtonGrowth.Play(_btnClose?.Transform, _initialCloseButtonScale);
    }

    public void OnCloseClicked()
    {
        if (_btnClose != null) _btnClose.Interactable = false;
        Claim(1);
    }

    public void OnRewardedClicked()
    {
        if (_rewardedButtonBehaviour == null) return;
        _connectionChecked ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionChecked);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online || _rewardedButtonBehaviour == null) return;
        _adResulted ??= OnAdResulted;
        _rewardedButtonBehaviour.AdResulted -= _adResulted;
        _rewardedButtonBehaviour.AdResulted += _adResulted;
    }

    private void OnAdResulted(bool watched)
    {
        _rewardedButtonBehaviour!.AdResulted -= _adResulted;
        if (!watched) return;
        if (_btnClaimRewarded != null) _btnClaimRewarded.Interactable = false;
        if (_txtMoney != null && _txtRewardedMoney != null) _txtMoney.Text = _txtRewardedMoney.Text;
        Claim(2);
    }

    /// <summary>Closes the panel, paying the plain amount first.</summary>
    public void CloseWithCollection()
    {
        if (_btnClose != null) _btnClose.Interactable = false;
        if (_btnClaimRewarded != null) _btnClaimRewarded.Interactable = false;
        Claim(1);
    }

    // The coins fly once per run: the first to land pays, the last one closes the panel.
    private void Claim(int times)
    {
        if (_isCoinsAreMoving) return;
        _isCoinsAreMoving = true;
        void Pay()
        {
            var data = PlayerData.Instance;
            data.CurrencyAmount += times * Amount;
            data.PassiveIncomePrice = 0;
        }
        if (_movingCoinAnimator != null) _movingCoinAnimator.Move(Pay, Hide);
        else
        {
            Pay();
            Hide();
        }
    }

    public void Hide()
    {
        if (_inline == null) return;
        var panel = _inline.Transform;
        panel.DOKill();
        var inline = _inline;
        panel.DOScale(0f, PopSeconds).SetEase(Ease.InBack).OnComplete(() => inline.SetActive(false));
        if (_plainClaim != null) _btnClose?.OnClick.RemoveListener(_plainClaim);
        if (_rewardedClaim != null) _btnClaimRewarded?.OnClick.RemoveListener(_rewardedClaim);
    }
}
