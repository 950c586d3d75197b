/*
 * Switches the four images of a league's cup to match the state that the table passes to SetState.
 * The state is kept for reading back, and images that aren't set are skipped.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>One league's cup above the table: grey while locked, lit when passed, framed when current.</summary>
public sealed class LeaderboardLeagueIndicatorElement : Component
{
    internal Image? _background;
    internal Image? _outerFrame;
    internal Image? _disabledCupImage;
    internal Image? _enabledCupImage;
    public string LeagueName = "";

    public LeagueIndicatorState State { get; private set; }

    public void SetState(LeagueIndicatorState state)
    {
        State = state;
        // Turning everything off first means each case lists just what it shows, and nothing stays
        // lit from the previous state.
        Show(_background, false);
        Show(_outerFrame, false);
        Show(_disabledCupImage, false);
        Show(_enabledCupImage, false);
        switch (state)
        {
            case LeagueIndicatorState.Passed:
                Show(_enabledCupImage, true);
                break;
            case LeagueIndicatorState.Current:
                Show(_background, true);
                Show(_enabledCupImage, true);
                Show(_outerFrame, true);
                break;
            // Locked lands here, as would a value outside the enum.
            default:
                Show(_disabledCupImage, true);
                break;
        }
    }

    private static void Show(Image? image, bool on) => image?.GameObject.SetActive(on);
}
