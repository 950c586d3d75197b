using Curbside.Engine.Sessions;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.Views.Elements;

namespace Curbside.Game.Tests.GameStart;

/// <summary>Two games of "Main" in one process, each in its own session: neither sees the other's save model or switches.</summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void MoneyListenersAndSwitchesOfOneGameStayInThatGame()
    {
        using var first = MainSceneRun.Seeded(1);
        first.UntilPlaying();
        var firstModel = PlayerData.Instance;
        var firstStats = PlayerData.Stats;
        var firstCalls = 0;
        PlayerData.OnCurrencyChanged += () => firstCalls++;
        var firstHud = first.World.FindObjectOfType<CurrencyElement>()!;
        var firstText = firstHud.CurrencyText!.Text;
        ValetsController.CanValetsWork = false; // what the blocking no-internet popup does, here in the first game only

        Session.Begin();
        using var second = MainSceneRun.Seeded(1);
        second.UntilPlaying();
        Assert.NotSame(firstModel, PlayerData.Instance);
        Assert.NotSame(firstStats, PlayerData.Stats);
        Assert.True(ValetsController.CanValetsWork);
        Assert.True(TailStackBehaviour.InitializeCompleted);
        var secondCalls = 0;
        PlayerData.OnCurrencyChanged += () => secondCalls++;
        var secondHud = second.World.FindObjectOfType<CurrencyElement>()!;
        Assert.Equal(firstText, secondHud.CurrencyText!.Text);

        PlayerData.Instance.CurrencyAmount += 5000;
        second.Frames(120);
        Assert.Equal(1, secondCalls);
        Assert.NotEqual(firstText, secondHud.CurrencyText.Text);

        // The first game goes on as it was: its listener was never called and its counter never moved.
        first.Frames(120);
        Assert.Same(firstModel, PlayerData.Instance);
        Assert.Equal(0, firstCalls);
        Assert.Equal(firstText, firstHud.CurrencyText.Text);
        Assert.False(ValetsController.CanValetsWork);
    }
}
