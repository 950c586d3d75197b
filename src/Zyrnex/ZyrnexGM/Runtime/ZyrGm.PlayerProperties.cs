using Newtonsoft.Json.Linq;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>Raised when a property value reached the backend (no connection error, no HTTP error status).</summary>
    public static event Action? SentPlayerPropertyToGameMaster
    {
        add => S.SentPlayerPropertyToGameMaster += value;
        remove => S.SentPlayerPropertyToGameMaster -= value;
    }

    /// <summary>The player's backend-defined properties; a new, empty set with each client.</summary>
    public static ZyrGmPlayerProperties PlayerProperties { get => S.PlayerProperties; private set => S.PlayerProperties = value; }

    /// <summary>
    /// Sends one property value ("/setPlayerProperty"): the player id and the property as a JSON object with
    /// "propertyId" and "propertyValue", enciphered once a payload key exists. Nothing is sent before the player
    /// is registered; there is no time-out and no retry, and the reply's content is not examined.
    /// </summary>
    public static async Task SendPlayerProperty(int propertyId, string? value)
    {
        if (!IsInitialized) return;
        var property = new JObject
        {
            ["propertyId"] = propertyId,
            ["propertyValue"] = value,
        }.ToString();

        var key = Config?.SecurityKey;
        if (key != null)
        {
            var sealedProperty = ZyrGmSecurity.Encrypt(property, key);
            if (sealedProperty == null)
            {
                // Never fall back to sending the value in clear once the backend expects it enciphered.
                Log.Error("The player property could not be enciphered and was not sent.");
                return;
            }
            property = sealedProperty;
        }

        var form = CreateRequest();
        form.AddField("playerId", PlayerId);
        form.AddField("property", property);
        using var request = PostToTracker("/setPlayerProperty", form, expectContinue: true);
        await request;
        if (request.Succeeded) S.SentPlayerPropertyToGameMaster?.Invoke();
    }
}
