using System.Collections;

namespace ZyrnexCoroutine;

/// <summary>Scheduler calls written on the routine itself.</summary>
public static class EnumeratorExtensions
{
    public static void StartCoroutine(this IEnumerator routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(routine, overrideIfExists, onFinished);

    public static void StartCoroutine(this IEnumerator routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(routine, key, overrideIfExists, onFinished);

    public static void StopCoroutine(this IEnumerator routine) => CoroutineController.StopCoroutine(routine);

    /// <summary>Stops by the key alone; the routine only names the call.</summary>
    public static void StopCoroutine(this IEnumerator routine, string? key) => CoroutineController.StopCoroutine(key);
}

/// <summary>Scheduler calls written on an action.</summary>
public static class ActionExtensions
{
    /// <summary>Runs the action after the given seconds of real time.</summary>
    public static void DoAfterGivenTime(this Action action, float time, string? key = null) =>
        CoroutineController.DoAfterGivenTime(time, action, key, overrideIfExists: false, ignoreTimeScale: true);
}
