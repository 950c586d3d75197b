using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>The pet-house naming: the house shows each edit and stores the final name.</summary>
public sealed class NameYourPetHousePopupParams(Action<string>? onNameStringChanged, Action<string>? onCompleted,
    NavigationType navigationType = NavigationType.Queue, bool forceShow = false, bool showBackgroundImage = true)
    : PopupParams(GameContentTypes.NameYourPetHousePopup, navigationType, forceShow, showBackgroundImage)
{
    public Action<string>? OnNameStringChanged { get; } = onNameStringChanged;

    public Action<string>? OnCompleted { get; } = onCompleted;
}
