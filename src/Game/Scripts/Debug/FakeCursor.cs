using Curbside.Engine.Input;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Debugging;

/// <summary>
/// A pointer image that follows the mouse in place of the system cursor, for screen recordings: K and L pick the
/// previous or next look, Space switches between it and the system cursor.
/// </summary>
public sealed class FakeCursor : Component
{
    private bool _enabled;

    /// <summary>The looks, one image object each; the current one is shown.</summary>
    public List<GameObject> Cursors { get; } = [];

    public int CurrentCursor { get; set; }

    /// <summary>The screen canvas the cursor moves over; the cursor's element is anchored at its centre.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>True while the image is shown instead of the system cursor.</summary>
    public bool IsShown => _enabled;

    /// <summary>
    /// False to start with the system cursor and the image hidden, as after Space, so that a debug run shows the
    /// recording cursor only once it is asked for.
    /// </summary>
    public bool ShowOnEnable { get; set; } = true;

    protected override void OnEnable()
    {
        if (!ShowOnEnable)
        {
            CursorSettings.Of(World).Visible = true;
            foreach (var c in Cursors) c.SetActive(false);
            _enabled = false;
            return;
        }
        CursorSettings.Of(World).Visible = false;
        ShowOnlyCurrent();
        _enabled = true;
    }

    protected override void OnDisable() => CursorSettings.Of(World).Visible = true;

    protected override void Update()
    {
        FollowMouse();
        var input = World.Input;
        if (input.GetKeyDown(Key.K)) Select(CurrentCursor == 0 ? Cursors.Count - 1 : CurrentCursor - 1);
        else if (input.GetKeyDown(Key.L)) Select(CurrentCursor + 1 >= Cursors.Count ? 0 : CurrentCursor + 1);
        else if (input.GetKeyDown(Key.Space))
        {
            CursorSettings.Of(World).Visible = _enabled;
            if (Current is { } image) image.SetActive(!_enabled);
            _enabled = !_enabled;
        }
    }

    private GameObject? Current => CurrentCursor >= 0 && CurrentCursor < Cursors.Count ? Cursors[CurrentCursor] : null;

    private void Select(int index)
    {
        if (Cursors.Count == 0) return;
        CurrentCursor = index;
        ShowOnlyCurrent();
    }

    private void ShowOnlyCurrent()
    {
        foreach (var c in Cursors) c.SetActive(false);
        Current?.SetActive(true);
    }

    // The window's pointer (y down) in the canvas's units, for the element anchored at the canvas's centre.
    private void FollowMouse()
    {
        if (Canvas == null || GetComponent<RectTransform>() is not { } rect) return;
        var ui = UiSystem.Of(World);
        rect.AnchoredPosition = ui.ScreenToCanvas(Canvas, ui.WindowToScreen(World.Input.PointerPosition));
    }
}
