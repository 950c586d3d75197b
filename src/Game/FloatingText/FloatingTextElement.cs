/*
 * Moves and fades a single pooled text. FloatingText sets the position, text and colour, then
 * Animate raises it and reports the end through a callback, and Dispose resets it for the next
 * use.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.FloatingTexts;

/// <summary>One rising text of <see cref="FloatingText"/>.</summary>
public sealed class FloatingTextElement : Component
{
    internal Color _defaultColor = Color.White;
    private RectTransform? _rectTransform;
    private UiText? _textField;

    public string Text => _textField?.Text ?? "";

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _textField = GetComponent<UiText>();
    }

    public void Initialize() { }

    public void SetPosition(Vector2 at)
    {
        // Looks the components up again, so ones added after this component's own Awake are found
        // too.
        Awake();
        if (_rectTransform != null) _rectTransform.AnchoredPosition = at;
    }

    public void SetText(string text)
    {
        if (_textField != null) _textField.Text = text;
    }

    public void SetColor(Color color)
    {
        if (_textField != null) _textField.Color = color;
    }

    public void Animate(float duration, bool fadeout, Ease ease, Action? onComplete)
    {
        // The rise is relative: a text at Y 40 ends at 140. Without a rect a plain delay still
        // fires onComplete, which the owner needs to get the element back.
        if (_rectTransform != null)
            _rectTransform.DOAnchorPosY(_rectTransform.AnchoredPosition.Y + 100, duration).SetEase(ease).OnComplete(onComplete);
        else World.Tweens().DelayedCall(duration, () => onComplete?.Invoke(), ignoreTimeScale: false);
        if (fadeout) FadeOut(duration);
    }

    public void FadeOut(float duration) => _textField?.DOFade(0, duration).SetDelay(0.5f);

    public void Dispose()
    {
        // Tweens are killed first, so a running fade cannot overwrite the restored colour.
        _textField?.DOKill();
        _rectTransform?.DOKill();
        if (_textField != null) _textField.Color = _defaultColor;
        Transform.LocalPosition = Vector3.Zero;
    }
}
