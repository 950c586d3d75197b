using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Behaviours.Cameras;

/// <summary>
/// Keeps the gameplay camera far enough back that a narrow (portrait) window still shows
/// <see cref="MinimumWidth"/> metres of street across at the player: the offset keeps its direction, so the player
/// stays where it was on the screen; a window already wide enough keeps the authored offset.
/// </summary>
public sealed class GameplayFraming : Component
{
    public VirtualCamera? Camera { get; set; }
    public Vector3 Offset { get; set; } = GameCameraRig.GameplayOffset;
    public float MinimumWidth { get; set; } = GameCameraRig.MinimumGameplayWidth;

    protected override void Update()
    {
        if (Camera == null) return;
        var screen = Screen.Of(World);
        Camera.FollowOffset = Offset * DistanceScale(screen.Width, screen.Height, Camera.FieldOfView, Offset.Length(), MinimumWidth);
    }

    /// <summary>How much farther than <paramref name="distance"/> the camera stands so the view is at least <paramref name="minimumWidth"/> across.</summary>
    public static float DistanceScale(int width, int height, float verticalFieldOfView, float distance, float minimumWidth)
    {
        if (width <= 0 || height <= 0 || distance <= 0) return 1f;
        var halfTan = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f) * width / height;
        var across = 2 * distance * halfTan;
        return across >= minimumWidth ? 1f : minimumWidth / across;
    }
}
