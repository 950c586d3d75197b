using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Everything a toon draw and its outline hull look like, compared by value: two materials of one look (the same
/// paint on two cars) draw the same pixels, so their pieces can share a draw.
/// </summary>
internal readonly struct ToonLook : IEquatable<ToonLook>
{
    public readonly int Shading;
    public readonly uint Albedo;
    public readonly uint TextureId;
    public readonly Vector3 ShadowColor;
    public readonly float RampThreshold, RampSmoothing;
    public readonly bool Outlined;
    public readonly float OutlineWidth;
    public readonly uint OutlineColor;

    public ToonLook(ToonMaterialState s)
    {
        Shading = s.Shading;
        Albedo = Pack(s.Albedo);
        TextureId = s.Texture is { } t ? t.Id : 0;
        ShadowColor = s.ShadowColor;
        RampThreshold = s.RampThreshold;
        RampSmoothing = s.RampSmoothing;
        Outlined = s.Outlined;
        OutlineWidth = s.Outlined ? s.OutlineWidth : 0;
        OutlineColor = s.Outlined ? Pack(s.OutlineColor) : 0;
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public bool Equals(ToonLook o) =>
        Shading == o.Shading && Albedo == o.Albedo && TextureId == o.TextureId && ShadowColor == o.ShadowColor &&
        RampThreshold == o.RampThreshold && RampSmoothing == o.RampSmoothing && Outlined == o.Outlined &&
        OutlineWidth == o.OutlineWidth && OutlineColor == o.OutlineColor;

    public override bool Equals(object? obj) => obj is ToonLook o && Equals(o);

    public override int GetHashCode() => HashCode.Combine(Shading, Albedo, TextureId, ShadowColor, RampThreshold, RampSmoothing, OutlineWidth, OutlineColor);
}
