/*
 * Turns one frame of input into calls on UI components. ProcessInput hit-tests the pointer,
 * updates hover, then handles press, drag, release, scroll, keyboard and back in that order,
 * keeping the gesture in _pressed and the shared _pointer between frames. FindHandler picks the
 * nearest object up the hierarchy with a live handler, and ExecuteOn calls that object's handlers
 * one by one, logging what they throw. Hover compares this frame's chain of ancestors with the
 * last.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Pointer and keyboard events: presses, clicks, drags, hover, scrolling, focus and the back action.</summary>
public sealed partial class UiSystem
{
    private void ProcessInput(InputState input)
    {
        var data = _pointer;
        var position = WindowToScreen(input.PointerPosition);
        // The input's y grows downwards and the screen's upwards, so a move of (3, 5) window
        // pixels becomes (3, -5).
        var delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        var hit = Raycast(position);
        var hitObject = hit?.GameObject;
        data.Reset();
        data.Position = position;
        data.Delta = delta;
        data.PointerCurrentRaycast = hitObject;
        data.ScrollDelta = Vector2.Zero;

        UpdateHover(hitObject);

        if (input.PointerPressed)
        {
            _pressed = true;
            data.Delta = Vector2.Zero;
            data.PressPosition = position;
            data.EligibleForClick = true;
            data.Dragging = false;
            data.RawPointerPress = hitObject;
            UpdateFocus(hitObject);
            var press = Execute<IPointerDownHandler>(hitObject, static (h, d) => h.OnPointerDown(d));
            // With no pointer-down handler in the chain, the nearest click handler counts as
            // pressed, so the release can still match it.
            press ??= FindHandler<IPointerClickHandler>(hitObject);
            data.PointerPress = press;
            data.PointerDrag = FindHandler<IDragHandler>(hitObject);
            if (data.PointerDrag != null) ExecuteOn<IInitializePotentialDragHandler>(data.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        // The release frame is included so its last movement still counts. A move of (6, 8) is 10
        // pixels long, which meets the default threshold and begins a drag.
        if (_pressed && (input.PointerHeld || input.PointerReleased))
        {
            var drag = data.PointerDrag;
            if (drag != null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                ExecuteOn<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
                if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, drag))
                {
                    // A drag that starts on a button inside a scroll view takes the pointer from the button.
                    ExecuteOn<IPointerUpHandler>(data.PointerPress, static (h, d) => h.OnPointerUp(d));
                    data.EligibleForClick = false;
                    data.PointerPress = null;
                }
            }
            if (drag != null && data.Dragging && delta != Vector2.Zero) ExecuteOn<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }

        if (_pressed && input.PointerReleased)
        {
            _pressed = false;
            var press = data.PointerPress;
            if (press != null) ExecuteOn<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            // A click needs the release to resolve to the pressed object: letting go over a
            // button's label walks up to the button and matches, while letting go elsewhere does
            // not. The handlers run before the fields below are cleared, so they can still read
            // Dragging and PointerDrag.
            var click = FindHandler<IPointerClickHandler>(hitObject);
            if (press != null && data.EligibleForClick && ReferenceEquals(press, click))
                ExecuteOn<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            if (data.Dragging && data.PointerDrag != null) ExecuteOn<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d));
            data.Dragging = false;
            data.PointerPress = null;
            data.PointerDrag = null;
            data.EligibleForClick = false;
        }

        if (input.Scroll != 0 && hitObject != null)
        {
            data.ScrollDelta = new Vector2(0, input.Scroll);
            Execute<IScrollHandler>(hitObject, static (h, d) => h.OnScroll(d));
        }

        // Read after the press is handled, so a field focused by this frame's press also gets this
        // frame's keys.
        var focused = FocusedInputField;
        if (focused != null) focused.ProcessKeyboard(input);

        if (input.BackPressed)
        {
            try { BackPressed?.Invoke(); }
            catch (Exception e)
            {
                EngineLog.Error($"Back handler failed: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }

    private void UpdateFocus(GameObject? hit)
    {
        var field = FindComponentUp<InputField>(hit);
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        // Cleared before Deactivate, so an Unfocus call for the old field made from there finds
        // nothing to clear.
        _focused = null;
        old?.Deactivate();
        if (field != null && field.IsInteractable())
        {
            _focused = field;
            field.Activate();
        }
    }

    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        // Set before Deactivate runs, so an Unfocus for the old field no longer matches and cannot
        // clear the new one.
        _focused = field;
        old?.Deactivate();
        field?.Activate();
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(field, _focused)) _focused = null;
    }

    /// <summary>
    /// Both chains run from the hit object up to the root. Moving from [label, button, panel] to
    /// [icon, panel] sends exits to label then button, and an enter to icon; panel is in both and
    /// hears nothing. A null hit gives an empty chain, so everything exits.
    /// </summary>
    private void UpdateHover(GameObject? hit)
    {
        _newHoverChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _newHoverChain.Add(t.GameObject);
        var data = _pointer;
        data.PointerEnter = hit;
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            if (!_newHoverChain.Contains(go) && !go.IsDestroyed) ExecuteOn<IPointerExitHandler>(go, static (h, d) => h.OnPointerExit(d));
        }
        // Walked backwards so that parents are entered before their children.
        for (var i = _newHoverChain.Count - 1; i >= 0; i--)
        {
            var go = _newHoverChain[i];
            if (!_hoverChain.Contains(go)) ExecuteOn<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newHoverChain);
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static T? FindComponentUp<T>(GameObject? go) where T : Component
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            // A disabled component does not end the search; the walk goes on to the parent.
            if (c is { IsActiveAndEnabled: true }) return c;
        }
        return null;
    }

    /// <summary>
    /// Tests the same condition as ExecuteOn, so an object found through it has a handler to call.
    /// </summary>
    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Runs the handler on the nearest object up that has one; returns that object.</summary>
    private GameObject? Execute<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var components = go.Components;
        // A handler may change the list while it is walked: the saved count leaves out components
        // appended meanwhile, and the live count keeps the index in range after removals.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name} on '{go.Name}' failed handling a pointer event: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>The pointer's event data (for a handler that wants the current state outside its callback).</summary>
    public PointerEventData CurrentPointer => _pointer;
}
