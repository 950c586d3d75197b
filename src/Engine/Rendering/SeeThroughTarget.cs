using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Something the camera must never lose behind scenery (the player): whatever lies on the line of sight from the eye
/// to the target's <see cref="Tip"/>, inside the cone from the eye that is <see cref="Radius"/> wide at the tip (on the
/// screen, a circle round the target), is cut away by the renderer while it covers it. Only what rises above <see cref="MinimumRise"/> over the tip (below it when negative) and lies more than
/// <see cref="ClearDistance"/> from it along the line is cut, so the ground stays while walls, roofs, canopies and tree
/// tops open over it; the target's own objects and those under <see cref="Keep"/> (the car it drives) are never cut.
/// </summary>
public sealed class SeeThroughTarget : RenderableComponent<SeeThroughTarget>
{
    private protected override List<SeeThroughTarget> ListIn(SceneRenderables r) => r.SeeThroughTargets;

    /// <summary>Height above the object's origin of the point kept in sight, in metres.</summary>
    public float Height { get; set; } = 1f;

    /// <summary>Radius of the opening round the line of sight at the tip, in metres (nearer the eye it narrows).</summary>
    public float Radius { get; set; } = 2f;

    /// <summary>Width of the opening's soft rim, in metres, inside the radius.</summary>
    public float EdgeWidth { get; set; } = 0.6f;

    /// <summary>Nothing nearer the tip than this along the line of sight is cut, in metres.</summary>
    public float ClearDistance { get; set; } = 0.05f;

    /// <summary>Nothing lower than this over the tip is cut, in metres; negative is below the tip (a soft band of 0.2 m).</summary>
    public float MinimumRise { get; set; } = -0.6f;

    /// <summary>Objects under this transform are drawn whole as the target's own are (what the target rides in).</summary>
    public Transform? Keep { get; set; }

    /// <summary>True for objects drawn whole: the target's own and those under <see cref="Keep"/>.</summary>
    public bool Keeps(Transform t) => t.IsChildOf(Transform) || (Keep is { IsDestroyed: false } keep && t.IsChildOf(keep));

    private const float RiseBand = 0.2f, ClearBand = 0.15f;

    public Vector3 Tip => Transform.Position + new Vector3(0, Height, 0);

    /// <summary>
    /// How much of a surface point seen from <paramref name="eye"/> is cut away: 0 kept, 1 gone, between on the soft
    /// rim. The renderer's shaders do the same sum for every pixel.
    /// </summary>
    public float CutAt(Vector3 eye, Vector3 point) => Cut(eye, Tip, point, Shape);

    /// <summary>The opening's numbers as the shaders take them: radius, rim width, clear distance, rise.</summary>
    public Vector4 Shape => new(Radius, MathF.Max(EdgeWidth, 1e-3f), ClearDistance, MinimumRise);

    public static float Cut(Vector3 eye, Vector3 tip, Vector3 point, Vector4 shape)
    {
        var axis = eye - tip;
        var length = axis.Length();
        if (length < 1e-4f) return 0;
        axis /= length;
        var toPoint = point - tip;
        var along = Vector3.Dot(toPoint, axis);
        // Behind the tip or past the eye nothing is in the way.
        if (along <= shape.Z || along >= length) return 0;
        var off = (toPoint - along * axis).Length();
        // The opening narrows towards the eye as the view does: on the screen it is one circle round the target.
        var narrowing = (length - along) / length;
        var inside = SmoothStep(shape.X * narrowing, (shape.X - shape.Y) * narrowing, off);
        var rise = SmoothStep(shape.W - RiseBand, shape.W, toPoint.Y);
        var clear = Math.Clamp((along - shape.Z) / ClearBand, 0f, 1f);
        return inside * rise * clear;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
