namespace Curbside.Engine.Routines;

/// <summary>Base of the objects a routine yields to wait. Waits keep no per-run state, so one can be cached and yielded by many routines.</summary>
public abstract class RoutineWait
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    FixedStep,
    EndOfFrame,
    Routine,
}
