/*
 * Checks how GameScreens sorts content types into panels and popups and registers views with the
 * matching manager. The lookup and table tests read static data, while the view test builds a
 * small world with both managers and then reads their Definitions to see where a view landed.
 */
using Curbside.Engine;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;

namespace Curbside.Game.Tests.Core;

public class GameScreensTests
{
    [Theory]
    [InlineData(GameContentTypes.InGamePanel, GameScreenKind.Panel)]
    [InlineData(GameContentTypes.GameOverPanel, GameScreenKind.Panel)]
    [InlineData(GameContentTypes.UpgradePopup, GameScreenKind.Popup)]
    [InlineData(GameContentTypes.NoInternetPopup, GameScreenKind.Popup)]
    public void PanelsEndInPanel(string contentType, GameScreenKind kind) => Assert.Equal(kind, GameScreens.KindOf(contentType));

    [Fact]
    public void TheTableHoldsEveryGameScreenEachNamedAsItsText()
    {
        // Adding or removing a screen means changing both numbers; the distinct count catches two
        // entries that share one text.
        Assert.Equal(21, GameScreens.ContentTypes.Count);
        Assert.Equal(21, GameScreens.ContentTypes.Distinct().Count());
        Assert.Equal("StorePopup", GameContentTypes.StorePopup);
    }

    [Fact]
    public void AViewGoesToTheManagerOfItsKind()
    {
        // The managers and the views are components, so they need a world with objects to sit on.
        var world = new World();
        var panels = world.CreateObject("Panels").AddComponent<PanelManager>();
        var popups = world.CreateObject("Popups").AddComponent<PopupManager>();
        var panel = world.CreateObject("InGame").AddComponent<MyPanel>();
        var popup = world.CreateObject("Upgrade").AddComponent<MyPopup>();

        Assert.True(GameScreens.AddView(GameContentTypes.InGamePanel, panel, panels, popups));
        Assert.True(GameScreens.AddView(GameContentTypes.UpgradePopup, popup, panels, popups));
        Assert.False(GameScreens.AddView(GameContentTypes.StorePopup, panel, panels, popups)); // a panel is no popup
        // The view and both managers would do here, so the refusal comes from the content type
        // missing from the table.
        Assert.False(GameScreens.AddView("MyOwnPopup", popup, panels, popups));

        Assert.Same(panel, panels.Definitions[GameContentTypes.InGamePanel]);
        Assert.Same(popup, popups.Definitions[GameContentTypes.UpgradePopup]);
        // A refused view must leave no entry behind under the key it was offered for.
        Assert.False(popups.Definitions.ContainsKey(GameContentTypes.StorePopup));
    }
}
