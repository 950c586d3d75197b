using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.StoreSystem;
using ZyrnexGMPurchase;

namespace Curbside.Game.Tests.Wiring;

/// <summary>A skin bought with real money and delivered again without the player asking, in "Main".</summary>
public sealed class RestoredSkinTests
{
    [Theory]
    [InlineData(false, true)]   // a restore or a re-delivery after a restart
    [InlineData(true, false)]   // the player's own purchase: the tile itself unlocks its skin
    public void A_restored_skin_purchase_unlocks_the_stores_tile_and_is_saved(bool userInitiated, bool unlocked)
    {
        using var run = new AdvertMainRun();
        run.UntilWalkable();
        var tile = run.World.FindObjectsOfType<SkinRealMoneyStoreElement>(includeInactive: true)
            .Single(t => t.ProductId == GamePurchaseCatalogue.CattoSkinId);
        Assert.False(tile.Data.unlocked);
        var catto = GamePurchaseCatalogue.Products().Single(p => p.Id == GamePurchaseCatalogue.CattoSkinId);

        // What the purchase controller hands the game's glue once the backend has validated the delivery.
        PurchaseController.Instance!.OnPurchaseItemSuccessful(new LocalProduct { GMPurchaseProduct = catto }, userInitiated);

        Assert.Equal(unlocked, tile.Data.unlocked);
        Assert.Equal(unlocked, PlayerData.Instance.StoreSaveData.skins.Any(s => s.id == tile._id && s.unlocked));
    }
}
