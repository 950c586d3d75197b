namespace Curbside.Engine.Raylib;

/// <summary>
/// One layer of drawing. The renderer calls every pass's <see cref="Draw3D"/> inside the camera's
/// 3D mode (world units, left-handed world mirrored into the GL frame by <see cref="RenderContext.ToGl"/>),
/// then every pass's <see cref="Draw2D"/> in window pixels, in ascending <see cref="Order"/>.
/// </summary>
public interface IRenderPass
{
    int Order { get; }
    void Draw3D(World world, RenderContext context) { }
    void Draw2D(World world, RenderContext context) { }
}
