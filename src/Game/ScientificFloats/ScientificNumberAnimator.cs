/*
 * Drives a number shown as text toward a new value frame by frame. UpdateValue starts a routine on
 * Behaviour that moves Value by a share of the difference each frame, and each step goes through
 * Formatter and then SetText. Starting a new count stops the running routine but leaves its
 * completion handler subscribed to UpdateComplete, so that callback fires when a later count ends
 * or on Dispose.
 */
using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;

namespace Curbside.Game.ScientificFloats;

/// <summary>Counts a text up or down to a new big-number value over a time, on game time, on the text's object.</summary>
public class ScientificNumberAnimator : IDisposable
{
    public static readonly ScientificFloatFormatter DefaultFormatter = static v => v.Beautify(2);

    private Routine? _updateRoutine;

    public ScientificNumberAnimator(UiText text, ScientificFloat initialValue, ScientificFloatFormatter? formatter = null)
    {
        Behaviour = text;
        // SetText and Value must be set before SetFormat, which writes the formatted value at
        // once.
        SetText = t => text.Text = t;
        Value = initialValue;
        SetFormat(formatter ?? DefaultFormatter);
    }

    public event Action? UpdateComplete;

    public Component Behaviour { get; set; }
    public ScientificFloatFormatter Formatter { get; private set; } = DefaultFormatter;
    public Action<string> SetText { get; set; }
    public ScientificFloat Value { get; private set; }

    public ScientificFloat GetValue() => Value;

    public void SetFormat(ScientificFloatFormatter formatter)
    {
        Formatter = formatter;
        SetText(Formatter(Value));
    }

    /// <summary>Counts to <paramref name="to"/> in <paramref name="time"/> seconds; an interrupted count still completes.</summary>
    public void UpdateValue(ScientificFloat to, float time, Action? onComplete = null)
    {
        var difference = to - Value;
        Action? handler = null;
        handler = () =>
        {
            // The handler unsubscribes itself first, so each onComplete runs once.
            UpdateComplete -= handler;
            onComplete?.Invoke();
        };
        UpdateComplete += handler;
        if (_updateRoutine != null) Behaviour.StopRoutine(_updateRoutine);
        _updateRoutine = Behaviour.StartRoutine(Count(to, difference, time));
    }

    /// <summary>Raises <see cref="UpdateComplete"/>; a running count goes on.</summary>
    public void Dispose()
    {
        UpdateComplete?.Invoke();
        GC.SuppressFinalize(this);
    }

    private IEnumerator Count(ScientificFloat to, ScientificFloat difference, float time)
    {
        var totalTime = time;
        var remaining = time;
        // With a time of zero or less the loop is skipped, which also avoids dividing by
        // totalTime.
        while (remaining > 0)
        {
            yield return null;
            var delta = Behaviour.Time.DeltaTime;
            remaining -= delta;
            Value = Value + difference * (delta / totalTime);
            SetText(Formatter(Value));
        }
        // The last frame can overshoot: four frames of 0.3 s in a 1 s count add 1.2 times the
        // difference. Copying the target's parts lands exactly on it.
        Value.Prefix = to.Prefix;
        Value.Power = to.Power;
        SetText(Formatter(Value));
        _updateRoutine = null;
        UpdateComplete?.Invoke();
    }
}
