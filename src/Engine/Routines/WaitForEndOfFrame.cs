namespace Curbside.Engine.Routines;

/// <summary>Waits for the end of the frame, after everything has updated and drawn.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
