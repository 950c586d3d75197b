using System.Globalization;

namespace Curbside.Engine.Rendering.Materials;

/// <summary>
/// A named set of shader properties: colours, floats, textures (by name) and keywords. The toon
/// shader reads "_BaseColor", "_BaseMap", "_RampThreshold", "_RampSmoothing", "_ShadowColor",
/// "_UseOutline", "_OutlineWidth" (screen pixels) and "_OutlineColor". Renderers share a material
/// until one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string RampThresholdProperty = "_RampThreshold";
    public const string RampSmoothingProperty = "_RampSmoothing";
    public const string ShadowColorProperty = "_ShadowColor";
    public const string UseOutlineProperty = "_UseOutline";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string OutlineColorProperty = "_OutlineColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private ShaderKind _shader;

    public Material(string name, ShaderKind shader = ShaderKind.Toon)
    {
        Name = name;
        _shader = shader;
        _colors[BaseColor] = Color.White;
        _colors[ShadowColorProperty] = new Color(0.62f, 0.6f, 0.72f);
        _colors[OutlineColorProperty] = new Color(0.08f, 0.08f, 0.1f);
        _floats[RampThresholdProperty] = 0.6f;
        _floats[RampSmoothingProperty] = 0.08f;
        _floats[UseOutlineProperty] = 1f;
        _floats[OutlineWidthProperty] = 2f;
    }

    /// <summary>A copy (named like the original plus " (Instance)", as engines do).</summary>
    public Material(Material source) : this(source.Name + " (Instance)", source._shader)
    {
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    public string Name { get; set; }

    /// <summary>
    /// The renderer's own prepared form of this material (its uniform values, its texture), kept here so a draw
    /// needs no look-up to find it; the renderer checks it against <see cref="Version"/>. The engine never reads it,
    /// and a copy does not share it.
    /// </summary>
    public object? RendererState { get; set; }
    /// <summary>Changes on every edit, so a renderer can tell when to upload again.</summary>
    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => _shader;
        set { _shader = value; Version++; }
    }

    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    /// <summary>The texture's name (an image file under the assets, or a built-in pattern); none for plain colour.</summary>
    public string? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public float RampThreshold { get => GetFloat(RampThresholdProperty); set => SetFloat(RampThresholdProperty, value); }
    public float RampSmoothing { get => GetFloat(RampSmoothingProperty); set => SetFloat(RampSmoothingProperty, value); }
    public Color ShadowColor { get => GetColor(ShadowColorProperty); set => SetColor(ShadowColorProperty, value); }
    public bool UseOutline { get => GetFloat(UseOutlineProperty) != 0; set => SetFloat(UseOutlineProperty, value ? 1 : 0); }
    public float OutlineWidth { get => GetFloat(OutlineWidthProperty); set => SetFloat(OutlineWidthProperty, value); }
    public Color OutlineColor { get => GetColor(OutlineColorProperty); set => SetColor(OutlineColorProperty, value); }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public string? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    public void SetTexture(string name, string? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({_shader})");
}
