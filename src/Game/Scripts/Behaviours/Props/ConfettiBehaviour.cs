/*
 * Plays timed batches of particles on every enabled launcher when Launch is called. Launchers
 * subscribe to a session-wide begin event while enabled, and each answers it by running its own
 * Sequence routine. A launcher that gets through its batches and closing delay raises LaunchEnd,
 * so several launchers raise it several times.
 */
using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Routines;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Behaviours.Props;

/// <summary>A confetti launcher: on <see cref="Launch"/> every enabled launcher plays its batches in order.</summary>
public sealed class ConfettiBehaviour : Component
{
    /// <summary>One step of a launch: the particle systems that fire together after a delay.</summary>
    public readonly record struct ConfettiBatch(List<ParticleSystem> Confettis, float Delay);

    // What one game session keeps of its launchers: two worlds never share it.
    private sealed class State
    {
        public int Listening;
        public Action? LaunchBegin;
        public Action? LaunchEnd;
    }

    /// <summary>
    /// The events are static to callers, but their handlers and the listener count live in this
    /// per-session slot.
    /// </summary>
    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action? LaunchBegin
    {
        add => Shared.Value.LaunchBegin += value;
        remove => Shared.Value.LaunchBegin -= value;
    }

    public static event Action? LaunchEnd
    {
        add => Shared.Value.LaunchEnd += value;
        remove => Shared.Value.LaunchEnd -= value;
    }

    internal List<ConfettiBatch> _batches = [];
    internal float _delayAfterSequence;
    private Routine? _confettiRoutine;
    private Action? _onLaunch;

    /// <summary>True while any launcher listens.</summary>
    public static bool SceneHasConfetti => Shared.Value.Listening > 0;

    /// <summary>
    /// With no launcher listening nothing plays, and LaunchEnd is not raised either;
    /// SceneHasConfetti tells callers beforehand.
    /// </summary>
    public static void Launch() => Shared.Value.LaunchBegin?.Invoke();

    protected override void OnEnable()
    {
        _onLaunch ??= OnLaunchBegin;
        LaunchBegin += _onLaunch;
        Shared.Value.Listening++;
    }

    protected override void OnDisable()
    {
        LaunchBegin -= _onLaunch;
        Shared.Value.Listening--;
        // A launcher disabled midway drops its remaining batches and does not raise LaunchEnd.
        StopRoutine(_confettiRoutine);
        _confettiRoutine = null;
    }

    private void OnLaunchBegin()
    {
        // A launch during a running sequence starts again from the first batch, and the
        // interrupted run raises no LaunchEnd.
        StopRoutine(_confettiRoutine);
        _confettiRoutine = StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        foreach (var batch in _batches)
        {
            // Delays add up, each counting from the batch before: 0.5 then 1 fires at about 0.5 s
            // and 1.5 s. Delays of 0.01 or less skip the wait, so that batch fires together with
            // the previous one.
            if (batch.Delay > 0.01f) yield return new WaitForSeconds(batch.Delay);
            foreach (var confetti in batch.Confettis)
            {
                confetti.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
                confetti.Clear();
                confetti.Play();
            }
        }
        if (_delayAfterSequence > 0.01f) yield return new WaitForSeconds(_delayAfterSequence);
        // Cleared before the event, so a handler that calls Launch again does not make
        // OnLaunchBegin stop the routine that is still raising it.
        _confettiRoutine = null;
        Shared.Value.LaunchEnd?.Invoke();
    }
}
