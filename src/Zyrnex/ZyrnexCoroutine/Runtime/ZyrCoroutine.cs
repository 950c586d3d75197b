using System.Collections;
using Curbside.Engine.Routines;

namespace ZyrnexCoroutine;

/// <summary>
/// One routine registered with <see cref="CoroutineController"/>. It runs its inner routine on the
/// scheduler's host through a wrapper that checks, after every wait, whether it was stopped, and
/// reports its end through <see cref="Callback"/> and <see cref="Finished"/>.
/// </summary>
public class ZyrCoroutine
{
    /// <summary>Raised once the wrapper has ended, with whether the routine was stopped.</summary>
    public event Action<ZyrCoroutine, bool>? Finished;

    /// <summary>The handler given at the start; it receives whether the routine was stopped.</summary>
    public Action<bool>? Callback { get; }

    /// <summary>The key under which the routine is registered.</summary>
    public string Key { get; }

    private readonly IEnumerator? _iEnumerator;
    private bool _running;
    private bool _stopped;

    // Routines the inner routine yielded to run to their end. The wrapper steps them itself rather
    // than handing them to the host, so that a failure anywhere in the chain reaches the wrapper.
    private Stack<IEnumerator>? _nested;

    public ZyrCoroutine(string key, IEnumerator? routine, Action<bool>? callback = null)
    {
        Key = key;
        _iEnumerator = routine;
        Callback = callback;
    }

    /// <summary>True from <see cref="Start"/> until the routine ends or is stopped.</summary>
    public bool Running => _running;

    internal bool IsStopped => _stopped;

    public void Start()
    {
        _running = true;
        CoroutineWorker.Instance.StartRoutine(CallWrapper());
    }

    /// <summary>Marks the routine stopped; the wrapper notices when its current wait is over.</summary>
    public void Stop()
    {
        _stopped = true;
        _running = false;
    }

    private IEnumerator CallWrapper()
    {
        // The inner routine's first step comes one frame after the start, never within the call.
        yield return null;
        while (_running)
        {
            object? instruction;
            bool moved;
            try
            {
                moved = MoveNext(out instruction);
            }
            catch (Exception e)
            {
                // A failed step ends the routine as if it had returned, so that its key is released
                // and whoever waits on its end hears of it.
                CoroutineController.ReportFailure(this, e);
                moved = false;
                instruction = null;
            }
            if (!moved)
            {
                _running = false;
                break;
            }
            if (instruction is WaitUntil or WaitWhile)
            {
                // The wrapper checks condition waits itself, once per frame as the host would, so
                // that a condition that throws ends this routine instead of the host dropping it.
                var condition = instruction is WaitUntil until ? until.Condition : ((WaitWhile)instruction).Condition;
                var awaited = instruction is WaitUntil;
                while (true)
                {
                    yield return null;
                    bool met;
                    try
                    {
                        met = condition() == awaited;
                    }
                    catch (Exception e)
                    {
                        CoroutineController.ReportFailure(this, e);
                        _running = false;
                        break;
                    }
                    if (met) break;
                }
                continue;
            }
            yield return instruction;
        }
        try
        {
            Callback?.Invoke(_stopped);
        }
        catch (Exception e)
        {
            // The routine has ended all the same: its key must still be released and Finished raised.
            CoroutineController.ReportFailure(this, e);
        }
        Finished?.Invoke(this, _stopped);
    }

    /// <summary>Advances the inner routine (and the routines it yielded) to its next wait.</summary>
    private bool MoveNext(out object? instruction)
    {
        instruction = null;
        if (_iEnumerator == null) return false;
        while (true)
        {
            var top = _nested is { Count: > 0 } ? _nested.Peek() : _iEnumerator;
            if (!top.MoveNext())
            {
                if (ReferenceEquals(top, _iEnumerator)) return false;
                _nested!.Pop();
                continue; // the enclosing routine goes on within the same frame
            }
            var current = top.Current;
            if (current is IEnumerator inner && current is not RoutineWait)
            {
                (_nested ??= new Stack<IEnumerator>()).Push(inner);
                continue;
            }
            instruction = current;
            return true;
        }
    }
}
