using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Levels;

/// <summary>
/// The sign of a parking slot: what the slot is (its side of the aisle, its type and letter) and the two
/// markings, a plain post while slot names are off and a lettered, handicapped or electric board while they are
/// on. Slots e and n are handicapped, h and p electric, the others lettered; stalls turned to yaw 90 are on
/// the Right of their aisle, the others on the Left.
/// </summary>
public static class SlotSigns
{
    /// <summary>Where the sign stands in the slot's frame: at the back corner of the stall.</summary>
    public static readonly Vector3 SignPosition = new(1.05f, 0, 2.45f);

    private static readonly Color LetterBoard = new(0.16f, 0.38f, 0.75f);
    private static readonly Color HandicappedBoard = new(0.1f, 0.5f, 0.85f);
    private static readonly Color ElectricBoard = new(0.2f, 0.65f, 0.3f);

    /// <summary>The description of the slot with this letter, facing this way.</summary>
    public static ParkAreaData DescriptorFor(char letter, float yaw)
    {
        var side = MathF.Abs(Yaw(yaw) - 90) < 1 ? ParkAreaSide.Right : ParkAreaSide.Left;
        return letter switch
        {
            'e' or 'n' => new ParkAreaData(side, ParkAreaType.Handicapped, ParkAreaLetter.None),
            'h' or 'p' => new ParkAreaData(side, ParkAreaType.Electric, ParkAreaLetter.None),
            _ => new ParkAreaData(side, ParkAreaType.Letter, (ParkAreaLetter)(letter - 'a' + 1)),
        };
    }

    private static float Yaw(float yaw) => ((yaw % 360) + 360) % 360;

    /// <summary>Builds the sign under the slot "Slot_x" and returns its component (not yet awake).</summary>
    public static ParkAreaBehaviour Build(GameObject slot)
    {
        var letter = char.ToLowerInvariant(slot.Name[^1]);
        var sign = new ParkAreaBehaviour { _parkAreaData = DescriptorFor(letter, slot.Transform.EulerAngles.Y) };

        var root = slot.CreateChild("Sign", SignPosition);
        var plain = root.CreateChild("PlainMarking");
        LevelPieces.Shape(plain, "Post", ShapeKind.Box, new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f), Palette.LampPost);
        LevelPieces.Shape(plain, "Cap", ShapeKind.Box, new Vector3(0, 0.93f, 0), new Vector3(0.3f, 0.08f, 0.3f), Palette.Curb);

        var named = root.CreateChild("NamedMarking");
        LevelPieces.Shape(named, "Post", ShapeKind.Box, new Vector3(0, 0.7f, 0), new Vector3(0.1f, 1.4f, 0.1f), Palette.LampPost);
        var holder = named.CreateChild("SignHolder", new Vector3(0, 1.5f, 0));
        foreach (var (type, colour, mark) in new[]
                 {
                     (ParkAreaType.Letter, LetterBoard, ""),
                     (ParkAreaType.Handicapped, HandicappedBoard, "H"),
                     (ParkAreaType.Electric, ElectricBoard, "EV"),
                 })
        {
            var board = holder.CreateChild(type + "Board");
            LevelPieces.Shape(board, "Board", ShapeKind.Box, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.08f), colour);
            if (mark.Length > 0)
                board.CreateChild("Mark", new Vector3(0, 0, 0)).AddComponent(new WorldText { Text = mark, FontSize = 0.45f, Color = Color.White });
            sign._parkAreaTypeModelDictionary[type] = board;
            board.SetActive(false);
        }
        var letterGo = holder.CreateChild("Letter");
        sign._letterText = (WorldText)letterGo.AddComponent(new WorldText { FontSize = 0.5f, Color = Color.White });

        sign._defaultModel = plain;
        sign._parkSlotNamesEnabledModel = named;
        sign._signContainerTransform = holder.Transform;
        plain.SetActive(false);
        named.SetActive(false);
        return (ParkAreaBehaviour)slot.AddComponent(sign);
    }
}
