using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The 3-2-1-GO start countdown on game time; <see cref="Finished"/> comes the moment "GO" shows.</summary>
public sealed class RaceCountdownTimer
{
    // Process-wide: a fixed table, only read.
    private static readonly Dictionary<int, string> CountdownTexts = new() { [3] = "3", [2] = "2", [1] = "1", [0] = "GO" };

    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly string _key;

    public RaceCountdownTimer() =>
        _key = string.Format(CultureInfo.InvariantCulture, "CountDownKey_{0}", RuntimeHelpers.GetHashCode(this));

    public event Action? Finished;

    /// <summary>The text shown for each count, "GO" for zero.</summary>
    public static string TextOf(int count) => CountdownTexts.TryGetValue(count, out var t) ? t : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts counting from <paramref name="from"/>; a countdown already running keeps going.</summary>
    public void Start(int from) => CoroutineController.StartCoroutine(Countdown(from), _key, overrideIfExists: false);

    public bool IsRunning => CoroutineController.IsCoroutineRunning(_key);

    public void Dispose()
    {
        if (CoroutineController.IsCoroutineRunning(_key)) CoroutineController.StopCoroutine(_key);
    }

    private IEnumerator Countdown(int from)
    {
        var count = from;
        while (true)
        {
            RaceCountdownTimerUi.Instance?.ShowText(TextOf(count));
            if (count == 0) break;
            yield return OneSecond;
            count--;
        }
        Finished?.Invoke();
    }
}
