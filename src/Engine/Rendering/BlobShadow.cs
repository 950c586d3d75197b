using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under the object, turned with it: the toon look's stand-in for a cast shadow, so
/// cars, people and animals sit on the ground instead of floating over it. <see cref="Size"/> is its width (x) and
/// length (z) in metres.
/// </summary>
public sealed class BlobShadow : RenderableComponent<BlobShadow>
{
    private protected override List<BlobShadow> ListIn(SceneRenderables r) => r.BlobShadows;

    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Centre of the patch in the object's own frame, on its ground plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;
}
