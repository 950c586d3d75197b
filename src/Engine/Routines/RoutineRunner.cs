using System.Collections;
using System.Runtime.CompilerServices;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Routines;

/// <summary>Steps every routine of a world at the points of the frame that their waits name.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private long _stamp;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Logging.EngineLog.Error($"Routine '{body.GetType().Name}' could not start because '{owner.GameObject.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        routine.Frames.Push(body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => Finish(routine);

    internal void StopAllOf(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) Finish(r);
    }

    /// <summary>Stops the routines whose object is no longer active (called when a subtree goes inactive).</summary>
    internal void StopInactive()
    {
        foreach (var r in _routines)
            if (r.IsRunning && (r.Owner.IsDestroyed || r.Owner.GameObject.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
                Finish(r);
    }

    // Three passes a frame (more with fixed steps): with no routines each is a stamp and a test where it is called.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void FixedStepPass() => PassIfAny(PassKind.Fixed);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void FramePass() => PassIfAny(PassKind.Frame);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void EndOfFramePass() => PassIfAny(PassKind.EndOfFrame);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PassIfAny(PassKind pass)
    {
        if (_routines.Count != 0) Pass(pass);
        else _stamp++;
    }

    private enum PassKind { Fixed, Frame, EndOfFrame }

    private void Pass(PassKind pass)
    {
        var stamp = ++_stamp;
        var count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && IsDue(r, pass, stamp)) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsDue(Routine r, PassKind pass, long stamp)
    {
        var clock = _world.Time;
        switch (r.Wait)
        {
            case WaitKind.FixedStep: return pass == PassKind.Fixed && r.WaitStamp < stamp;
            case WaitKind.EndOfFrame: return pass == PassKind.EndOfFrame && r.WaitStamp < stamp;
        }
        if (pass != PassKind.Frame || r.WaitFrame >= clock.FrameCount) return false;
        return r.Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => clock.TimeAsDouble >= r.WaitUntilTime,
            WaitKind.RealSeconds => clock.UnscaledTimeAsDouble >= r.WaitUntilTime,
            WaitKind.Until => Check(r, true),
            WaitKind.While => Check(r, false),
            WaitKind.Routine => r.WaitRoutine is not { IsRunning: true },
            _ => true,
        };
    }

    private static bool Check(Routine r, bool until)
    {
        try
        {
            return r.WaitCondition!() == until;
        }
        catch (Exception e)
        {
            Logging.EngineLog.Exception(e);
            r.IsRunning = false;
            return false;
        }
    }

    /// <summary>Runs the routine's next step(s) until it yields a wait that is not yet over, or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Logging.EngineLog.Error($"Routine on '{SafeName(r)}' failed: {e.Message}");
                Logging.EngineLog.Exception(e);
                Finish(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue; // the enclosing routine goes on within the same frame
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested && yielded is not RoutineWait)
            {
                r.Frames.Push(nested);
                continue;
            }
            SetWait(r, yielded);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        var clock = _world.Time;
        r.WaitFrame = clock.FrameCount;
        r.WaitStamp = _stamp;
        r.WaitCondition = null;
        r.WaitRoutine = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                r.Wait = WaitKind.GameSeconds;
                r.WaitUntilTime = clock.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = WaitKind.RealSeconds;
                r.WaitUntilTime = clock.UnscaledTimeAsDouble + s.Seconds;
                break;
            case WaitUntil u:
                r.Wait = WaitKind.Until;
                r.WaitCondition = u.Condition;
                break;
            case WaitWhile w:
                r.Wait = WaitKind.While;
                r.WaitCondition = w.Condition;
                break;
            case WaitForFixedUpdate:
                r.Wait = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Wait = WaitKind.Routine;
                r.WaitRoutine = other;
                break;
            case null:
                r.Wait = WaitKind.NextFrame;
                break;
            default:
                // Most likely a wait of another framework or a mistyped value: say so (once per routine, as
                // it usually sits in a loop), then wait a frame as for null so the routine still goes on.
                if (!r.ReportedUnknownYield)
                {
                    r.ReportedUnknownYield = true;
                    Logging.EngineLog.Error($"Routine on '{SafeName(r)}' yielded a {yielded.GetType().Name}, which is no wait; " +
                                            "it waits one frame. Yield null, a wait or a routine.");
                }
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private static void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Frames.Clear();
        r.WaitCondition = null;
        r.WaitRoutine = null;
    }

    private static string SafeName(Routine r) => r.Owner.IsDestroyed ? "(destroyed)" : r.Owner.GameObject.Name;
}
