namespace Curbside.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels, scaled by the object's <see cref="CanvasScaler"/>.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle placed in the 3D scene by the object's transform (one canvas unit = one world unit times its scale).</summary>
    WorldSpace,
}
