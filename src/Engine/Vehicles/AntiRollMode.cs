namespace Curbside.Engine.Vehicles;

public enum AntiRollMode
{
    /// <summary>The body is held level all the time (no lean in turns).</summary>
    Always,
    /// <summary>The body leans in turns and is only levelled while airborne.</summary>
    OnlyInAir,
}
