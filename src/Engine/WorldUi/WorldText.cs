using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.WorldUi;

/// <summary>
/// A line of text at a point of the world (the object's position plus <see cref="Offset"/>), drawn
/// facing the screen and sized as if it were <see cref="FontSize"/> metres tall at that point. Each
/// character may carry its own offset (in metres, x right and y up on the screen) and colour, for
/// bouncing or gradient letters.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";
    private Vector3[] _offsets = [];
    private Color?[] _colors = [];

    public string Text
    {
        get => _text;
        set
        {
            var old = _text.Length;
            _text = value ?? "";
            // Letters cut off keep no effects to bring back when the text grows again.
            if (_text.Length < old)
            {
                Array.Clear(_offsets, _text.Length, old - _text.Length);
                Array.Clear(_colors, _text.Length, old - _text.Length);
            }
            if (_offsets.Length < _text.Length) Array.Resize(ref _offsets, _text.Length);
            if (_colors.Length < _text.Length) Array.Resize(ref _colors, _text.Length);
        }
    }

    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in metres (or in reference pixels with <see cref="ConstantScreenSize"/>).</summary>
    public float FontSize { get; set; } = 0.6f;
    public bool ConstantScreenSize { get; set; }
    public Vector3 Offset { get; set; }
    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);
    /// <summary>Drawn over everything (true) or hidden behind nearer geometry's depth order (false: drawn first).</summary>
    public int SortingOrder { get; set; }

    public int CharacterCount => _text.Length;
    public Vector3 Anchor => Transform.TransformPoint(Offset);

    public Vector3 GetCharacterOffset(int index) => (uint)index < (uint)_text.Length ? _offsets[index] : Vector3.Zero;

    public void SetCharacterOffset(int index, Vector3 offset)
    {
        if ((uint)index < (uint)_text.Length) _offsets[index] = offset;
    }

    public Color GetCharacterColor(int index) => (uint)index < (uint)_text.Length ? _colors[index] ?? Color : Color;

    public void SetCharacterColor(int index, Color color)
    {
        if ((uint)index < (uint)_text.Length) _colors[index] = color;
    }

    public void ClearCharacterEffects()
    {
        Array.Clear(_offsets);
        Array.Clear(_colors);
    }

    /// <summary>True when any character has an offset or its own colour (the renderer then draws letter by letter).</summary>
    public bool HasCharacterEffects
    {
        get
        {
            for (var i = 0; i < _text.Length; i++)
                if (_offsets[i] != Vector3.Zero || _colors[i] != null) return true;
            return false;
        }
    }

    protected internal override void OnEnable() => WorldUiRegistry.Of(World).Texts.Add(this);
    protected internal override void OnDisable() => WorldUiRegistry.Of(World).Texts.Remove(this);
}
