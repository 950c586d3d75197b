using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Draws the world's texts, facing the screen and sized by distance: in the 3D view behind nearer geometry, or
/// (sorting order above 0) over it; then the on-screen joystick's ring and knob while it is held.
/// </summary>
public sealed class WorldUiPass : IRenderPass
{
    private readonly Dictionary<char, string> _glyphs = [];
    private readonly List<WorldText> _texts = [];

    public int Order => 200;

    /// <summary>
    /// World texts of sorting order 0 and below stand in the 3D view, facing the screen: nearer geometry (a car, a tree,
    /// the player's head) hides them as it hides anything else. They test the depth but do not write it, so labels
    /// never cut into each other.
    /// </summary>
    public void Draw3D(World world, RenderContext context)
    {
        var camera = context.SceneCamera;
        if (camera == null) return;
        Collect(world, inWorld: true);
        if (_texts.Count == 0) return;
        var screen = new Vector2(context.ScreenWidth, context.ScreenHeight);
        var cam = context.Camera;
        var forward = Vector3.Normalize(cam.Target - cam.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, cam.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var t in _texts)
        {
            if (t.Text.Length == 0) continue;
            var p = Cameras.CameraMath.WorldToScreen(camera, t.Anchor, screen);
            if (p.Z <= camera.NearClip) continue;
            var pixelsPerMetre = PixelsPerMetre(camera, p.Z, screen);
            // Metres in the text's plane; a text of constant screen size is as many metres as its pixels take there.
            var size = t.ConstantScreenSize ? t.FontSize * context.ReferenceScale / pixelsPerMetre : t.FontSize;
            if (size * pixelsPerMetre < 2) continue;
            // The text's x runs along the screen's right, its y (downwards in text) along the screen's down; raylib
            // lays glyphs at a small negative z of its own, squashed here to nothing.
            var at = RenderContext.ToGl(t.Anchor) - forward * LabelLift;
            var basis = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                -up.X, -up.Y, -up.Z, 0,
                -forward.X * 1e-3f, -forward.Y * 1e-3f, -forward.Z * 1e-3f, 0,
                at.X, at.Y, at.Z, 1);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(basis));
            DrawText(t, context.Font, size, t.ConstantScreenSize ? context.ReferenceScale * 100 / pixelsPerMetre : 1f);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        Rlgl.EnableDepthMask();
    }

    // Labels stand this far out of their anchor towards the eye, so the sign or pad they name does not cut them.
    private const float LabelLift = 0.4f;

    /// <summary>World texts of sorting order above 0 (speech bubbles) over everything, then the joystick.</summary>
    public void Draw2D(World world, RenderContext context)
    {
        var screen = new Vector2(context.ScreenWidth, context.ScreenHeight);
        var camera = context.SceneCamera;
        if (camera != null)
        {
            Collect(world, inWorld: false);
            foreach (var t in _texts)
            {
                if (t.Text.Length == 0) continue;
                var p = Cameras.CameraMath.WorldToScreen(camera, t.Anchor, screen);
                if (p.Z <= camera.NearClip) continue;
                var scale = PixelsPerMetre(camera, p.Z, screen);
                var size = t.ConstantScreenSize ? t.FontSize * context.ReferenceScale : t.FontSize * scale;
                if (size < 2) continue;
                Rlgl.PushMatrix();
                Rlgl.Translatef(p.X, p.Y, 0);
                DrawText(t, context.Font, size, t.ConstantScreenSize ? context.ReferenceScale * 100 : scale);
                Rlgl.PopMatrix();
            }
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

    // The live texts drawn in the 3D view (order 0 and below) or over it, in their sorting order.
    private void Collect(World world, bool inWorld)
    {
        _texts.Clear();
        foreach (var t in WorldUiRegistry.Of(world).Texts)
            if ((t.SortingOrder <= 0) == inWorld) _texts.Add(t);
        _texts.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
    }

    private static float PixelsPerMetre(Rendering.Camera camera, float distance, Vector2 screen) =>
        screen.Y / (2 * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));

    // The text centred (by its alignment) on the current origin, in units of `size` a line; `metre` is how many of
    // those units a metre of a letter's own offset takes.
    private void DrawText(WorldText t, Font font, float size, float metre)
    {
        var spacing = size * 0.06f;
        var full = Rl.MeasureTextEx(font, t.Text, size, spacing);
        var x = t.Alignment switch
        {
            WorldTextAlignment.Left => 0,
            WorldTextAlignment.Right => -full.X,
            _ => -full.X / 2,
        };
        var y = -full.Y / 2;
        var outline = t.Outline ? MathF.Max(size * 0.06f, size / 40f) : 0;
        if (!t.HasCharacterEffects)
        {
            if (outline > 0) Outlined(font, t.Text, new Vector2(x, y), size, spacing, outline, t.OutlineColor);
            Rl.DrawTextEx(font, t.Text, new Vector2(x, y), size, spacing, RaylibRenderer.ToRl(t.Color));
            return;
        }
        // Letter by letter, each moved by its own offset (metres, screen-aligned) and in its own colour.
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
