/*
 * Covers the client's player properties from the catalogue in memory to the request that reaches
 * the backend. The first tests build a catalogue by hand and check merging, typed reading and type
 * checks on setting, with no backend reply involved. The last two register against the loopback
 * backend, where a successful set also sends the property by itself. They differ in the answer to
 * that send: the success event follows an accepted one and stays silent after an error status.
 */
using Curbside.Engine.Logging;
using Curbside.TestBackend;
using Newtonsoft.Json.Linq;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

public sealed class PlayerPropertiesTests : StartupFixture
{
    private static ZyrGmPlayerProperty Property(int id, string key, string type, string? value = null) =>
        new() { playerPropertyId = id, playerPropertyKey = key, playerPropertyDataType = type, playerPropertyValue = value };

    /// <summary>
    /// The first list is what the game offers, the second what the player has. Level appears twice
    /// in the second list, as 4 and then 9, while nickname and profile have no current value at
    /// all.
    /// </summary>
    private static ZyrGmPlayerProperties Catalogue()
    {
        var properties = new ZyrGmPlayerProperties();
        properties.CopyFrom(
            [Property(1, "nickname", "string"), Property(2, "vip", "boolean"), Property(3, "level", "int"), Property(4, "profile", "json")],
            [Property(2, "vip", "boolean", "true"), Property(3, "level", "int", "4"), Property(3, "level", "int", "9")]);
        return properties;
    }

    [Fact]
    public void TheCatalogueIsFilledInWithTheCurrentValues()
    {
        var properties = Catalogue();

        // Seven records go in and four come out, because current values are merged into the
        // offered properties by key.
        Assert.Equal(4, properties.CurrentPlayerProperties!.Count);
        Assert.True(properties.TryGetPlayerProperty("nickname", out string? nickname)); // only available: no value
        Assert.Null(nickname);
        // A missing value can be read as text, giving null, but not as a bool: the same property
        // then returns false.
        Assert.False(properties.TryGetPlayerProperty("nickname", out bool _));
        Assert.True(properties.TryGetPlayerProperty("vip", out bool vip) && vip); // the current value wins
        Assert.True(properties.TryGetPlayerProperty("level", out int level));
        Assert.Equal(9, level); // a repeated key keeps its last record
        Assert.False(properties.TryGetPlayerProperty("missing", out string? missing));
        Assert.Null(missing);
        Assert.False(new ZyrGmPlayerProperties().TryGetPlayerProperty("vip", out bool _)); // before any reply
    }

    /// <summary>
    /// The error names the type of the value handed in, not the type the property wants: text given
    /// to the int property level reports an invalid string. A double or null matches no supported
    /// type and gets the general message.
    /// </summary>
    [Theory]
    [InlineData("level", "12", false, "Property is not a valid string.")] // digits are still a text
    [InlineData("nickname", 5, false, "Property is not a valid integer.")]
    [InlineData("level", true, false, "Property is not a valid boolean.")]
    [InlineData("level", 5.5, false, "Property is not a valid type.")]
    [InlineData("level", null, false, "Property is not a valid type.")]
    [InlineData("unknown", "x", false, "User property with key unknown does not exist in CurrentPlayerProperties.")]
    [InlineData("profile", "{\"hat\":\"red\"}", true, null)]
    [InlineData("level", 12, true, null)]
    [InlineData("vip", false, true, null)]
    public void SettingChecksTheDataType(string key, object? value, bool accepted, string? error)
    {
        var properties = Catalogue();
        // Read beforehand because a refused set must leave this text as it was; for the unknown
        // key both readings are null.
        properties.TryGetPlayerProperty(key, out string? before);
        using var log = EngineLog.Capture();

        Assert.Equal(accepted, properties.TrySetPlayerProperty(key, value));

        Assert.Equal(error == null ? [] : ["[ZyrGmPlayerProperties] : " + error], log.Lines(LogChannel.Error));
        properties.TryGetPlayerProperty(key, out string? after);
        // Accepted values are read back as text, so false becomes "False" and 12 becomes "12".
        Assert.Equal(accepted ? value switch { bool b => b ? "True" : "False", _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) } : before,
            after);
    }

    /// <summary>
    /// Text that does not parse makes the typed read throw, whereas a missing key or a missing
    /// value makes it return false. Callers that read a number or a bool must be ready for both.
    /// </summary>
    [Fact]
    public void ReadingATextAsAnotherTypeFailsWithTheParsersError()
    {
        var properties = Catalogue();
        Assert.True(properties.TrySetPlayerProperty("profile", "{\"hat\":\"red\"}"));

        Assert.True(properties.TryGetPlayerProperty("profile", out JObject? profile));
        Assert.Equal("red", (string?)profile!["hat"]);
        Assert.Throws<FormatException>(() => properties.TryGetPlayerProperty("profile", out int _));
        Assert.Throws<FormatException>(() => properties.TryGetPlayerProperty("profile", out bool _));
    }

    [Fact]
    public void TheRegistrationDeliversThePropertiesAndASetReachesTheBackend()
    {
        Backend.AvailablePlayerProperties.AddRange([new BackendPlayerProperty(1, "nickname", "string"), new BackendPlayerProperty(3, "level", "int")]);
        var sent = 0;
        StartController();
        // Has to be in place before the registration reply is built, since the client reads 4 from
        // that reply below.
        Backend.SetPlayerPropertyValue(1001, 3, "4"); // the first player the backend registers
        ZyrGm.SentPlayerPropertyToGameMaster += () => sent++;
        Run(1);
        // The single request found at the end proves that this value, 5, never left the client.
        _ = ZyrGm.SendPlayerProperty(3, "5"); // not registered yet: nothing is sent
        RunSeconds(1);
        Assert.Equal(1001, ZyrGm.PlayerId);
        Assert.True(ZyrGm.PlayerProperties.TryGetPlayerProperty("level", out int level));
        Assert.Equal(4, level);

        // Setting the value also sends it; there is no separate send call here.
        Assert.True(ZyrGm.PlayerProperties.TrySetPlayerProperty("level", 6));
        AwaitReply(() => sent == 1);

        var request = Assert.Single(Backend.RequestsTo("/tracker/setPlayerProperty"));
        Assert.Equal("6", Backend.PlayerPropertyValue(1001, 3));
        Assert.Equal("100-continue", request.Expect);
        // Once registered, the client signs with the player's token in the secretKey field, not
        // with the game's own secret.
        Assert.Equal(("1001", Backend.Players.Single().Token), (request["playerId"], request["secretKey"]));
        // The property travels enciphered with the session's payload key, as indented JSON.
        var plain = BackendCipher.Decrypt(request["property"]!, Backend.KeyFor(Backend.Players.Single().Token));
        // The int 6 travels as text. Line endings are normalised because the indentation may use
        // the platform's own.
        Assert.Equal("{\n  \"propertyId\": 3,\n  \"propertyValue\": \"6\"\n}", plain!.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AFailedSendKeepsTheLocalValueAndRaisesNothing()
    {
        Backend.AvailablePlayerProperties.Add(new BackendPlayerProperty(1, "nickname", "string"));
        var sent = 0;
        ZyrGm.SentPlayerPropertyToGameMaster += () => sent++;
        StartController();
        RunSeconds(1);
        // Switched on after registration, so the property sends are what fails.
        Backend.HttpStatus = 500;

        Assert.True(ZyrGm.PlayerProperties.TrySetPlayerProperty("nickname", "Ace"));
        var send = ZyrGm.SendPlayerProperty(1, "Ace");
        // Waits for completion rather than success, so a failed send ends the wait as well.
        AwaitReply(() => send.IsCompleted);

        Assert.Equal(0, sent);
        Assert.True(ZyrGm.PlayerProperties.TryGetPlayerProperty("nickname", out string? nickname));
        Assert.Equal("Ace", nickname);
    }
}
