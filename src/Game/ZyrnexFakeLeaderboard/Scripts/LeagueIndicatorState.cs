/*
 * Tells a cup whether its league is ahead, current or already passed.
 */
namespace Brisvale.ZyrnexFakeLeaderboard;

public enum LeagueIndicatorState
{
    Locked = 0,
    Current = 1,
    Passed = 2,
}
