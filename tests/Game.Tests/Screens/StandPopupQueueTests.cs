/*
 * Checks, in a full game run, that asking twice for the same stand popup while popups are held
 * back leaves a single request in the queue.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using Curbside.Game.Tests.Tutorial;
using Curbside.Game.Triggers;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.Screens;

/// <summary>A stand's popup in the whole game is never waiting twice.</summary>
public sealed class StandPopupQueueTests
{
    [Theory]
    [InlineData(GameContentTypes.UpgradePopup)]
    [InlineData(GameContentTypes.VendingMachineUpgradePopup)]
    public void Walking_up_to_a_stand_twice_while_another_popup_shows_queues_its_popup_once(string popup)
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var popups = Nav.Popup!;
        // Another popup is in the way: the stand's request waits.
        popups.ShouldOpenPopup = false;
        // Both calls return true, so a repeated request counts as accepted even though it adds no
        // second entry.
        Assert.True(StandPopups.Open(popup, run.Player, disableInput: false));
        Assert.True(StandPopups.Open(popup, run.Player, disableInput: false));
        popups.ShouldOpenPopup = true;
        run.Thumb.Wait(() => popups.ActiveView != null, 2);
        Assert.Equal(popup, popups.ActiveView?.ContentType);

        popups.CloseNow();
        // The condition never holds, so the full time passes. A duplicate left in the queue would
        // open during it and fail the checks below.
        run.Thumb.Wait(() => false, 1);
        Assert.Null(popups.ActiveView);
        Assert.False(popups.ExistsInQueue(popup));
    }
}
