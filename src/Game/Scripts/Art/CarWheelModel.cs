using Curbside.Engine.Objects;
using Curbside.Engine.Vehicles;

namespace Curbside.Game.Art;

/// <summary>
/// One wheel of a car model: a still holder with the rolling <see cref="CarWheel"/> (the intact
/// and burst models under it), the point beside it where a changed wheel is carried to and
/// brought from, and the point where a burst tyre sparks.
/// </summary>
public sealed class CarWheelModel
{
    public required Transform Holder { get; init; }
    public required CarWheel Wheel { get; init; }
    public required GameObject NormalModel { get; init; }
    public required GameObject BurstModel { get; init; }
    public required Transform Target { get; init; }
    public required Transform SparkPoint { get; init; }
    public bool IsLeftWheel => Wheel.IsLeft;
    public bool IsFrontWheel => Wheel.Steers;
}
