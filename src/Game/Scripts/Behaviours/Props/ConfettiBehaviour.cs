using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Routines;

namespace Curbside.Game.Behaviours.Props;

/// <summary>A confetti launcher: on <see cref="Launch"/> every enabled launcher plays its batches in order.</summary>
public sealed class ConfettiBehaviour : Component
{
    /// <summary>One step of a launch: the particle systems that fire together after a delay.</summary>
    public readonly record struct ConfettiBatch(List<ParticleSystem> Confettis, float Delay);

    private static int _listening;

    public static event Action? LaunchBegin;
    public static event Action? LaunchEnd;

    public List<ConfettiBatch> _batches = [];
    public float _delayAfterSequence;
    private Routine? _confettiRoutine;
    private Action? _onLaunch;

    /// <summary>True while any launcher listens.</summary>
    public static bool SceneHasConfetti => _listening > 0;

    public static void Launch() => LaunchBegin?.Invoke();

    protected override void OnEnable()
    {
        _onLaunch ??= OnLaunchBegin;
        LaunchBegin += _onLaunch;
        _listening++;
    }

    protected override void OnDisable()
    {
        LaunchBegin -= _onLaunch;
        _listening--;
        StopRoutine(_confettiRoutine);
        _confettiRoutine = null;
    }

    private void OnLaunchBegin()
    {
        StopRoutine(_confettiRoutine);
        _confettiRoutine = StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        foreach (var batch in _batches)
        {
            if (batch.Delay > 0.01f) yield return new WaitForSeconds(batch.Delay);
            foreach (var confetti in batch.Confettis)
            {
                confetti.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
                confetti.Clear();
                confetti.Play();
            }
        }
        if (_delayAfterSequence > 0.01f) yield return new WaitForSeconds(_delayAfterSequence);
        _confettiRoutine = null;
        LaunchEnd?.Invoke();
    }
}
