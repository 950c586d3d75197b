namespace Curbside.Engine.Rendering;

/// <summary>
/// An image a camera draws into (<see cref="Camera.TargetTexture"/>) and a UI image shows
/// (<see cref="RenderTextureImage"/>): a 3D preview in a store, effects drawn over the UI. Sizes are pixels.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    public const int MaxSize = 4096;

    public int Width { get; } = Math.Clamp(width, 1, MaxSize);
    public int Height { get; } = Math.Clamp(height, 1, MaxSize);
    public string Name { get; } = name;
}
