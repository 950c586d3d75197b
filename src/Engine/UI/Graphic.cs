using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>A UI element that draws: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : UIBehaviour
{
    /// <summary>The element's colour (the image's tint, the text's colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (an invisible one too: alpha 0 still blocks).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint multiplied in when drawing, set by a selectable's transition; game code leaves it alone.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: colour times tint.</summary>
    public Color DrawColor => new(Color.R * TransitionTint.R, Color.G * TransitionTint.G, Color.B * TransitionTint.B, Color.A * TransitionTint.A);

    private protected override void Attach(RectTransform rect, bool on)
    {
        rect.Graphic = on ? this : (rect.Graphic == this ? null : rect.Graphic);
        if (this is ILayoutSource source) rect.LayoutSource = on ? source : (rect.LayoutSource == source ? null : rect.LayoutSource);
    }

    /// <summary>Whether a point of the element's own space counts as a hit (the whole rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;
}
