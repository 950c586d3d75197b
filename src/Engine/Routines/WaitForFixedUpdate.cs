namespace Curbside.Engine.Routines;

/// <summary>Waits for the next fixed step (after its physics).</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate Instance = new();
    internal override WaitKind Kind => WaitKind.FixedStep;
}
