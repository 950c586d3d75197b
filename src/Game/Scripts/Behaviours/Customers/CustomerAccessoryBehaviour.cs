using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>Dresses a customer with random accessories; VIPs get fewer but the same kinds.</summary>
public class CustomerAccessoryBehaviour : Component
{
    internal List<AccessoryData> _accessoryDatas = [];
    internal float _accessoryChance = 0.2f;
    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    public void SetRandomAccessories() => Dress(_accessoryChance);

    public void SetVipAccessories() => Dress(2 * _accessoryChance);

    public void HideAllAccessories()
    {
        foreach (var data in _accessoryDatas)
            foreach (var accessory in data.Accessories) accessory.SetActive(false);
    }

    // Each kind shows with chance 1 − bar; objects already shown stay shown.
    private void Dress(float bar)
    {
        foreach (var data in _accessoryDatas)
        {
            var r = Random.Value;
            if (1 - r >= bar && data.Accessories.Count > 0) data.Accessories[Random.Range(0, data.Accessories.Count)].SetActive(true);
        }
    }
}
