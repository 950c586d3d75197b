namespace ZyrnexGM;

/// <summary>
/// The wait before the next try of a request that failed: 10 s, then twice as long after each further failure, at
/// most 5 minutes; a success starts it over. A backend that is down is then asked a few times an hour by each
/// client instead of several times a minute.
/// </summary>
public sealed class RetryBackoff
{
    public const float FirstSeconds = 10f;
    public const float LongestSeconds = 300f;

    private float _next = FirstSeconds;

    /// <summary>The wait for the try after a failure; the one after it doubles.</summary>
    public float NextDelay()
    {
        var delay = _next;
        _next = Math.Min(LongestSeconds, _next * 2f);
        return delay;
    }

    /// <summary>After a success the next failure waits <see cref="FirstSeconds"/> again.</summary>
    public void Reset() => _next = FirstSeconds;
}
