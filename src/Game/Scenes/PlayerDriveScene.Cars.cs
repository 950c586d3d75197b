using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;

namespace Curbside.Game.Scenes;

public static partial class PlayerDriveScene
{
    /// <summary>The car of the scene: at stand A's head, its owners back for it.</summary>
    public const int CarModelId = 2;

    static partial void AddCars(World world, GameObject level, PlayerController player, DemoPointers pointers)
    {
        var head = LevelAnchors.Get(level, "StandA/Head").Transform;
        var car = VehicleAssembler.Build(world, CarModelId, head.Position, head.EulerAngles.Y).GetComponent<CarBehaviour>()!;
        // Under the level, so whoever gets out lands in the level (no level loader runs here).
        car.Transform.SetParent(level.Transform, true);
        car.Status = VehicleStatus.WaitingForReturn;
        world.CreateObject("Guide").AddComponent(new CarGuide { Car = car, Pointers = pointers });
    }

    /// <summary>Points both arrows at the car until the player has taken it.</summary>
    private sealed class CarGuide : Component
    {
        public VehicleBase? Car;
        public DemoPointers? Pointers;
        private Action? _onGetIn;

        protected override void Start()
        {
            if (Car == null || Pointers == null) return;
            Pointers.Objective.SetObjective(Car.Transform, Vector3.Zero);
            Pointers.Player.SetObjective(Car.Transform);
        }

        protected override void OnEnable()
        {
            _onGetIn ??= Clear;
            PlayerController.OnGetInVehicle += _onGetIn;
        }

        protected override void OnDisable() => PlayerController.OnGetInVehicle -= _onGetIn;

        private void Clear()
        {
            Pointers?.Objective.SetObjective(null, Vector3.Zero);
            Pointers?.Player.SetObjective(null);
        }
    }
}
