using System.Numerics;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>What a render pass needs to know about the frame being drawn.</summary>
public sealed class RenderContext
{
    /// <summary>Our world is left-handed (Z forward); GL is right-handed. Mirroring Z maps one onto the other.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public Camera3D Camera { get; internal set; }
    /// <summary>The engine camera the frame is seen through, or null when the scene has none.</summary>
    public Rendering.Camera? SceneCamera { get; internal set; }
    public Font Font { get; internal set; }
    /// <summary>The layers the camera of this view sees (bit n for layer n).</summary>
    public int CullingMask { get; internal set; } = ~0;
    internal Dictionary<Rendering.RenderTexture, RenderTexture2D>? CameraTargets { get; set; }

    /// <summary>True when an object of the layer is drawn in this view.</summary>
    public bool Sees(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The GPU texture a camera drew into this frame (stored bottom-up), when one did.</summary>
    public bool TryGetTexture(Rendering.RenderTexture texture, out Texture2D gpu)
    {
        if (CameraTargets != null && CameraTargets.TryGetValue(texture, out var target))
        {
            gpu = target.Texture;
            return true;
        }
        gpu = default;
        return false;
    }
    /// <summary>Scale from the 1080 × 1920 reference resolution to the window (the smaller axis ratio).</summary>
    public float ReferenceScale => Math.Min(ScreenWidth / 1080f, ScreenHeight / 1920f);

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The matrix raylib wants for an object whose engine local-to-world matrix is given.</summary>
    public static Matrix4x4 ToGlModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>Window pixel position of a world point, and whether it lies in front of the camera.</summary>
    public (Vector2 Screen, bool Visible) WorldToScreen(Vector3 world)
    {
        var gl = ToGl(world);
        var forward = Vector3.Normalize(Camera.Target - Camera.Position);
        var visible = Vector3.Dot(gl - Camera.Position, forward) > 0;
        return (Rl.GetWorldToScreenEx(gl, Camera, ScreenWidth, ScreenHeight), visible);
    }
}
