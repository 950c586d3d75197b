/*
 * Tests the remote settings provider and its typed variables without a network: Registered plays
 * the part of a registration reply, and a Failed status starts the offline path. Settings reach
 * the variables first, then RemoteSettingsReceived is raised, and readiness follows some frames
 * later with Initialized and the waiting callbacks. Tests record these steps in a shared trace, so
 * listeners must be attached before the reply or status change. The preference named settings is
 * the cache that offline starts read.
 */
using System.Globalization;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;

namespace Zyrnex.Tests.ZyrnexGM.Runtime.RemoteSettings;

public sealed class RemoteSettingsTests : ZyrGmFixture
{
    /// <summary>
    /// Holds events in the order they occurred, so one comparison checks order, count and arguments
    /// together.
    /// </summary>
    private readonly List<string> _trace = [];

    private ZyrRemoteSettingsProvider Provider => ZyrGm.RemoteSettings;

    private void Trace()
    {
        Provider.RemoteSettingsReceived += ok => _trace.Add("received:" + ok);
        Provider.Initialized += ok => _trace.Add("initialized:" + ok);
    }

    /// <summary>
    /// Parameters and the player id are set before the event is raised, because its listeners read
    /// them during the call. With null settings the key is left out of the reply altogether, which
    /// is not the same as sending an empty object.
    /// </summary>
    private static void Registered(object? settings)
    {
        var reply = new Dictionary<string, object?> { ["ServerReturnCode"] = 0L, ["playerId"] = 9L };
        if (settings != null) reply["settings"] = settings;
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = 9;
        ZyrGm.RaiseInitialized();
    }

    /// <summary>Frames stepped until the provider is ready; fails after 10.</summary>
    private int FramesUntilReady()
    {
        // Counts from 1, so a provider that becomes ready on the first frame returns 1.
        for (var i = 1; i <= 10; i++)
        {
            Frames(1);
            if (Provider.IsInitialized) return i;
        }
        throw new Xunit.Sdk.XunitException("The provider never became ready.");
    }

    [Fact]
    public void ReplySettingsApplyAtOnceAndReadinessFollowsOnGameTime()
    {
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        var name = new RemoteString("houseName", "Valet HQ");
        cooldown.ValueUpdated += () => _trace.Add("cooldown:" + (int)cooldown);
        Trace();
        Provider.DoAfterInitialized(() => _trace.Add("gate"));

        // The key named other has no variable; it is ignored by them but stays in the cached text.
        Registered("{\"interstitialCooldown\":45,\"other\":1}");

        // The variable changes before the received event, so listeners of that event already see
        // 45.
        Assert.Equal(["cooldown:45", "received:True"], _trace);
        Assert.Equal(45, (int)cooldown);
        Assert.Equal("Valet HQ", (string)name); // key absent: default
        Assert.True(cooldown.IsUpdated);
        Assert.False(name.IsUpdated);
        Assert.Equal("{\"interstitialCooldown\":45,\"other\":1}", Prefs.GetString("settings"));
        Assert.False(Provider.IsInitialized);

        World.Time.TimeScale = 0; // readiness waits on game time
        Frames(10);
        Assert.False(Provider.IsInitialized);
        World.Time.TimeScale = 1;

        Assert.InRange(FramesUntilReady(), 1, 3);
        Assert.Equal(["cooldown:45", "received:True", "initialized:True", "gate"], _trace);

        _trace.Clear();
        Provider.DoAfterInitialized(() => _trace.Add("late"));
        Assert.Equal(["late"], _trace); // already ready: within the call
    }

    [Fact]
    public void EncipheredSettingsAreReadWithTheTokensKeyAndCachedPlain()
    {
        // The key depends on both the constant secret and the token, so both must be set before
        // the enciphered reply arrives.
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { ConstantSecretKey = "Abcdefgh" };
        ZyrGm.SetConfig(new ZyrGmConfig(1, "secret"));
        Assert.True(ZyrGm.Config!.UpdateSecretKeyAndGenerateSecurityKey("tok3nABCxyz"));
        var flag = new RemoteBool("rateUsEnabled", false);

        Registered(BackendCipher.Encrypt("{\"rateUsEnabled\":true}", BackendCipher.Key("Abcdefgh", "tok3nABCxyz")));

        Assert.True(flag);
        // The cache holds the deciphered text, so reading it later does not need this session's
        // token.
        Assert.Equal("{\"rateUsEnabled\":true}", Prefs.GetString("settings"));
    }

    [Fact]
    public void FirstOfflineStartUsesTheBuiltInDefaults()
    {
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        Trace();
        Provider.DoAfterInitialized(() => _trace.Add("gate:" + (int)cooldown));

        ZyrGm.Status = ZyrGm.InitializationStatus.WaitingToConnectInternet;
        ZyrGm.Status = ZyrGm.InitializationStatus.Failed; // the fallback runs once per run
        FramesUntilReady();

        // With neither reply nor cache both events carry False, yet the gate still opens and sees
        // the default of 30.
        Assert.Equal(["received:False", "initialized:False", "gate:30"], _trace);
        Assert.False(Provider.IsRemoteSettingsReceived);
        Assert.False(cooldown.IsUpdated);
    }

    [Fact]
    public void OfflineStartUsesTheCacheAndALateRegistrationReplacesIt()
    {
        Prefs.SetString("settings", "{\"interstitialCooldown\":60,\"rewardedStartTimeout\":2.5}");
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        var timeout = new RemoteFloat("rewardedStartTimeout", 5f);
        var updates = 0;
        cooldown.ValueUpdated += () => updates++;
        Trace();

        ZyrGm.Status = ZyrGm.InitializationStatus.Failed;
        FramesUntilReady();
        // The cache counts as one update of the variable; the later registration makes it two.
        Assert.Equal((60, 2.5f, 1), ((int)cooldown, (float)timeout, updates));

        Registered("{\"interstitialCooldown\":90}");
        Frames(3);

        Assert.Equal((90, 2.5f, 2), ((int)cooldown, (float)timeout, updates)); // absent key keeps the earlier value
        // Settings taken from the cache also report True, and a late registration raises both
        // events a second time.
        Assert.Equal(["received:True", "initialized:True", "received:True", "initialized:True"], _trace);
        // The cache is replaced, not merged: the timeout of 2.5 lives on in its variable but is
        // gone from the stored text.
        Assert.Equal("{\"interstitialCooldown\":90}", Prefs.GetString("settings"));
    }

    /// <summary>
    /// A successful registration that lacks settings neither raises an event nor makes the provider
    /// ready, even after several frames.
    /// </summary>
    [Fact]
    public void ReplyWithoutSettingsChangesNothing()
    {
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        Trace();

        Registered(null);
        Frames(5);

        Assert.Empty(_trace);
        Assert.False(Provider.IsInitialized);
        Assert.Equal(30, (int)cooldown);
    }

    [Fact]
    public void UndecipherableSettingsFallBackToTheCache()
    {
        Prefs.SetString("settings", "{\"interstitialCooldown\":60}");
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { ConstantSecretKey = "Abcdefgh" };
        ZyrGm.SetConfig(new ZyrGmConfig(1, "secret"));
        ZyrGm.Config!.UpdateSecretKeyAndGenerateSecurityKey("tok3nABCxyz");
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        using var capture = EngineLog.Capture();

        // Enciphered with another constant secret than the client's, so the client cannot read it.
        // The 99 must appear neither in the variable nor in the cache.
        Registered(BackendCipher.Encrypt("{\"interstitialCooldown\":99}", BackendCipher.Key("Zzzzzzzz", "tok3nABCxyz")));
        FramesUntilReady();

        Assert.Equal(60, (int)cooldown);
        Assert.Equal("{\"interstitialCooldown\":60}", Prefs.GetString("settings"));
        Assert.NotEmpty(capture.Lines(LogChannel.Error));
    }

    [Fact]
    public void LateVariableReadsAtOnceAndAKeylessOneStaysConstant()
    {
        _ = Provider; // the provider must exist before the reply, or it misses it
        // The empty key carries 8 on purpose: a variable without a key must keep its constant 3
        // even when the reply has a matching entry.
        Registered("{\"a\":7,\"\":8}");
        var raisedInConstructor = false;

        var late = new RemoteInt("a", 1);
        var constant = new RemoteInt("", 3);
        late.ValueUpdated += () => raisedInConstructor = true;

        Assert.Equal(7, (int)late);
        Assert.True(late.IsUpdated);
        Assert.False(raisedInConstructor); // raised during construction, before anyone could listen
        Assert.Equal(3, (int)constant);
        Assert.False(constant.IsUpdated);
    }

    [Fact]
    public void DisposedVariableNoLongerFollows()
    {
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        // Disposing before the reply detaches the variable, which then keeps its default although
        // its key is present.
        cooldown.Dispose();

        Registered("{\"interstitialCooldown\":45}");

        Assert.Equal(30, (int)cooldown);
    }

    /// <summary>
    /// A value that cannot be read gives the type's zero value, not the variable's default: an int
    /// of 30.5 or "abc" becomes 0 and a bool of 1 becomes False. Numbers and booleans sent as text
    /// are accepted, with surrounding spaces ignored in the int and bool cases shown.
    /// </summary>
    public static TheoryData<string, string, string> Parsing() => new()
    {
        // kind, remote JSON value, value read (as its text)
        { "int", "30", "30" },
        { "int", "\"30\"", "30" },
        { "int", "\" -4 \"", "-4" },
        { "int", "30.5", "0" },
        { "int", "\"abc\"", "0" },
        { "int", "true", "0" },
        { "int", "null", "0" },
        { "bool", "true", "True" },
        { "bool", "\" TRUE \"", "True" },
        { "bool", "\"False\"", "False" },
        { "bool", "1", "False" },
        { "bool", "\"yes\"", "False" },
        { "float", "1.5", "1.5" },
        { "float", "3", "3" },
        { "float", "\"1e3\"", "1000" },
        { "float", "\"2,5\"", "0" },
        { "float", "\"fast\"", "0" },
        { "string", "\"x y\"", "x y" },
        { "string", "12", "12" },
        { "string", "0.25", "0.25" },
        { "string", "true", "True" },
        { "json", "\"{\\\"a\\\":1}\"", "{\"a\":1}" },
    };

    [Theory]
    [MemberData(nameof(Parsing))]
    public void EachVariableKindParsesItsRemoteValue(string kind, string json, string expected)
    {
        // Saved so that the finally block can restore it, even when an assertion throws; otherwise
        // later code on this thread would run under the German culture.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // numbers must not follow the device's culture
        try
        {
            // The int, bool and float defaults are not zero or false, so a fallback to the default
            // cannot pass for a failed parse.
            RemoteVariable variable = kind switch
            {
                "int" => new RemoteInt("k", 5),
                "bool" => new RemoteBool("k", true),
                "float" => new RemoteFloat("k", 9.5f),
                "string" => new RemoteString("k", "default"),
                _ => new RemoteJsonString("k", "{}"),
            };

            // The JSON is inserted as it stands, so quotes in the table decide whether the value
            // arrives as text or as a number.
            Registered("{\"k\":" + json + "}");

            Assert.Equal(expected, variable.ConvertToString());
            Assert.Equal(expected, (string)variable);
            // Even an unreadable value counts as an update, since the key was present.
            Assert.True(variable.IsUpdated);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ProviderAnswersDefaultsBeforeSettingsAndReadsLists()
    {
        using var capture = EngineLog.Capture();
        Assert.Equal(4, Provider.GetInt("a", 4));
        Assert.False(Provider.HasKey("a"));
        // Cuts each line after its first colon and space to drop the log prefix; Distinct allows
        // the message to be logged more than once.
        Assert.Equal(["DravRemoteSettings did NOT received!"], capture.Lines(LogChannel.Error).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).Distinct());

        Registered("{\"levels\":[1,\"2\",\"x\",2.5],\"empty\":[\"x\"],\"notList\":5}");

        // Items are converted one by one: 1 stays, "2" is parsed, "x" is dropped and 2.5 becomes
        // 2.
        Assert.Equal([1, 2, 2], Provider.GetArray("levels", new List<int> { 9 })); // 2.5 rounds to even
        // When no item can be read, the caller's default list is returned instead of an empty one;
        // a value that is not a list does the same and also logs an error.
        Assert.Equal([9], Provider.GetArray("empty", new List<int> { 9 }));
        Assert.Equal([9], Provider.GetArray("notList", new List<int> { 9 }));
        Assert.Contains(capture.Lines(LogChannel.Error), l => l.EndsWith("Incoming object is NOT list!!!!", StringComparison.Ordinal));
    }
}
