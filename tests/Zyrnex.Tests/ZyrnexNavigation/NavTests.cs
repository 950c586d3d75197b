using Curbside.Engine;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class NavTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly ManualUtcClock _clock = new(NavScene.Start);
    private readonly MyPopup _withButton;
    private readonly MyPopup _withoutButton;
    private int _quits;

    public NavTests()
    {
        _s.World.UtcClock = _clock;
        _s.World.QuitRequested += () => _quits++;
        _s.AddPanel<MyPanel>(CommonContentTypes.MainMenuPanel);
        _s.AddPanel<MyPanel>("Game");
        _withButton = _s.AddPopup<MyPopup>("Settings");
        _s.AddCloseButton(_withButton);
        _withoutButton = _s.AddPopup<MyPopup>("Reward");
        _s.Frames(1);
    }

    public void Dispose() => _s.Dispose();

    private void PressAfter(int milliseconds)
    {
        _clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        Nav.HandleEscapeButton();
    }

    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 999 }, 1)]
    [InlineData(new[] { 0, 1000 }, 0)] // re-armed ...
    [InlineData(new[] { 0, 1000, 999 }, 1)] // ... so the next press within a second quits
    [InlineData(new[] { 0, 5000, 1000, 1000 }, 0)]
    public void OnTheMainMenuASecondPressWithinOneSecondQuits(int[] gaps, int quits)
    {
        Assert.Same(_s.Panels, Nav.Panel);
        _s.Panels.Open(CommonContentTypes.MainMenuPanel);
        foreach (var gap in gaps) PressAfter(gap);
        Assert.Equal(quits, _quits);
    }

    [Fact]
    public void OnePressClosesThePopupAndAppliesThePanelRule()
    {
        _s.Panels.Open(CommonContentTypes.MainMenuPanel);
        _s.Popups.Open("Settings");
        _s.Seconds(0.5);

        PressAfter(0);
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Equal(0, _quits);
        PressAfter(500); // the first press armed the latch
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void OnAnotherPanelThePressClosesThePopupAndGoesBackToTheMainMenu()
    {
        _s.Panels.Open("Game");
        _s.Popups.Open("Settings");
        _s.Seconds(0.5);

        PressAfter(0);
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Equal(CommonContentTypes.MainMenuPanel, _s.Panels.ActiveView?.ContentType);
    }

    [Fact]
    public void APopupWithoutCloseButtonStaysOpenWhileThePanelRuleStillApplies()
    {
        _s.Panels.Open("Game");
        _s.Popups.Open("Reward");
        _s.Seconds(0.5);

        PressAfter(0);
        _s.Seconds(0.5);
        Assert.Same(_withoutButton, _s.Popups.ActiveView);
        Assert.Equal(CommonContentTypes.MainMenuPanel, _s.Panels.ActiveView?.ContentType);
    }

    [Fact]
    public void ManagersAreLookedUpAgainAfterTheSceneIsReplaced()
    {
        Assert.Same(_s.Popups, Nav.Popup);
        PopupManager? next = null;
        _s.World.Resources.RegisterScene("Next", w => next = w.CreateObject("Popups").AddComponent<PopupManager>());
        _s.World.LoadScene("Next");
        Assert.NotNull(next);
        Assert.Same(next, Nav.Popup);
        Assert.Null(Nav.Panel);
        Nav.HandleEscapeButton(); // no panel, no popup: nothing to do
    }
}
