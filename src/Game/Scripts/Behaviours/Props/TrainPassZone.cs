using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// Keeps the cars standing in a "TrainPass" trigger, so that a train starting while a car is already in front of
/// the tracks holds that car too instead of letting it drive under the train.
/// </summary>
public sealed class TrainPassZone : Component
{
    private readonly List<CarBehaviour> _inside = [];

    public IReadOnlyList<CarBehaviour> Inside => _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.GetComponentInParent<CarBehaviour>();
        if (car != null && !_inside.Contains(car)) _inside.Add(car);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = other.GetComponentInParent<CarBehaviour>();
        if (car != null) _inside.Remove(car);
    }

    protected override void OnDisable() => _inside.Clear();

    /// <summary>Holds every car inside that is not already waiting (the car itself lets the player's car go).</summary>
    public void HoldCarsInside(ITrainCrossing crossing)
    {
        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            var car = _inside[i];
            if (car.IsDestroyed || !car.IsActiveAndEnabled) _inside.RemoveAt(i);
            else if (!car.IsWaitingForTrain) car.WaitForTrainPass(crossing);
        }
    }
}
