using Curbside.Engine.UI;
using Curbside.Game.StoreSystem;

namespace Curbside.Game.Tests.Screens;

[Collection("Static")]
public sealed class StoreButtonTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheButtonAppearsForGoodOnceEnoughCarsWereHandedBack()
    {
        var button = UiFactory.CreateButton(_w.Canvas, "Store Button", "STORE", Curbside.Engine.Rendering.Color.White, new System.Numerics.Vector2(200, 200));
        var content = button.GameObject;
        var store = (StoreButton)_w.World.CreateObject("Store").AddComponent(new StoreButton { _button = button, _content = content });
        store.SetUp();
        Assert.False(content.ActiveSelf);

        ScreenWorld.Data.DeliveredCarsCount = 1;
        Assert.True(content.ActiveSelf);
        Assert.True(SkinStoreController.StoreSaveData.storeButtonEnabled);
        Assert.True(ScreenWorld.Data.StoreSaveData.storeButtonEnabled);

        button.Press();
        Assert.True(_w.Popups.ExistsInQueue(Curbside.Game.Models.GameContentTypes.StorePopup));
    }
}
