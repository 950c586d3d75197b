namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The repair bay that holds a car; the bays' own component fills it in.</summary>
public interface IRepairBay;
