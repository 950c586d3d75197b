using System.Collections;
using System.Runtime.CompilerServices;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Base of every tween, tweener and sequence: timing (delay, duration, loops, time scale, real or
/// game time), easing, callbacks and playback control. A tween is created through a
/// <see cref="TweenManager"/> (usually by a shortcut such as <c>transform.DOMove</c>) and plays from
/// the next update on. Its value is computed from the elapsed time, so it never drifts and a loop
/// carries the time left over from the previous one.
/// </summary>
/// <remarks>
/// A killed tween is not reused unless it was marked with <c>SetRecyclable</c>: a kept reference stays a dead
/// handle whose calls do nothing, so <c>_tween?.Kill()</c> is always safe. A recyclable tween goes back to its
/// manager once it has ended and is handed out again as a new tween; whoever keeps it past the call that made it
/// keeps a <see cref="TweenHandle"/>, which goes dead with the tween it was taken from.
/// </remarks>
public abstract class Tween
{
    internal readonly TweenManager Manager;

    internal float DelayValue;
    internal float DurationValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Period;
    internal EaseFunction? CustomEase;
    internal EaseCurve? CurveEase;
    internal bool Independent;
    internal bool AutoKillValue = true;
    internal bool SpeedBased;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private object? _target;
    private Component? _targetComponent;
    private GameObject? _targetObject;

    internal bool Alive = true;
    internal bool Playing = true;
    internal bool StartedOnce;
    internal bool DelayDone;
    internal bool Completed;
    internal double DelayElapsed;
    internal double ElapsedTime;
    internal int CompletedLoopCount;
    internal Sequence? Parent;
    internal int ManagerIndex = -1;
    /// <summary>Goes back to the manager once it has ended, to be handed out again.</summary>
    internal bool Recyclable;
    /// <summary>Counts the lives of this object: a handle taken in one life is dead in the next.</summary>
    internal int Version;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        EaseValue = Ease.Unset;
        Independent = manager.DefaultTimeScaleIndependent;
        AutoKillValue = manager.DefaultAutoKill;
        LoopTypeValue = manager.DefaultLoopType;
    }

    /// <summary>Lets go of what the ended tween pointed at (its target, id and callbacks) while it waits to be handed out.</summary>
    internal virtual void Release()
    {
        Version++;
        StartCallback = UpdateCallback = StepCallback = CompleteCallback = KillCallback = null;
        CustomEase = null;
        CurveEase = null;
        Target = null;
        Id = null;
    }

    /// <summary>Every setting and every bit of progress back to what a new tween of the manager has.</summary>
    private protected void Renew()
    {
        DelayValue = 0;
        DurationValue = 0;
        LoopsValue = 1;
        LoopTypeValue = Manager.DefaultLoopType;
        EaseValue = Ease.Unset;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Period = 0;
        CustomEase = null;
        CurveEase = null;
        Independent = Manager.DefaultTimeScaleIndependent;
        AutoKillValue = Manager.DefaultAutoKill;
        SpeedBased = false;
        StartCallback = UpdateCallback = StepCallback = CompleteCallback = KillCallback = null;
        Target = null;
        Id = null;
        TimeScale = 1f;
        Alive = true;
        Playing = true;
        StartedOnce = false;
        DelayDone = false;
        Completed = false;
        DelayElapsed = 0;
        ElapsedTime = 0;
        CompletedLoopCount = 0;
        Parent = null;
        ManagerIndex = -1;
        Recyclable = false;
    }

    /// <summary>An id to find or kill the tween by (a text, a number, any object).</summary>
    public object? Id { get; internal set; }

    /// <summary>What the tween animates (a transform, an image, ...); used to kill by target.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetComponent = value as Component;
            _targetObject = value as GameObject;
        }
    }

    /// <summary>A multiplier of this tween's own time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True while the tween is part of a sequence (it plays with the sequence, not by itself).</summary>
    public bool IsSequenced => Parent != null;

    /// <summary>True when the target's object was destroyed: the tween must stop without touching it.</summary>
    internal bool TargetGone =>
        (_targetComponent != null && (_targetComponent.IsDestroyed || _targetComponent.GameObject.IsDestroyed)) ||
        (_targetObject != null && _targetObject.IsDestroyed);

    // ------------------------------------------------------------------ queries

    public bool IsActive() => Alive;
    public bool IsPlaying() => Alive && Playing && !Completed;
    public bool IsComplete() => Completed;
    public int Loops() => LoopsValue;
    public int CompletedLoops() => CompletedLoopCount;
    public float Delay() => DelayValue;

    /// <summary>The length of one loop, or of all of them (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return DurationValue;
        return LoopsValue < 0 ? float.PositiveInfinity : DurationValue * LoopsValue;
    }

    /// <summary>Seconds played (without the delay), in all loops or in the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return (float)ElapsedTime;
        if (Completed) return DurationValue;
        return (float)(ElapsedTime - CompletedLoopCount * (double)DurationValue);
    }

    public float ElapsedPercentage(bool includeLoops = true)
    {
        var d = Duration(includeLoops);
        if (float.IsInfinity(d)) includeLoops = false;
        d = Duration(includeLoops);
        return d <= 0 ? (Completed || StartedOnce ? 1f : 0f) : Math.Clamp(Elapsed(includeLoops) / d, 0f, 1f);
    }

    /// <summary>Yield this from a routine to wait until the tween completes or is killed.</summary>
    public IEnumerator WaitForCompletion()
    {
        // A recycled tween is another tween: the wait ends with the life it began in.
        var version = Version;
        while (Version == version && Alive && !Completed) yield return null;
    }

    // ------------------------------------------------------------------ control

    public void Pause()
    {
        if (Alive && Parent == null) Playing = false;
    }

    public void Play()
    {
        if (Alive && Parent == null) Playing = true;
    }

    public void TogglePause()
    {
        if (Playing) Pause();
        else Play();
    }

    /// <summary>Back to the start (values too) and plays again; with <paramref name="includeDelay"/> the delay waits again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Alive || Parent != null) return;
        Rewind(includeDelay);
        Playing = true;
    }

    /// <summary>Back to the start value and paused; no callbacks run.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Alive || Parent != null) return;
        if (StartedOnce) GotoTime(0, fireCallbacks: false);
        Completed = false;
        OnRewound();
        if (includeDelay)
        {
            DelayDone = DelayValue <= 0;
            DelayElapsed = 0;
        }
        Playing = false;
    }

    /// <summary>Jumps to the end and runs the completion (endless loops end at the end of their current loop).</summary>
    public void Complete()
    {
        if (!Alive || Parent != null || Completed) return;
        CompleteNow();
    }

    /// <summary>Jumps to <paramref name="seconds"/> of elapsed time (loops included), then plays or stays paused.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!Alive || Parent != null) return;
        DelayDone = true;
        Completed = false;
        Advance(0); // make sure the tween has started
        GotoTime(Math.Max(0, seconds), fireCallbacks: false);
        Playing = andPlay && !Completed;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (Parent != null)
        {
            // A tween inside a sequence lives and dies with the sequence.
            return;
        }
        if (complete && !Completed) CompleteNow();
        KillNow(runCallback: true);
    }

    // ------------------------------------------------------------------ engine side

    internal void CompleteNow()
    {
        if (!StartedOnce)
        {
            DelayDone = true;
            EnsureStarted();
            if (!Alive) return;
        }
        double end;
        if (LoopsValue < 0)
        {
            // An endless tween completes at the end of the loop it is in.
            LoopsValue = CompletedLoopCount + 1;
        }
        end = (double)DurationValue * LoopsValue;
        GotoTime(end, fireCallbacks: true);
    }

    internal void KillNow(bool runCallback)
    {
        if (!Alive) return;
        Alive = false;
        Playing = false;
        OnKilled();
        Manager.NotifyKilled(this);
        if (runCallback) Invoke(KillCallback, "OnKill");
        if (Recyclable && Parent == null) Manager.Retire(this);
    }

    private protected virtual void OnKilled() { }
    internal virtual void SetRelativeOption(bool relative) { }
    internal virtual void SetSnappingOption(bool snapping) { }
    private protected virtual void OnRewound() { }

    /// <summary>Moves the tween by <paramref name="delta"/> seconds of its own time.</summary>
    internal void Advance(float delta) => Advance(delta, guarded: true);

    /// <summary>
    /// As <see cref="Advance(float)"/>; unguarded, a failure of the value's update reaches the caller, which must
    /// report it with <see cref="FailedInUpdate"/> (the manager's pass guards all its tweens at once).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float delta, bool guarded)
    {
        if (!Alive || Completed) return;
        if (!DelayDone)
        {
            DelayElapsed += delta;
            if (DelayElapsed < DelayValue) return;
            delta = (float)(DelayElapsed - DelayValue);
            DelayDone = true;
        }
        // Tested here first: the startup's method holds a try/catch and is not inlined, and it is needed once.
        if (!StartedOnce && !EnsureStarted()) return;
        GotoTime(ElapsedTime + delta, fireCallbacks: true, guarded);
    }

    /// <summary>Reports a failure that an unguarded step let through, and kills the tween.</summary>
    internal void FailedInUpdate(Exception e) => ReportFailure("update", e);

    /// <summary>Runs the startup (start values captured, duration from speed) and the start callback once.</summary>
    internal bool EnsureStarted()
    {
        if (StartedOnce) return Alive;
        StartedOnce = true;
        try
        {
            Startup();
        }
        catch (Exception e)
        {
            ReportFailure("startup", e);
            return false;
        }
        if (DurationValue < 0) DurationValue = 0;
        Invoke(StartCallback, "OnStart");
        return Alive;
    }

    /// <summary>Sets the elapsed time, applies the value, fires step, update and completion callbacks.</summary>
    internal void GotoTime(double time, bool fireCallbacks) => GotoTime(time, fireCallbacks, guarded: true);

    private void GotoTime(double time, bool fireCallbacks, bool guarded)
    {
        var duration = (double)DurationValue;
        var loops = LoopsValue;
        double full = loops < 0 ? double.PositiveInfinity : duration * loops;
        if (time < 0) time = 0;
        if (time > full) time = full;

        var previousLoops = CompletedLoopCount;
        int loopsDone;
        double position;
        bool finished;
        if (duration <= 0)
        {
            // A zero-length tween finishes at once (an endless one finishes one loop per update).
            finished = loops >= 0;
            loopsDone = loops >= 0 ? loops : previousLoops + 1;
            position = 0;
            time = 0;
        }
        else if (time >= full)
        {
            finished = true;
            loopsDone = loops;
            position = duration;
        }
        else
        {
            finished = false;
            loopsDone = LoopAt(time, duration, previousLoops);
            position = time - loopsDone * duration;
        }
        ElapsedTime = time;
        CompletedLoopCount = loopsDone;

        var applyLoop = finished ? Math.Max(0, loops - 1) : loopsDone;
        var applyPosition = finished ? (float)duration : (float)position;
        if (guarded)
        {
            if (!TryApply(applyPosition, applyLoop, previousLoops, fireCallbacks)) return;
        }
        else
        {
            Apply(applyPosition, applyLoop, previousLoops, fireCallbacks);
        }
        if (!Alive) return;

        if (!fireCallbacks)
        {
            Completed = finished;
            return;
        }
        Invoke(UpdateCallback, "OnUpdate");
        var steps = loopsDone - previousLoops;
        if (steps > 0 && StepCallback != null)
        {
            // Bounded: an update moves through at most a few loops, and an endless zero-length one through one.
            for (var i = 0; i < steps && Alive; i++) Invoke(StepCallback, "OnStepComplete");
        }
        if (!Alive) return;
        if (finished && !Completed)
        {
            Completed = true;
            OnCompleted();
            Invoke(CompleteCallback, "OnComplete");
            if (Alive && AutoKillValue && Parent == null) KillNow(runCallback: true);
        }
    }

    private protected virtual void OnCompleted() { }

    /// <summary>
    /// The whole loops in <paramref name="time"/>, as <c>Math.Floor(time / duration)</c>. Most steps stay in the loop
    /// they were in: when the time lies clearly inside it (by far more than the rounding of the sums), that loop is
    /// the quotient's floor exactly, found without the division, the slowest step of a tween's update.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LoopAt(double time, double duration, int previousLoop)
    {
        if ((uint)previousLoop < 1_000_000)
        {
            var into = time - previousLoop * duration;
            var margin = duration * 1e-6;
            if (into >= margin && into <= duration - margin) return previousLoop;
        }
        return (int)Math.Floor(time / duration);
    }

    // The guard apart, so the time arithmetic around it is optimised as code without a protected region.
    private bool TryApply(float position, int loop, int previousLoop, bool fireCallbacks)
    {
        try
        {
            Apply(position, loop, previousLoop, fireCallbacks);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure("update", e);
            return false;
        }
    }

    /// <summary>Captures start values; runs when the tween first plays (after its delay).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float position, int loop, int previousLoop, bool fireCallbacks);

    /// <summary>Progress through one loop after easing, for normalised time <paramref name="t"/>.</summary>
    internal float EaseAt(float t)
    {
        if (CustomEase != null) return CustomEase(t);
        if (CurveEase != null) return CurveEase.Evaluate(t);
        var ease = EaseValue == Ease.Unset ? Manager.DefaultEase : EaseValue;
        return EaseFunctions.Evaluate(ease, t, Overshoot, Period);
    }

    // The null test stays at the call site (this inlines); the guarded call is apart, as a method with a
    // try/catch is not inlined and most tweens have no callbacks at all.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Invoke(Action? callback, string name)
    {
        if (callback != null) InvokeGuarded(callback, name);
    }

    private static void InvokeGuarded(Action callback, string name)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Tween {name} callback failed: {e.Message}");
            EngineLog.Exception(e);
        }
    }

    private void ReportFailure(string stage, Exception e)
    {
        EngineLog.Error($"Tween on '{DescribeTarget()}' failed in its {stage} and was killed: {e.Message}");
        EngineLog.Exception(e);
        if (Parent == null) KillNow(runCallback: false);
        else Alive = false;
    }

    private string DescribeTarget() => _target switch
    {
        null => Id?.ToString() ?? "(no target)",
        Component c when !c.IsDestroyed => c.ToString(),
        _ => _target.ToString() ?? "?",
    };

    internal void ResetForLoop()
    {
        Completed = false;
    }
}
