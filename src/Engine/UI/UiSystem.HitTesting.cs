using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Hit-testing: the topmost element that catches the pointer at a screen point.</summary>
public sealed partial class UiSystem
{
    /// <summary>The topmost raycast target at a screen point (y up), following canvas order then sibling order.</summary>
    public UiHit? Raycast(Vector2 screenPoint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (var b = _batches.Count - 1; b >= 0; b--)
        {
            var items = _batches[b].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!item.Raycastable) continue;
                var g = item.Graphic;
                if (!g.Live) continue;
                if (item.Clip >= 0)
                {
                    var clip = _clips[item.Clip];
                    if (screenPoint.X < clip.X || screenPoint.X > clip.Z || screenPoint.Y < clip.Y || screenPoint.Y > clip.W) continue;
                }
                var rect = g.RectTransform;
                if (!TryScreenCorners(rect, rect.RectWithVisualScale(), c) || !InQuad(screenPoint, c)) continue;
                if (rect.ScreenToLocal(screenPoint) is { } local && !g.IsRaycastLocationValid(local)) continue;
                return new UiHit(g.GameObject, g);
            }
        }
        return null;
    }

    /// <summary>True when the pointer is over a UI element that catches it (the joystick and world taps ignore such touches).</summary>
    public bool IsPointerOverUI() => Raycast(WindowToScreen(_world.Input.PointerPosition)) != null;

    /// <summary>True when a screen point (y up) is over a UI element that catches the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private static bool InQuad(Vector2 p, ReadOnlySpan<Vector2> q)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
