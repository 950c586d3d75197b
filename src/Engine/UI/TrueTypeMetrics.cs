using System.Buffers.Binary;

namespace Curbside.Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its 'head', 'hhea', 'hmtx' and 'cmap'
/// tables: enough to lay out text without a renderer (advances only; no kerning, no shaping).
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] _advances;
    private readonly Dictionary<int, ushort> _glyphs;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphs)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphs = glyphs;
    }

    public int UnitsPerEm { get; }
    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascender { get; }
    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }
    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of a code point in font units (the missing glyph's when the font lacks it).</summary>
    public int Advance(int codepoint)
    {
        var glyph = _glyphs.TryGetValue(codepoint, out var g) ? g : 0;
        if (_advances.Length == 0) return UnitsPerEm / 2;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    // Parsed fonts by file: facts about files that never change while the program runs, shared by
    // every world so each scene load or test does not read the same megabyte again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, TrueTypeMetrics> Cache = new(StringComparer.Ordinal);

    public static TrueTypeMetrics Load(string path) => Cache.GetOrAdd(Path.GetFullPath(path), static p => Parse(File.ReadAllBytes(p)));

    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        var tableCount = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            var offset = (int)U32(data, rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("Not a TrueType font: a required table is missing.");
        var unitsPerEm = U16(data, head + 18);
        var ascender = S16(data, hhea + 4);
        var descender = S16(data, hhea + 6);
        var lineGap = S16(data, hhea + 8);
        var metricCount = U16(data, hhea + 34);
        var glyphCount = U16(data, maxp + 4);

        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        ushort last = 0;
        for (var g = 0; g < advances.Length; g++)
        {
            if (g < metricCount) last = U16(data, hmtx + g * 4);
            advances[g] = last; // glyphs past the metrics share the last advance
        }
        return new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap, advances, ReadCmap(data, cmap));
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            var format = U16(data, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        var map = new Dictionary<int, ushort>();
        if (best < 0) return map;
        if (bestFormat == 4)
        {
            var segX2 = U16(data, best + 6);
            var ends = best + 14;
            var starts = ends + segX2 + 2;
            var deltas = starts + segX2;
            var ranges = deltas + segX2;
            for (var s = 0; s < segX2 / 2; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                var delta = S16(data, deltas + s * 2);
                var rangeOffset = U16(data, ranges + s * 2);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                        if (at + 1 >= data.Length) continue;
                        glyph = U16(data, at);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map[c] = (ushort)glyph;
                }
            }
        }
        else
        {
            var groups = (int)U32(data, best + 12);
            for (var gi = 0; gi < groups; gi++)
            {
                var rec = best + 16 + gi * 12;
                var start = (int)U32(data, rec);
                var end = (int)U32(data, rec + 4);
                var glyph = (int)U32(data, rec + 8);
                for (var c = start; c <= end && c - start < 0x10000; c++) map[c] = (ushort)(glyph + c - start);
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
