using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>Projects world points to the screen (pixels, y up from the bottom left) for world canvases and world-to-screen conversions.</summary>
public interface IWorldToScreen
{
    /// <summary>The screen point of <paramref name="world"/>, and its distance in front of the camera; false when it is behind the camera or there is none.</summary>
    bool TryProject(Vector3 world, Vector2 screenSize, out Vector2 screenPoint, out float depth);
}
