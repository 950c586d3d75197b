namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>An empty data record kept for the table's data assets.</summary>
public sealed class LeaderboardData;
