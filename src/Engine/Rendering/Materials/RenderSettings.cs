using System.Globalization;

namespace Curbside.Engine.Rendering.Materials;

/// <summary>A world's look: its sky, ambient light and whether plain shapes get toon outlines.</summary>
public sealed class RenderSettings
{
    public const string TopColor = "_TopColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_BottomColor";

    public static RenderSettings Of(World world) => world.GetService(static _ => new RenderSettings());

    /// <summary>A sky material (top, horizon and bottom colours); none: the camera's background colour.</summary>
    public Material? Skybox { get; set; }
    public Color AmbientLight { get; set; } = new(0.5f, 0.5f, 0.55f);
    /// <summary>Draw outlines round plain shapes (the basic shape renderer's) that ask for one.</summary>
    public bool OutlineShapes { get; set; }
    public float ShapeOutlineWidth { get; set; } = 2f;
    public Color ShapeOutlineColor { get; set; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>A sky gradient material.</summary>
    public static Material SkyGradient(string name, Color top, Color horizon, Color bottom)
    {
        var m = new Material(name, ShaderKind.Sky);
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(BottomColor, bottom);
        return m;
    }
}
