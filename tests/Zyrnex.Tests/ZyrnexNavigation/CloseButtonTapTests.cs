using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;

namespace Zyrnex.Tests.ZyrnexNavigation;

/// <summary>A popup laid out on a real canvas, its close button pressed through the pointer and hit-testing.</summary>
public sealed class CloseButtonTapTests : IDisposable
{
    private readonly NavScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheCloseButtonTakesTapsOnlyOnceThePopupHasOpened()
    {
        var canvas = UiFactory.CreateCanvas(_s.World, "Popup Canvas", sortingOrder: 10);
        var card = UiFactory.CreateImage(canvas, "Shop", Color.White);
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
        card.GameObject.SetActive(false);
        var popup = card.GameObject.AddComponent<MyPopup>();
        popup.CloseButton = UiFactory.CreateButton(card, "Close", "Close", Color.White, new Vector2(300, 120));
        popup.CloseButton.GameObject.SetActive(false);
        _s.Popups.AddDefinition("Shop", popup);
        _s.Frames(1);

        // Where the button is once the popup shows.
        _s.Popups.Open("Shop");
        _s.Seconds(0.5);
        var ui = UiSystem.Of(_s.World);
        ui.Refresh();
        var buttonPoint = ui.WindowPointOf(popup.CloseButton.RectTransform);
        _s.Popups.CloseNow();

        _s.Popups.Register("Shop");
        _s.Frames(1);
        Assert.Same(popup, _s.Popups.ActiveView);
        UiInputScript.Tap(_s.World, buttonPoint); // still opening: the button is hidden
        Assert.Same(popup, _s.Popups.ActiveView);

        _s.Seconds(0.5);
        UiInputScript.Tap(_s.World, buttonPoint);
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.False(card.GameObject.ActiveSelf);
    }
}
