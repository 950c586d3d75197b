using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>Names the valet business of the current zone; the valet bank stores what it reports.</summary>
public sealed class NameYourBusinessPopup : NamingPopupBase
{
    // What one game session keeps of its naming popups: two worlds never share it.
    private sealed class State
    {
        public Action<string>? OnCompleted;
        public Action<string>? OnNameStringChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<string>? OnCompleted
    {
        add => Shared.Value.OnCompleted += value;
        remove => Shared.Value.OnCompleted -= value;
    }

    public static event Action<string>? OnNameStringChanged
    {
        add => Shared.Value.OnNameStringChanged += value;
        remove => Shared.Value.OnNameStringChanged -= value;
    }

    private string _businessName = "";

    protected override int NameLimit => NameFilter.BusinessNameLimit;

    protected override string ConfirmedName { get => _businessName; set => _businessName = value; }

    protected override string StoredName => PlayerData.Instance.CurrentZoneData.BusinessName;

    // Every opening starts from the current zone: a name confirmed in another zone is not this zone's.
    public override void Open(PopupParams popupParams)
    {
        _businessName = "";
        var zone = PlayerData.Instance.CurrentZoneData;
        _tmpInputField?.SetTextWithoutNotify(zone.NameYourBusinessCompleted ? NameFilter.Clean(zone.BusinessName, NameLimit) : "");
        base.Open(popupParams);
    }

    protected override void RaiseNameChanged(string text) => Shared.Value.OnNameStringChanged?.Invoke(text);

    protected override void RaiseCompleted(string name) => Shared.Value.OnCompleted?.Invoke(name);

    public static NameYourBusinessPopup Create(Component parent, ScreenServices services) =>
        Build(parent, GameContentTypes.NameYourBusinessPopup, "NAME YOUR BUSINESS", "Give your valet business a name!", "Business name",
            services, new NameYourBusinessPopup());
}
