using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A perspective camera. The screen is drawn through the live camera with the highest depth among those without a
/// <see cref="TargetTexture"/>; a camera with one draws into it instead, for a UI image to show.
/// </summary>
public sealed class Camera : RenderableComponent<Camera>
{
    private protected override List<Camera> ListIn(SceneRenderables r) => r.Cameras;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>The colour the view is cleared to; a transparent one lets what is under a texture's image show through.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);
    public int Depth { get; set; }
    /// <summary>Where the camera draws: a texture, or the screen when none.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>The object layers the camera sees: bit n for layer n (all by default).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>True when the camera sees objects of the layer.</summary>
    public bool Sees(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;
}
