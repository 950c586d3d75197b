using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using ZyrnexUtils;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The big start-countdown text: each count pops in, grows past its size, settles and fades.</summary>
public class RaceCountdownTimerUi : SingletonBehaviour<RaceCountdownTimerUi>
{
    public UiText? _text;
    private Vector3 _initialScale = Vector3.One;

    protected override void OnAwake()
    {
        _initialScale = Vector3.One;
        if (_text == null) return;
        _text.Transform.LocalScale = Vector3.Zero;
        SetAlpha(0f);
        _text.GameObject.SetActive(false);
    }

    /// <summary>The text now shown, for checks.</summary>
    public string ShownText => _text?.Text ?? "";

    public void ShowText(string text)
    {
        if (_text == null) return;
        _text.Text = text;
        Show(null);
    }

    public void Show(Action? onComplete)
    {
        if (_text == null) return;
        var t = _text.Transform;
        t.DOKill();
        _text.DOKill();
        t.LocalScale = Vector3.Zero;
        SetAlpha(0f);
        _text.GameObject.SetActive(true);
        _text.DOFade(1f, 0.1f);
        t.DOScale(_initialScale * 1.2f, 0.3f).OnComplete(() =>
            t.DOScale(_initialScale, 0.2f).OnComplete(() =>
            {
                _text.DOFade(0f, 0.1f);
                onComplete?.Invoke();
            }));
    }

    private void SetAlpha(float a)
    {
        if (_text == null) return;
        var c = _text.Color;
        _text.Color = new Curbside.Engine.Rendering.Color(c.R, c.G, c.B, a);
    }
}
