using System.Globalization;
using Curbside.Engine.Sessions;
using ZyrnexCoroutine;

namespace Curbside.Game.Utility;

/// <summary>
/// The game's one-off deferred calls: after a time, once a condition holds, or after one physics-step interval.
/// Each call runs on the routine scheduler under a generated name ("RoutineId" + a running number) that the
/// caller may keep to cancel it through the scheduler. The tracker remembers the calls still waiting and who
/// started them, so a component can cancel only its own calls and level teardown can cancel them all.
/// </summary>
public static class CoroutineTracker
{
    private const string NamePrefix = "RoutineId";

    // Stale entries (calls cancelled singly through the scheduler) are swept once the list grows past this.
    private const int SweepThreshold = 256;

    // What one game session keeps of the tracker: two worlds never share it.
    private sealed class State
    {
        // Never reset within a session, so a name kept from an earlier call can never cancel a newer one; 64
        // bits so it cannot wrap either.
        public long RoutineId;
        public List<TrackedCall> RoutineNames = [];
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The names of the calls that have neither run nor been cancelled through the tracker, in order.</summary>
    public static IReadOnlyList<string> PendingNames
    {
        get
        {
            var calls = Shared.Value.RoutineNames;
            var names = new List<string>(calls.Count);
            foreach (var call in calls) names.Add(call.Name);
            return names;
        }
    }

    /// <summary>Runs the action once after the time: real time when <paramref name="ignoreTimeScale"/> is set, else game time.</summary>
    public static string DoAfterGivenTime(float time, Action action, bool ignoreTimeScale, object? owner = null)
    {
        var call = Track(action, owner);
        CoroutineController.DoAfterGivenTime(time, call.Run, call.Name, overrideIfExists: true, ignoreTimeScale);
        return call.Name;
    }

    /// <summary>Runs the action once, on the first frame on which the predicate is true.</summary>
    public static string DoAfterCondition(Func<bool> predicate, Action action, object? owner = null)
    {
        var call = Track(action, owner);
        CoroutineController.DoAfterCondition(predicate, call.Run, call.Name);
        return call.Name;
    }

    /// <summary>Runs the action once after one physics-step interval of real time.</summary>
    public static string DoAfterFixedUpdate(Action action, object? owner = null)
    {
        var call = Track(action, owner);
        CoroutineController.DoAfterFixedUpdate(call.Run, call.Name, ignoreTimeScale: true);
        return call.Name;
    }

    /// <summary>Cancels every waiting call (level teardown, zone switch) and starts an empty list.</summary>
    public static void StopNameGivenRoutines()
    {
        var state = Shared.Value;
        var calls = state.RoutineNames;
        state.RoutineNames = [];
        foreach (var call in calls) CoroutineController.StopCoroutine(call.Name);
    }

    /// <summary>Cancels only the waiting calls that <paramref name="owner"/> started; the others go on.</summary>
    public static void StopRoutinesOf(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var calls = Shared.Value.RoutineNames;
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            if (!ReferenceEquals(call.Owner, owner)) continue;
            calls.RemoveAt(i);
            CoroutineController.StopCoroutine(call.Name);
        }
    }

    private static TrackedCall Track(Action action, object? owner)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = Shared.Value;
        if (state.RoutineNames.Count >= SweepThreshold) SweepStale(state);
        var call = new TrackedCall(GetUniqueRoutineName(state), action, owner, state);
        state.RoutineNames.Add(call);
        return call;
    }

    private static string GetUniqueRoutineName(State state) =>
        NamePrefix + (++state.RoutineId).ToString(CultureInfo.InvariantCulture);

    private static void SweepStale(State state) =>
        state.RoutineNames.RemoveAll(static call => !CoroutineController.IsCoroutineRunning(call.Name));

    /// <summary>One waiting call; its name leaves the list just before the caller's action runs.</summary>
    private sealed class TrackedCall
    {
        private readonly Action _action;
        private readonly State _state;

        public TrackedCall(string name, Action action, object? owner, State state)
        {
            Name = name;
            Owner = owner;
            _action = action;
            _state = state;
            Run = Invoke;
        }

        public string Name { get; }
        public object? Owner { get; }
        public Action Run { get; }

        private void Invoke()
        {
            _state.RoutineNames.Remove(this);
            _action();
        }
    }
}
