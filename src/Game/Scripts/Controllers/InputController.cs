using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexUtils;
using Color = Curbside.Engine.Rendering.Color;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// Turns the pointer over the play area into static events: press and release, a drag that has passed a small
/// threshold (the screen's dots per inch × 0.005), drag updates as a camera-relative world direction, and drag
/// end. The pointer reaches it through an invisible full-screen element, the raycast catcher, which it hides
/// to switch input off. Positions are screen pixels from the bottom left.
/// </summary>
public class InputController : SingletonBehaviour<InputController>, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? Pressed;
        public Action<Vector2>? PointerDown;
        public Action<Vector3>? DragBegin;
        public Action<Vector2, Vector2>? Dragging;
        public Action<Vector3, Vector3>? DragInProgress;
        public Action<Vector3>? ScaledDragging;
        public Action<PointerEventData>? DragEnd;
        public Action? PointerUp;
        public bool IsPressed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const string WaitJoystickCoroutineKey = "WaitForJoystick";
    public const float InitialInputTreshold = 0.005f;

    public static event Action<bool>? Pressed
    {
        add => Shared.Value.Pressed += value;
        remove => Shared.Value.Pressed -= value;
    }

    public static event Action<Vector2>? PointerDown
    {
        add => Shared.Value.PointerDown += value;
        remove => Shared.Value.PointerDown -= value;
    }

    public static event Action<Vector3>? DragBegin
    {
        add => Shared.Value.DragBegin += value;
        remove => Shared.Value.DragBegin -= value;
    }

    public static event Action<Vector2, Vector2>? Dragging
    {
        add => Shared.Value.Dragging += value;
        remove => Shared.Value.Dragging -= value;
    }

    public static event Action<Vector3, Vector3>? DragInProgress
    {
        add => Shared.Value.DragInProgress += value;
        remove => Shared.Value.DragInProgress -= value;
    }

    public static event Action<Vector3>? ScaledDragging
    {
        add => Shared.Value.ScaledDragging += value;
        remove => Shared.Value.ScaledDragging -= value;
    }

    public static event Action<PointerEventData>? DragEnd
    {
        add => Shared.Value.DragEnd += value;
        remove => Shared.Value.DragEnd -= value;
    }

    public static event Action? PointerUp
    {
        add => Shared.Value.PointerUp += value;
        remove => Shared.Value.PointerUp -= value;
    }

    public InputType InputType = InputType.LocalJoystick;
    internal GameObject? _raycastCatcher;

    private Camera? _mainCamera;
    private bool _active = true;
    private Vector2 _dragStart;
    private Vector2 _halfScreen;
    private bool _joystickEnabled;
    private bool _idle;
    private DragEvent? _cachedEvent;
    private DragEvent? _lastBeginEvent;
    private readonly ZyrLog _log = new("InputController", DebugLevels.Info);
    private Action<bool>? _waitFinished;
    private DragEvent? _waitingEvent;

    /// <summary>True between pointer down and pointer up.</summary>
    public static bool IsPressed { get => Shared.Value.IsPressed; private set => Shared.Value.IsPressed = value; }

    public bool Idle => _idle;

    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera == null || _mainCamera.IsDestroyed) _mainCamera = SceneRenderables.Of(World).MainCamera;
            return _mainCamera;
        }
    }

    /// <summary>Builds the controller on a canvas with its catcher stretched over the whole canvas.</summary>
    public static InputController Create(Canvas canvas)
    {
        var rect = UiFactory.CreateRect(canvas, "InputController");
        rect.Stretch();
        var controller = rect.GameObject.AddComponent<InputController>();
        var catcher = UiFactory.CreateImage(rect, "RaycastCatcher", new Color(0, 0, 0, 0));
        catcher.RectTransform.Stretch();
        controller._raycastCatcher = catcher.GameObject;
        return controller;
    }

    protected override void OnAwake() { }

    protected override void Start()
    {
        _halfScreen = UiSystem.Of(World).ScreenSize * 0.5f;
        _joystickEnabled = false;
        _idle = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_active) Shared.Value.PointerDown?.Invoke(eventData.PressPosition);
        IsPressed = true;
        Shared.Value.Pressed?.Invoke(true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragStart = eventData.Position;
        _waitingEvent = DragEvent.From(eventData);
        _waitFinished ??= OnJoystickWaitFinished;
        CoroutineController.StartCoroutine(WaitForJoystick(), WaitJoystickCoroutineKey, overrideIfExists: true, _waitFinished);
    }

    public void OnDrag(PointerEventData eventData) => HandleDrag(DragEvent.From(eventData));

    public void OnEndDrag(PointerEventData eventData)
    {
        _joystickEnabled = false;
        _idle = true;
        if (_active) Shared.Value.DragEnd?.Invoke(eventData);
        else _cachedEvent = null;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_active) Shared.Value.PointerUp?.Invoke();
        StopJoystickWait();
        IsPressed = false;
        Shared.Value.Pressed?.Invoke(false);
        _cachedEvent = null;
    }

    /// <summary>Switches input on or off; switching on while the pointer is held begins the drag again.</summary>
    public void Toggle(bool on)
    {
        _active = on;
        _joystickEnabled = false;
        _raycastCatcher?.SetActive(on);
        if (on && IsPressed)
        {
            if (_lastBeginEvent is { } last) HandleDrag(last);
            var pointer = UiSystem.Of(World).CurrentPointer;
            _cachedEvent = DragEvent.From(pointer);
        }
        StopJoystickWait();
    }

    public void Reset()
    {
        IsPressed = false;
        Shared.Value.Pressed?.Invoke(false);
        Toggle(false);
    }

    /// <summary>The drag's direction in this controller's mode, in screen pixels (or 0 to 1 when scaled).</summary>
    public Vector2 CalculateInputDirection(PointerEventData eventData) => CalculateInputDirection(eventData.Position, eventData.PressPosition);

    private Vector2 CalculateInputDirection(Vector2 position, Vector2 pressPosition) => InputType switch
    {
        InputType.LocalJoystick => position - pressPosition,
        InputType.ScreenSpace => position - _halfScreen,
        _ => position / UiSystem.Of(World).ScreenSize,
    };

    private void HandleDrag(DragEvent e)
    {
        if (!_joystickEnabled && Vector2.Distance(e.Position, e.PressPosition) > UiSystem.Of(World).Dpi * InitialInputTreshold)
            _joystickEnabled = true;
        if (InputType == InputType.LocalJoystick && !_joystickEnabled) return;

        var direction = CalculateInputDirection(e.Position, e.PressPosition);
        if (InputType == InputType.ScaledScreenSpace)
        {
            Shared.Value.ScaledDragging?.Invoke(new Vector3(direction, 0));
            return;
        }
        var world = WorldDirection(direction, CameraYaw());
        if (!_active) return;
        if (_cachedEvent != null)
        {
            Shared.Value.DragBegin?.Invoke(new Vector3(e.PressPosition, 0));
            _cachedEvent = null;
        }
        Shared.Value.Dragging?.Invoke(e.Position, e.Delta);
        Shared.Value.DragInProgress?.Invoke(world, new Vector3(direction, 0));
    }

    /// <summary>Screen up becomes the camera's forward on the ground: (x, 0, y) turned by the yaw about the up axis.</summary>
    public static Vector3 WorldDirection(Vector2 direction, float yawDegrees) =>
        Vector3.Transform(new Vector3(direction.X, 0, direction.Y), MathUtil.FromEuler(0, yawDegrees, 0));

    private float CameraYaw()
    {
        var camera = MainCamera;
        return camera == null ? 0 : MathUtil.Wrap360(camera.Transform.EulerAngles.Y);
    }

    private IEnumerator WaitForJoystick()
    {
        while (!_joystickEnabled) yield return null;
    }

    private void OnJoystickWaitFinished(bool stopped)
    {
        if (stopped || _waitingEvent is not { } e) return;
        _idle = false;
        if (_active)
        {
            Shared.Value.DragBegin?.Invoke(new Vector3(e.PressPosition, 0));
            _lastBeginEvent = e;
        }
        else
        {
            _cachedEvent = e;
        }
    }

    private void StopJoystickWait()
    {
        if (CoroutineController.IsCoroutineRunning(WaitJoystickCoroutineKey)) CoroutineController.StopCoroutine(WaitJoystickCoroutineKey);
    }

    /// <summary>
    /// A copy of what a pointer event said at one moment: the event system reuses its one pointer object, so a
    /// kept event must not change under the controller.
    /// </summary>
    private readonly record struct DragEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta)
    {
        public static DragEvent From(PointerEventData data) => new(data.Position, data.PressPosition, data.Delta);
    }
}
