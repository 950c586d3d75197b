using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Art;
using Curbside.Game.Levels;
using Curbside.Game.Plugins.TailStack;

namespace Curbside.Game.Scenes;

/// <summary>
/// The money the player carries on the back: a tail of stacked bundles, each one above the last, that shows the
/// player's money as a share of the tail's capacity.
/// </summary>
public static class PlayerTail
{
    public const int PieceCount = 12;
    public const string BundleTemplate = "Player/MoneyBundle";
    public static readonly Vector3 BackOffset = new(0, 0.95f, -0.32f);

    public static TailStackBehaviour Build(World world, GameObject player)
    {
        var bundle = world.Resources.TryLoadTemplate(BundleTemplate) ?? world.Resources.RegisterTemplate(BundleTemplate, BuildBundle);
        var root = world.CreateObject("MoneyTail", player.Transform);
        root.Transform.LocalPosition = BackOffset;
        root.Transform.LocalRotation = Quaternion.Identity;
        // Inactive while the pieces are added, so each builds its bundle and the tail finds them all as it wakes.
        root.SetActive(false);
        var parent = root.Transform;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = world.CreateObject("Piece_" + i, parent);
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.AddComponent(new StackPieceBehaviour { _model = bundle });
            parent = piece.Transform;
        }
        var tail = (TailStackBehaviour)root.AddComponent(new TailStackBehaviour { _moneyPrefab = MoneyLoopSetup.MoneyBrick });
        root.SetActive(true);
        return tail;
    }

    // A bundle of notes lying flat across the back.
    private static GameObject BuildBundle(World world)
    {
        var go = world.CreateObject("MoneyBundle");
        LevelPieces.Shape(go, "Notes", ShapeKind.Box, new Vector3(0, 0.035f, 0), new Vector3(0.5f, 0.07f, 0.28f), Palette.Money);
        LevelPieces.Shape(go, "Band", ShapeKind.Box, new Vector3(0, 0.035f, 0), new Vector3(0.08f, 0.075f, 0.29f), Palette.MoneyDark);
        return go;
    }
}
