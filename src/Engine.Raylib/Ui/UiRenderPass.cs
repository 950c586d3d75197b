using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Curbside.Engine.UI.Image;

namespace Curbside.Engine.Raylib.Ui;

/// <summary>
/// Draws the world's UI over the 3D scene: world canvases first, then screen canvases, in the
/// order the UI system gives (canvas order, then tree order). Every image and glyph is a textured
/// quad placed by the element's own transform, so rotation, scale and world canvases need nothing
/// special. Procedural sprites are rasterised once into textures; fonts are baked once at 64 px
/// with the code points of <see cref="FontAsset.BakedCodepoints"/>.
/// </summary>
public sealed unsafe class UiRenderPass : IRenderPass, IDisposable
{
    private const int FontBakeSize = 64;
    private readonly Dictionary<Sprite, Texture2D> _textures = [];
    private readonly Dictionary<FontAsset, BakedFont> _fonts = [];
    private Texture2D _white;
    private World? _world;
    private RenderContext? _context;
    private int _clip = -2;
    private int _screenHeight;
    private float _drawScale = 1f;

    /// <summary>Drawn after the scene's other 2D passes.</summary>
    public int Order { get; init; } = 1000;

    private sealed class BakedFont
    {
        public Font Font;
        public Dictionary<int, int> Index = [];
        public float PixelsPerUnit; // raylib's scale at the bake size: pixels per font unit
        public float Ascender;
        public int UnitsPerEm;
        public bool Valid;
    }

    public void Draw2D(World world, RenderContext context)
    {
        var ui = world.FindService<UiSystem>();
        if (ui == null) return;
        _world = world;
        _context = context;
        // The layout is in window pixels; below full render scale the frame is smaller, so scale down to it.
        _screenHeight = (int)ui.ScreenSize.Y;
        _drawScale = context.ScreenHeight / ui.ScreenSize.Y;
        if (_white.Id == 0) _white = MakeTexture(1, 1, static (_, _) => 1f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(_drawScale, _drawScale, 1);
        _clip = -2;
        var batches = ui.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var items = batches[b].Items;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var g = item.Graphic;
                if (!g.IsActiveAndEnabled) continue;
                SetClip(ui, item.Clip);
                var c = g.DrawColor;
                c = c with { A = c.A * item.Alpha };
                if (c.A <= 0.001f) continue;
                switch (g)
                {
                    case UiImage image:
                        DrawImage(ui, image, c);
                        break;
                    case UiText text:
                        DrawText(ui, text, c);
                        break;
                }
                if (g.GetComponent<InputField>() is { } field) DrawCaret(ui, field);
            }
        }
        SetClip(ui, -1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private void SetClip(UiSystem ui, int clip)
    {
        if (clip == _clip) return;
        if (_clip >= 0) Rl.EndScissorMode();
        _clip = clip;
        if (clip < 0) return;
        var box = ui.Clips[clip] * _drawScale;
        var x = (int)MathF.Floor(box.X);
        var y = (int)MathF.Floor(_screenHeight * _drawScale - box.W);
        var w = Math.Max(0, (int)MathF.Ceiling(box.Z - box.X));
        var h = Math.Max(0, (int)MathF.Ceiling(box.W - box.Y));
        Rl.BeginScissorMode(x, y, w, h);
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(UiSystem ui, UiImage image, EngineColor color)
    {
        var rect = image.RectTransform;
        var r = image.DrawRect();
        if (r.Width <= 0 || r.Height <= 0) return;
        var rl = RaylibRenderer.ToRl(color);
        // A camera's picture: stored bottom-up, so its rows are read the other way round.
        if (RenderTextureImage.Of(_world!, image) is { } shown && _context!.TryGetTexture(shown, out var picture))
        {
            Quad(ui, rect, picture, rl, r.X, r.Y, r.XMax, r.YMax, 0, 1, 1, 0);
            return;
        }
        var sprite = image.Sprite;
        var tex = sprite == null ? _white : TextureOf(sprite);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                DrawSliced(ui, rect, r, sprite, tex, rl);
                break;
            case ImageType.Filled:
                DrawFilled(ui, image, r, tex, rl);
                break;
            default:
                Quad(ui, rect, tex, rl, r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1);
                break;
        }
    }

    private void DrawSliced(UiSystem ui, RectTransform rect, UiRect r, Sprite sprite, Texture2D tex, RlColor color)
    {
        // Border: left, bottom, right, top, in sprite pixels = canvas units; shrunk when the rectangle is too small.
        var b = sprite.Border;
        var sx = MathF.Min(1f, r.Width / MathF.Max(1e-3f, b.X + b.Z));
        var sy = MathF.Min(1f, r.Height / MathF.Max(1e-3f, b.Y + b.W));
        var s = MathF.Min(sx, sy);
        float l = b.X * s, bo = b.Y * s, ri = b.Z * s, t = b.W * s;
        Span<float> xs = [r.X, r.X + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.Y, r.Y + bo, r.YMax - t, r.YMax];
        var w = (float)sprite.Width;
        var h = (float)sprite.Height;
        Span<float> us = [0, b.X / w, 1 - b.Z / w, 1];
        Span<float> vs = [1, 1 - b.Y / h, b.W / h, 0]; // texture v runs down
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            Quad(ui, rect, tex, color, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
        }
    }

    private void DrawFilled(UiSystem ui, UiImage image, UiRect r, Texture2D tex, RlColor color)
    {
        var rect = image.RectTransform;
        var f = image.FillAmount;
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = image.FillOrigin == FillOrigin.Right;
                var x0 = fromRight ? r.XMax - r.Width * f : r.X;
                var x1 = fromRight ? r.XMax : r.X + r.Width * f;
                Quad(ui, rect, tex, color, x0, r.Y, x1, r.YMax, (x0 - r.X) / r.Width, 0, (x1 - r.X) / r.Width, 1);
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = image.FillOrigin == FillOrigin.Top;
                var y0 = fromTop ? r.YMax - r.Height * f : r.Y;
                var y1 = fromTop ? r.YMax : r.Y + r.Height * f;
                Quad(ui, rect, tex, color, r.X, y0, r.XMax, y1, 0, 1 - (y1 - r.Y) / r.Height, 1, 1 - (y0 - r.Y) / r.Height);
                return;
            }
            default:
                DrawRadial(ui, rect, r, tex, color, f, image.FillOrigin, image.FillClockwise);
                return;
        }
    }

    /// <summary>A pie slice of the rectangle from the origin side, as a fan of thin triangles reaching the rectangle's edge.</summary>
    private void DrawRadial(UiSystem ui, RectTransform rect, UiRect r, Texture2D tex, RlColor color, float fill, int origin, bool clockwise)
    {
        var start = origin switch { FillOrigin.RadialRight => 0f, FillOrigin.RadialTop => MathF.PI / 2, FillOrigin.RadialLeft => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = fill * MathF.PI * 2 * (clockwise ? -1 : 1);
        var steps = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        var centre = r.Center;
        var half = r.Size / 2;
        if (!ui.TryScreenPoint(rect, centre, out var c)) return;
        Rlgl.CheckRenderBatchLimit(steps * 3 + 3);
        // Begin first: changing the draw mode resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + sweep * i / steps);
            if (ui.TryScreenPoint(rect, prev, out var a) && ui.TryScreenPoint(rect, next, out var b))
            {
                Vertex(c, Uv(centre));
                Vertex(a, Uv(prev));
                Vertex(b, Uv(next));
            }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return;

        Vector2 EdgePoint(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Stretch the unit direction out to the rectangle's boundary.
            var k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return centre + d * k * half;
        }

        Vector2 Uv(Vector2 p) => new((p.X - r.X) / r.Width, 1 - (p.Y - r.Y) / r.Height);
    }

    private void Vertex(Vector2 screen, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(screen.X, _screenHeight - screen.Y);
    }

    /// <summary>A textured quad from local (x0, y0)–(x1, y1) (y up) with texture coordinates (u0, v0) at the top left to (u1, v1) at the bottom right.</summary>
    private void Quad(UiSystem ui, RectTransform rect, Texture2D tex, RlColor color, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (!ui.TryScreenPoint(rect, new Vector2(x0, y1), out var tl) || !ui.TryScreenPoint(rect, new Vector2(x0, y0), out var bl) ||
            !ui.TryScreenPoint(rect, new Vector2(x1, y0), out var br) || !ui.TryScreenPoint(rect, new Vector2(x1, y1), out var tr)) return;
        RawQuad(tex, color, tl, bl, br, tr, u0, v0, u1, v1);
    }

    private void RawQuad(Texture2D tex, RlColor color, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(tl, new Vector2(u0, v0));
        Vertex(bl, new Vector2(u0, v1));
        Vertex(br, new Vector2(u1, v1));
        Vertex(tr, new Vector2(u1, v0));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ------------------------------------------------------------------ texts

    private void DrawText(UiSystem ui, UiText text, EngineColor color)
    {
        var layout = text.Layout;
        if (layout.Glyphs.Count == 0) return;
        var rect = text.RectTransform;
        var r = rect.RectWithVisualScale();
        var regular = FontOf(text.Font);
        var bold = text.Font.Bold != null ? FontOf(text.Font.Bold) : regular;
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || !lines[g.Line].Visible) continue;
            var face = g.Bold ? bold : regular;
            if (!face.Valid) continue;
            if (!face.Index.TryGetValue(g.Codepoint, out var index) && !face.Index.TryGetValue('?', out index)) continue;
            var info = face.Font.Glyphs[index];
            var rec = face.Font.Recs[index];
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            var scale = g.Size / face.UnitsPerEm;            // canvas units per font unit
            var factor = scale / face.PixelsPerUnit;          // canvas units per baked pixel
            var pad = face.Font.GlyphPadding;
            // Text space: x from the left edge, y down from the top edge.
            var left = g.X + (info.OffsetX - pad) * factor;
            var top = g.Baseline - face.Ascender * scale + (info.OffsetY - pad) * factor;
            var w = (rec.Width + 2 * pad) * factor;
            var h = (rec.Height + 2 * pad) * factor;
            var offset = text.GetCharacterOffset(i);
            var x0 = r.X + left + offset.X;
            var y1 = r.YMax - top + offset.Y;
            var c = g.HasColor ? g.Color with { A = g.Color.A * color.A } : color;
            var tw = (float)face.Font.Texture.Width;
            var th = (float)face.Font.Texture.Height;
            Quad(ui, rect, face.Font.Texture, RaylibRenderer.ToRl(c), x0, y1 - h, x0 + w, y1,
                (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        }
    }

    private void DrawCaret(UiSystem ui, InputField field)
    {
        if (!field.CaretVisible || field.TextComponent is not { IsActiveAndEnabled: true } text) return;
        var layout = text.Layout;
        var r = text.RectTransform.RectWithVisualScale();
        float x, top, height;
        if (layout.Lines.Count == 0 || layout.Glyphs.Count == 0)
        {
            var line = layout.Lines.Count > 0 ? layout.Lines[0] : default;
            x = line.Left;
            top = line.Top;
            height = line.Height > 0 ? line.Height : text.FontSize;
        }
        else
        {
            var last = layout.Glyphs[^1];
            var line = layout.Lines[last.Line];
            x = last.X + last.Advance;
            top = line.Top;
            height = line.Height;
        }
        var width = MathF.Max(2f, text.FontSize * 0.06f);
        var c = RaylibRenderer.ToRl(text.Color);
        Quad(ui, text.RectTransform, _white, c, r.X + x, r.YMax - top - height, r.X + x + width, r.YMax - top, 0, 0, 1, 1);
    }

    private BakedFont FontOf(FontAsset asset)
    {
        if (_fonts.TryGetValue(asset, out var baked)) return baked;
        baked = new BakedFont();
        _fonts[asset] = baked;
        var metrics = asset.Metrics;
        if (asset.Path == null || metrics == null) return baked;
        var codepoints = new int[FontAsset.BakedCodepoints.Count];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = FontAsset.BakedCodepoints[i];
        baked.Font = Rl.LoadFontEx(asset.Path, FontBakeSize, codepoints, codepoints.Length);
        if (baked.Font.GlyphCount <= 0 || baked.Font.Texture.Id == 0) return baked;
        Rl.SetTextureFilter(baked.Font.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(baked.Font.Texture, TextureWrap.Clamp);
        for (var i = 0; i < baked.Font.GlyphCount; i++) baked.Index[baked.Font.Glyphs[i].Value] = i;
        baked.UnitsPerEm = metrics.UnitsPerEm;
        baked.Ascender = metrics.Ascender;
        // raylib bakes so that ascender - descender spans the bake size.
        baked.PixelsPerUnit = (float)FontBakeSize / (metrics.Ascender - metrics.Descender);
        baked.Valid = true;
        return baked;
    }

    // ------------------------------------------------------------------ sprites

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex)) return tex;
        tex = sprite.Kind == SpriteKind.File && sprite.FilePath != null && File.Exists(sprite.FilePath)
            ? Rl.LoadTexture(sprite.FilePath)
            : Rasterise(sprite);
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp); // no bleeding of the far edge into slices
        _textures[sprite] = tex;
        return tex;
    }

    // Apart from the look-up above: its lambdas capture the sprite, and a capture in the look-up itself would
    // allocate their closure on every call, found or not.
    private static Texture2D Rasterise(Sprite sprite)
    {
        var w = Math.Max(1, sprite.Width);
        var h = Math.Max(1, sprite.Height);
        return sprite.Shape switch
        {
            UiShape.RoundedRectangle => MakeTexture(w, h, (x, y) => RoundedBox(x, y, w, h, sprite.CornerRadius)),
            UiShape.Circle => MakeTexture(w, h, (x, y) => Disc(x, y, w, h, 0f)),
            UiShape.Ring => MakeTexture(w, h, (x, y) => Disc(x, y, w, h, 1f - sprite.RingThickness)),
            UiShape.Triangle => MakeTexture(w, h, (x, y) => Triangle(x, y, w, h)),
            _ => MakeTexture(w, h, static (_, _) => 1f),
        };
    }

    private static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);

    private static float RoundedBox(int x, int y, int w, int h, float radius)
    {
        var p = new Vector2(x + 0.5f - w / 2f, y + 0.5f - h / 2f);
        var half = new Vector2(w / 2f, h / 2f);
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        return Coverage(-outside);
    }

    private static float Disc(int x, int y, int w, int h, float innerFraction)
    {
        var radius = MathF.Min(w, h) / 2f;
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(w / 2f, h / 2f));
        var outer = Coverage(radius - d);
        if (innerFraction <= 0) return outer;
        return MathF.Min(outer, Coverage(d - radius * innerFraction));
    }

    private static float Triangle(int x, int y, int w, int h)
    {
        // Apex at the top centre, base along the bottom (image rows run down).
        var px = x + 0.5f;
        var py = y + 0.5f;
        var halfWidthAtRow = py / h * (w / 2f);
        var inside = MathF.Min(halfWidthAtRow - MathF.Abs(px - w / 2f), h - py);
        return Coverage(inside);
    }

    private static Texture2D MakeTexture(int w, int h, Func<int, int, float> alpha)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(alpha(x, y) * 255);
        }
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new global::Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Rl.UnloadTexture(t);
        _textures.Clear();
        foreach (var f in _fonts.Values)
            if (f.Valid) Rl.UnloadFont(f.Font);
        _fonts.Clear();
        if (_white.Id != 0) Rl.UnloadTexture(_white);
        _white = default;
    }
}
