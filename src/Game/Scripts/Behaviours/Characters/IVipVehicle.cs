using Curbside.Engine.Objects;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>
/// A VIP customer's car as the player's get-in sees it: taking it waiting at the stand costs a rewarded advert
/// unless already paid for. Sits on the car's object; the VIP car's own component fills it in.
/// </summary>
public interface IVipVehicle
{
    /// <summary>The car is taken through a rewarded advert.</summary>
    bool IsRewarded { get; }

    /// <summary>What holds the get-in ring (with its advert sign), shown while a free VIP car is taken.</summary>
    GameObject? GetInRingParent { get; }

    /// <summary>Plays the advert for the player; <paramref name="onSuccess"/> runs when it was watched.</summary>
    void StartRewarded(PlayerController player, Action onSuccess);
}
