/*
 * Plays the amount text for one collection and then returns its object to MoneyObjectPool. Awake
 * records the authored scale and colour, and each AnimateAmountText call starts again from them,
 * since the previous run left the text faded.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;

namespace Curbside.Game.FloatingTexts;

/// <summary>The "+$" figure that grows, rises and fades where money was collected.</summary>
public sealed class MovingDollarTextElement : Component
{
    private UiText? _text;
    private Vector3 _textInitialScale = Vector3.One;
    private Color _textInitialColor = Color.White;

    protected override void Awake()
    {
        _text = GetComponent<UiText>();
        _textInitialScale = Transform.LocalScale;
        if (_text != null) _textInitialColor = _text.Color;
    }

    public void AnimateAmountText(Vector2 canvasPosition, int amount)
    {
        // Old tweens are stopped before anything is reset, so they cannot write over the new
        // values.
        GameObject.DOKill();
        var rect = GetComponent<RectTransform>();
        if (_text != null)
        {
            _text.DOKill();
            _text.Text = "+$" + amount.ToString(CultureInfo.InvariantCulture);
            _text.Color = _textInitialColor;
        }
        if (rect != null) rect.AnchoredPosition = canvasPosition;
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        // The parts overlap: growing takes 0.75 s, the rise 1.5 s, and the fade waits 1 s and
        // lasts 0.5 s, so rise and fade end together and the object is released then.
        var s = World.Tweens().Sequence();
        s.Join(Transform.DOScale(_textInitialScale, 0.75f));
        if (rect != null) s.Join(rect.DOAnchorPos(canvasPosition + new Vector2(0, 500), 1.5f));
        if (_text != null) s.Join(_text.DOFade(0, 0.5f).SetDelay(1f));
        s.OnComplete(() => MoneyObjectPool.Release(GameObject));
    }
}
