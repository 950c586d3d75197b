using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// A UI text: font, size (an em size in canvas units), colour, alignment, wrapping, line spacing,
/// best fit between a minimum and a maximum size, and rich-text tags (see <see cref="TextLayout"/>).
/// The layout is redone only when something it depends on changes.
/// </summary>
public sealed class UiText : Graphic, ILayoutSource
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private string _text = "";
    private FontAsset? _font;

    // What the current layout was built from.
    private string? _builtText;
    private FontAsset? _builtFont;
    private int _builtSettings = -1;
    private Vector2 _builtRect = new(-1);
    private float _resolvedSize;

    private string? _prefText;
    private int _prefSettings = -1;
    private float _prefWidth;
    private float _prefHeightWidth = -1;
    private float _prefHeight;
    private int _settings; // bumped by every setting that changes the layout

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font (the UI's default font when none is set).</summary>
    public FontAsset Font
    {
        get => _font ?? Ui.DefaultFont;
        set { _font = value; _settings++; }
    }

    public float FontSize { get => _fontSize; set { _fontSize = value; _settings++; } }
    private float _fontSize = 36;
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; _settings++; } }
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get => _hWrap; set { _hWrap = value; _settings++; } }
    private HorizontalWrapMode _hWrap = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get => _vWrap; set { _vWrap = value; _settings++; } }
    private VerticalWrapMode _vWrap = VerticalWrapMode.Overflow;
    public bool ResizeTextForBestFit { get => _bestFit; set { _bestFit = value; _settings++; } }
    private bool _bestFit;
    public int ResizeTextMinSize { get => _minSize; set { _minSize = value; _settings++; } }
    private int _minSize = 10;
    public int ResizeTextMaxSize { get => _maxSize; set { _maxSize = value; _settings++; } }
    private int _maxSize = 40;
    /// <summary>1 is single spacing.</summary>
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _settings++; } }
    private float _lineSpacing = 1f;
    public bool SupportRichText { get => _rich; set { _rich = value; _settings++; } }
    private bool _rich = true;
    /// <summary>The whole text in the bold face.</summary>
    public bool Bold { get => _bold; set { _bold = value; _settings++; } }
    private bool _bold;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit's choice.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    /// <summary>The layout for the element's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The width of the text on one line per line break (no wrapping), at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsurePreferredWidth();
            return _prefWidth;
        }
    }

    /// <summary>The height of the text wrapped at <paramref name="width"/>, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight(float width)
    {
        EnsurePreferredWidth();
        if (_prefHeightWidth == width) return _prefHeight;
        var wrap = _hWrap == HorizontalWrapMode.Wrap;
        _measure.Build(_text, Font, _fontSize, _rich, _bold, wrap, width, width, 0, TextAnchor.UpperLeft, _lineSpacing, false);
        _prefHeightWidth = width;
        _prefHeight = _measure.Height;
        return _prefHeight;
    }

    private void EnsurePreferredWidth()
    {
        if (string.Equals(_prefText, _text, StringComparison.Ordinal) && _prefSettings == _settings) return;
        _measure.Build(_text, Font, _fontSize, _rich, _bold, false, float.MaxValue, 0, 0, TextAnchor.UpperLeft, _lineSpacing, false);
        _prefText = _text;
        _prefSettings = _settings;
        _prefWidth = _measure.Width;
        _prefHeightWidth = -1;
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.LaidOutSize;
        if (rect == Vector2.Zero) rect = RectTransform.Size;
        var font = Font;
        if (string.Equals(_builtText, _text, StringComparison.Ordinal) && _builtSettings == _settings && _builtRect == rect && ReferenceEquals(_builtFont, font)) return;
        _builtText = _text;
        _builtSettings = _settings;
        _builtRect = rect;
        _builtFont = font;
        var wrap = _hWrap == HorizontalWrapMode.Wrap;
        var truncate = _vWrap == VerticalWrapMode.Truncate;
        if (!_bestFit)
        {
            _resolvedSize = _fontSize;
            _layout.Build(_text, font, _fontSize, _rich, _bold, wrap, rect.X, rect.X, rect.Y, _alignment, _lineSpacing, truncate);
            return;
        }
        // The largest whole size between the limits at which the text fits (words unbroken).
        int lo = Math.Max(1, _minSize), hi = Math.Max(lo, _maxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            _layout.Build(_text, font, mid, _rich, _bold, wrap, rect.X, rect.X, rect.Y, _alignment, _lineSpacing, false, mid / Math.Max(1f, _fontSize));
            var fits = _layout.Height <= rect.Y + 0.01f && _layout.Width <= rect.X + 0.01f && !_layout.BrokeWord;
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        _resolvedSize = best;
        _layout.Build(_text, font, best, _rich, _bold, wrap, rect.X, rect.X, rect.Y, _alignment, _lineSpacing, truncate, best / Math.Max(1f, _fontSize));
    }

    private Vector2[] _characterOffsets = [];

    /// <summary>Moves one laid-out character (tags and line breaks not counted) from its place when drawn, in canvas units (y up); for per-letter animation.</summary>
    public void SetCharacterOffset(int characterIndex, Vector2 offset)
    {
        if (characterIndex < 0) return;
        if (characterIndex >= _characterOffsets.Length) Array.Resize(ref _characterOffsets, Math.Max(characterIndex + 1, _characterOffsets.Length * 2));
        _characterOffsets[characterIndex] = offset;
    }

    public Vector2 GetCharacterOffset(int characterIndex) =>
        characterIndex >= 0 && characterIndex < _characterOffsets.Length ? _characterOffsets[characterIndex] : Vector2.Zero;

    public void ClearCharacterOffsets() => Array.Clear(_characterOffsets);

    /// <summary>The number of laid-out characters (for per-letter animation).</summary>
    public int CharacterCount => Layout.Glyphs.Count;

    /// <summary>The id of the link (<c>&lt;link="id"&gt;</c>) under a screen point (y up, pixels), or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        var local = RectTransform.ScreenToLocal(screenPoint);
        return local == null ? null : FindLinkAtLocal(local.Value);
    }

    /// <summary>The id of the link under a point of the element's own space, or null.</summary>
    public string? FindLinkAtLocal(Vector2 localPoint)
    {
        var layout = Layout;
        if (layout.LinkIds.Count == 0) return null;
        var r = RectTransform.RectWithVisualScale();
        // Text space: x from the left edge, y down from the top edge.
        var x = localPoint.X - r.X;
        var y = r.YMax - localPoint.Y;
        foreach (var g in layout.Glyphs)
        {
            if (g.Link < 0) continue;
            var line = layout.Lines[g.Line];
            if (!line.Visible) continue;
            if (x >= g.X && x <= g.X + g.Advance && y >= line.Top && y <= line.Top + line.Height) return layout.LinkIds[g.Link];
        }
        return null;
    }

    float ILayoutSource.PreferredWidth => PreferredWidth;
    float ILayoutSource.PreferredHeight(float width) => PreferredHeight(width);
}
