using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using ZyrnexUtils;
using Curbside.Engine.Objects;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The big start-countdown text: each count pops in, grows past its size, settles and fades. Its dark rim (copies
/// of the text just off each way, drawn behind it) pops with it, so the count reads over pale pavement too.
/// </summary>
public class RaceCountdownTimerUi : SingletonBehaviour<RaceCountdownTimerUi>
{
    [RequiredPart] internal UiText? _text;
    internal UiText[] _rim = [];
    private Vector3 _initialScale = Vector3.One;

    protected override void OnAwake()
    {
        _initialScale = Vector3.One;
        if (_text == null) return;
        foreach (var t in Parts())
        {
            t.Transform.LocalScale = Vector3.Zero;
            SetAlpha(t, 0f);
            t.GameObject.SetActive(false);
        }
    }

    private IEnumerable<UiText> Parts()
    {
        foreach (var r in _rim) yield return r;
        if (_text != null) yield return _text;
    }

    /// <summary>The text now shown, for checks.</summary>
    public string ShownText => _text?.Text ?? "";

    public void ShowText(string text)
    {
        if (_text == null) return;
        foreach (var t in Parts()) t.Text = text;
        Show(null);
    }

    public void Show(Action? onComplete)
    {
        if (_text == null) return;
        // The rim comes in after the text and goes before it, so it never shows through a half-faded digit.
        foreach (var r in _rim) Pop(r, Ease.InQuart, Ease.OutQuart, null);
        Pop(_text, null, null, onComplete);
    }

    private void Pop(UiText text, Ease? fadeIn, Ease? fadeOut, Action? onComplete)
    {
        var t = text.Transform;
        t.DOKill();
        text.DOKill();
        t.LocalScale = Vector3.Zero;
        SetAlpha(text, 0f);
        text.GameObject.SetActive(true);
        var fade = text.DOFade(1f, 0.1f);
        if (fadeIn is { } inEase) fade.SetEase(inEase);
        t.DOScale(_initialScale * 1.2f, 0.3f).OnComplete(() =>
            t.DOScale(_initialScale, 0.2f).OnComplete(() =>
            {
                var fadeAway = text.DOFade(0f, 0.1f);
                if (fadeOut is { } outEase) fadeAway.SetEase(outEase);
                onComplete?.Invoke();
            }));
    }

    private static void SetAlpha(UiText text, float a)
    {
        var c = text.Color;
        text.Color = new Curbside.Engine.Rendering.Color(c.R, c.G, c.B, a);
    }
}
