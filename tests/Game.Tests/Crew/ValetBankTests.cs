/*
 * Follows the business name from the third delivery, through the naming popup, to the signs of
 * both banks and the saved zone data. Deliveries are raised through CrewWorld.PlayerDelivers and
 * the world is then stepped for a few seconds, since the popup opens and closes over time. A bank
 * has to be shown with ShowBank before it takes part. The zone data is read through PlayerData,
 * the same state the banks write to.
 */
using Curbside.Engine.Cameras;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Crew;

public sealed class ValetBankTests : IDisposable
{
    private readonly CrewWorld _w = new();

    private static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    /// <summary>
    /// Activates the object first and then reports the unlock, so OnUnlocked runs on a bank that is
    /// already in play.
    /// </summary>
    private ValetBankController ShowBank(string path)
    {
        _w.Object(path).SetActive(true);
        var bank = _w.Bank(path);
        bank.OnUnlocked();
        return bank;
    }

    private bool NamingPopupShown => _w.Screens.Popups.ActivePopupView == _w.Naming && _w.Naming.GameObject.ActiveSelf;

    [Fact]
    public void TheThirdDeliveryNamesTheBusinessOnBothSigns()
    {
        var unlocked = 0;
        ValetBankController.Unlocked += () => unlocked++;
        _w.Object("Land_U30").SetActive(true);
        var bankA = ShowBank("BankA");
        var bankB = ShowBank("BankB");
        // Two banks were unlocked, yet the event came once.
        Assert.Equal(1, unlocked);
        Assert.Equal("- - - - -", bankA.SignText);
        Assert.Same(bankB, _w.Object("StandB/UpgradeStand").GetComponent<Triggers.UpgradeStandInteractable>()!._valetBankController);

        CrewWorld.PlayerDelivers();
        CrewWorld.PlayerDelivers();
        _w.Seconds(3);
        Assert.False(_w.Naming.GameObject.ActiveSelf);

        CrewWorld.PlayerDelivers();
        _w.Seconds(3);
        Assert.True(NamingPopupShown);
        var cinematicCamera = _w.World.FindObjectsOfType<VirtualCamera>().Single(c => c.GameObject.Name == "CinematicCamera");
        Assert.True(cinematicCamera.Enabled);

        // Typing alone updates the sign, with the markup stripped, before OK is pressed.
        _w.Naming._tmpInputField!.Text = "<b>Sunny</b> Valets";
        Assert.Equal("Sunny Valets", bankA.SignText);
        _w.Naming._okButton!.Press();
        // The bounce is over some time within these two seconds, so it is sampled after each of
        // the 16 steps instead of once at the end.
        var bounced = false;
        for (var t = 0.0; t < 2; t += 0.125)
        {
            _w.Seconds(0.125);
            bounced |= _w.Object("BankA/Sign").GetComponent<Curbside.Engine.WorldUi.WorldText>()!.HasCharacterEffects;
        }

        Assert.True(bounced);
        Assert.False(cinematicCamera.Enabled);
        Assert.True(Zone.NameYourBusinessCompleted);
        Assert.Equal("Sunny Valets", Zone.BusinessName);
        Assert.Equal("Sunny Valets", bankA.SignText);
        Assert.Equal("Sunny Valets", bankB.SignText);
        Assert.Contains("Sunny Valets", PlayerData.Instance.LevelDatas);

        // Once a run: further deliveries open nothing.
        for (var i = 0; i < 3; i++) CrewWorld.PlayerDelivers();
        _w.Seconds(3);
        Assert.False(_w.Naming.GameObject.ActiveSelf);
    }

    [Fact]
    public void ANamedZoneShowsItsNameAndCountsNoDeliveries()
    {
        // Both values are set before the bank is unlocked, so it starts out as already named.
        Zone.NameYourBusinessCompleted = true;
        Zone.BusinessName = "Old Town";
        var bank = ShowBank("BankA");
        Assert.Equal("Old Town", bank.SignText);
        for (var i = 0; i < 3; i++) CrewWorld.PlayerDelivers();
        _w.Seconds(3);
        Assert.Equal(0, bank.DeliveredVehicleCount);
        Assert.False(_w.Naming.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Tags go first, then the text is cut to 16 characters, as in "Uber Valets 2000", and dashes,
    /// underscores and exclamation marks are dropped. The unnamed sign's "- - - - -" is the
    /// exception and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Sunny</color> Valets", "Sunny Valets")]
    [InlineData("Uber Valets 2000 and more", "Uber Valets 2000")]
    [InlineData("A-B_C!", "ABC")]
    [InlineData("- - - - -", "- - - - -")]
    public void ANameIsCleanedBeforeTheSignAndTheSave(string reported, string kept)
    {
        var bank = ShowBank("BankA");
        bank.OnNameStringChanged(reported);
        Assert.Equal(kept, bank.SignText);
        bank.OnNameTransactionCompleted(reported);
        Assert.Equal(kept, bank.SignText);
        Assert.Equal(kept, Zone.BusinessName);
    }

    public void Dispose() => _w.Dispose();
}
