/*
 * Tests paying for an unlockable by standing on its pad, and keeping its remaining price in the
 * preferences. A player on the pad drains the money into the price over game time, and a price of
 * zero or less unlocks the object. The constructor records each unlock event, so a test can check
 * the type and whether a purchase or the controller's restore caused it.
 */
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class UnlockTests : MoneyLoopScene
{
    private readonly List<(UnlockableTypes Type, bool ByController)> _unlocked = [];

    /// <summary>
    /// The event is static, so the list collects unlocks from every unlockable in the world. The
    /// assertions compare the whole list and would also catch an extra event.
    /// </summary>
    public UnlockTests() => UnlockBehaviour.OnUnlocked += (t, b) => _unlocked.Add((t, b));

    /// <summary>
    /// Pad and unlockable refer to each other. The unlockable is made first because the pad takes
    /// it at creation, and the link back is set afterwards.
    /// </summary>
    private (UnlockBehaviour Unlock, UnlockTrigger Pad, WorldText Price) AddPad(Vector3 at, float price, UnlockableTypes type = UnlockableTypes.ParkArea)
    {
        var unlock = AddUnlockable(type, price);
        var text = Add(World.CreateObject("Price", at), new WorldText());
        var pad = AddZone(at, new UnlockTrigger { UnlockBehaviour = unlock, _txtPrice = text });
        unlock._unlockTrigger = pad;
        return (unlock, pad, text);
    }

    /// <summary>
    /// The rows stand on both sides of each boundary: 500, 250, 100 and 50 still belong to the
    /// shorter count, and one more moves to the longer.
    /// </summary>
    [Theory]
    [InlineData(501, 2f)]
    [InlineData(500, 1.5f)]
    [InlineData(251, 1.5f)]
    [InlineData(250, 1f)]
    [InlineData(101, 1f)]
    [InlineData(100, 0.5f)]
    [InlineData(51, 0.5f)]
    [InlineData(50, 0.2f)]
    public void The_drain_count_lasts_by_the_price(int price, float seconds) =>
        Assert.Equal(seconds, UnlockTrigger.DrainSeconds(price));

    [Fact]
    public void Standing_still_on_a_pad_drains_the_price_and_unlocks()
    {
        var player = AddPlayer(new Vector3(0, 0, 0));
        var (unlock, _, price) = AddPad(new Vector3(0, 0, 0), 300);
        Data.CurrencyAmount = 1000;
        Frames(1);
        Assert.True(UnlockTrigger.IsPlayerIn);
        // A price of 300 counts for 1.5 s. The remaining second leaves room for the pop-in, since
        // the event comes only after it.
        Seconds(2.5);

        Assert.True(unlock.UnlockPrice <= 0);
        Assert.Equal(700f, Data.CurrencyAmount);
        Assert.Equal("0", price.Text);
        Assert.False(UnlockTrigger.IsPlayerIn);
        Assert.Equal([(UnlockableTypes.ParkArea, false)], _unlocked);
        Assert.True(unlock.GameObject.ActiveSelf);
        Assert.False(player.IsInVehicle);
    }

    [Fact]
    public void Too_little_money_pays_part_of_the_price_and_no_new_count_starts()
    {
        AddPlayer(Vector3.Zero);
        var (unlock, pad, price) = AddPad(Vector3.Zero, 300);
        Data.CurrencyAmount = 120;
        // All 120 goes into the price, leaving 180. Three seconds is twice the 1.5 s count, so a
        // second count would have had time to start.
        Seconds(3);
        Assert.Equal(180f, unlock.UnlockPrice);
        Assert.Equal(0f, Data.CurrencyAmount);
        Assert.Equal("180", price.Text);
        Assert.False(pad.CoinTween?.IsPlaying() ?? false);
        Assert.Empty(_unlocked);
    }

    [Fact]
    public void With_no_money_nothing_is_drained()
    {
        AddPlayer(Vector3.Zero);
        var (unlock, pad, _) = AddPad(Vector3.Zero, 40);
        Data.CurrencyAmount = 0;
        Seconds(1);
        Assert.Equal(40f, unlock.UnlockPrice);
        // A pad that never created a tween passes as well as one whose tween has ended.
        Assert.False(pad.CoinTween?.IsPlaying() ?? false);
    }

    [Fact]
    public void Stored_prices_are_restored_at_wake_and_written_back_on_save()
    {
        // A stored 0 means bought, and a positive value is what is still to pay. U3 has no entry,
        // so that unlockable keeps its own price of 150.
        Prefs.SetFloat("UnlockPrice_L9_U1", 0f);
        Prefs.SetFloat("UnlockPrice_L9_U2", 37.8f);
        var bought = AddUnlockable(UnlockableTypes.Land, 400, id: 1, level: 9);
        var partly = AddPad(new Vector3(50, 0, 50), 90);
        // The ids make up the preference key, so they must be set before the controller is added
        // and restores the prices.
        partly.Unlock.UnlockID = 2;
        partly.Unlock.LevelID = 9;
        var fresh = AddUnlockable(UnlockableTypes.WashingArea, 150, id: 3, level: 9);
        Add(World.CreateObject("Unlocks"), new UnlockController());
        Seconds(1);

        Assert.True(bought.GameObject.ActiveSelf);
        Assert.Equal([(UnlockableTypes.Land, true)], _unlocked);
        Assert.Equal(37.8f, partly.Unlock.UnlockPrice);
        // The text drops the fraction, while the price itself keeps 37.8.
        Assert.Equal("37", partly.Price.Text);
        Assert.False(partly.Unlock.GameObject.ActiveSelf);
        Assert.True(partly.Pad.GameObject.ActiveSelf);      // the pad stays out while its object is hidden
        Assert.False(fresh.GameObject.ActiveSelf);

        partly.Unlock.UpdatePrice(12.5f);
        UnlockController.Instance!.SaveAllUnlockData();
        Assert.Equal(12.5f, Prefs.GetFloat("UnlockPrice_L9_U2"));
        Assert.Equal(150f, Prefs.GetFloat("UnlockPrice_L9_U3"));
    }

    [Fact]
    public void Only_the_first_bought_washing_area_sets_its_flag_and_restores_never_do()
    {
        AddUnlockable(UnlockableTypes.WashingArea, 0, id: 1).Unlock(true);
        Assert.False(Data.FirstWashingAreaUnlocked);
        // The flag depends on the argument and not on the count: id 1 was restored with true and
        // left it unset, so id 2 is the first one bought.
        AddUnlockable(UnlockableTypes.WashingArea, 0, id: 2).Unlock(false);
        Assert.True(Data.FirstWashingAreaUnlocked);
    }

    [Fact]
    public void Unlock_shows_and_hides_its_lists_after_popping_in()
    {
        var shown = World.CreateObject("Shown");
        shown.SetActive(false);
        var hidden = World.CreateObject("Hidden");
        var unlock = AddUnlockable(UnlockableTypes.Cashier2, 0);
        unlock._showObjectsOnUnlock.Add(shown);
        unlock._hideObjectsOnUnlock.Add(hidden);
        // The lists switch within this call, but the event waits for the pop-in, so the record is
        // empty now and filled 0.625 s later.
        unlock.Unlock(false);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.Empty(_unlocked);
        Seconds(0.625);
        Assert.Equal([(UnlockableTypes.Cashier2, false)], _unlocked);
        Assert.Equal(Vector3.One, unlock.Transform.LocalScale);
    }
}
