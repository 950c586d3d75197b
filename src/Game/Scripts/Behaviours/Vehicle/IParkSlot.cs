namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The parking slot that holds a car; the slots' own component fills it in.</summary>
public interface IParkSlot;
