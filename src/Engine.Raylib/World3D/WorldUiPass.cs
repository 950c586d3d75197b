using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Draws on top of the 3D view: world texts and world canvases at their projected anchors (scaled by
/// distance), and the on-screen joystick's ring and knob while it is held. It also tells every
/// joystick the window size.
/// </summary>
public sealed class WorldUiPass : IRenderPass
{
    private readonly Dictionary<char, string> _glyphs = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<WorldCanvas> _canvases = [];

    public int Order => 200;

    public void Draw2D(World world, RenderContext context)
    {
        var screen = new Vector2(context.ScreenWidth, context.ScreenHeight);
        var camera = context.SceneCamera;
        var ui = WorldUiRegistry.Of(world);
        if (camera != null)
        {
            _canvases.Clear();
            _canvases.AddRange(ui.Canvases);
            _canvases.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            foreach (var c in _canvases) DrawCanvas(c, camera, screen, context);
            _texts.Clear();
            _texts.AddRange(ui.Texts);
            _texts.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            foreach (var t in _texts) DrawText(t, camera, screen, context);
        }
        foreach (var stick in JoystickRegistry.Of(world).Sticks)
        {
            stick.ScreenSize = screen;
            if (!stick.ShowsRing) continue;
            var r = stick.RadiusPixels;
            Rl.DrawCircleV(stick.RingCenter, r, new RlColor(255, 255, 255, 40));
            Rl.DrawRing(stick.RingCenter, r - 4, r, 0, 360, 48, new RlColor(255, 255, 255, 170));
            Rl.DrawCircleV(stick.KnobPosition, r * 0.42f, new RlColor(255, 255, 255, 200));
        }
    }

    private static float PixelsPerMetre(Rendering.Camera camera, float distance, Vector2 screen) =>
        screen.Y / (2 * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));

    private void DrawText(WorldText t, Rendering.Camera camera, Vector2 screen, RenderContext context)
    {
        if (t.Text.Length == 0) return;
        var p = Cameras.CameraMath.WorldToScreen(camera, t.Anchor, screen);
        if (p.Z <= camera.NearClip) return;
        var scale = PixelsPerMetre(camera, p.Z, screen);
        var size = t.ConstantScreenSize ? t.FontSize * context.ReferenceScale : t.FontSize * scale;
        if (size < 2) return;
        var font = context.Font;
        var spacing = size * 0.06f;
        var full = Rl.MeasureTextEx(font, t.Text, size, spacing);
        var x = t.Alignment switch
        {
            WorldTextAlignment.Left => p.X,
            WorldTextAlignment.Right => p.X - full.X,
            _ => p.X - full.X / 2,
        };
        var y = p.Y - full.Y / 2;
        var outline = t.Outline ? MathF.Max(1, size * 0.06f) : 0;
        if (!t.HasCharacterEffects)
        {
            if (outline > 0) Outlined(font, t.Text, new Vector2(x, y), size, spacing, outline, t.OutlineColor);
            Rl.DrawTextEx(font, t.Text, new Vector2(x, y), size, spacing, RaylibRenderer.ToRl(t.Color));
            return;
        }
        // Letter by letter, each moved by its own offset (metres, screen-aligned) and in its own colour.
        var metre = t.ConstantScreenSize ? context.ReferenceScale * 100 : scale;
        for (var i = 0; i < t.Text.Length; i++)
        {
            var glyph = Glyph(t.Text[i]);
            var off = t.GetCharacterOffset(i);
            var at = new Vector2(x + off.X * metre, y - off.Y * metre);
            if (outline > 0) Outlined(font, glyph, at, size, spacing, outline, t.OutlineColor);
            Rl.DrawTextEx(font, glyph, at, size, spacing, RaylibRenderer.ToRl(t.GetCharacterColor(i)));
            x += Rl.MeasureTextEx(font, glyph, size, spacing).X + spacing;
        }
    }

    private string Glyph(char c)
    {
        if (!_glyphs.TryGetValue(c, out var s))
        {
            s = c.ToString();
            _glyphs[c] = s;
        }
        return s;
    }

    private static void Outlined(Font font, string text, Vector2 at, float size, float spacing, float width, EngineColor color)
    {
        var c = RaylibRenderer.ToRl(color);
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
            if (dx != 0 || dy != 0) Rl.DrawTextEx(font, text, at + new Vector2(dx, dy) * width, size, spacing, c);
    }

    private void DrawCanvas(WorldCanvas canvas, Rendering.Camera camera, Vector2 screen, RenderContext context)
    {
        var (center, k, visible) = canvas.Place(camera, screen);
        if (!visible || k <= 0) return;
        var elements = canvas.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.IsActiveAndEnabled) continue;
            var s = k * e.Scale;
            var at = center + new Vector2(e.Position.X, -e.Position.Y) * k;
            var size = e.Size * s;
            if (size.X < 0.5f || size.Y < 0.5f) continue;
            var color = RaylibRenderer.ToRl(e.Color);
            switch (e)
            {
                case WorldRadialFill ring:
                {
                    var outer = MathF.Min(size.X, size.Y) / 2;
                    var inner = outer * (1 - Math.Clamp(ring.Thickness, 0.01f, 1f));
                    Rl.DrawRing(at, inner, outer, 0, 360, 48, RaylibRenderer.ToRl(ring.BackgroundColor));
                    if (ring.FillAmount > 0)
                    {
                        var sweep = 360f * ring.FillAmount;
                        var start = -90f;
                        var end = ring.Clockwise ? start + sweep : start - sweep;
                        Rl.DrawRing(at, inner, outer, MathF.Min(start, end), MathF.Max(start, end), 48, color);
                    }
                    break;
                }
                case WorldImage image:
                {
                    var rect = new Rectangle(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y);
                    switch (image.Shape)
                    {
                        case WorldImageShape.Circle:
                            Rl.DrawCircleV(at, MathF.Min(size.X, size.Y) / 2, color);
                            break;
                        case WorldImageShape.RoundedRectangle:
                            Rl.DrawRectangleRounded(rect, 0.35f, 8, color);
                            break;
                        default:
                            Rl.DrawRectangleRec(rect, color);
                            break;
                    }
                    break;
                }
                case WorldLabel label when label.Text.Length > 0:
                {
                    var fontSize = label.FontSize * s;
                    if (fontSize < 2) break;
                    var m = Rl.MeasureTextEx(context.Font, label.Text, fontSize, fontSize * 0.06f);
                    var x = label.Alignment switch
                    {
                        WorldTextAlignment.Left => at.X - size.X / 2,
                        WorldTextAlignment.Right => at.X + size.X / 2 - m.X,
                        _ => at.X - m.X / 2,
                    };
                    Rl.DrawTextEx(context.Font, label.Text, new Vector2(x, at.Y - m.Y / 2), fontSize, fontSize * 0.06f, color);
                    break;
                }
            }
        }
    }
}
