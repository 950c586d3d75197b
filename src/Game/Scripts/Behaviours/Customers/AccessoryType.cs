namespace Curbside.Game.Behaviours.Customers;

/// <summary>Where an accessory sits on a customer.</summary>
public enum AccessoryType
{
    Head = 0,
    Neck = 1,
    Hand = 2,
    Leg = 3,
}
