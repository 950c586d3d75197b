using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Tween shortcuts on UI elements: colours and fades, fills, anchored positions and sizes, slider
/// values. Anchored-position and size tweens take the element's <see cref="Objects.Transform"/> as
/// their target (the rect and the transform are one element), so <c>transform.DOKill()</c> stops them too.
/// </summary>
public static class UiShortcuts
{
    private static TweenManager M(Objects.Component c) => TweenManager.Of(c.World);

    private static T Bind<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Bind(M(g).Register(new ColorTweener(M(g), () => g.Color, c => g.Color = c, endValue, duration)), g);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static Tweener<Color> DOFade(this Graphic g, float endAlpha, float duration) =>
        Bind(M(g).Register(new ColorTweener(M(g), () => g.Color, c => g.Color = c, g.Color with { A = endAlpha }, duration) { AlphaOnly = true }), g);

    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Bind(M(group).Register(new FloatTweener(M(group), () => group.Alpha, a => group.Alpha = a, endAlpha, duration)), group);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        FillAmount(image, Math.Clamp(endValue, 0f, 1f), duration);

    // A spare tweener and the image's kept getter and setter: a fill started again on the same image allocates nothing.
    private static Tweener<float> FillAmount(Image image, float endValue, float duration)
    {
        var m = M(image);
        var a = m.AccessorsOf(image);
        return Bind(m.Register(m.NewFloat(a.GetFill, a.SetFill, endValue, duration)), image);
    }

    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 endValue, float duration, bool snapping = false) =>
        Anchor(r, endValue, duration, AxisConstraint.None, snapping);

    public static Tweener<Vector2> DOAnchorPosX(this RectTransform r, float endValue, float duration, bool snapping = false) =>
        Anchor(r, new Vector2(endValue, 0), duration, AxisConstraint.X, snapping);

    public static Tweener<Vector2> DOAnchorPosY(this RectTransform r, float endValue, float duration, bool snapping = false) =>
        Anchor(r, new Vector2(0, endValue), duration, AxisConstraint.Y, snapping);

    private static Tweener<Vector2> Anchor(RectTransform r, Vector2 end, float duration, AxisConstraint axis, bool snapping)
    {
        var tween = new Vector2Tweener(M(r), () => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration) { Axis = axis };
        if (snapping) tween.SetSnappingOption(true);
        return Bind(M(r).Register(tween), r.Transform);
    }

    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 endValue, float duration, bool snapping = false)
    {
        var tween = new Vector2Tweener(M(r), () => r.SizeDelta, v => r.SizeDelta = v, endValue, duration);
        if (snapping) tween.SetSnappingOption(true);
        return Bind(M(r).Register(tween), r.Transform);
    }

    public static Tweener<float> DOValue(this Slider slider, float endValue, float duration, bool snapping = false)
    {
        var tween = new FloatTweener(M(slider), () => slider.Value, v => slider.Value = v, endValue, duration);
        if (snapping) tween.SetSnappingOption(true);
        return Bind(M(slider).Register(tween), slider);
    }

    /// <summary>Punches one laid-out character of a text by <paramref name="punch"/> (canvas units, y up) and springs it back (letters that bounce one after another).</summary>
    public static OffsetPathTweener DOPunchCharacter(this UiText text, int characterIndex, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = M(text).Punch(() => new Vector3(text.GetCharacterOffset(characterIndex), 0),
            v => text.SetCharacterOffset(characterIndex, new Vector2(v.X, v.Y)), new Vector3(punch, 0), duration, vibrato, elasticity);
        tween.Target = text;
        return tween;
    }
}
