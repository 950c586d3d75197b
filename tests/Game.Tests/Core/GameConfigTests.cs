/*
 * Checks how GameConfig variables take their values from settings cached in the preferences when
 * the game starts offline. Prefs.Store is process-wide, so the class swaps in an empty in-memory
 * store and puts the previous one back on disposal. StartOffline fixes the order the tests rely
 * on: write the cache, touch a variable so that the variables exist, then set the status that
 * makes the provider read the cache.
 */
using Curbside.Engine.Sessions;
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using ZyrnexGM;

namespace Curbside.Game.Tests.Core;

/// <summary>The configuration read from the cached settings of an offline start (or from none at all).</summary>
public sealed class GameConfigTests : CoreWorld
{
    /// <summary>
    /// A field initializer runs before the constructor bodies, so this holds the store from before
    /// the swap.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;

    public GameConfigTests()
    {
        Prefs.Store = new InMemoryPreferenceStore();
    }

    public override void Dispose()
    {
        Prefs.Store = _previousStore;
        base.Dispose();
    }

    /// <summary>
    /// Null writes no cache entry at all, which leaves the built-in defaults in force.
    /// </summary>
    private void StartOffline(string? cachedSettings)
    {
        if (cachedSettings != null) Prefs.SetString("settings", cachedSettings);
        // The variables are made on first use, on the settings provider that then reads the cache at the start.
        _ = GameConfig.IncomeMultiplier;
        // Has to come last: a cache written after this would miss the read at the start.
        ZyrGm.Status = ZyrGm.InitializationStatus.WaitingToConnectInternet;
    }

    [Fact]
    public void WithoutAnySettingsTheBuiltInDefaultsHold()
    {
        StartOffline(null);
        // The casts read the variable's current value as its plain type.
        Assert.Equal(1, (int)GameConfig.IncomeMultiplier);
        Assert.Equal(1f, (float)GameConfig.InterstitialCheckInterval);
        Assert.True(GameConfig.NoInterstitialSystemEnabled);
        Assert.False(GameConfig.InterstitialChestSystemEnabled);
        Assert.Equal("- - - - -", (string)GameConfig.DefaultBusinessName);
        Assert.Equal(15, (int)GameConfig.NewInterstitialSystemMaxAdCount);
        Assert.Equal(500, GameConfig.NoAdsMoney);
    }

    [Fact]
    public void CachedValuesAreReadUnderTheirExactKeys()
    {
        StartOffline("{\"IncomeMultiplier\":3,\"InterstitialCheckInterval\":2.5,\"DefaultBusinessName\":\"Joe's\"," +
                     "\"NewInterstitialSystemEnabledAndroid\":true,\"NewDaySystemEnabled\":true," +
                     "\"NewInterstitialSystemMaxAdCount\":4,\"valetSupportButtonVisibility\":false," +
                     "\"NoInterstitialSystemEnabledAndroid\":false}");

        Assert.Equal(3, (int)GameConfig.IncomeMultiplier);
        Assert.Equal(2.5f, (float)GameConfig.InterstitialCheckInterval);
        Assert.Equal("Joe's", (string)GameConfig.DefaultBusinessName);
        // Read from the key with the "Android" ending, unlike the bare name two lines further into
        // the settings.
        Assert.True(GameConfig.NewInterstitialSystemEnabled);
        Assert.False(GameConfig.NewDaySystemEnabled); // the key without "Android" is not this variable's
        Assert.Equal(15, (int)GameConfig.NewInterstitialSystemMaxAdCount); // keys are case-sensitive
        Assert.False(GameConfig.ValetSupportButtonVisibility);
        Assert.False(GameConfig.NoInterstitialSystemEnabled);
        Assert.Equal(20, (int)GameConfig.PetSpeedBoostPercent); // missing: default
    }

    [Fact]
    public void UnparsableValuesReadAsTheTypesZero()
    {
        // The keys are present but hold text that is no number or truth value. IncomeMultiplier
        // then reads 0, not its default of 1, so a bad value is not treated like a missing one.
        StartOffline("{\"IncomeMultiplier\":\"lots\",\"InterstitialCheckInterval\":\"soon\",\"StoreAvailable\":\"maybe\"}");
        Assert.Equal(0, (int)GameConfig.IncomeMultiplier);
        Assert.Equal(0f, (float)GameConfig.InterstitialCheckInterval);
        Assert.False(GameConfig.StoreAvailable);
    }
}
