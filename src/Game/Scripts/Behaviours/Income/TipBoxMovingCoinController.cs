using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexUtils;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// The screen-space coin burst that pays a world object's money out to the HUD: it follows the object on screen
/// while the coins fly, and the first coin to land credits the money.
/// </summary>
public sealed class TipBoxMovingCoinController : SingletonBehaviour<TipBoxMovingCoinController>
{
    /// <summary>The coins' flight; a screen piece of its own, placed on its canvas over the paying object.</summary>
    [RequiredPart] internal ICoinFlight? _movingCoinAnimator;
    internal Transform? _startTransform;

    private Action? _forgetStart;
    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void OnAwake() { }

    /// <summary>Credits <paramref name="coin"/> when the first coin lands; with no animator, at once.</summary>
    public void PlayMovingCoin(Transform startTransform, int coin)
    {
        if (_movingCoinAnimator == null)
        {
            PlayerData.Instance.CurrencyAmount += coin;
            return;
        }
        _startTransform = startTransform;
        Follow();
        _forgetStart ??= () => _startTransform = null;
        _movingCoinAnimator.Fly(() => PlayerData.Instance.CurrencyAmount += coin, _forgetStart);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_startTransform == null || _movingCoinAnimator == null) return;
        if (_startTransform.GameObject.IsDestroyed)
        {
            _startTransform = null;
            return;
        }
        var flight = _movingCoinAnimator as Component;
        _rect ??= flight?.GetComponent<RectTransform>();
        _canvas ??= flight?.GetComponentInParent<Canvas>();
        if (_rect == null || _canvas == null) return;
        var ui = UiSystem.Of(World);
        var screen = ui.WorldToScreenPoint(_startTransform.Position);
        _rect.AnchoredPosition = ui.ScreenToCanvas(_canvas, new Vector2(screen.X, screen.Y));
    }
}
