using System.Numerics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class TextTests
{
    private static UiText Make(string text, Vector2 size, float fontSize = 40)
    {
        var (_, ui, canvas) = UiTestKit.Make();
        var t = UiFactory.CreateText(canvas, "t", text, fontSize, alignment: TextAnchor.UpperLeft);
        t.RectTransform.SizeDelta = size;
        ui.Refresh();
        return t;
    }

    [Fact]
    public void TheBundledFontIsReadForMeasuring()
    {
        var t = Make("Hello", new Vector2(1000, 100), 100);
        Assert.NotNull(t.Font.Metrics);
        Assert.NotNull(t.Font.Bold?.Metrics);
        var width = t.PreferredWidth;
        Assert.InRange(width, 200, 350); // about 2.7 em for "Hello" in a sans face
        t.FontSize = 50;
        Assert.Equal(width / 2, t.PreferredWidth, 2);
        t.Text = "iiii";
        var narrow = t.PreferredWidth;
        t.Text = "WWWW";
        Assert.True(t.PreferredWidth > narrow * 2.5f);
        t.Text = "<b>WWWW</b>";
        Assert.True(t.PreferredWidth > narrow * 2.5f);
        foreach (var cp in FontAsset.BakedCodepoints.Where(c => c < 0x2000 && c != 0xAD && c > 32 && c != 160))
            Assert.True(t.Font.Metrics!.HasGlyph(cp), $"U+{cp:X4}");
    }

    [Fact]
    public void WrapsAtTheWidthAndBreaksLines()
    {
        var t = Make("one two three four five six", new Vector2(300, 500));
        var layout = t.Layout;
        Assert.True(layout.Lines.Count >= 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300.01f));
        Assert.False(layout.BrokeWord);
        t.Text = "first\nsecond";
        Assert.Equal(2, t.Layout.Lines.Count);
        Assert.Equal(t.PreferredHeight(300), t.Layout.Height, 3);
    }

    [Fact]
    public void BestFitTakesTheLargestSizeThatFits()
    {
        var t = Make("Not Enough Money", new Vector2(400, 60));
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 120;
        var size = t.ResolvedFontSize;
        Assert.InRange(size, 11, 119);
        Assert.True(t.Layout.Height <= 60.01f && t.Layout.Width <= 400.01f);
        var probe = new TextLayout();
        probe.Build(t.Text, t.Font, size + 1, true, false, true, 400, 400, 60, TextAnchor.UpperLeft, 1, false);
        Assert.True(probe.Height > 60 || probe.Width > 400 || probe.BrokeWord);
    }

    [Fact]
    public void RichTextTagsStyleTheGlyphsAndLinksCanBeHit()
    {
        var t = Make("<b><color=#02CE55>Allow</color></b> <size=80>big</size> <link=\"terms\">terms</link> <i>", new Vector2(1000, 300));
        var glyphs = t.Layout.Glyphs;
        var a = glyphs.First(g => g.Codepoint == 'A');
        Assert.True(a.Bold && a.HasColor);
        Assert.Equal(Rendering.Color.FromBytes(0x02, 0xCE, 0x55), a.Color);
        Assert.Equal(80f, glyphs.First(g => g.Codepoint == 'g').Size);
        Assert.Equal(40f, glyphs.First(g => g.Codepoint == 't').Size);
        Assert.Contains(glyphs, g => g.Codepoint == '<'); // an unknown tag shows as written
        Assert.Equal(["terms"], t.Layout.LinkIds);

        var ui = UiSystem.Of(t.World);
        var linkGlyph = glyphs.First(g => g.Link == 0);
        var line = t.Layout.Lines[linkGlyph.Line];
        var r = t.RectTransform.Rect;
        var local = new Vector2(r.X + linkGlyph.X + linkGlyph.Advance / 2, r.YMax - line.Top - line.Height / 2);
        Assert.Equal("terms", t.FindLinkAtLocal(local));
        Assert.Null(t.FindLinkAtLocal(new Vector2(r.X + 2, local.Y)));
        _ = ui;
    }
}
