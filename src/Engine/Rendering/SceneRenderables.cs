using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The live drawable components of a world, kept up to date by the components themselves as they
/// are enabled and disabled, so a renderer never has to search the object tree each frame.
/// </summary>
public sealed class SceneRenderables
{
    public List<ShapeRenderer> Shapes { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];
    public List<ScreenText> Texts { get; } = [];
    public List<SeeThroughTarget> SeeThroughTargets { get; } = [];
    public List<BlobShadow> BlobShadows { get; } = [];
    /// <summary>The UI images that show a render texture, with what shows it.</summary>
    public Dictionary<UI.Image, RenderTextureImage> TextureImages { get; } = new(ReferenceEqualityComparer.Instance);

    public static SceneRenderables Of(World world) => world.GetService(static _ => new SceneRenderables());

    /// <summary>The live camera with the highest depth (the first of them on a tie) that draws to the screen, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;
}
