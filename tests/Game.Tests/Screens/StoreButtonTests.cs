/*
 * Checks that the store button stays hidden until a car has been delivered, then shows, saves that
 * it was enabled and queues the store popup when pressed.
 */
using Curbside.Game.StoreSystem;

namespace Curbside.Game.Tests.Screens;

public sealed class StoreButtonTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheButtonAppearsForGoodOnceEnoughCarsWereHandedBack()
    {
        var store = StoreButton.Create(_w.Canvas, new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(-100, -300));
        var button = store._button!;
        var content = store._content!;
        store.SetUp();
        Assert.False(content.ActiveSelf);

        // No frame runs before the checks, so the button has to react to the change of the counter
        // itself.
        ScreenWorld.Data.DeliveredCarsCount = 1;
        Assert.True(content.ActiveSelf);
        Assert.True(SkinStoreController.StoreSaveData.storeButtonEnabled);
        Assert.True(ScreenWorld.Data.StoreSaveData.storeButtonEnabled);

        button.Press();
        Assert.True(_w.Popups.ExistsInQueue(Curbside.Game.Models.GameContentTypes.StorePopup));
    }
}
