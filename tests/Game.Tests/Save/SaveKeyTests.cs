using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Models;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Tests.Wiring;
using Curbside.Game.ZyrnexTemplates.Ad;
using Newtonsoft.Json.Linq;
using ZyrnexGMPurchase;
using Xunit.Abstractions;
using PlayThroughRun = Curbside.Game.Tests.PlayThrough.PlayThrough;

namespace Curbside.Game.Tests.Save;

/// <summary>
/// The save's key registry against the real game: every key that long plays write is declared (so a writer added
/// without its declaration fails here), and a start drops what no one writes from a real save file while every
/// game value stays.
/// </summary>
public sealed class SaveKeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-savekeys-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private void AssertAllDeclared(RecordingPreferenceStore recorder)
    {
        var seen = recorder.Seen;
        output.WriteLine(seen.Count + " keys: " + string.Join(", ", seen));
        var undeclared = seen.Where(k => !SaveKeys.Known.IsKnown(k)).ToList();
        Assert.True(undeclared.Count == 0, "written but not declared: " + string.Join(", ", undeclared));
    }

    [Fact]
    public void Every_key_a_play_through_both_zones_with_restarts_writes_is_declared()
    {
        var recorder = new RecordingPreferenceStore(new InMemoryPreferenceStore());
        // Money to spend, so the scripted player buys its way through zone 1 quickly; the race stand is open.
        var run = new PlayThroughRun(seed: 11, recorder)
        {
            StartingMoney = 1500,
            BeforeLoad = _ => RaceEvent.LocallyAvailable = true,
        };
        try
        {
            run.Play(maxMinutes: PlayThroughTests.ZoneTwoBound, killAtMinutes: [2.5f, 9f]);
        }
        finally
        {
            run.End();
        }
        output.WriteLine(run.Report());
        Assert.True(run.ZoneTwoMinute > 0, "zone 2 was not reached");
        Assert.Equal(2, run.Reloads.Count);

        // A restart in zone 2, played for a while.
        var again = new PlayThroughRun(seed: 11, recorder) { BeforeLoad = _ => RaceEvent.LocallyAvailable = true };
        try
        {
            again.Play(maxMinutes: 0.1f);
            for (var i = 0; i < 60 * 60; i++) again.Session.Frame();
        }
        finally
        {
            again.End();
        }

        AssertAllDeclared(recorder);
        // The play reached every kind of writer: statistics, both zones' prices, parked cars, the seed, the service layer.
        var seen = recorder.Seen;
        Assert.Contains("CurrencyAmount", seen);
        Assert.Contains("RandomSeed", seen);
        Assert.Contains(seen, k => k.StartsWith("UnlockPrice_L1_U", StringComparison.Ordinal));
        Assert.Contains(seen, k => k.StartsWith("UnlockPrice_L2_U", StringComparison.Ordinal));
        Assert.Contains(seen, k => k.StartsWith("VehiclePartState", StringComparison.Ordinal));
        Assert.Contains(seen, k => k.StartsWith("gm", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_key_adverts_purchases_and_a_session_with_the_service_layer_write_is_declared()
    {
        RecordingPreferenceStore recorder = null!;
        using (var run = new AdvertMainRun(
                   "{\"NoInterstitialSystemEnabledAndroid\":false,\"interstitialCooldown\":5}",
                   beforeLoad: _ => Prefs.Store = recorder = new RecordingPreferenceStore(Prefs.Store)))
        {
            run.Register();
            run.UntilAdvertsLoaded();
            run.UntilWalkable();
            var play = run.Play;
            var plan = new PlayThroughPlan(play);
            var button = (RewardedButtonBehaviour)run.World.CreateObject("Reward")
                .AddComponent(new RewardedButtonBehaviour { Reason = "coins", IsReusable = true });
            var rewarded = 0;
            button.AdResulted += _ => rewarded++;

            // Both products, bought by the player and delivered again later.
            foreach (var product in GamePurchaseCatalogue.Products())
            {
                PurchaseController.Instance!.BuyItem(product.Id);
                play.Wait(3);
                PurchaseController.Instance!.OnPurchaseItemSuccessful(new LocalProduct { GMPurchaseProduct = product }, false);
            }

            // Four minutes of the scripted player with adverts in between; a rewarded one is asked for every 40 s.
            for (var second = 0; second < 240; second++)
            {
                if (second % 40 == 0) button.StartRewarded(null);
                for (var tenth = 0; tenth < 10; tenth++)
                {
                    plan.Decide();
                    for (var f = 0; f < 6; f++) play.Frame();
                }
            }
            PlayerData.Instance.SaveNow();
            output.WriteLine($"{run.World.Time.UnscaledTimeAsDouble:F0} s played, {rewarded} rewarded adverts, {Prefs.GetInt(ZyrnexAd.ZyrAdController.ShownInterstitialCountKey)} interstitials");
            Assert.True(rewarded > 0, "no rewarded advert ended");
        }

        AssertAllDeclared(recorder);
        Assert.Contains(ZyrnexAd.ZyrAdController.ShownInterstitialCountKey, recorder.Seen);
    }

    [Fact]
    public void Every_key_the_service_strip_at_work_writes_is_declared()
    {
        RecordingPreferenceStore recorder;
        using (var w = new Curbside.Game.Tests.Valets.ValetWorld())
        {
            // Zone 1 as its builder makes it, on the world's own save: recorded from here on.
            Prefs.Store = recorder = new RecordingPreferenceStore(Prefs.Store);
            PlayerData.Instance.ShowSleepingValet = false;
            foreach (var letter in "bcdefgh") w.Slot(letter).GameObject.SetActive(true);
            Curbside.Game.Tests.ServiceAreas.ServiceRunTests.OpenServiceStrip(w);
            w.Hire(1);
            w.Hire(2);
            w.Hire(3);
            w.Seconds(240);
            PlayerData.Instance.SaveNow();
        }

        AssertAllDeclared(recorder);
        Assert.Contains(recorder.Seen, k => k.StartsWith("EndTimeRepairArea_U", StringComparison.Ordinal));
        Assert.Contains(recorder.Seen, k => k.StartsWith("StartTimeRepairArea_U", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_drops_the_junk_of_a_real_save_file_and_keeps_every_game_value()
    {
        const int Junk = 20000;
        var path = SeededSave.Play(Path.Combine(_folder, "played"), seed: 11, minutes: 4);
        // The played save, moved to zone 2 as a zone switch leaves it, with junk keys added to the file and two
        // entries of known beginnings with endings no writer makes.
        var root = JObject.Parse(File.ReadAllText(path));
        var entries = (JObject)root["entries"]!;
        entries["CurrentZoneId"] = new JObject { ["type"] = "int", ["value"] = 2 };
        for (var i = 0; i < Junk; i++) entries["junk_" + i.ToString("D6")] = new JObject { ["type"] = "int", ["value"] = i };
        entries["UnlockPrice_L7_Uodd"] = new JObject { ["type"] = "float", ["bits"] = BitConverter.SingleToInt32Bits(12.5f) };
        entries["VehicleIDU99_L9extra"] = new JObject { ["type"] = "int", ["value"] = 4 };
        File.WriteAllText(path, root.ToString());
        var before = entries.Properties().Where(p => !p.Name.StartsWith("junk_", StringComparison.Ordinal))
            .ToDictionary(p => p.Name, p => p.Value.ToString(Newtonsoft.Json.Formatting.None));

        using (var log = EngineLog.Capture())
        using (var store = new FilePreferenceStore(path))
        {
            var run = new GameRun(store);
            Assert.True(run.UntilPlaying());
            Assert.Equal(2, PlayerData.Instance.CurrentZoneId);
            PlayerData.Instance.SaveNow();
            run.Kill();
            var lines = log.Lines(LogChannel.Warning).Where(l => l.Contains("dropped", StringComparison.Ordinal)).ToList();
            var line = Assert.Single(lines);
            Assert.Contains(Junk + " entries", line);
            Assert.Contains("junk_000000", line);
        }
        Session.Begin();

        var after = (JObject)JObject.Parse(File.ReadAllText(path))["entries"]!;
        Assert.DoesNotContain(after.Properties(), p => p.Name.StartsWith("junk_", StringComparison.Ordinal));
        // Every entry of the save is still there; what the game had no reason to change in a start is unchanged.
        Assert.DoesNotContain(before.Keys, k => after[k] == null);
        string Value(string key) => after[key]!.ToString(Newtonsoft.Json.Formatting.None);
        foreach (var key in before.Keys.Where(k => k is StatKeys.CurrencyAmount or StatKeys.CurrentZoneId or StatKeys.SkinSaveData
                     or StatKeys.StoreSaveData or SessionSeed.Key || k.StartsWith("UnlockPrice_L", StringComparison.Ordinal)
                     || k.StartsWith("VehicleID", StringComparison.Ordinal)))
            Assert.True(before[key] == Value(key), $"{key}: {before[key]} before, {Value(key)} after");
        Assert.Contains(before.Keys, k => k.StartsWith("UnlockPrice_L1_U", StringComparison.Ordinal) && Value(k).Contains("\"bits\":0", StringComparison.Ordinal));
        Assert.Contains(before.Keys, k => k.StartsWith("VehicleIDU", StringComparison.Ordinal) && !Value(k).Contains("\"value\":0", StringComparison.Ordinal));
    }
}
