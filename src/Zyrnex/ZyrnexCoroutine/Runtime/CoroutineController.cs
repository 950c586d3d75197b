using System.Collections;
using System.Runtime.CompilerServices;
using Curbside.Engine;
using Curbside.Engine.Routines;
using Curbside.Engine.Sessions;
using ZyrnexLog;

namespace ZyrnexCoroutine;

/// <summary>
/// The keyed routine scheduler: runs routines and delayed actions for code without an object of its
/// own, and lets callers ask for, stop, refuse or replace a routine by a text key.
/// <para>
/// Each game session has its own scheduler. Its routines run in the session's world (the first world made
/// in it), or in the world the composition root names with <see cref="Attach"/>. The service layer takes
/// this world as "the current world" wherever it needs one without being handed it (singleton look-ups
/// among them).
/// </para>
/// </summary>
public static class CoroutineController
{
    // What one game session keeps of the scheduler: two worlds never share it.
    private sealed class State
    {
        public Action<ZyrCoroutine>? CoroutineStarted;
        public Action<ZyrCoroutine, bool>? CoroutineFinished;
        public readonly Dictionary<string, ZyrCoroutine> Coroutines = new(StringComparer.Ordinal);
        public World? AttachedWorld;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new(nameof(CoroutineController), DebugLevels.Info);

    public static event Action<ZyrCoroutine>? CoroutineStarted
    {
        add => S.CoroutineStarted += value;
        remove => S.CoroutineStarted -= value;
    }

    public static event Action<ZyrCoroutine, bool>? CoroutineFinished
    {
        add => S.CoroutineFinished += value;
        remove => S.CoroutineFinished -= value;
    }

    private static Dictionary<string, ZyrCoroutine> Coroutines => S.Coroutines;

    /// <summary>
    /// The world the scheduler's host lives in, the current world of the service layer: the attached one, else
    /// the session's own world (null while the session has none).
    /// </summary>
    public static World? AttachedWorld => S.AttachedWorld ?? Session.Current.World;

    /// <summary>Sets the world the session's scheduler runs its routines in; the host moves there on the next start.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        S.AttachedWorld = world;
    }

    // ---------------------------------------------------------------- starts

    /// <summary>Starts the routine under its generated key.</summary>
    public static void StartCoroutine(IEnumerator? routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        StartCoroutine(routine, null, overrideIfExists, onFinished);

    /// <summary>
    /// Starts the routine under the key (the generated key when none is given). A registered key is
    /// kept, and this start ignored, unless <paramref name="overrideIfExists"/> stops the old routine first.
    /// </summary>
    public static void StartCoroutine(IEnumerator? routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null)
    {
        if (string.IsNullOrEmpty(key)) key = GenerateKey(routine);
        if (Coroutines.ContainsKey(key))
        {
            if (!overrideIfExists) return;
            StopCoroutine(key);
        }
        StartCoroutine(key, routine, onFinished);
    }

    public static void StopCoroutine(IEnumerator? routine)
    {
        if (routine == null) return;
        StopCoroutine(GenerateKey(routine));
    }

    /// <summary>
    /// Unregisters the routine under the key at once and raises <see cref="CoroutineFinished"/> with
    /// isStopped true; the routine itself sees the stop when its current wait is over.
    /// </summary>
    public static void StopCoroutine(string? key)
    {
        if (key == null || !Coroutines.TryGetValue(key, out var routine)) return;
        routine.Stop();
        Coroutines.Remove(key);
        S.CoroutineFinished?.Invoke(routine, true);
    }

    public static bool IsCoroutineRunning(string? key) =>
        key != null && Coroutines.TryGetValue(key, out var routine) && routine.Running;

    public static bool IsCoroutineRunning(IEnumerator? routine) => IsCoroutineRunning(GenerateKey(routine));

    // ---------------------------------------------------------------- delayed actions

    /// <summary>
    /// Runs the action after the given seconds, of real time unless <paramref name="ignoreTimeScale"/>
    /// is false. With a key the wait is a registered routine (it begins a frame later); without one it
    /// runs unregistered and its wait begins within the call.
    /// </summary>
    public static void DoAfterGivenTime(float time, Action? actionToInvoke, string? key = null, bool overrideIfExists = false,
        bool ignoreTimeScale = true)
    {
        var routine = ignoreTimeScale ? WaitInRealtime(time, actionToInvoke) : Wait(time, actionToInvoke);
        if (!string.IsNullOrEmpty(key))
        {
            StartCoroutine(routine, key, overrideIfExists);
            return;
        }
        CoroutineWorker.Instance.StartRoutine(routine);
    }

    /// <summary>Runs the action once the predicate is true (checked once per frame).</summary>
    public static void DoAfterCondition(Func<bool> predicate, Action? actionToInvoke, string? key = null) =>
        StartKeyedOrLoose(WaitUntil(predicate, actionToInvoke), key);

    /// <summary>Runs the action after a wait as long as one physics step (not at a physics step).</summary>
    public static void DoAfterFixedUpdate(Action? actionToInvoke, string? key = null, bool ignoreTimeScale = true)
    {
        var step = CoroutineWorker.Instance.Time.FixedDeltaTime;
        StartKeyedOrLoose(ignoreTimeScale ? WaitInRealtime(step, actionToInvoke) : Wait(step, actionToInvoke), key);
    }

    // ---------------------------------------------------------------- internals

    private static void StartKeyedOrLoose(IEnumerator routine, string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            CoroutineWorker.Instance.StartRoutine(routine);
            return;
        }
        if (Coroutines.ContainsKey(key)) return;
        StartCoroutine(key, routine);
    }

    private static void StartCoroutine(string key, IEnumerator? routine, Action<bool>? onFinished = null)
    {
        var coroutine = new ZyrCoroutine(key, routine, onFinished);
        coroutine.Finished += OnCoroutineFinished;
        coroutine.Start();
        Coroutines.Add(key, coroutine);
        S.CoroutineStarted?.Invoke(coroutine);
    }

    /// <summary>
    /// The key of the routine procedure that produced the routine: the class's short name and the
    /// procedure's identity (the compiler's name for its state machine, e.g. "&lt;Poll&gt;d__3"), so every
    /// routine of one procedure shares it, whichever object produced it. Anything else gets "".
    /// </summary>
    private static string GenerateKey(IEnumerator? routine)
    {
        if (routine == null) return string.Empty;
        var type = routine.GetType();
        var owner = type.DeclaringType;
        if (owner == null || !type.Name.StartsWith('<') || !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            return string.Empty;
        return owner.Name + type.Name;
    }

    private static void OnCoroutineFinished(ZyrCoroutine routine, bool isStopped)
    {
        routine.Finished -= OnCoroutineFinished;
        if (isStopped || !Coroutines.TryGetValue(routine.Key, out var registered)) return;
        // A routine stopped and replaced under its key must not unregister the newer one.
        if (!ReferenceEquals(registered, routine)) return;
        Coroutines.Remove(routine.Key);
        S.CoroutineFinished?.Invoke(routine, false);
    }

    internal static void ReportFailure(ZyrCoroutine routine, Exception e) =>
        Log.Exception("Routine '" + routine.Key + "' failed and was ended: " + e);

    private static IEnumerator Wait(float time, Action? actionToInvoke)
    {
        yield return new WaitForSeconds(time);
        actionToInvoke?.Invoke();
    }

    private static IEnumerator WaitInRealtime(float time, Action? actionToInvoke)
    {
        yield return new WaitForSecondsRealtime(time);
        actionToInvoke?.Invoke();
    }

    private static IEnumerator WaitUntil(Func<bool> predicate, Action? actionToInvoke)
    {
        yield return new WaitUntil(predicate);
        actionToInvoke?.Invoke();
    }
}
