using Curbside.Engine.Sessions;
using System.Reflection;
using Curbside.Engine.Preferences;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexUtils;

namespace DravConsent;

/// <summary>
/// Keeps the player's advertising-consent decision ("zyrAd_userConsent") and asks the consent provider, found
/// among the modules marked with <see cref="ConsentAssemblyMarkerAttribute"/>, whether consent is needed and
/// for the decision.
/// </summary>
public static class DravConsentService
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<ConsentStatus>? ConsentStatusChanged;
        public RemoteBool? EnableGdprWithoutTracking;
        public IConsentProvider? Provider;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public const string UserConsentKey = "zyrAd_userConsent";

    /// <summary>The preference keys the consent service writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([UserConsentKey]);

    public static event Action<ConsentStatus>? ConsentStatusChanged
    {
        add => S.ConsentStatusChanged += value;
        remove => S.ConsentStatusChanged -= value;
    }

    // A logger keeps no state of its own: shared by every session.
    public static readonly ZyrLog Logger = new("DravConsentService", DebugLevels.Debug);

    /// <summary>Remote "enableGdprWithoutTracking" (default true); carried, read by nothing.</summary>
    public static RemoteBool EnableGdprWithoutTracking => S.EnableGdprWithoutTracking ??= new RemoteBool("enableGdprWithoutTracking", true);

    public static bool HasProvider => S.Provider != null;

    public static ConsentStatus Status
    {
        get => (ConsentStatus)Prefs.GetInt(UserConsentKey, 0);
        set
        {
            if (value == Status) return;
            Prefs.SetInt(UserConsentKey, (int)value);
            S.ConsentStatusChanged?.Invoke(value);
        }
    }

    /// <summary>Without a provider nobody can be asked, so consent counts as not required.</summary>
    public static bool IsRequired => S.Provider?.IsConsentRequired() ?? false;

    /// <summary>Finds the provider; run once before the first scene loads.</summary>
    public static void Initialize()
    {
        _ = EnableGdprWithoutTracking;
        S.Provider = FindProvider();
    }

    /// <summary>Asks the provider; fails with <see cref="ConsentException"/> when the asking fails or no provider exists.</summary>
    public static async Task<bool> Request()
    {
        var provider = S.Provider ?? throw new ConsentException("No consent provider found!");
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        return await provider.Request(parameters).ConfigureAwait(false);
    }

    /// <summary>Runs the action with (decision is Consented) once a decision exists, at once when one does.</summary>
    public static void DoAfterConsent(Action<bool> action)
    {
        var status = Status;
        if (status != ConsentStatus.Unknown)
        {
            action(status == ConsentStatus.Consented);
            return;
        }
        Action<ConsentStatus>? handler = null;
        handler = value =>
        {
            if (value == ConsentStatus.Unknown) return;
            ConsentStatusChanged -= handler;
            action(value == ConsentStatus.Consented);
        };
        ConsentStatusChanged += handler;
    }

    private static IConsentProvider? FindProvider()
    {
        foreach (var assembly in AssemblyCache.GetAssembliesWithAttribute<ConsentAssemblyMarkerAttribute>())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(IConsentProvider).IsAssignableFrom(type)) continue;
                if (type.GetConstructor(Type.EmptyTypes) == null) continue;
                try
                {
                    return (IConsentProvider)Activator.CreateInstance(type)!;
                }
                catch (Exception e)
                {
                    var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    Logger.Error("Failed to create consent provider instance for " + type.FullName + ": " + cause.Message);
                }
            }
        }
        Logger.Error("No consent provider found!");
        return null;
    }

    /// <summary>Sets the provider directly (tests).</summary>
    internal static void SetProvider(IConsentProvider? provider) => S.Provider = provider;
}
