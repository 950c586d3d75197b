using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// What the player does this frame. The desktop side (or a test) writes the raw state before the
/// frame; the world latches it at the frame's start so presses and releases last exactly one frame.
/// Positions are in window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly List<char> _rawChars = [];
    private readonly List<char> _chars = [];
    private bool _rawPointer;
    private bool _prevPointer;
    private Vector2 _rawPointerPosition;
    private bool _rawBack;
    private float _rawScroll;

    // ---- writer side ----
    public void SetPointer(Vector2 position, bool isDown)
    {
        _rawPointerPosition = position;
        _rawPointer = isDown;
    }

    public void SetPointerPosition(Vector2 position) => _rawPointerPosition = position;

    public void SetKey(Key key, bool isDown) => _rawKeys[(int)key] = isDown;

    /// <summary>The platform's back action (Escape on a desktop, the back button on a phone).</summary>
    public void PressBack() => _rawBack = true;

    public void TypeCharacter(char c) => _rawChars.Add(c);
    public void AddScroll(float amount) => _rawScroll += amount;

    // ---- reader side ----
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool BackPressed { get; private set; }
    public float Scroll { get; private set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _chars;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    internal void Latch()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_rawKeys, _keys, _keys.Length);
        PointerPressed = _rawPointer && !_prevPointer;
        PointerReleased = !_rawPointer && _prevPointer;
        _prevPointer = _rawPointer;
        PointerHeld = _rawPointer;
        PointerDelta = _rawPointerPosition - PointerPosition;
        PointerPosition = _rawPointerPosition;
        BackPressed = _rawBack;
        _rawBack = false;
        Scroll = _rawScroll;
        _rawScroll = 0;
        _chars.Clear();
        _chars.AddRange(_rawChars);
        _rawChars.Clear();
    }
}
