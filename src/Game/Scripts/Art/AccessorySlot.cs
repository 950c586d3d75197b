namespace Curbside.Game.Art;

/// <summary>Where a customer's accessory sits; the values match the customers' accessory types.</summary>
public enum AccessorySlot
{
    Head = 0,
    Neck = 1,
    Hand = 2,
    Leg = 3,
}
