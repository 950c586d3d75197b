/*
 * Turns a string into positioned glyphs and lines. Build is the entry point: Parse strips the tags
 * into _chars, one styled entry per code point, then a greedy pass over _chars chooses the line
 * breaks and EmitLine appends each line with its glyphs. Those positions are relative to their own
 * line until the last loop of Build stacks the lines and shifts them into the rectangle. The lists
 * are cleared and refilled by each Build, so results last only until the next call on the same
 * instance.
 */
using System.Globalization;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// Lays out a text in a rectangle: rich-text tags (<c>&lt;b&gt;</c>, <c>&lt;size=N&gt;</c> or
/// <c>&lt;size=N%&gt;</c>, <c>&lt;color=#RRGGBB(AA)&gt;</c>, <c>&lt;link="id"&gt;</c>, each with its
/// closing tag; unknown tags show as written), line breaks, word wrapping and alignment. Pure
/// arithmetic on the font's advances, so it runs headless. The lists are reused between layouts.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// A character with its tags already resolved. Link is an index into LinkIds, or -1 outside a
    /// link.
    /// </summary>
    private struct Styled
    {
        public int Codepoint;
        public float Size;
        public bool Bold;
        public bool HasColor;
        public Color Color;
        public int Link;
    }

    private readonly List<Styled> _chars = [];
    /// <summary>
    /// Holds the sizes to return to, whereas _colorStack holds the open colours with the current
    /// one on top.
    /// </summary>
    private readonly List<float> _sizeStack = [];
    private readonly List<Color> _colorStack = [];

    public List<TextGlyph> Glyphs { get; } = [];
    public List<TextLine> Lines { get; } = [];
    public List<string> LinkIds { get; } = [];
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }
    /// <summary>True when a word had to be broken inside to fit the width.</summary>
    public bool BrokeWord { get; private set; }
    public float FontSize { get; private set; }

    /// <summary>
    /// maxWidth only decides wrapping; rectWidth and rectHeight only decide alignment and
    /// truncation. sizeScale applies to absolute size tags, while size is used as given.
    /// </summary>
    public void Build(string text, FontAsset font, float size, bool rich, bool bold, bool wrap, float maxWidth, float rectWidth,
        float rectHeight, TextAnchor alignment, float lineSpacing, bool truncate, float sizeScale = 1f)
    {
        FontSize = size;
        LineSpacingFactor = lineSpacing > 0 ? lineSpacing : 1f;
        Parse(text, size, rich, bold, sizeScale);
        Glyphs.Clear();
        Lines.Clear();
        BrokeWord = false;
        Width = 0;

        var n = _chars.Count;
        var lineStart = 0;
        var x = 0f;
        // Index in _chars of the latest space on the current line, or -1 when there is none to
        // break at.
        var lastSpace = -1;
        for (var i = 0; i < n; i++)
        {
            var c = _chars[i];
            if (c.Codepoint == '\n')
            {
                // The newline itself gets no glyph. A text ending in one still yields a last,
                // empty line through the call after the loop.
                EmitLine(font, lineStart, i, size);
                lineStart = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            var adv = AdvanceOf(font, c);
            // Requiring i > lineStart puts at least one character on a line, however narrow the
            // width. Spaces never trigger a wrap and may hang past the edge; the 0.01 absorbs
            // rounding.
            if (wrap && x + adv > maxWidth + 0.01f && i > lineStart && c.Codepoint != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // The space at the break is dropped from both lines. With advances of 10 and
                    // maxWidth 50, "aaa bbb" overflows at index 5, emits 0 to 2 and restarts at 4.
                    EmitLine(font, lineStart, lastSpace, size);
                    lineStart = lastSpace + 1;
                    x = 0;
                    // Remeasures the part of the word already passed, since it now opens the new
                    // line.
                    for (var k = lineStart; k < i; k++) x += AdvanceOf(font, _chars[k]);
                }
                else
                {
                    // No space to break at, so the line ends just before this character, which
                    // starts the next one.
                    BrokeWord = true;
                    EmitLine(font, lineStart, i, size);
                    lineStart = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            if (c.Codepoint == ' ') lastSpace = i;
            x += adv;
        }
        EmitLine(font, lineStart, n, size);

        // Stack the lines and align them.
        var top = 0f;
        for (var l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            line.Top = top;
            top += line.Height;
            Lines[l] = line;
        }
        Height = top;
        // Reads the anchor as row * 3 + column, so it depends on the numeric order of TextAnchor:
        // 5 gives column 2 (right) and row 1 (middle).
        var h = (int)alignment % 3;
        var v = (int)alignment / 3;
        // Negative when the text is taller than the rectangle: a height of 120 in 100, centred,
        // starts at -10 and overflows evenly.
        var offsetY = v switch { 0 => 0f, 1 => (rectHeight - Height) / 2, _ => rectHeight - Height };
        for (var l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            line.Left = h switch { 0 => 0f, 1 => (rectWidth - line.Width) / 2, _ => rectWidth - line.Width };
            line.Top += offsetY;
            // EmitLine left the baseline relative to the line's top, so Top must have its final
            // value first.
            line.Baseline += line.Top;
            // Subtracting offsetY measures from the text's own top, whatever the alignment. With
            // lines of 30 in a height of 100, the fourth ends at 120 and is hidden. The first line
            // always shows, and hidden lines keep their glyphs and still count in Height.
            line.Visible = !truncate || l == 0 || line.Top - offsetY + line.Height <= rectHeight + 0.01f;
            Lines[l] = line;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = Glyphs[g];
                glyph.X += line.Left;
                glyph.Baseline = line.Baseline;
                Glyphs[g] = glyph;
            }
        }
    }

    /// <summary>
    /// Falls back to the regular face when the font has no bold one. Wrapping and EmitLine both
    /// measure here, so their widths agree.
    /// </summary>
    private static float AdvanceOf(FontAsset font, in Styled c)
    {
        var face = c.Bold && font.Bold != null ? font.Bold : font;
        return face.Advance(c.Codepoint, c.Size);
    }

    /// <summary>
    /// Appends the characters from start up to but not including end as one line, with x starting
    /// at 0. Each glyph's Line is Lines.Count, which is right only because the line is added after
    /// its glyphs.
    /// </summary>
    private void EmitLine(FontAsset font, int start, int end, float baseSize)
    {
        var first = Glyphs.Count;
        var x = 0f;
        var width = 0f;
        var maxSize = 0f;
        for (var i = start; i < end; i++)
        {
            var c = _chars[i];
            var adv = AdvanceOf(font, c);
            Glyphs.Add(new TextGlyph
            {
                Codepoint = c.Codepoint, X = x, Size = c.Size, Advance = adv, Bold = c.Bold,
                HasColor = c.HasColor, Color = c.Color, Link = c.Link, Line = Lines.Count,
            });
            x += adv;
            if (c.Codepoint != ' ') width = x; // trailing blanks do not count
            if (c.Size > maxSize) maxSize = c.Size;
        }
        // An empty line has no sizes to take, so the base size gives it its height.
        if (maxSize <= 0) maxSize = baseSize;
        var lineHeight = font.LineHeight(maxSize);
        // Extra line spacing is split above and below the text: a line height of 20 with factor
        // 1.5 gives 30 and lowers the baseline by 5.
        Lines.Add(new TextLine
        {
            Height = lineHeight * LineSpacingFactor,
            Baseline = font.Ascent(maxSize) + (lineHeight * LineSpacingFactor - lineHeight) / 2,
            Width = width,
            FirstGlyph = first,
            GlyphCount = Glyphs.Count - first,
        });
        if (width > Width) Width = width;
    }

    private float LineSpacingFactor { get; set; } = 1f;

    private void Parse(string text, float size, bool rich, bool bold, float sizeScale)
    {
        _chars.Clear();
        _sizeStack.Clear();
        _colorStack.Clear();
        LinkIds.Clear();
        var currentSize = size;
        // A depth rather than a flag, so nested bold tags need as many closings before the text
        // turns regular.
        var boldDepth = bold ? 1 : 0;
        var link = -1;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // With no closing bracket or an unrecognised tag, the code falls through and the
                // '<' is laid out as an ordinary character.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), size, sizeScale, ref currentSize, ref boldDepth, ref link))
                {
                    i = close + 1;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                // Skips the low surrogate; the increment at the end of the loop skips the high
                // one.
                i++;
            }
            // Dropping carriage returns makes a CR LF pair count as one break.
            if (cp == '\r')
            {
                i++;
                continue;
            }
            if (cp == '\t') cp = ' ';
            var hasColor = _colorStack.Count > 0;
            _chars.Add(new Styled
            {
                Codepoint = cp, Size = currentSize, Bold = boldDepth > 0, HasColor = hasColor,
                Color = hasColor ? _colorStack[^1] : default, Link = link,
            });
            i++;
        }
    }

    /// <summary>
    /// Applies one tag, given without its brackets. Returning false makes Parse show it as written,
    /// so state is changed only on paths that return true.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, float baseSize, float sizeScale, ref float currentSize, ref int boldDepth, ref int link)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open returns to the base size.
            currentSize = _sizeStack.Count > 0 ? _sizeStack[^1] : baseSize;
            if (_sizeStack.Count > 0) _sizeStack.RemoveAt(_sizeStack.Count - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1);
            return true;
        }
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase)) { link = -1; return true; }
        var eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float newSize;
            if (value.EndsWith('%'))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                // Percentages refer to the base size, not the enclosing one: with base 20, 50%
                // inside a size of 40 gives 10.
                newSize = baseSize * pct / 100f;
            }
            else
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs)) return false;
                newSize = abs * sizeScale;
            }
            _sizeStack.Add(currentSize);
            currentSize = Math.Max(0, newSize);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            _colorStack.Add(color);
            return true;
        }
        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            // Links do not nest: a new one replaces the current, and a closing tag resets to -1.
            link = LinkIds.Count;
            LinkIds.Add(value.ToString());
            return true;
        }
        return false;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHtml(value.ToString(), out color);
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.5f, 0f),
            _ => default,
        };
        // The default colour doubles as the marker for an unknown name, so a name added above must
        // not map to a colour equal to it.
        return color != default;
    }
}
