using Curbside.Engine.Objects;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>The stray pet's adoption offer: the pet, and what it does with the answer.</summary>
public sealed class AdoptPetPopupParams(Action<bool>? onCompleted, Component? petBehaviour,
    NavigationType navigationType = NavigationType.Queue, bool forceShow = false)
    : PopupParams(GameContentTypes.AdoptPetPopup, navigationType, forceShow)
{
    public Action<bool>? OnCompleted { get; } = onCompleted;

    public Component? PetBehaviour { get; } = petBehaviour;
}
