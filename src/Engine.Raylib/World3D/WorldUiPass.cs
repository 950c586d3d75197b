using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Draws on top of the 3D view: world texts at their projected anchors (scaled by
/// distance), and the on-screen joystick's ring and knob while it is held. It also tells every
/// joystick the window size.
/// </summary>
public sealed class WorldUiPass : IRenderPass
{
    private readonly Dictionary<char, string> _glyphs = [];
    private readonly List<WorldText> _texts = [];

    public int Order => 200;

    public void Draw2D(World world, RenderContext context)
    {
        var screen = new Vector2(context.ScreenWidth, context.ScreenHeight);
        var camera = context.SceneCamera;
        var ui = WorldUiRegistry.Of(world);
        if (camera != null)
        {
            _texts.Clear();
            _texts.AddRange(ui.Texts);
            _texts.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            foreach (var t in _texts) DrawText(t, camera, screen, context);
        }
        foreach (var stick in JoystickRegistry.Of(world).Sticks)
        {
            if (!stick.ShowsRing) continue;
            // The stick works in window pixels; the frame may be drawn smaller (render scale).
            var k = screen.Y / stick.ScreenSize.Y;
            var r = stick.RadiusPixels * k;
            Rl.DrawCircleV(stick.RingCenter * k, r, new RlColor(255, 255, 255, 40));
            Rl.DrawRing(stick.RingCenter * k, r - 4 * k, r, 0, 360, 48, new RlColor(255, 255, 255, 170));
            Rl.DrawCircleV(stick.KnobPosition * k, r * 0.42f, new RlColor(255, 255, 255, 200));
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
}
