using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.UI;

/// <summary>
/// What a pointer event carries. Positions are screen points in pixels with the origin at the
/// bottom left and y up (as the UI's rectangles; a drag down the screen lowers y). The event system
/// keeps one of these for the pointer and updates it, as a handler that keeps it will see.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The object that took the press (its down handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object hit when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The topmost object under the pointer this frame (as hit).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Still a click if released now (false once a drag began elsewhere than the press).</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set by a handler to say it dealt with the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    /// <summary>Scroll amount of this frame (mouse wheel notches, positive up).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
