namespace Curbside.Game.Levels;

/// <summary>The range of a zone's base tip (whole numbers, both ends in), for the player and for a valet.</summary>
public readonly record struct ZoneTips(int PlayerMin, int PlayerMax, int ValetMin, int ValetMax);
