/*
 * Runs a tip jar claim inside a started game, from the filling ring through the rewarded advert to
 * the payout. Each test calls StartWithJar first, then drives time by hand and reads the shared
 * PlayerData, the jar's amount and the player's input flag. One case has the network up, the other
 * has it down.
 */
using System.Numerics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Ads;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Tests.Income;

/// <summary>Emptying the jar through the game's rewarded advert, over the simulated advert network.</summary>
public sealed class TipJarAdvertTests : AdGameFixture
{
    private PlayerController _player = null!;
    private TipBoxController _jar = null!;

    private void StartWithJar(int amount)
    {
        StartGame();
        StepUntilReady();
        _player = CharacterSetup.Attach<PlayerController>(CharacterModels.Build(World, CharacterKind.Player, new Vector3(0, 0, 0), 180));
        // The amount is stored before the jar is added, so the jar finds it when it wakes.
        PlayerData.Instance.CurrentZoneData.TipBoxMoneyAmount = amount;
        var go = World.CreateObject("TipJar", new Vector3(3, 0, 0));
        var rewarded = (RewardedButtonBehaviour)go.AddComponent(new RewardedButtonBehaviour { Reason = "rv_tip_jar" });
        _jar = (TipBoxController)go.AddComponent(new TipBoxController { _rewardedButtonBehaviour = rewarded });
        Frames(2);
        // Zeroed after the two frames, so a test counts only what its own claim pays.
        PlayerData.Instance.CurrencyAmount = 0;
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void A_watched_advert_after_the_full_ring_pays_the_jar_out_and_gives_the_input_back()
    {
        StartWithJar(12);
        _jar.StartClaimMoneyProgress();
        // Just past the two-second ring: the input is now held for the advert, and nothing has
        // been paid yet.
        Seconds(2.1);
        Assert.False(_player.IsInputEnabled);
        StepUntil(() => PlayerData.Instance.CurrencyAmount > 0);
        Assert.Equal(12f, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(0, _jar.Amount);
        Assert.True(_player.IsInputEnabled);
    }

    [Fact]
    public void Offline_nothing_is_claimed_and_the_input_comes_back()
    {
        StartWithJar(12);
        Network.Online = false;
        Seconds(1.5);   // the connection monitor reads the network once a second
        _jar.StartClaimMoneyProgress();
        // Longer than the ring needs, so the claim has had its chance to complete and be turned
        // down.
        Seconds(2.5);
        Assert.Equal(12, _jar.Amount);
        Assert.Equal(0f, PlayerData.Instance.CurrencyAmount);
        Assert.True(_player.IsInputEnabled);
    }
}
