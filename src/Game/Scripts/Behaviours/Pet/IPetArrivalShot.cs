using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>The camera's shot of the stray pet reaching the player, as the pet sees it: a step found in the level.</summary>
public interface IPetArrivalShot
{
    /// <summary>Points the camera at the pet until the shot has started and the adoption popup has closed.</summary>
    void Follow(Transform target);

    /// <summary>The pet's adoption popup has completed.</summary>
    void OnPopUpClose();
}
