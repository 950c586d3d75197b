/*
 * Supplies the pet-specific parts of the naming flow, which NamingPopupBase drives. Typed text and
 * the final name go to the callbacks in the opening parameters, not to static events.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>Names the pet; the pet house shows and stores what it reports.</summary>
public sealed class NameYourPetHousePopup : NamingPopupBase
{
    /// <summary>
    /// Not cleared on opening, so a name confirmed earlier is reported again on a later decline,
    /// ahead of StoredName.
    /// </summary>
    private string _petName = "";
    private NameYourPetHousePopupParams? _params;

    protected override int NameLimit => NameFilter.PetNameLimit;

    protected override string ConfirmedName { get => _petName; set => _petName = value; }

    protected override string StoredName => PlayerData.Instance.PetName;

    public override void Open(PopupParams popupParams)
    {
        // Stored before base.Open, which starts listening to the field, so the first edit already
        // finds its callback.
        _params = popupParams as NameYourPetHousePopupParams;
        base.Open(popupParams);
    }

    protected override void RaiseNameChanged(string text) => _params?.OnNameStringChanged?.Invoke(text);

    protected override void RaiseCompleted(string name) => _params?.OnCompleted?.Invoke(name);

    public static NameYourPetHousePopup Create(Component parent, ScreenServices services) =>
        Build(parent, GameContentTypes.NameYourPetHousePopup, "NAME YOUR PET", "Your new friend needs a name!", "Pet name",
            services, new NameYourPetHousePopup());
}
