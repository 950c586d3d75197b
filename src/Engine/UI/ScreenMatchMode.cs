namespace Curbside.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width and the height by <see cref="CanvasScaler.MatchWidthOrHeight"/> (logarithmically).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area fits on the screen; the canvas grows on the longer side.</summary>
    Expand,
    /// <summary>The screen is covered; the canvas is cut on the longer side.</summary>
    Shrink,
}
