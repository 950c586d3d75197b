using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Triggers;

/// <summary>
/// A place in the level that reacts to a character of kind <typeparamref name="T"/> coming in and going out.
/// Only a component on the touching collider's own object counts; there is no list of who is inside and no
/// de-duplication, so every matching contact gives one call.
/// </summary>
public abstract class InteractableBase<T> : Component where T : class
{
    /// <summary>Per-zone switch for diagnostics while authoring.</summary>
    internal bool _enableLog;

    public abstract void TriggerEnter(T character);
    public abstract void TriggerExit(T character);

    protected override void OnTriggerEnter(Collider other)
    {
        var character = CharacterOf(other);
        if (character != null) TriggerEnter(character);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var character = CharacterOf(other);
        if (character != null) TriggerExit(character);
    }

    // The collider's own object, or a seated worker's in-car collider, which sits on a child of the character.
    private static T? CharacterOf(Collider other)
    {
        var own = other.GameObject.GetComponent<T>();
        if (own != null) return own;
        var parent = other.Transform.Parent?.GameObject.GetComponent<T>();
        return parent is CharacterControllerBase c && ReferenceEquals(c._inVehicleCollider, other) ? parent : null;
    }
}
