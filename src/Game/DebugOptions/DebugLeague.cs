namespace Curbside.Game.Debugging;

/// <summary>One league of the league table as the debug options list it.</summary>
public sealed record DebugLeague(string Name, int TotalCompetitors, float MinProgress, float MaxProgress);
