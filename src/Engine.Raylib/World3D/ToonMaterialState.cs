using System.Numerics;
using Raylib_cs;
using EngineMaterial = Curbside.Engine.Rendering.Materials.Material;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// What the toon shader needs of one material, read out of its named properties once per material edit and kept
/// on the material (<see cref="EngineMaterial.RendererState"/>), so a draw reads fields instead of looking names up.
/// </summary>
internal sealed class ToonMaterialState
{
    public int Version = -1;
    public int Shading;
    public Vector3 ShadowColor;
    public float RampThreshold;
    public float RampSmoothing;
    public string? TextureName;
    public Texture2D? Texture;
    public RlColor Albedo;
    public bool Outlined;
    public float OutlineWidth;
    public RlColor OutlineColor;
    /// <summary>The fields above as one value, for drawing pieces of equal looks together.</summary>
    public ToonLook Look;

    /// <summary>The state of the material, refreshed when it was edited since it was last read.</summary>
    public static ToonMaterialState Of(EngineMaterial m, Func<string?, Texture2D?> textures)
    {
        if (m.RendererState is not ToonMaterialState state)
        {
            state = new ToonMaterialState();
            m.RendererState = state;
        }
        if (state.Version != m.Version) state.Read(m, textures);
        return state;
    }

    private void Read(EngineMaterial m, Func<string?, Texture2D?> textures)
    {
        Version = m.Version;
        Shading = m.Shader switch { Rendering.Materials.ShaderKind.Toon => 0, Rendering.Materials.ShaderKind.Lit => 1, _ => 2 };
        var sc = m.ShadowColor;
        ShadowColor = new Vector3(sc.R, sc.G, sc.B);
        RampThreshold = m.RampThreshold;
        RampSmoothing = m.RampSmoothing;
        TextureName = m.MainTexture;
        Texture = textures(TextureName);
        Albedo = RaylibRenderer.ToRl(m.Color);
        OutlineWidth = m.OutlineWidth;
        Outlined = m.Shader == Rendering.Materials.ShaderKind.Toon && m.UseOutline && OutlineWidth > 0;
        OutlineColor = RaylibRenderer.ToRl(m.OutlineColor);
        Look = new ToonLook(this);
    }

    /// <summary>The look of a plain shape: lit in its colour, with the world's shape outline when it casts one.</summary>
    public static ToonMaterialState Shape(RlColor color, bool outlined, float outlineWidth, RlColor outlineColor)
    {
        var state = new ToonMaterialState
        {
            Version = 0,
            Shading = 1,
            Albedo = color,
            Outlined = outlined && outlineWidth > 0,
            OutlineWidth = outlineWidth,
            OutlineColor = outlineColor,
        };
        state.Look = new ToonLook(state);
        return state;
    }
}
