using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>The accessory objects of one kind on a customer model.</summary>
public class AccessoryData
{
    public AccessoryType Type;
    public List<GameObject> Accessories = [];
}
