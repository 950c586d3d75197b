using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Joystick;

/// <summary>
/// A floating on-screen stick: pressing anywhere on the free screen area puts its centre there and
/// dragging moves the knob; <see cref="Direction"/> is the knob's offset over <see cref="Radius"/> (length
/// 0 to 1, y up the screen). WASD and the arrow keys give the same direction on a desktop. Pointer
/// down and up are reported once per hold. A disabled stick reads zero and reports nothing.
/// </summary>
public sealed class OnScreenJoystick : Component
{
    private int _frame = -1;
    private bool _pointerActive;
    private bool _keysActive;
    private Vector2 _direction;
    private Vector2 _origin;
    private Vector2 _knob;

    /// <summary>Knob travel in reference pixels (1080 × 1920, scaled to the window).</summary>
    public float Radius { get; set; } = 150f;
    /// <summary>Deflections shorter than this share of the radius read as zero.</summary>
    public float DeadZone { get; set; }
    /// <summary>The world's <see cref="Screen"/> size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = Screen.Of(World);
            return new Vector2(screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// True for a window point where a press must not start the stick. Unset, a press on UI that catches the
    /// pointer is blocked, so tapping a button does not also move the player.
    /// </summary>
    public Func<Vector2, bool>? IsPointerBlocked { get; set; }
    public bool KeyboardInput { get; set; } = true;

    public event Action? PointerDown;
    public event Action? PointerUp;

    public Vector2 Direction
    {
        get
        {
            Refresh();
            return _direction;
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>A finger (or a key) is on the stick.</summary>
    public bool IsHeld
    {
        get
        {
            Refresh();
            return _pointerActive || _keysActive;
        }
    }

    /// <summary>The keys move the stick, with no finger on it.</summary>
    public bool IsKeyDriven
    {
        get
        {
            Refresh();
            return _keysActive && !_pointerActive;
        }
    }

    /// <summary>Where the stick's ring is drawn (window pixels), and whether it shows.</summary>
    public bool ShowsRing
    {
        get
        {
            Refresh();
            return _pointerActive;
        }
    }

    public Vector2 RingCenter => _origin;
    public Vector2 KnobPosition => _knob;
    public float RadiusPixels => Radius * MathF.Min(ScreenSize.X / 1080f, ScreenSize.Y / 1920f);

    protected internal override void Update() => Refresh();

    protected internal override void OnEnable() => JoystickRegistry.Of(World).Sticks.Add(this);

    protected internal override void OnDisable()
    {
        JoystickRegistry.Of(World).Sticks.Remove(this);
        _pointerActive = false;
        _keysActive = false;
        _direction = Vector2.Zero;
        _frame = -1;
    }

    private bool IsBlocked(Vector2 windowPoint)
    {
        if (IsPointerBlocked != null) return IsPointerBlocked(windowPoint);
        var ui = World.FindService<UiSystem>();
        return ui != null && ui.IsPointerOverUI(ui.WindowToScreen(windowPoint));
    }

    /// <summary>Reads this frame's input once (whoever asks first in a frame, or the stick's own update).</summary>
    private void Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            _direction = Vector2.Zero;
            return;
        }
        var frame = World.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var input = World.Input;
        var wasHeld = _pointerActive || _keysActive;

        if (input.PointerPressed && !_pointerActive && !IsBlocked(input.PointerPosition))
        {
            _pointerActive = true;
            _origin = input.PointerPosition;
        }
        if (_pointerActive && !input.PointerHeld) _pointerActive = false;

        var keys = Vector2.Zero;
        if (KeyboardInput)
        {
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) keys.X += 1;
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) keys.X -= 1;
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) keys.Y += 1;
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) keys.Y -= 1;
        }
        _keysActive = keys != Vector2.Zero;

        if (_pointerActive)
        {
            var r = MathF.Max(RadiusPixels, 1f);
            var offset = input.PointerPosition - _origin;
            var len = offset.Length();
            if (len > r) offset *= r / len;
            _knob = _origin + offset;
            _direction = new Vector2(offset.X, -offset.Y) / r; // screen y runs down; the stick's runs up
        }
        else if (_keysActive)
            _direction = Vector2.Normalize(keys);
        else
            _direction = Vector2.Zero;
        if (_direction.Length() < DeadZone) _direction = Vector2.Zero;

        var held = _pointerActive || _keysActive;
        if (held && !wasHeld) PointerDown?.Invoke();
        else if (!held && wasHeld) PointerUp?.Invoke();
    }
}
