namespace Curbside.Engine.UI;

/// <summary>The sizes the layout reads off an element: a <see cref="LayoutElement"/>'s, else a group's, text's or image's own.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.MinWidth : e.MinHeight;
        return v >= 0 ? v : 0;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        if (v >= 0) return MathF.Max(v, GetMinSize(rect, axis));
        float own;
        if (rect.LayoutGroup != null) own = rect.LayoutGroup.GetPreferred(rect, axis);
        else if (rect.LayoutSource != null) own = axis == 0 ? rect.LayoutSource.PreferredWidth : rect.LayoutSource.PreferredHeight(rect.Size.X);
        else own = 0;
        return MathF.Max(own, GetMinSize(rect, axis));
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0 ? v : 0;
    }

    internal static bool TakesPart(Objects.Transform child, out RectTransform rect)
    {
        rect = null!;
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return false;
        var r = go.GetComponent<RectTransform>();
        if (r == null || r.LayoutElement is { IgnoreLayout: true }) return false;
        rect = r;
        return true;
    }
}
