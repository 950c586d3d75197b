using System.Numerics;
using Curbside.Engine.Logging;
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

/// <summary>Marker of the pointer handler interfaces.</summary>
public interface IEventSystemHandler;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners may add or remove listeners
/// (themselves included) while it is raised: the raise goes through the list as it was.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added listener equal to this one (a method of the same object).</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        foreach (var l in listeners)
        {
            try { l(); }
            catch (Exception e)
            {
                EngineLog.Error($"A UI listener failed: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>A list of listeners taking one value (a slider's value, a field's text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        foreach (var l in listeners)
        {
            try { l(value); }
            catch (Exception e)
            {
                EngineLog.Error($"A UI listener failed: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }
}
