namespace Curbside.Engine.UI;

/// <summary>
/// A font for UI texts: a TTF file and its bold face. Sizes are em sizes in canvas units. When the
/// file cannot be read, texts are measured with a fixed advance of half an em, so layout still works.
/// </summary>
public sealed class FontAsset
{
    private TrueTypeMetrics? _metrics;
    private bool _loaded;

    public FontAsset(string name, string? path, FontAsset? bold = null)
    {
        Name = name;
        Path = path;
        Bold = bold;
    }

    public string Name { get; }
    public string? Path { get; }
    public FontAsset? Bold { get; }

    /// <summary>
    /// The code points baked into the renderer's atlas: printable ASCII, Latin-1, and the
    /// punctuation and symbols the game's texts use (dashes, quotes, bullets, ellipsis, arrows,
    /// currency signs, maths signs, check marks, stars, hearts).
    /// </summary>
    public static IReadOnlyList<int> BakedCodepoints { get; } = BuildBakedCodepoints();

    public TrueTypeMetrics? Metrics
    {
        get
        {
            if (_loaded) return _metrics;
            _loaded = true;
            if (Path == null) return null;
            try
            {
                _metrics = TrueTypeMetrics.Load(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                Logging.EngineLog.Warning($"Font '{Name}' could not be read from {Path}: {e.Message}");
            }
            return _metrics;
        }
    }

    /// <summary>Advance of a code point for an em size.</summary>
    public float Advance(int codepoint, float size)
    {
        var m = Metrics;
        return m == null ? size * 0.5f : m.Advance(codepoint) * size / m.UnitsPerEm;
    }

    public float Ascent(float size) => Metrics is { } m ? m.Ascender * size / m.UnitsPerEm : size * 0.8f;
    public float Descent(float size) => Metrics is { } m ? -m.Descender * size / m.UnitsPerEm : size * 0.2f;
    /// <summary>Distance between baselines of single-spaced lines.</summary>
    public float LineHeight(float size) => Metrics is { } m ? (m.Ascender - m.Descender + m.LineGap) * size / m.UnitsPerEm : size * 1.2f;

    private static int[] BuildBakedCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033,
            0x20AC, 0x20A4, 0x20BA, 0x20B9, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x21C4,
            0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x2308, 0x2309, 0x0394,
            0x2713, 0x2714, 0x2715, 0x2716, 0x2605, 0x2606, 0x2665, 0x2764, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x25CF, 0x25CB,
            0xFFFD,
        ]);
        return list.ToArray();
    }
}
