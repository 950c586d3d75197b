using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexUtils;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>Time-out of the first registration attempt of a run, in seconds.</summary>
    public const int RegistrationTimeOutSeconds = 5;

    /// <summary>Time-out of every attempt after one has failed, in seconds.</summary>
    public const int RetryRegistrationTimeOutSeconds = 10;

    // The session reporter's stored sequence number of player-data deltas: decimal text of an unsigned 64-bit count.

    /// <summary>The time-out the last registration attempt was sent with, in seconds; 0 before the first.</summary>
    internal static int LastRegistrationTimeOutSeconds
    {
        get => S.LastRegistrationTimeOutSeconds;
        private set => S.LastRegistrationTimeOutSeconds = value;
    }

    /// <summary>A registration request is on its way and its reply not yet handled.</summary>
    internal static bool IsRegistrationRequestPending
    {
        get => S.IsRegistrationRequestPending;
        private set => S.IsRegistrationRequestPending = value;
    }

    /// <summary>
    /// Registers the player with the backend ("/initialize") once a connection exists, retrying every 10 s of real
    /// time until a reply is accepted. Does nothing once registered. With game id 0 nothing registers: the error is
    /// logged and the status becomes <see cref="InitializationStatus.Failed"/>, so the game goes on offline.
    /// </summary>
    public static void Initialize(ZyrGmConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsInitialized) return;
        Config = config;
        if (!HasGameId(config)) return;
        if (!InternetConnectionController.HasConnection) Status = InitializationStatus.WaitingToConnectInternet;
        InternetConnectionController.DoAfterConnectionAvailable(StartRegistration);
    }

    /// <summary>
    /// For a host that performed the registration itself: applies its reply, with the checks of
    /// <see cref="Initialize"/>, once a connection exists.
    /// </summary>
    public static void InitializeWithPackageInitializationData(Dictionary<string, object?>? parameters)
    {
        if (IsInitialized) return;
        var config = Config;
        if (config == null)
        {
            Log.Error("The backend client has no configuration; set one before handing it a registration.");
            return;
        }
        if (!HasGameId(config)) return;
        if (!InternetConnectionController.HasConnection) Status = InitializationStatus.WaitingToConnectInternet;
        S.Parameters = parameters;
        InternetConnectionController.DoAfterConnectionAvailable(() =>
        {
            if (IsInitialized) return;
            Status = InitializationStatus.Initializing;
            InitializeUsingParameters(!string.IsNullOrEmpty(Config?.AdvertisingId));
        });
    }

    /// <summary>
    /// Applies the stored registration reply: player id, maintenance flag, experiment, session token (and with it
    /// the payload key), test-device flag, player properties, game settings, server time and remote player data,
    /// then raises <see cref="Initialized"/> and sets the status <see cref="InitializationStatus.Initialized"/>.
    /// The reply is read whole first; one that cannot be applied changes nothing and counts as a failed attempt.
    /// </summary>
    public static void InitializeUsingParameters(bool advertisingIdWillBeUpdated)
    {
        var config = Config;
        if (!ZyrGmRegistrationReply.TryRead(S.Parameters, config, out var reply, out var problem))
        {
            Log.Error("The registration reply was not applied: " + problem + ".");
            OnInitializationFailed();
            return;
        }
        Apply(reply, config!, advertisingIdWillBeUpdated);
    }

    private static bool HasGameId(ZyrGmConfig config)
    {
        if (config.GameId != 0) return true;
        // No backend settings at all is the normal offline installation, not a fault: say so once, quietly.
        // Rejected settings were reported when they were read; one message says why the game is offline.
        if (ZyrGmBackendSettings.Current == new ZyrGmBackendSettings())
            Curbside.Engine.Logging.EngineLog.Info("[ZyrGm] : No backend settings; playing offline.");
        else if (!ZyrGmBackendSettings.Current.IsRejected)
            Log.Error("Please change default gameId to a valid value!");
        // Nothing can register without a game id; ending the start-up lets the remote settings start from the cache
        // or the built-in defaults, so the game goes on offline.
        Status = InitializationStatus.Failed;
        return false;
    }

    private static void StartRegistration()
    {
        if (IsInitialized) return;
        Status = InitializationStatus.Initializing;
        // Under the key of the routine's kind: a second start while one runs is ignored.
        CoroutineController.StartCoroutine(InitializeRoutine());
    }

    private static IEnumerator InitializeRoutine()
    {
        if (IsInitialized) yield break;
        var config = Config;
        if (config == null) yield break;

        // There is no advertising-id service to wait for on this platform.
        var form = CreateRequest();
        form.AddField("platform", config.PlatformId);
        form.AddField("environment", config.Environment);
        form.AddField("deviceId", config.DeviceId);
        form.AddField("userAge", config.UserAge);
        form.AddField("lang", config.Language);
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("clientVersion", config.ClientVersion.ToString());
        form.AddField("locale", config.Locale);
        var advertisingId = config.AdvertisingId;
        var advertiserIdSent = !string.IsNullOrEmpty(advertisingId);
        if (advertiserIdSent) form.AddField("advertiserId", advertisingId);

        var timeOut = RegistrationTimeOutSeconds;
        if (S.FailedOnce)
        {
            Status = InitializationStatus.RetryingToSolveConnectionProblems;
            timeOut = RetryRegistrationTimeOutSeconds;
        }
        LastRegistrationTimeOutSeconds = timeOut;

        using var request = PostToTracker("/initialize", form, timeOut, expectContinue: false, chunkedTransfer: false);
        IsRegistrationRequestPending = true;
        yield return request.WaitUntilDone;
        IsRegistrationRequestPending = false;

        if (request.ResponseCode == 200 && ZyrGmHelper.TryGetServerResult(request, out var reply))
        {
            S.RegistrationBackoff.Reset();
            S.Parameters = reply;
            InitializeUsingParameters(advertiserIdSent);
        }
        else
        {
            OnInitializationFailed();
        }
    }

    private static void OnInitializationFailed()
    {
        S.FailedOnce = true;
        CoroutineController.DoAfterGivenTime(S.RegistrationBackoff.NextDelay(), RetryInitialization);
        Status = InitializationStatus.Failed;
    }

    private static void RetryInitialization()
    {
        if (InitializeAutomatically)
        {
            if (Config != null) Initialize(Config);
        }
        else
        {
            InitializeWithPackageInitializationData(S.Parameters);
        }
    }

    private static void Apply(ZyrGmRegistrationReply reply, ZyrGmConfig config, bool advertisingIdWillBeUpdated)
    {
        // A reply that fails half way must not leave its token as the secret that the retry sends.
        var secretKey = config.SecretKey;
        var securityKey = config.SecurityKey;
        try
        {
            PlayerId = reply.PlayerId;
            if (reply.IsMaintenance is { } maintenance) IsMaintenance = maintenance;
            if (reply.Experiment is { } experiment)
            {
                config.ExperimentId = experiment.Id;
                config.ExperimentVariant = experiment.Variant;
            }
            if (reply.Token != null) config.UpdateSecretKeyAndGenerateSecurityKey(reply.Token);
            if (reply.IsTestDevice is { } testDevice) config.IsTestDevice = testDevice;
            if (reply.PlayerProperties is { } properties) PlayerProperties.CopyFrom(properties.Available, properties.Current);
            if (advertisingIdWillBeUpdated) config.IsAdvertisingIdUpdated = true;
            GameSettings.CopyFrom(reply.GameSettings);
            if (reply.ServerTime is { } serverTime)
            {
                ServerTime = serverTime;
                FetchServerTimeStatus = ServerTimeStatus.Initialized;
            }
            ApplyRemotePlayerData(reply.RemotePlayerData);
        }
        catch (Exception e)
        {
            // Everything that can fail was checked before; should something still fail, the client must not stay
            // registered without having raised Initialized.
            Log.Exception("The registration reply could not be applied: " + e);
            PlayerId = 0;
            config.RestoreKeys(secretKey, securityKey);
            OnInitializationFailed();
            return;
        }

        RaiseInitializedToEachHandler();
        Status = InitializationStatus.Initialized;
    }

    private static void ApplyRemotePlayerData(ZyrGmRegistrationReply.RemotePlayerDataReply? data)
    {
        if (!GameSettings.remotePlayerDataEnabled)
        {
            ZyrGmSessionReporting.RemotePlayerDataDiffCount = 0;
            return;
        }
        if (data == null) return;

        RemotePlayerData = data.Data;
        if (data.IsDirty)
        {
            // The backend's snapshot replaces what the stored reports would have patched.
            if (data.StoredQueue is { } queue)
            {
                queue.ClearRemoteData();
                ZyrGmSessionReporting.SentSessionData = JsonConvert.SerializeObject(queue);
            }
            ZyrGmSessionReporting.RemotePlayerDataDiffCount = data.DiffCount;
        }
        else if (ZyrGmSessionReporting.RemotePlayerDataDiffCount == 0)
        {
            ZyrGmSessionReporting.RemotePlayerDataDiffCount = data.DiffCount;
        }
    }

    // Every service waits on this event; one failing handler must not keep the others (or the last step of the
    // registration) from running. Handlers run in attach order.
    private static void RaiseInitializedToEachHandler()
    {
        var handlers = S.Initialized;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Dictionary<string, object?>?, ZyrGmGameSettings>)handler)(S.Parameters, GameSettings);
            }
            catch (Exception e)
            {
                Log.Exception("A handler of ZyrGm.Initialized failed: " + e);
            }
        }
    }
}
