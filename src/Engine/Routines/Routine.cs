using System.Collections;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Routines;

/// <summary>A running routine: an iterator stepped by the world on its owner's object.</summary>
public sealed class Routine : RoutineWait
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitRoutine;
    internal int WaitFrame;
    internal long WaitStamp;
    internal bool ReportedUnknownYield;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public GameObject GameObject => Owner.GameObject;

    /// <summary>True until the routine has run to its end, been stopped or failed.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal override WaitKind Kind => WaitKind.Routine;
}
