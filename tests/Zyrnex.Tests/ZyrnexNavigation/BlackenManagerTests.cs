using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class BlackenManagerTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly Transform _popupRoot;
    private readonly Transform _overlayRoot;
    private readonly GameObject _dimmer;
    private readonly Image _image;
    private readonly Transform _hud;
    private readonly Transform _coins;
    private readonly Transform _gems;

    public BlackenManagerTests()
    {
        foreach (var type in new[] { "Plain", "Shop", "Clear", "Through" }) _s.AddPopup<MyPopup>(type);
        foreach (var type in new[] { "Loading", "Buy" }) _s.AddOverlay<MyOverlay>(type);
        _s.Popups.PopupsWithTransparentBackground.Add("Clear");
        _s.Popups.PopupsWithNoRaycastingBackground.Add("Through");

        _popupRoot = _s.World.CreateObject("PopupRoot").Transform;
        _overlayRoot = _s.World.CreateObject("OverlayRoot").Transform;
        _dimmer = _s.World.CreateObject("Dimmer");
        _image = _dimmer.AddComponent<Image>();
        _image.Color = new Color(0, 0, 0, 0.6f);
        _dimmer.SetActive(false);
        _hud = _s.World.CreateObject("Hud").Transform;
        _s.World.CreateObject("Other", _hud);
        _coins = _s.World.CreateObject("Coins", _hud).Transform;
        _gems = _s.World.CreateObject("Gems", _hud).Transform;

        var go = _s.World.CreateObject("Blacken");
        go.SetActive(false);
        var blacken = go.AddComponent<BlackenManager>();
        blacken._popupRoot = _popupRoot;
        blacken._overlayRoot = _overlayRoot;
        blacken._backgroundObject = _dimmer.Transform;
        blacken._backgroundObjectImage = _image;
        blacken._popupAlphaOverrides.Add("Shop", new BlackenManager.ContentAlphaContainer { Alpha = 0.9f });
        blacken._popupAlphaOverrides.Add("Clear", new BlackenManager.ContentAlphaContainer { Alpha = 0.9f });
        blacken._nonBlockedObjects.Add(new BlackenManager.NonBlockedObjectInfo { Object = _coins, ContentTypes = ["Shop", "Buy"] });
        blacken._nonBlockedObjects.Add(new BlackenManager.NonBlockedObjectInfo { Object = _gems, ContentTypes = ["Shop"] });
        go.SetActive(true);
        _s.Frames(1);
    }

    public void Dispose() => _s.Dispose();

    private void ShowPopup(string type)
    {
        _s.Popups.Open(type);
        _s.Seconds(0.5);
    }

    [Theory]
    [InlineData("Plain", 0.6f, true)]
    [InlineData("Shop", 0.9f, true)]
    [InlineData("Clear", 0f, true)] // transparent wins over an override
    [InlineData("Through", 0.6f, false)]
    public void APopupSetsOpacityAndTouchBlockingAndGetsTheDimmerBehindIt(string type, float alpha, bool blocks)
    {
        ShowPopup(type);
        Assert.Equal(alpha, _image.Color.A);
        Assert.Equal(blocks, _image.RaycastTarget);
        Assert.True(_dimmer.ActiveSelf);
        Assert.Same(_popupRoot, _dimmer.Transform.Parent);
        Assert.Equal(0, _dimmer.Transform.GetSiblingIndex());
    }

    [Fact]
    public void TheDimmerFollowsTheTopScreenAndHidesWhenAllAreGone()
    {
        ShowPopup("Shop");
        Assert.Same(_dimmer.Transform, _coins.Parent); // only the first element listing Shop is lifted
        Assert.Same(_hud, _gems.Parent);

        _s.Overlays.Open("Loading");
        Assert.Same(_overlayRoot, _dimmer.Transform.Parent);
        // elements put back go first under their parent, in list order
        Assert.Equal([_gems, _coins], _hud.Children.Take(2));

        // a popup opening under an overlay changes the opacity only
        _s.Popups.Open("Clear");
        Assert.Equal(0f, _image.Color.A);
        Assert.Same(_overlayRoot, _dimmer.Transform.Parent);
        _s.Seconds(0.5);
        _s.Popups.CloseNow();
        _s.Popups.Open("Shop");
        _s.Seconds(0.5);

        _s.Overlays.Close();
        _s.Seconds(0.5);
        Assert.Same(_popupRoot, _dimmer.Transform.Parent);
        Assert.Same(_dimmer.Transform, _coins.Parent); // lifted again for the popup underneath
        Assert.True(_dimmer.ActiveSelf);

        _s.Popups.Close();
        _s.Seconds(0.5);
        Assert.False(_dimmer.ActiveSelf);
        Assert.Same(_hud, _coins.Parent);
    }

    [Fact]
    public void AnOverlayLeavesTheOpacityAsTheLastPopupSetItAndHidesTheDimmerThroughItsClose()
    {
        ShowPopup("Clear");
        _s.Popups.Close();
        _s.Seconds(0.5);
        Assert.False(_dimmer.ActiveSelf);

        _s.Overlays.Open("Buy");
        Assert.True(_dimmer.ActiveSelf);
        Assert.Equal(0f, _image.Color.A);
        Assert.Same(_dimmer.Transform, _coins.Parent);

        _s.Overlays.Close();
        Assert.True(_dimmer.ActiveSelf); // still closing
        _s.Seconds(0.5);
        Assert.False(_dimmer.ActiveSelf);
    }
}
