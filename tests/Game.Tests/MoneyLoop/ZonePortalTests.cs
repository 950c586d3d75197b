/*
 * Checks the count of a zone portal: standing on it fills the progress, two seconds activate it,
 * and leaving or an opening popup ends the count. The constructor subscribes to the portal's
 * static events before a portal exists, so the first entry is recorded too. The tests run game
 * time and compare those records with the portal's progress and the player's state.
 */
using System.Numerics;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Controllers;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class ZonePortalTests : MoneyLoopScene
{
    /// <summary>
    /// True marks the entry and false the end of a visit, whether the zone was switched or the
    /// player left. The two cases give the same list, so only the activation counter tells them
    /// apart.
    /// </summary>
    private readonly List<bool> _changes = [];
    private int _activations;

    public ZonePortalTests()
    {
        ZonePortalBehaviour.ZoneChangeStarted += _changes.Add;
        ZonePortalBehaviour.PortalActivated += () => _activations++;
    }

    private ZonePortalBehaviour AddPortal(Vector3 at)
    {
        var label = Add(World.CreateObject("Label", at), new WorldText());
        return AddZone(at, new ZonePortalBehaviour { _zoneId = 2, _zoneText = label });
    }

    [Fact]
    public void Standing_two_seconds_activates_the_portal_once()
    {
        var player = AddPlayer(Vector3.Zero);
        var portal = AddPortal(Vector3.Zero);
        Frames(1);
        Assert.Equal("ZONE 2", portal._zoneText!.Text);
        Assert.True(player.IsPlayerOnZonePortal);
        Seconds(1.5);
        // 1.5 of 2 seconds is about 0.75; the range allows for the extra frame and the frame
        // steps.
        Assert.InRange(portal.Progress, 0.6f, 0.9f);
        Assert.Equal(0, _activations);

        Seconds(1);
        Assert.Equal(1, _activations);
        Assert.Equal(0f, portal.Progress);
        Assert.False(player.IsPlayerOnZonePortal);
        Assert.True(Data.IsZone2Visited);
        Assert.False(player.InputEnabled);
        Assert.Equal([true, false], _changes);   // entered, then switched
    }

    [Fact]
    public void Leaving_after_a_second_and_a_half_resets_the_ring_and_switches_nothing()
    {
        var player = AddPlayer(Vector3.Zero);
        var portal = AddPortal(Vector3.Zero);
        Seconds(1.5);
        player.Transform.Position = new Vector3(20, 0, 0);
        // Two more seconds would complete a count that had wrongly gone on after the player left.
        Seconds(2);
        Assert.Equal(0, _activations);
        Assert.Equal(0f, portal.Progress);
        Assert.False(player.IsPlayerOnZonePortal);
        Assert.Equal([true, false], _changes);
    }

    [Fact]
    public void A_popup_opening_ends_the_count_until_the_player_steps_on_again()
    {
        var popups = UiFactory.CreateCanvas(World, "Popups").GameObject.AddComponent<PopupManager>();
        var card = UiFactory.CreateRect(popups, "Popup");
        card.GameObject.SetActive(false);
        popups.AddDefinition("MyPopup", card.GameObject.AddComponent<ZyrnexNavigation.Demo.MyPopup>());
        AddPlayer(Vector3.Zero);
        var portal = AddPortal(Vector3.Zero);
        Seconds(0.5);
        // The popup comes a quarter of the way into the count. The three seconds after it exceed
        // the 1.5 s that were left.
        popups.Register("MyPopup");
        Seconds(3);
        Assert.Equal(0, _activations);
        Assert.False(portal.IsCounting);
        // Unlike leaving, which puts the progress back to 0, a popup stops the count where it
        // stands while the player stays on the portal.
        Assert.True(portal.Progress > 0);
    }
}
