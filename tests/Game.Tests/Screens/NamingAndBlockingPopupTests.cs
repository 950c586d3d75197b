/*
 * Checks the popups for naming a business or pet, adopting a pet, losing the connection and
 * changing settings, along with the filter for typed names. A popup test defines its popup in a
 * new ScreenWorld, opens it through Popups and lets a few frames pass before it types or presses a
 * button. Outcomes are read from the completion callbacks, the player data and the world's
 * records. In Input.Calls, false stands for input blocked on opening and true for input given back
 * on closing.
 */
using Curbside.Engine.Network;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Models;
using Curbside.Game.Views.Popups;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Screens;

public sealed class NamingAndBlockingPopupTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static PopupParams Stacked(string contentType) => new(contentType, NavigationType.Stack);

    /// <summary>
    /// Markup is removed before the length is cut: "&lt;b&gt;Bold&lt;/b&gt; Dog" has 15 characters
    /// but only 8 without its tags, so nothing is lost at a limit of 12. Blanks at both ends
    /// survive the filter.
    /// </summary>
    [Theory]
    [InlineData("  Sunny Valets  ", 16, "  Sunny Valets  ")]
    [InlineData("<b>Bold</b> Dog", 12, "Bold Dog")]
    [InlineData("Rex!!#$%2", 12, "Rex2")]
    [InlineData("Abcdefghijklmnop", 12, "Abcdefghijkl")]
    [InlineData("<color=red>", 12, "")]
    public void NamesKeepLettersDigitsAndBlanksWithoutMarkup(string typed, int limit, string kept) =>
        Assert.Equal(kept, NameFilter.Clean(typed, limit));

    private NameYourBusinessPopup OpenBusiness()
    {
        // A popup that is already defined is used again, so a second opening in a test meets the
        // same object with whatever handlers and text the first one left.
        var popup = _w.Popups.Definitions.TryGetValue(GameContentTypes.NameYourBusinessPopup, out var view) && view is NameYourBusinessPopup defined
            ? defined
            : _w.Define(NameYourBusinessPopup.Create(_w.Canvas, _w.Services));
        _w.Popups.Open(Stacked(GameContentTypes.NameYourBusinessPopup));
        _w.Frames(4);
        return popup;
    }

    [Fact]
    public void AConfirmedBusinessNameIsReportedTrimmedAndEachEditOnce()
    {
        var completed = new List<string>();
        var edits = 0;
        NameYourBusinessPopup.OnCompleted += completed.Add;
        NameYourBusinessPopup.OnNameStringChanged += _ => edits++;
        var popup = OpenBusiness();
        // Declining still completes the popup, with the zone's present name, which is the default
        // here. That is the first entry expected in the list below.
        popup.Decline();
        _w.Frames(4);
        popup = OpenBusiness(); // a second opening must not double the edit notification

        popup._tmpInputField!.Text = "  Sunny Valets ";
        // One change of text must give one notification. A popup that subscribed again on each
        // opening without unsubscribing would give two.
        Assert.Equal(1, edits);
        popup._okButton!.Press();
        _w.Seconds(1);

        // The blanks around the typed name are gone only in the confirmed result, since the filter
        // itself keeps them.
        Assert.Equal([GameConfig.DefaultBusinessName.ConvertToString(), "Sunny Valets"], completed);
        Assert.False(popup.GameObject.ActiveSelf);
        // Two openings and two closings give two pairs; an unmatched false would leave the game
        // without input.
        Assert.Equal([false, true, false, true], _w.Input.Calls);
    }

    [Fact]
    public void ABlankNameCannotBeConfirmed()
    {
        var popup = OpenBusiness();
        popup._tmpInputField!.Text = "   ";
        popup._okButton!.Press();
        _w.Seconds(1);
        // Each advert is repeated as many times as it was started, so an empty sequence means that
        // none was started at all.
        Assert.Empty(_w.Adverts.SelectMany(a => Enumerable.Repeat(a, a.Started)));
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void DecliningInTheSecondZoneReportsThatZonesNameNotTheFirsts()
    {
        var completed = new List<string>();
        NameYourBusinessPopup.OnCompleted += completed.Add;
        var popup = OpenBusiness();
        popup._tmpInputField!.Text = "First Lot";
        popup._okButton!.Press();
        _w.Seconds(1);
        // The popup only reports the name, so the test stores it in the zone itself.
        ScreenWorld.Data.CurrentZoneData.BusinessName = completed[^1];

        ScreenWorld.Data.CurrentZoneId = 2;
        ScreenWorld.Data.CurrentZoneData.BusinessName = "River Park";
        popup = OpenBusiness();
        // The reused popup last confirmed "First Lot". Declining must take the name from the zone
        // being played now, not from that earlier opening.
        popup.Decline();
        _w.Frames(4);

        Assert.Equal(["First Lot", "River Park"], completed);
    }

    [Fact]
    public void ThePetNameGoesToTheOpenersCallbacksAndFallsBackToTheStoredName()
    {
        var popup = _w.Define(NameYourPetHousePopup.Create(_w.Canvas, _w.Services));
        var edits = new List<string>();
        var completed = new List<string>();
        _w.Popups.Open(new NameYourPetHousePopupParams(edits.Add, completed.Add));
        _w.Frames(4);
        popup._tmpInputField!.Text = "<i>Biscuit</i> the Great";
        // Without its tags the text is "Biscuit the Great", and the first 12 characters end in the
        // blank after "the". An edit is reported with that blank still on it.
        Assert.Equal(["Biscuit the "], edits);
        popup.Decline();
        _w.Frames(4);
        // Declining drops the edit and hands the stored pet name to the callback that came with
        // the opening parameters.
        Assert.Equal([ScreenWorld.Data.PetName], completed);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheAdoptPopupReportsTheDecision(bool watch, bool adopted)
    {
        var popup = _w.Define(AdoptPetPopup.Create(_w.Canvas, _w.Services));
        var results = new List<bool>();
        _w.Popups.Open(new AdoptPetPopupParams(results.Add, _w.Canvas));
        _w.Frames(4);
        Assert.Equal("%20", popup._speedPercent!.Text);
        Assert.Equal("%10", popup._tipPercent!.Text);
        if (watch) popup._okButton!.Press();
        else popup._noThanksButton!.Press();
        // Both answers get the same wait, which leaves time for whatever follows the OK button
        // before the decision is checked.
        _w.Seconds(1);
        Assert.Equal([adopted], results);
        Assert.Equal([false, true], _w.Input.Calls);
    }

    [Fact]
    public void AStartingZoneChangeClosesTheAdoptPopupAsNotAdopted()
    {
        var portal = new Portal();
        // The portal has to be in the services before the popup is created and opened, so that the
        // popup can attach its handler to it.
        _w.Services.ZonePortal = portal;
        _w.Define(AdoptPetPopup.Create(_w.Canvas, _w.Services));
        var results = new List<bool>();
        _w.Popups.Open(new AdoptPetPopupParams(results.Add, _w.Canvas));
        _w.Frames(4);
        portal.Activate();
        _w.Frames(4);
        Assert.Equal([false], results);
        // A delegate field becomes null when its last handler is removed, so this shows that the
        // closed popup no longer listens to the portal.
        Assert.Null(portal.Handlers);
    }

    /// <summary>
    /// Keeps the handlers in an open field, so a test can both raise the event and see whether
    /// anyone is still attached.
    /// </summary>
    private sealed class Portal : IZonePortalEvents
    {
        public Action? Handlers;
        public void AddPortalActivated(Action handler) => Handlers += handler;
        public void RemovePortalActivated(Action handler) => Handlers -= handler;
        public void Activate() => Handlers?.Invoke();
    }

    [Fact]
    public void TheNoInternetPopupBlocksUntilTheConnectionIsBack()
    {
        var popup = _w.Define(NoInternetPopup.Create(_w.Canvas, _w.Services));
        _w.Connection.Reachability = NetworkReachability.NotReachable;
        // The wait gives the world time to take in the new connection state before the popup
        // opens.
        _w.Seconds(1.5);
        _w.Popups.Open(Stacked(GameContentTypes.NoInternetPopup));
        _w.Frames(4);
        Assert.False(_w.Valets.CanValetsWork);
        Assert.Equal([false], _w.Input.Calls);

        // Pressing OK while offline starts a check that is still running after 1.5 seconds and
        // over after 2.5. The popup must stay open afterwards, since the connection is still
        // missing.
        popup._okButton!.Press();
        Assert.True(popup.IsChecking);
        _w.Seconds(1.5);
        Assert.True(popup.IsChecking);
        _w.Seconds(1);
        Assert.False(popup.IsChecking);
        Assert.True(popup.GameObject.ActiveSelf);

        _w.Connection.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _w.Seconds(1.5);
        // With the connection back, the same button closes the popup within four frames. Valets
        // may work again and input is given back, undoing both blocks made on opening.
        popup._okButton.Press();
        _w.Frames(4);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(_w.Valets.CanValetsWork);
        Assert.Equal([false, true], _w.Input.Calls);
    }

    [Fact]
    public void TheSettingsPopupNeverShowsTheRestoreButton()
    {
        var popup = _w.Define(SettingPopup.Create(_w.Canvas, _w.Services));
        _w.Popups.Open(Stacked(GameContentTypes.SettingsPopup));
        _w.Frames(4);
        Assert.False(popup._restoreButton!.GameObject.ActiveSelf);
        // With the restore button hidden, the haptic button must sit at horizontal position 0.
        Assert.Equal(0, popup._hapticButton!.AnchoredPosition.X);
    }
}
