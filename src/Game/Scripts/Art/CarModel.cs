using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Vehicles;

namespace Curbside.Game.Art;

/// <summary>
/// What a built car model offers the code that drives it: its seats (the driver's first, each a
/// free transform until someone sits in it), an exit per seat and one for workers, the steering
/// wheel's two hand targets, the indicator anchors, the roof flags, the wheels and the parts that
/// open and tear off, and the renderers that the mark's body and seat materials go to. The same
/// pieces are named children of the car, so a reader of the tree finds them too.
/// </summary>
public sealed class CarModel : Component
{
    public CarSpec Spec { get; internal set; } = null!;
    public int VehicleId => Spec.VehicleId;
    public bool IsLongCar => Spec.IsLongCar;

    public CarController Controller { get; internal set; } = null!;
    public CarBody Body { get; internal set; } = null!;
    public Transform[] Seats { get; internal set; } = [];
    /// <summary>Exit point of each seat, by the seat's position among its siblings.</summary>
    public Transform[] Exits { get; internal set; } = [];
    public Transform WorkerExit { get; internal set; } = null!;
    /// <summary>Left then right grip of the steering wheel.</summary>
    public Transform[] SteeringWheelTargets { get; internal set; } = [];
    public Transform GetInRingAnchor { get; internal set; } = null!;
    public Transform TimerRingAnchor { get; internal set; } = null!;
    /// <summary>Flag 0 for the first building's cars, flag 1 for the second's.</summary>
    public RoofFlagModel[] RoofFlags { get; internal set; } = [];
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public CarWheelModel[] Wheels { get; internal set; } = [];
    /// <summary>Bonnet (1), left door (2), right door (3), rear bumper (4).</summary>
    public CarPartModel[] Parts { get; internal set; } = [];
    /// <summary>Body renderers: every material whose name contains "Vehicle" is the mark's paint.</summary>
    public MeshRenderer[] BodyRenderers { get; internal set; } = [];
    /// <summary>The seats: every material whose name contains "Seat" is the mark's seat colour.</summary>
    public MeshRenderer SeatRenderer { get; internal set; } = null!;
    /// <summary>The trigger that a person walking up to the car touches (tagged "Vehicle").</summary>
    public Engine.Physics.BoxCollider GetInTrigger { get; internal set; } = null!;
}
