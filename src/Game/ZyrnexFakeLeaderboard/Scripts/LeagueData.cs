namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>One league of the table: its name, how many competitors it has (where a player enters it) and the gain per showing.</summary>
[Serializable]
public sealed class LeagueData
{
    public string LeagueName = "";
    public int PlayerCount;
    public int MINProgressAmount;
    public int MAXProgressAmount;

    public LeagueData Copy() => (LeagueData)MemberwiseClone();

    /// <summary>The game's leagues, lowest first.</summary>
    public static LeagueData[] Defaults() =>
    [
        new() { LeagueName = "BRONZE", PlayerCount = 50, MINProgressAmount = 3, MAXProgressAmount = 6 },
        new() { LeagueName = "SILVER", PlayerCount = 75, MINProgressAmount = 4, MAXProgressAmount = 8 },
        new() { LeagueName = "GOLD", PlayerCount = 100, MINProgressAmount = 5, MAXProgressAmount = 10 },
        new() { LeagueName = "PLATINUM", PlayerCount = 150, MINProgressAmount = 6, MAXProgressAmount = 12 },
        new() { LeagueName = "DIAMOND", PlayerCount = 200, MINProgressAmount = 8, MAXProgressAmount = 15 },
        new() { LeagueName = "MASTER", PlayerCount = 300, MINProgressAmount = 10, MAXProgressAmount = 18 },
        new() { LeagueName = "GRANDMASTER", PlayerCount = 400, MINProgressAmount = 12, MAXProgressAmount = 20 },
        new() { LeagueName = "LEGEND", PlayerCount = 500, MINProgressAmount = 15, MAXProgressAmount = 25 },
    ];
}
