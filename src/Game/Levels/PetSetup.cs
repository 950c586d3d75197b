/*
 * Builds the puppy at the corner's start point and a name board above its house, then gives both
 * to the house controller on the start object, which is why that controller is added last.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Pet;

namespace Curbside.Game.Levels;

/// <summary>The puppy at its house and the house's name board and trigger, on the pet corner.</summary>
public static class PetSetup
{
    public static PetBehaviour Build(LevelKit kit, PetCornerObjects corner)
    {
        var petCorner = corner.Group;
        var start = corner.Start;
        var forward = corner.Forward;
        var house = corner.House;

        var petGo = PetModel.Build(kit.World, start.Transform.Position, 0);
        // The puppy was placed in world space, so its world position must be kept; otherwise the
        // corner's own position would be added to it.
        petGo.Transform.SetParent(petCorner, worldPositionStays: true);
        var pet = (PetBehaviour)petGo.AddComponent(new PetBehaviour
        {
            _camTarget = LevelAnchors.Get(petGo, PetModel.CamTargetObject).Transform,
            _petHouseForwardTransform = forward,
        });

        var board = kit.World.CreateObject("NameBoard", house.Position + new Vector3(0, 2.4f, 0), house);
        var text = (WorldText)board.AddComponent(new WorldText { FontSize = 0.8f, Color = Palette.Highlight });
        start.AddComponent(new PetHouseController { _petNameText = text, _petBehaviour = pet });
        return pet;
    }
}
