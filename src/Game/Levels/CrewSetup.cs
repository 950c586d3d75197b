/*
 * Adds the valet banks and the support crew to a level whose objects already exist. Build gets
 * those objects from TownObjects, dresses each bank's sign and gives the bank a controller, then
 * hands that controller to the bank's upgrade stand. Crew builds the special valets and fills the
 * support controller's lists with them and their spawn, target and exit points. The banks must
 * come before the stands are linked, because the link needs the controller that Bank returns.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Views.Popups;
using Curbside.Game.Triggers;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;

namespace Curbside.Game.Levels;

/// <summary>The valet banks with their name signs and naming shots, and the valet-support crew, in either zone.</summary>
public static class CrewSetup
{
    public const float SignFontSize = 1.1f;
    /// <summary>
    /// The crew's Spawns, Targets and Exits each need at least this many entries, because Crew
    /// indexes them without a check.
    /// </summary>
    public const int CrewSize = 3;
    public const float CrewSpeed = 6f;
    /// <summary>
    /// Width, height and depth of the sign board; the frame's size is worked out from it.
    /// </summary>
    private static readonly Vector3 BoardSize = new(7.6f, 1.3f, 0.2f);

    /// <summary>Puts the banks and the crew onto a level already built, finding its objects by name.</summary>
    public static void Build(LevelKit kit) => Build(kit, TownObjects.Find(kit.Root));

    public static void Build(LevelKit kit, TownObjects town)
    {
        var bankA = Bank(kit, town.BankA, isMain: true, shotFrom: new Vector3(38, 5, 12), lookAt: new Vector3(38, 3, 22));
        var bankB = Bank(kit, town.BankB, isMain: false, shotFrom: new Vector3(17, 5, 81), lookAt: new Vector3(17, 3, 71.3f));
        // Each upgrade stand's rename runs its own bank's naming moment.
        LinkUpgradeStand(town.BankA, bankA);
        LinkUpgradeStand(town.BankB, bankB);
        Crew(kit, town.Crew);
    }

    /// <summary>The support crew: special valets waiting inactive at their spawns, and the controller that calls them.</summary>
    private static void Crew(LevelKit kit, CrewObjects crew)
    {
        var group = crew.Group;
        var support = new ValetSupportController
        {
            _rewardedButtonBehaviour = new ButtonRewardedAdvert(
                (RewardedButtonBehaviour)group.AddComponent(new RewardedButtonBehaviour { Reason = "rv_valet_support", IsReusable = true })),
        };
        for (var i = 1; i <= CrewSize; i++)
        {
            // Names count from 1 and the lists from 0, so CrewValet_1 uses entry 0 of each.
            var spawn = crew.Spawns[i - 1];
            var model = CharacterModels.Build(kit.World, CharacterKind.SupportCrew, spawn.Position, spawn.EulerAngles.Y);
            model.Name = "CrewValet_" + i;
            // Keeping the world position leaves the valet standing at its spawn, wherever the
            // group itself is.
            model.Transform.SetParent(group.Transform, worldPositionStays: true);
            var valet = CharacterSetup.Attach<ValetWorkerController>(model, CrewSpeed);
            valet._isSpecialValet = true;
            model.SetActive(false);
            // The four lists run in parallel: one index stands for one valet and its three places,
            // so they must be filled together and in the same order.
            support._valetWorkerControllers.Add(valet);
            support._spawnTransforms.Add(spawn);
            support._targetTransforms.Add(crew.Targets[i - 1]);
            support._outofTransforms.Add(crew.Exits[i - 1]);
        }
        // Attached last, when its lists are already full.
        group.AddComponent(support);
    }

    private static void LinkUpgradeStand(BankObjects objects, ValetBankController bank)
    {
        // A stand without the component stops the level build here, with the group's name in the
        // message, instead of leaving a rename that has no bank.
        var stand = objects.UpgradeStand.GetComponent<UpgradeStandInteractable>()
            ?? throw new KeyNotFoundException($"The upgrade stand of '{objects.Group.Name}' has no {nameof(UpgradeStandInteractable)}.");
        stand._valetBankController = bank;
    }

    private static ValetBankController Bank(LevelKit kit, BankObjects objects, bool isMain, Vector3 shotFrom, Vector3 lookAt)
    {
        var bank = objects.Group;
        var sign = objects.Sign;
        var at = sign.Transform.Position;
        LevelPieces.Shape(sign, "Board", ShapeKind.Box, Vector3.Zero, BoardSize, Palette.Ink);
        // The frame is 7.9 by 1.6 and half as deep as the board, so it shows only as a border of
        // 0.15 around it.
        LevelPieces.Shape(sign, "Frame", ShapeKind.Box, Vector3.Zero, new Vector3(BoardSize.X + 0.3f, BoardSize.Y + 0.3f, BoardSize.Z / 2), Palette.Gold);
        // The posts take their length from the sign's height: with the sign at Y 4 they are 4 long
        // and centred 2 below it, which brings an upright, unscaled sign's posts down to Y 0.
        foreach (var x in new[] { -3.2f, 3.2f })
            LevelPieces.Shape(sign, "Post", ShapeKind.Box, new Vector3(x, -at.Y / 2, 0), new Vector3(0.15f, at.Y, 0.15f), Palette.LampPost);
        // The text is left unset here; the controller receives the component as _signText.
        var text = (WorldText)sign.AddComponent(new WorldText { FontSize = SignFontSize, Color = Palette.Gold });

        var shot = kit.Anchor("NamingShot", bank.Transform, shotFrom);
        var target = kit.Anchor("NamingLookAt", bank.Transform, lookAt);
        return (ValetBankController)bank.AddComponent(new ValetBankController
        {
            _signText = text,
            IsMainValetBank = isMain,
            _nameYourBusinessCinematicData = new CinematicData { PositionTransform = shot.Transform, LookAtTransform = target.Transform, WaitDuration = 1f },
        });
    }
}
