/*
 * Tests the upgrade popups over UpgradeWorld, which supplies the screen, the levels and recorders
 * for hires, toasts, adverts and input calls. A test sets zone levels and money, opens a popup,
 * presses a row's price or advert button, and then compares the stored data with what the
 * recorders saw. State must be set before opening where the opening itself depends on it. Effects
 * that come through adverts, closing or row refreshes need frames or seconds to pass before they
 * are checked.
 */
using VendingMachineUpgradePopupParams = Curbside.Game.Behaviours.Income.VendingMachineUpgradePopupParams;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;
using static Curbside.Game.Tests.Upgrades.UpgradeWorld;

namespace Curbside.Game.Tests.Upgrades;

public sealed class UpgradePopupTests : IDisposable
{
    private readonly UpgradeWorld _u = new();

    public void Dispose() => _u.Dispose();

    private UpgradePopup OpenStandA()
    {
        var popup = _u.Open<UpgradePopup>(new UpgradePopupParams(GameContentTypes.UpgradePopup));
        return popup;
    }

    [Fact]
    public void BuyingAnUpgradeTakesTheMoneyStoresTheLevelAndTellsTheWorld()
    {
        Zone.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        Data.CurrencyAmount = 1000;
        var changed = new List<UpgradeType>();
        _u.Levels.LevelChanged += changed.Add;
        // Starts at -1, a value the money never has here, so a missing event can't pass for one
        // raised at zero.
        var moneyAtPurchase = -1f;
        UpgradeLineElement.UpgradeUnlocked += _ => moneyAtPurchase = Data.CurrencyAmount;
        var popup = OpenStandA();
        popup.OpenUpgradeTab();
        var row = Row(popup, UpgradeType.ValetSpeed);
        Assert.Equal("1.1 to 1.2", row._increaseFromText!.Text);

        row._upgradePriceButton!.Press();

        Assert.Equal(1000, moneyAtPurchase); // applied before the money is taken
        // The row asked 50 for level 2, so 1000 - 50 = 950. After the refresh it asks 140 for
        // level 3.
        Assert.Equal(950, Data.CurrencyAmount);
        Assert.Equal(2, Zone.ValetSpeedLevel);
        Assert.Equal(2, _u.Levels.LevelOf(UpgradeType.ValetSpeed));
        Assert.Equal([UpgradeType.ValetSpeed], changed);
        Assert.Equal([UpgradeType.ValetSpeed], _u.Hires.Applied); // the valets' speed follows
        Assert.Equal("50", row._upgradePriceText!.Text); // the rows refresh one physics step later
        _u.W.Frames(2); // a keyed wait begins a frame later
        Assert.Equal("140", row._upgradePriceText.Text);
        Assert.Equal("1.2 to 1.3", row._increaseFromText.Text);
    }

    [Fact]
    public void WithoutTheMoneyNothingIsBoughtAndTheRowOffersTheAdvert()
    {
        // The upgrade tab opens only when a valet is owned, so the tests that use its rows set
        // this first.
        Zone.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        Data.CurrencyAmount = 20;
        var popup = OpenStandA();
        popup.OpenUpgradeTab();
        var row = Row(popup, UpgradeType.ValetSpeed);
        Assert.True(Offers(row, price: false));
        Assert.False(Offers(row, price: true));

        // The handler is called directly because the price button is not on offer with 20 in hand
        // and a price of 50. It must still refuse by itself, leaving money and level alone.
        row.OnPriceButtonClicked();
        Assert.Equal(["Not Enough Money"], _u.W.Toast.Messages);
        Assert.Equal(20, Data.CurrencyAmount);
        Assert.Equal(1, Zone.ValetSpeedLevel);

        Data.CurrencyAmount = 500; // money earned while the popup is open
        _u.W.Frames(2); // a keyed wait begins a frame later
        Assert.True(Offers(row, price: true));
    }

    [Fact]
    public void TheAdvertTurnIsOfferedOncePerLevelAndTheAdvertBuysForFree()
    {
        Zone.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        // Level 5 of this upgrade has an advert turn: the row offers the advert in place of the
        // price even though 5000 would cover it.
        Zone.ValetTipLevel = 5;
        Data.CurrencyAmount = 5000;
        var popup = OpenStandA();
        popup.OpenUpgradeTab();
        var row = Row(popup, UpgradeType.ValetTip);
        Assert.True(Offers(row, price: false));
        Assert.False(Offers(row, price: true));

        row._upgradeRewardedButton!.Press();
        _u.W.Seconds(1);
        Assert.Equal(6, Zone.ValetTipLevel);
        // The level rose from 5 to 6 through the advert, so the money must stay whole.
        Assert.Equal(5000, Data.CurrencyAmount);

        // Back at level 5 in a new opening, the turn has been used: the affordable price button is back.
        Zone.ValetTipLevel = 5;
        popup.Close();
        _u.W.Seconds(1);
        popup = OpenStandA();
        popup.OpenUpgradeTab();
        Assert.True(Offers(Row(popup, UpgradeType.ValetTip), price: true));
    }

    /// <summary>
    /// The popup opens on the staff tab; a row of the upgrade tab, left showing at the last close, must not use up
    /// its advert turn in the refresh of the opening: the turn is still there when the player goes to that tab.
    /// </summary>
    [Fact]
    public void AnAdvertTurnIsNotUsedUpWhileItsTabIsHiddenAtTheOpening()
    {
        Zone.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        // Level 2 has no advert turn, so the row shows its price and is left showing when the
        // popup closes. That sets up the hidden row which the next opening refreshes.
        Zone.ValetTipLevel = 2;
        Data.CurrencyAmount = 5000;
        var popup = OpenStandA();
        popup.OpenUpgradeTab();
        Assert.True(Offers(Row(popup, UpgradeType.ValetTip), price: true));
        popup.Close();
        _u.W.Seconds(1);

        Zone.ValetTipLevel = 5; // a level whose advert turn is due
        popup = OpenStandA();
        Assert.Equal(UpgradeTabType.Staff, popup.CurrentTab);
        popup.OpenUpgradeTab();
        _u.W.Frames(2);
        var row = Row(popup, UpgradeType.ValetTip);
        Assert.True(Offers(row, price: false));
        Assert.False(Offers(row, price: true));
    }

    [Fact]
    public void ACountedHireTakesItsAdvertsThenHiresAndClosesThePopupWithTheInputBack()
    {
        var popup = _u.Open<UpgradePopup2>(new UpgradePopupParams(UpgradeStandIds.Second));
        // Valet4 is hired by adverts alone in this test: the counter runs 0/2, 1/2, and the second
        // advert completes the hire.
        var row = Row(popup, UpgradeType.Valet4);
        var unlocked = new List<UpgradeType>();
        UpgradeLineElement.UpgradeUnlocked += unlocked.Add;
        Assert.Equal("FREE\n <size=30>0/2</size>", row._upgradeRewardedText!.Text);

        row._upgradeRewardedButton!.Press();
        _u.W.Seconds(1);
        // Index 9 is Valet4's place in the zone's arrays, for both the advert count and the
        // purchase, while the hiring service is given the valet number 4.
        Assert.Equal(1, Zone.ValetWatchedRewardedAmount[9]);
        Assert.Equal("FREE\n <size=30>1/2</size>", row._upgradeRewardedText.Text);
        Assert.Empty(_u.Hires.Valets);
        Assert.True(popup.GameObject.ActiveSelf);

        row._upgradeRewardedButton.Press();
        _u.W.Seconds(1);
        Assert.True(Zone.IsValetPurchased[9]);
        Assert.True(Data.IsAnyValetPurchased);
        Assert.Equal([4], _u.Hires.Valets);
        // The event is raised twice for a single hire, so a listener can't take one event to mean
        // one new valet.
        Assert.Equal([UpgradeType.Valet4, UpgradeType.Valet4], unlocked);
        Assert.False(popup.GameObject.ActiveSelf);
        // The last input call must be true, or the player would stay frozen after the popup has
        // closed itself.
        Assert.True(_u.W.Input.Calls[^1]);
    }

    [Fact]
    public void TheUpgradeTabNeedsAValetAndManagerUpgradesNeedTheManager()
    {
        var popup = OpenStandA();
        popup._upgradeDeactiveButton!.Press();
        // Without a valet the press only shows a toast and the tab stays on staff.
        Assert.Equal(UpgradeTabType.Staff, popup.CurrentTab);
        Assert.Equal(["Need a Valet"], _u.W.Toast.Messages);

        Zone.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        Data.CurrencyAmount = 1000;
        popup._upgradeDeactiveButton.Press();
        Assert.Equal(UpgradeTabType.Upgrade, popup.CurrentTab);
        // Both handlers check for the manager before they charge or start an advert, so the money
        // stays at 1000 and no advert begins.
        Row(popup, UpgradeType.ManagerSpeed).OnPriceButtonClicked();
        Row(popup, UpgradeType.ManagerAuthority).OnRewardedButtonClicked();
        Assert.Equal(["Need a Valet", "Need Manager", "Need Manager"], _u.W.Toast.Messages);
        Assert.Equal(1000, Data.CurrencyAmount);
        Assert.All(_u.W.Adverts, a => Assert.Equal(0, a.Started));
    }

    /// <summary>
    /// The flag is set in both cases; only the content type decides whether the hand starts.
    /// </summary>
    [Theory]
    [InlineData(GameContentTypes.UpgradePopup, true)]
    [InlineData(UpgradeStandIds.Second, false)]
    public void OnlyTheFirstStandsPopupStartsTheValetHand(string contentType, bool started)
    {
        Data.ShowValetPurchaseTutorial = true;
        var popup = _u.Open<UpgradePopup>(new UpgradePopupParams(contentType));
        Assert.Equal(started ? [IUpgradePopupHand.PurchaseValet] : [], _u.Pointer.Started);
        // While the hand leads, the staff list can't be scrolled, which keeps the button under the
        // hand in place.
        Assert.Equal(!started, popup._staffScrollRect!.Enabled);

        if (!started) return;
        Data.CurrencyAmount = 200;
        Row(popup, UpgradeType.Valet1)._upgradePriceButton!.Press();
        // A purchase made under the hand closes the popup at once. Valet1 costs 125, so 200 - 125
        // = 75 is left.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal([1], _u.Hires.Valets);
        Assert.Equal(75, Data.CurrencyAmount);
    }

    /// <summary>
    /// Stands for the bank and counts the calls, so the test can tell one handover from none or
    /// several.
    /// </summary>
    private sealed class Bank : IBusinessNaming
    {
        public int Shots;
        public void StartNamingCinematic() => Shots++;
    }

    /// <summary>
    /// The completed flag alone decides whether the button shows; whether a name is stored decides
    /// between NAME and RENAME. The null name leaves the zone's own initial value in place.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, null)]
    [InlineData(true, null, true, "NAME\nBUSINESS")]
    [InlineData(true, "Sunny Valets", true, "RENAME\nBUSINESS")]
    public void TheRenameButtonWaitsForTheFirstNameAndHandsOverToTheBank(bool named, string? name, bool shown, string? label)
    {
        Zone.NameYourBusinessCompleted = named;
        if (name != null) Zone.BusinessName = name;
        var bank = new Bank();
        var popup = _u.Open<UpgradePopup>(new UpgradePopupParams(GameContentTypes.UpgradePopup) { ValetBankController = bank });
        Assert.Equal(shown, popup._nameBusinessButton!.GameObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(label, popup._nameBusinessButtonTxt!.Text);
        popup._nameBusinessButton.Press();
        _u.W.Seconds(1);
        Assert.Equal(1, bank.Shots);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(_u.W.Input.Calls[^1]);
    }

    [Fact]
    public void TheWheelPopupClosesItselfOnceTheCrewIsComplete()
    {
        // Level 3 is the complete crew, so a single purchase from level 2 reaches the end. The
        // row's "2 to 4" counts repairmen, not levels, and the price is 600 - 100 = 500.
        Zone.WheelRepairSpeedLevel = 2;
        Data.CurrencyAmount = 600;
        var popup = _u.Open<WheelRepairUpgradePopup>(GameContentTypes.WheelChangeUpgradePopup);
        var row = Row(popup, UpgradeType.WheelRepairSpeed);
        Assert.Equal("2 to 4 Repairman", row._increaseFromText!.Text);
        row._upgradePriceButton!.Press();
        _u.W.Seconds(1);
        Assert.Equal(3, Zone.WheelRepairSpeedLevel);
        Assert.Equal(100, Data.CurrencyAmount);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(_u.W.Input.Calls[^1]);
    }

    [Fact]
    public void TheWheelPopupOpenedCompleteEndsUpClosedWithTheInputOn()
    {
        Zone.WheelRepairSpeedLevel = 3;
        var popup = _u.Open<WheelRepairUpgradePopup>(GameContentTypes.WheelChangeUpgradePopup);
        _u.W.Seconds(1);
        Assert.False(popup.GameObject.ActiveSelf);
        // Opening turns the input off and the automatic close turns it on again, with exactly one
        // call for each.
        Assert.Equal([false, true], _u.W.Input.Calls);
    }

    [Fact]
    public void AMachinesStockRisesOnItsOwnRecordAndItsPopupReportsOneClose()
    {
        // The stock level is kept on the machine itself, and the event passes that same object, so
        // listeners know which machine was raised.
        var machine = new Machine();
        var stocked = new List<(IVendingMachineLevels, bool)>();
        UpgradeLineElement.VmStockUpgraded += (m, save) => stocked.Add((m, save));
        var closes = new List<VendingMachineUpgradePopupResult>();
        VendingMachineUpgradePopup.OnClosed += closes.Add;
        Data.CurrencyAmount = 100;
        var popup = _u.Open<VendingMachineUpgradePopup>(new VendingMachineUpgradePopupParams(machine));
        Row(popup, UpgradeType.VendingMachineStock)._upgradePriceButton!.Press();

        Assert.Equal(2, machine.StockLevel);
        var (raisedFor, save) = Assert.Single(stocked);
        Assert.Same(machine, raisedFor);
        Assert.True(save);
        Assert.Equal(50, Data.CurrencyAmount);
        popup.Close();
        // The second close must do nothing: listeners should get one result for each opening.
        popup.Close();
        Assert.Single(closes);
        Assert.True(closes[0].Closed);
    }

    [Fact]
    public void ACashOnlyLuxuryCarIsOwnedAtTheFirstPurchase()
    {
        Data.CurrencyAmount = 1000;
        var popup = _u.Open<LuxuryCarUpgradePopup>(GameContentTypes.LuxuryCarUpgradePopup);
        // Several rows share the LuxuryCar type, so the index picks among them; row 0 unlocks the
        // car with id 10 for 1000 - 200 = 800.
        var limousine = Row(popup, UpgradeType.LuxuryCar, 0);
        limousine._upgradePriceButton!.Press();
        Assert.True(Data.IsUnlockedCar(10));
        Assert.Equal(200, Data.CurrencyAmount);
        _u.W.Frames(2); // a keyed wait begins a frame later
        // An owned car's button can no longer be pressed, so it can't be bought twice. The next
        // car's row counts three adverts.
        Assert.False(limousine._upgradePriceButton.Interactable);
        Assert.Equal("FREE\n <size=30>0/3</size>", Row(popup, UpgradeType.LuxuryCar, 1)._upgradeRewardedText!.Text);
    }
}

/// <summary>The second stand's literal popup id, as its stand addresses it.</summary>
internal static class UpgradeStandIds
{
    /// <summary>
    /// Must remain a constant, since it is used as an InlineData argument; taking it from the stand
    /// keeps the tests on the id the stand uses.
    /// </summary>
    public const string Second = Triggers.UpgradeStandInteractable.SecondPopupId;
}
