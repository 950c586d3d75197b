using Curbside.Engine.Cameras;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexUtils;
using Curbside.Engine.Sessions;
using Curbside.Engine.Objects;

namespace Curbside.Game.Controllers;

/// <summary>
/// The scene's scripted shots: a timed cinematic shot that the brain blends to and back from, and a follow camera
/// that tracks a moving object. Every shot is announced through <see cref="OnCinematicStatusChanged"/>, on which the
/// player's input goes off and on again. Shots asked for while one runs wait their turn, so each plays whole and
/// each caller's callback runs.
/// </summary>
public class CinematicController : SingletonBehaviour<CinematicController>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? OnCinematicStatusChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<bool>? OnCinematicStatusChanged
    {
        add => Shared.Value.OnCinematicStatusChanged += value;
        remove => Shared.Value.OnCinematicStatusChanged -= value;
    }

    internal VirtualCamera? _defaultVirtualCamera;
    [RequiredPart] internal VirtualCamera? _cinematicVirtualCamera;
    internal VirtualCamera? _followTransformCamera;
    private CameraBrain? _cameraBrain;
    private int _shot;
    private readonly Queue<(CinematicData Data, Action<Action>? Callback, bool CallerHoldsInput)> _waiting = new();

    /// <summary>A timed shot is running.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Shots waiting for the running one to end.</summary>
    public int WaitingShots => _waiting.Count;

    protected override void OnAwake() => _cameraBrain = World.FindObjectOfType<CameraBrain>();

    /// <summary>
    /// Plays a timed shot. Without a callback it holds for the shot's wait and ends. With one, the callback gets the
    /// end action once the view has arrived; calling it ends the shot after the wait. Unless
    /// <paramref name="callerHoldsInput"/> is set, the shot still ends by itself after the wait, so a caller that
    /// never calls the end action cannot leave the player frozen; a caller that holds the view for longer (behind a
    /// popup of its own, say) says so and then must call the end action. While a shot runs, a new one waits and
    /// plays once the view is back.
    /// </summary>
    public void ExecuteCinematic(CinematicData? data, Action<Action>? callback = null, bool callerHoldsInput = false)
    {
        if (data == null || _cinematicVirtualCamera == null) return;
        if (IsActive)
        {
            _waiting.Enqueue((data, callback, callerHoldsInput));
            return;
        }
        Play(data, callback, callerHoldsInput);
    }

    private void Play(CinematicData data, Action<Action>? callback, bool callerHoldsInput)
    {
        if (_cinematicVirtualCamera == null) return;
        _cameraBrain ??= World.FindObjectOfType<CameraBrain>();
        var shot = ++_shot;
        IsActive = true;
        Shared.Value.OnCinematicStatusChanged?.Invoke(true);

        var camera = _cinematicVirtualCamera;
        camera.Follow = null;
        camera.LookAt = null;
        if (data.PositionTransform != null) camera.Transform.Position = data.PositionTransform.Position;
        if (data.LookAtTransform != null) camera.Transform.LookAt(data.LookAtTransform.Position);
        camera.Enabled = true;

        CoroutineTracker.DoAfterCondition(() => ArrivedAt(camera), () =>
        {
            if (shot != _shot) return;
            void EndAfterWait() => CoroutineTracker.DoAfterGivenTime(data.WaitDuration, () => CinematicEndTransaction(shot), ignoreTimeScale: true);
            if (callback == null)
            {
                EndAfterWait();
                return;
            }
            if (!callerHoldsInput) EndAfterWait();
            callback(EndAfterWait);
        });
    }

    /// <summary>Ends a shot (once): the view blends back, then the shot is announced over.</summary>
    private void CinematicEndTransaction(int shot)
    {
        if (shot != _shot || !IsActive || _cinematicVirtualCamera == null) return;
        _shot++;
        _cinematicVirtualCamera.Enabled = false;
        var defaultCamera = _defaultVirtualCamera;
        CoroutineTracker.DoAfterCondition(() => defaultCamera == null || ArrivedAt(defaultCamera), () =>
        {
            Shared.Value.OnCinematicStatusChanged?.Invoke(false);
            IsActive = false;
            if (_waiting.Count > 0)
            {
                var next = _waiting.Dequeue();
                Play(next.Data, next.Callback, next.CallerHoldsInput);
            }
        });
    }

    private bool ArrivedAt(VirtualCamera camera) => _cameraBrain == null || (!_cameraBrain.IsBlending && _cameraBrain.IsLive(camera));

    /// <summary>The follow camera tracks and looks at the target; input goes off while it does.</summary>
    public void SetFollowCameraTarget(Engine.Objects.Transform target)
    {
        Shared.Value.OnCinematicStatusChanged?.Invoke(true);
        if (_followTransformCamera == null) return;
        _followTransformCamera.Follow = target;
        _followTransformCamera.LookAt = target;
        _followTransformCamera.SnapToTarget();
        _followTransformCamera.Enabled = true;
    }

    public void ReleaseFollowCameraTarget()
    {
        Shared.Value.OnCinematicStatusChanged?.Invoke(false);
        if (_followTransformCamera == null) return;
        _followTransformCamera.Follow = null;
        _followTransformCamera.LookAt = null;
        _followTransformCamera.Enabled = false;
    }
}
