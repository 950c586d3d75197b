namespace Curbside.Game.Behaviours.Customers;

/// <summary>The icons over a customer's head: the VIP badge and the car's service needs.</summary>
public enum CanvasEmojiType
{
    Vip = 0,
    Wash = 1,
    Wheel = 2,
    Repair = 3,
    EngineOil = 4,
}
