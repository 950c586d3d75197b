using Curbside.Engine;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;

namespace Zyrnex.Tests.ZyrnexNavigation;

/// <summary>The back key in a scene whose panels define no main menu (the game's play screen is its only panel).</summary>
public sealed class NavWithoutMainMenuTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly ManualUtcClock _clock = new(NavScene.Start);
    private readonly MyPanel _game;
    private int _quits;

    public NavWithoutMainMenuTests()
    {
        _s.World.UtcClock = _clock;
        _s.World.QuitRequested += () => _quits++;
        _game = _s.AddPanel<MyPanel>("Game");
        _s.AddCloseButton(_s.AddPopup<MyPopup>("Settings"));
        _s.Frames(1);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ThePressClosesThePopupAndKeepsThePanelPressAfterPress()
    {
        _s.Panels.Open("Game");
        _s.Popups.Open("Settings");
        _s.Seconds(0.5);

        Nav.HandleEscapeButton();
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Same(_game, _s.Panels.ActiveView);
        _clock.Advance(TimeSpan.FromMilliseconds(100));
        Nav.HandleEscapeButton();
        _s.Seconds(0.5);
        Assert.Same(_game, _s.Panels.ActiveView);
        Assert.True(_game.GameObject.ActiveSelf);
        Assert.Equal(0, _quits);
    }
}
