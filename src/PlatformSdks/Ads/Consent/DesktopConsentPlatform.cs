using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.PlatformSdks.Views;

namespace Curbside.PlatformSdks.Consent;

/// <summary>
/// A consent platform for the desktop: the simulated region decides whether consent is required, the form is a
/// modal dialog with Accept and Decline, and the answer is kept in the preference store across launches (as the
/// platform keeps its own). Callbacks come from worker threads; the dialog opens on the main thread.
/// </summary>
public sealed class DesktopConsentPlatform : IConsentPlatform
{
    public const int StatusUnknown = 0, StatusNotRequired = 1, StatusRequired = 2, StatusObtained = 3;

    /// <summary>The platform's own storage of the player's answer: 1 accepted, -1 declined.</summary>
    internal const string ChoiceKey = "desktopConsentPlatform_choice";

    /// <summary>The preference keys the desktop consent platform writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([ChoiceKey]);

    private const int InternalError = 1;

    private readonly World _world;
    private readonly ConsentSimulationSettings _settings;
    private volatile int _status = StatusUnknown;

    private readonly Action<string>? _openUrl;

    /// <param name="openUrl">Opens the policy page in the player's browser; without it the form shows no link.</param>
    public DesktopConsentPlatform(World world, ConsentSimulationSettings settings, Action<string>? openUrl = null)
    {
        _world = world;
        _settings = settings;
        _openUrl = openUrl;
    }

    public int ConsentStatus => _status;

    public bool? ConsentChoice => Prefs.GetInt(ChoiceKey) switch { 1 => true, -1 => false, _ => null };

    /// <summary>The dialog on screen, while it waits for an answer.</summary>
    public ConsentDialogView? Dialog { get; private set; }

    public void RequestConsentInfoUpdate(ConsentInfoRequest request, Action onSuccess, Action<ConsentPlatformError> onFailure)
    {
        // Read on the main thread; the preference store is not shared with the worker.
        var answered = ConsentChoice != null;
        var delay = TimeSpan.FromSeconds(_settings.LatencySeconds);
        Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (_settings.UpdateFails)
            {
                onFailure(new ConsentPlatformError(InternalError, "Consent information could not be updated."));
                return;
            }
            _status = !_settings.ConsentRequired ? StatusNotRequired : answered ? StatusObtained : StatusRequired;
            onSuccess();
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentPlatformError?> onDismissed)
    {
        // The platform's UI lives on the main thread, as the form does on its own UI thread.
        _world.MainThread.Post(() =>
        {
            if (_settings.FormFails)
            {
                Dismiss(onDismissed, new ConsentPlatformError(InternalError, "The consent form could not be loaded."));
                return;
            }
            if (_status != StatusRequired)
            {
                Dismiss(onDismissed, null);
                return;
            }
            switch (_settings.AutoAnswer)
            {
                case "accept": Answer(true, onDismissed); return;
                case "decline": Answer(false, onDismissed); return;
            }
            var policy = _settings.PolicyUrl;
            Action? openPolicy = _openUrl != null && policy.Length > 0 ? () => _openUrl(policy) : null;
            Dialog = ConsentDialogView.Open(_world, accepted =>
            {
                Dialog = null;
                Answer(accepted, onDismissed);
            }, openPolicy);
        });
    }

    public void Reset()
    {
        _status = StatusUnknown;
        Prefs.DeleteKey(ChoiceKey);
    }

    private void Answer(bool accepted, Action<ConsentPlatformError?> onDismissed)
    {
        Prefs.SetInt(ChoiceKey, accepted ? 1 : -1);
        _status = StatusObtained;
        Dismiss(onDismissed, null);
    }

    private static void Dismiss(Action<ConsentPlatformError?> onDismissed, ConsentPlatformError? error) =>
        Task.Run(() => onDismissed(error));
}
