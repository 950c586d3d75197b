/*
 * Moves a player on and off a trigger zone and checks what a popup interactable does to the active
 * popup and to the player's input. Each test sets up the popups, a player ten units away and a
 * zone at the origin, then writes the player's position and runs frames so that the zone can
 * react.
 */
using System.Numerics;
using Curbside.Engine.UI;
using Curbside.Game.Triggers;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class StandTests : MoneyLoopScene
{
    /// <summary>
    /// Each id gets its own inactive card, registered under that id. Called with no ids, it returns
    /// a manager that knows no popup.
    /// </summary>
    private PopupManager AddPopups(params string[] ids)
    {
        var popups = UiFactory.CreateCanvas(World, "Popups").GameObject.AddComponent<PopupManager>();
        foreach (var id in ids)
        {
            var card = UiFactory.CreateRect(popups, id);
            card.GameObject.SetActive(false);
            popups.AddDefinition(id, card.GameObject.AddComponent<ZyrnexNavigation.Demo.MyPopup>());
        }
        return popups;
    }

    [Fact]
    public void Walking_onto_the_repair_stand_opens_its_popup_and_stepping_off_closes_it_and_gives_input_back()
    {
        var popups = AddPopups(RepairAreaUpgradeInteractable.PopupId);
        var player = AddPlayer(new Vector3(10, 0, 0));
        AddZone(Vector3.Zero, new RepairAreaUpgradeInteractable());
        // The player is still outside during this frame, so the move that follows is what enters
        // the zone.
        Frames(1);
        player.Transform.Position = Vector3.Zero;
        Frames(2);
        Assert.Equal(RepairAreaUpgradeInteractable.PopupId, popups.ActiveView?.ContentType);
        Assert.False(player.InputEnabled);

        player.Transform.Position = new Vector3(10, 0, 0);
        Frames(2);
        Assert.Null(popups.ActiveView);
        Assert.True(player.InputEnabled);
    }

    [Fact]
    public void A_popup_id_that_names_no_popup_leaves_the_input_on()
    {
        AddPopups();
        var player = AddPlayer(new Vector3(10, 0, 0));
        AddZone(Vector3.Zero, new PopupOpenInteractable { _popupID = "NoSuchPopup" });
        Frames(1);
        player.Transform.Position = Vector3.Zero;
        Frames(2);
        Assert.True(player.InputEnabled);
    }
}
