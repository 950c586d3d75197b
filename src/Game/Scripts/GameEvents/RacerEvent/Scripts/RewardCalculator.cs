namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The race prize: 50 a parking slot unlocked, weighted per land and per zone, truncated at each step.</summary>
public sealed class RewardCalculator
{
    public const int PerSlot = 50;

    internal float _zoneMultiplier = 1f;
    internal ParkData[] _parks = [];

    public int Calculate()
    {
        var sum = 0;
        foreach (var park in _parks)
        {
            var count = 0;
            foreach (var slot in park._parkAreas)
                if (slot != null && !slot.IsDestroyed && slot.ActiveInHierarchy) count++;
            sum += (int)(park._landMultiplier * PerSlot * count);
        }
        return (int)(_zoneMultiplier * sum);
    }
}
