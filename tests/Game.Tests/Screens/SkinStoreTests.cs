/*
 * Plays through the skin store as a player would: selecting tiles, then buying with money, adverts
 * or an in-app purchase, and checking what is unlocked, worn and saved. OpenStore wires the equip
 * handler and the fake purchases, builds the popup and opens it, so a test sets the player's money
 * before calling it. One equip button serves all tiles and acts on the selected one, which is why
 * Press selects first. Results are read from the tiles, the list of equipped ids, the saved record
 * and the recorded toasts.
 */
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Curbside.Game.StoreSystem;
using Newtonsoft.Json;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Screens;

public sealed class SkinStoreTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly FakePurchases _purchases = new();
    /// <summary>
    /// Null until OpenStore runs; Tile, Equip and Press all depend on it.
    /// </summary>
    private StorePopup _popup = null!;

    /// <summary>
    /// Buying only notes the product id. The outcome comes when the test calls Succeed or Fail,
    /// which lets it choose the moment, the id and the restored flag.
    /// </summary>
    public sealed class FakePurchases : IInAppPurchases
    {
        public readonly List<string> Bought = [];
        public bool IsReady => true;
        public event Action<string, bool>? PurchaseItemSuccessful;
        public event Action<string>? PurchaseItemFailed;
        public void BuyItem(string productId) => Bought.Add(productId);
        public string GetPriceText(string productId) => "$1.99";
        public void Succeed(string id, bool restored) => PurchaseItemSuccessful?.Invoke(id, restored);
        public void Fail(string id) => PurchaseItemFailed?.Invoke(id);
    }

    public void Dispose() => _w.Dispose();

    private readonly List<int> _equipped = [];

    private void OpenStore()
    {
        // The player's skin controller is what wears and stores an equipped skin.
        SkinStoreController.Equipped += skin =>
        {
            _equipped.Add(skin.GetId());
            ScreenWorld.Data.SkinSaveData = new SkinSaveData { CurrentSkin = skin.GetId() };
        };
        // Set before the popup is built, so the store works with the fake from its creation on.
        _w.Services.Purchases = _purchases;
        _popup = _w.Define(StorePopupBuilder.Create(_w.Canvas, _w.Services));
        _w.Popups.Open(new StorePopupParams());
        _w.Frames(4);
    }

    /// <summary>
    /// Single throws when an id is missing or appears twice, so the lookup also checks that ids are
    /// unique.
    /// </summary>
    private SkinStoreElement Tile(int id) => _popup._storeController!.Elements.Single(e => e.Id == id);

    private EquipButton Equip => _popup._equipButton!;

    private void Press(int id)
    {
        Tile(id)._selectButton!.Press();
        Equip._button!.Press();
    }

    [Fact]
    public void AFreshPlayerSeesTheFreeSkinSelectedAndWorn()
    {
        OpenStore();
        Assert.Same(Tile(0), SkinStoreController.SelectedElement);
        Assert.Equal(EquipButton.EquippedText, Equip._text!.Text);
        Assert.False(Equip._button!.Interactable);
        Assert.True(Tile(0).Data.unlocked);
        Assert.False(Tile(1).Data.unlocked);
        Assert.True(Tile(1)._lockIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMoneyTilePricedAtThePlayersMoneyIsBoughtWornAndStored()
    {
        // Exactly the price of tile 1. The purchase passes and leaves 0, which shows that the
        // comparison includes equality; the next test covers 749, one short.
        ScreenWorld.Data.CurrencyAmount = 750;
        OpenStore();
        Tile(1)._selectButton!.Press();
        Assert.True(Equip._coinIcon!.ActiveSelf);
        Assert.Equal("750", Equip._multiText!.Text);

        Equip._button!.Press();

        Assert.Equal(0, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal([SkinIdData.HenSkinID], _equipped);
        Assert.Equal(EquipButton.EquippedText, Equip._text!.Text);
        var stored = PlayerData.Instance.StoreSaveData;
        Assert.Contains(stored.skins, s => s.id == 1 && s.unlocked);
        Assert.Equal(1, stored.lastSelectedItem);
    }

    [Fact]
    public void WithoutEnoughMoneyTheTileStaysLockedAndTheToastSaysSo()
    {
        ScreenWorld.Data.CurrencyAmount = 749;
        OpenStore();
        Tile(1)._selectButton!.Press();
        Assert.False(Equip._button!.Interactable);
        // The button is disabled, so the test calls the tile directly to reach the refusal itself.
        // The tile stays locked, nothing is deducted and the toast appears.
        Tile(1).Purchase();
        Assert.False(Tile(1).Data.unlocked);
        Assert.Equal(749, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(["Not Enough Money"], _w.Toast.Messages);
    }

    [Fact]
    public void AdvertsCountOncePerAdvertEvenWhenTheButtonIsPressedAgainMeanwhile()
    {
        OpenStore();
        Press(2);
        // The 0.5 s advert has had no frame to run in yet. If this press counted too, the text
        // below would read 2 / 3.
        Equip._button!.Press(); // a second press before the first advert has ended
        _w.Seconds(1);
        Assert.Equal(1, Tile(2).Data.watchedAdsCount);
        Assert.Equal("1 / 3", Tile(2).GetPriceText());
        Assert.Equal("1 / 3", Equip._multiText!.Text);
        Assert.False(Tile(2).Data.unlocked);

        // Each press is followed by a full second, so one advert ends before the next begins.
        // These two bring the count from 1 to the required 3, which unlocks the skin and also
        // wears it.
        Equip._button.Press();
        _w.Seconds(1);
        Equip._button.Press();
        _w.Seconds(1);
        Assert.True(Tile(2).Data.unlocked);
        Assert.Equal([SkinIdData.UnicornSkinID], _equipped);
    }

    [Fact]
    public void ARestoredPurchaseUnlocksWithoutWearingAndAFailureNeverTakesAnOwnedTileAway()
    {
        OpenStore();
        Press(5);
        Assert.Equal(["com.curbside.skin_catto"], _purchases.Bought);

        // A restored purchase gives ownership back without changing the player's look, so the
        // equipped list stays empty.
        _purchases.Succeed("com.curbside.skin_catto", restored: true);
        Assert.True(Tile(5).Data.unlocked);
        Assert.Empty(_equipped);

        // Failures arrive after ownership is settled, once for the owned product and once for
        // another id. Neither may lock the tile again.
        _purchases.Fail("com.curbside.skin_catto");
        _purchases.Fail("com.other");
        Assert.True(Tile(5).Data.unlocked);
    }

    [Fact]
    public void TheStoreRecordSurvivesARestart()
    {
        ScreenWorld.Data.CurrencyAmount = 5000;
        OpenStore();
        Press(3);
        SkinStoreController.Save();
        // Compared as text, because the record read later is to match in content and need not be
        // the same object.
        var text = JsonConvert.SerializeObject(PlayerData.Instance.StoreSaveData);
        // A new process reads the record again from the stored entries.
        PlayerStats.SaveDirtyStats();
        // The store is held in a local across Session.Begin and assigned again afterwards, so the
        // new session reads the entries that SaveDirtyStats has just written.
        var store = Prefs.Store;
        Session.Begin();
        Prefs.Store = store;
        ZyrnexCoroutine.CoroutineController.Attach(new Curbside.Engine.World());
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
        // Shows that the static selection did not carry over from the earlier session, so the
        // record below is not read through a leftover tile.
        Assert.Null(SkinStoreController.SelectedElement);
        var again = SkinStoreController.StoreSaveData;
        Assert.Equal(text, JsonConvert.SerializeObject(again));
        Assert.Contains(again.skins, s => s.id == 3 && s.unlocked);
    }

    [Fact]
    public void ClosingTearsTheStoreDownAndAnnouncesIt()
    {
        OpenStore();
        var closed = 0;
        SkinStoreController.Closed += () => closed++;
        _w.Popups.Close();
        _w.Frames(4);
        Assert.Equal(1, closed);
        Assert.False(_popup.GameObject.ActiveSelf);
        // Opening switches the player's input off and closing switches it on again, once each and
        // in that order.
        Assert.Equal([false, true], _w.Input.Calls);
    }
}
