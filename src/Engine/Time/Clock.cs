namespace Curbside.Engine;

/// <summary>
/// The world's clocks. The world is told each frame's real delta (measured by the desktop pump,
/// fixed in a headless run), so nothing here reads the wall clock and a run is repeatable.
/// </summary>
public sealed class Clock
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _timeScale = 1f;
    private readonly List<TimeScaleRequest> _requests = [];

    private readonly record struct TimeScaleRequest(object Owner, float Scale);

    /// <summary>Seconds of one fixed (physics) step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A longer frame than this is counted as this long, so a hitch cannot make the game jump far.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// The plain scale of game time against real time; 0 stops game time (and fixed steps). Owned requests
    /// (<see cref="RequestTimeScale"/>) multiply it; <see cref="EffectiveTimeScale"/> is what the clocks use.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Sanitize(value);
    }

    /// <summary>The scale game time runs at: the plain scale times every owner's request.</summary>
    public float EffectiveTimeScale
    {
        get
        {
            var scale = _timeScale;
            for (var i = 0; i < _requests.Count; i++) scale *= _requests[i].Scale;
            return scale;
        }
    }

    /// <summary>
    /// Sets <paramref name="owner"/>'s own request (replacing its earlier one), so one owner's resume cannot undo
    /// another's pause. A component owner's request ends by itself when the component is destroyed.
    /// </summary>
    public void RequestTimeScale(object owner, float scale)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var index = IndexOfRequest(owner);
        var request = new TimeScaleRequest(owner, Sanitize(scale));
        if (index >= 0) _requests[index] = request;
        else _requests.Add(request);
    }

    /// <summary>Ends <paramref name="owner"/>'s request; true when it had one.</summary>
    public bool ClearTimeScale(object owner)
    {
        var index = IndexOfRequest(owner);
        if (index < 0) return false;
        _requests.RemoveAt(index);
        return true;
    }

    public bool HasTimeScaleRequest(object owner) => IndexOfRequest(owner) >= 0;

    private int IndexOfRequest(object owner)
    {
        for (var i = 0; i < _requests.Count; i++)
            if (Equals(_requests[i].Owner, owner)) return i;
        return -1;
    }

    private void DropRequestsOfDestroyedOwners()
    {
        for (var i = _requests.Count - 1; i >= 0; i--)
            if (_requests[i].Owner is Objects.Component { IsDestroyed: true }) _requests.RemoveAt(i);
    }

    private static float Sanitize(float value) => value < 0 || float.IsNaN(value) ? 0 : value;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>Game seconds of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Game seconds since the world started (the fixed time inside a fixed step).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    /// <summary>Real seconds since the world started.</summary>
    public float RealtimeSinceStartup => (float)_unscaledTime;
    public float FixedTime => (float)_fixedTime;

    internal double FixedAccumulator;

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta > 0)) realDelta = 0;
        var unscaled = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        DropRequestsOfDestroyedOwners();
        var scale = EffectiveTimeScale;
        _unscaledDeltaTime = (float)unscaled;
        _unscaledTime += unscaled;
        _deltaTime = (float)(unscaled * scale);
        _time += unscaled * scale;
        FixedAccumulator += unscaled * scale;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += FixedDeltaTime;
        FixedAccumulator -= FixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
