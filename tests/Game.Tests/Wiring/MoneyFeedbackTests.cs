/*
 * Plays money moments in "Main" through AdvertMainRun and checks what the player feels, sees and
 * is paid. Each test waits until the player can walk and then takes its starting balance, so
 * payouts are measured as differences. The two haptics tests swap in a recording player through
 * Recorder, which needs the scene's HapticController to exist. The chest test also has to open the
 * backend gate and wait for loaded adverts before a chest can drop.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;

namespace Curbside.Game.Tests.Wiring;

/// <summary>What the player feels and sees of money in "Main": the haptics, the flying dollars, the chest's payout.</summary>
public sealed class MoneyFeedbackTests
{
    [Fact]
    public void A_pad_drain_plays_a_soft_haptic_at_each_money_step_and_logs_no_warning()
    {
        // Capture begins before the scene is built, so warnings logged while it loads are
        // included.
        using var log = EngineLog.Capture();
        using var run = new AdvertMainRun();
        run.UntilWalkable();
        var play = run.Play;
        var haptics = Recorder(run);
        PlayerData.Instance.CurrencyAmount = 300;
        var slot = play.Unlock(2);
        var pad = slot._unlockTrigger!.Transform.Position;

        // Standing on the pad ends when the slot unlocks or the money is gone, whichever comes
        // first.
        Assert.True(play.StandOn(pad, () => slot.GameObject.ActiveSelf || PlayerData.Instance.CurrencyAmount < 1, seconds: 30));
        play.Wait(1);

        Assert.True(haptics.Played.Count(p => p == HapticPreset.SoftImpact) >= 5);
        Assert.DoesNotContain(log.Lines(LogChannel.Warning), l => l.Contains("is needed in the scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Dollars_flying_to_the_counter_buzz_from_their_start_to_their_end()
    {
        // Without the carried tail a money stack's claim flies to the counter as dollars.
        using var run = new AdvertMainRun("{\"TailMoneyStackEnabled\":false}");
        run.UntilWalkable();
        var play = run.Play;
        var haptics = Recorder(run);
        var stack = play.Find("CashierA/MoneyStack1").GetComponent<MoneyStackController>()!;
        // What a paying owner leaves on the stack.
        stack.AnimateTip(stack.Transform.Position, 40, 0);
        // The tip has to settle on the stack before the balance is read; the 40 is credited only
        // once the player claims it.
        play.Wait(2);
        var money = PlayerData.Instance.CurrencyAmount;

        var buzzing = false;
        // The |= keeps the flag true once a buzz has been seen, even if it stops before the next
        // look.
        Assert.True(play.StandOn(stack.Transform.Position, () => buzzing |= HapticController.Instance!.IsEndlessHapticPerforming, within: 1f));
        Assert.NotNull(run.World.FindObjectOfType<MovingDollarImageElement>(includeInactive: true));
        play.Must(() => !HapticController.Instance!.IsEndlessHapticPerforming, 5, "the dollars arrive and the buzz stops");
        play.Wait(1.5f);

        Assert.True(haptics.Played.Count(p => p == HapticPreset.LightImpact) >= 5);
        Assert.Equal(money + 40, PlayerData.Instance.CurrencyAmount);
    }

    [Fact]
    public void The_chest_pays_its_reward_as_pieces_onto_the_players_tail_under_a_floating_amount()
    {
        const string Chests = "{\"NoInterstitialSystemEnabledAndroid\":false,\"InterstitialChestSystemEnabledAndroid\":true}";
        using var run = new AdvertMainRun(Chests);
        // Opening the gate starts the pacing loop, without which no chest would drop.
        run.Register();
        run.UntilWalkable();
        run.UntilAdvertsLoaded();
        var play = run.Play;
        var chest = InterstitialChestController.Instance!;
        play.Must(() => chest.IsStarted, 180, "the pacing loop drops a chest");
        var money = PlayerData.Instance.CurrencyAmount;
        var tail = play.Controller.GetComponentInChildren<TailStackBehaviour>()!;

        // A set, because the same piece is seen on the tail in many frames and must count once.
        var landed = new HashSet<Engine.Objects.GameObject>();
        string? amount = null;
        // Pieces and the floating amount are short-lived, so they are collected while waiting, not
        // looked up afterwards.
        play.Must(() =>
        {
            foreach (var t in tail.GetComponentsInChildren<Engine.Objects.Transform>())
                if (t.GameObject.Name.StartsWith(Curbside.Game.Levels.MoneyLoopSetup.MoneyBrick.Name, StringComparison.Ordinal)) landed.Add(t.GameObject);
            // The ??= keeps the first visible amount, so later texts cannot replace it.
            foreach (var text in run.World.FindObjectsOfType<MovingDollarTextElement>())
                if (text.GameObject.ActiveInHierarchy) amount ??= text.GetComponent<UiText>()!.Text;
            return !chest.IsStarted;
        }, 30, "the chest opens and goes");
        play.Wait(0.5f);

        // A new zone 1 has no Land: 14.
        Assert.Equal(14, chest.CurrentGainAmount);
        Assert.Equal(money + 14, PlayerData.Instance.CurrencyAmount);
        Assert.Equal("+$14", amount);
        Assert.True(landed.Count >= 10, $"{landed.Count} pieces jumped onto the tail");
    }

    private static RecordingHaptics Recorder(AdvertMainRun run)
    {
        var haptics = new RecordingHaptics();
        // Replaces the controller's output after the scene has loaded; only haptics played from
        // here on are recorded.
        HapticController.Instance!.Player = haptics;
        return haptics;
    }

    /// <summary>
    /// Records presets in the order played. Stop and SetFallbackPreset do nothing, so the end of a
    /// buzz is read from the controller instead.
    /// </summary>
    private sealed class RecordingHaptics : IHapticsPlayer
    {
        public List<HapticPreset> Played { get; } = [];
        public void Stop() { }
        public void SetFallbackPreset(HapticPreset preset) { }
        public void Play(HapticPreset preset) => Played.Add(preset);
    }
}
