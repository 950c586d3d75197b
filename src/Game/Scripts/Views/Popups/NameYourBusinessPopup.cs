using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>Names the valet business of the current zone; the valet bank stores what it reports.</summary>
public sealed class NameYourBusinessPopup : NamingPopupBase
{
    // The name being typed goes to the gameplay that asked for it.
    public static event Action<string>? OnCompleted
    {
        add => BusinessNameEntry.Completed += value;
        remove => BusinessNameEntry.Completed -= value;
    }

    public static event Action<string>? OnNameStringChanged
    {
        add => BusinessNameEntry.Changed += value;
        remove => BusinessNameEntry.Changed -= value;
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

    protected override void RaiseNameChanged(string text) => BusinessNameEntry.RaiseChanged(text);

    protected override void RaiseCompleted(string name) => BusinessNameEntry.RaiseCompleted(name);

    public static NameYourBusinessPopup Create(Component parent, ScreenServices services) =>
        Build(parent, GameContentTypes.NameYourBusinessPopup, "NAME YOUR BUSINESS", "Give your valet business a name!", "Business name",
            services, new NameYourBusinessPopup());
}
