/*
 * Builds the costume versions of the player's character as separate models that start hidden.
 * AddAll runs Add for each id, and Add creates a player model, recolours its body, fixes simple
 * shapes to its head, and hands the body's new material to DressHair so the hair matches. Ids
 * start at 1 while the arrays start at 0, so id and index differ by one throughout. The order of
 * SkinObjects and the cases in Add's switch have to agree, since nothing else ties a name to its
 * costume.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>
/// The player's five costume skins: the player's own body in a costume colour with a headpiece (hen comb and
/// beak, unicorn horn and mane, racing helmet, pig snout and ears, cat ears). Each is a full model with its own
/// animator, rig and hands, added beside "DefaultSkin" under the player's "Skins".
/// </summary>
public static class SkinModels
{
    public const string HenSkinObject = "HenSkin";
    public const string UnicornSkinObject = "UnicornSkin";
    public const string RacerSkinObject = "RacerSkin";
    public const string PigSkinObject = "PigSkin";
    public const string CattoSkinObject = "CattoSkin";

    private static readonly Color HenWhite = Palette.Hex("#F8F4EA");
    private static readonly Color CombRed = Palette.Hex("#E2483D");
    private static readonly Color BeakYellow = Palette.Hex("#F7B733");
    private static readonly Color UnicornLilac = Palette.Hex("#D9B8F0");
    private static readonly Color RacerRed = Palette.Hex("#D8322B");
    private static readonly Color Visor = Palette.Hex("#2B3A4A");
    private static readonly Color PigPink = Palette.Hex("#F4A6B8");
    private static readonly Color SnoutPink = Palette.Hex("#E88AA0");
    private static readonly Color CatOrange = Palette.Hex("#F29A4A");
    /// <summary>
    /// The number of colours sets the number of mane pieces, listed from the top of the head
    /// downwards.
    /// </summary>
    private static readonly Color[] Mane = [Palette.Hex("#FF6F91"), Palette.Hex("#FFC75F"), Palette.Hex("#6FD3F7"), Palette.Hex("#A98BFF")];

    /// <summary>The skin objects in skin-id order, 1 to 5.</summary>
    public static readonly string[] SkinObjects = [HenSkinObject, UnicornSkinObject, RacerSkinObject, PigSkinObject, CattoSkinObject];

    /// <summary>Adds the five skins under the player's "Skins" object (hidden), in skin-id order.</summary>
    public static CharacterModel[] AddAll(World world, GameObject skins)
    {
        var models = new CharacterModel[SkinObjects.Length];
        // The model for id n lands at index n - 1, so the hen, id 1, is models[0].
        for (var i = 0; i < SkinObjects.Length; i++) models[i] = Add(world, skins, i + 1);
        return models;
    }

    /// <summary>Adds the skin of id 1 to 5 under <paramref name="skins"/>, hidden.</summary>
    public static CharacterModel Add(World world, GameObject skins, int skinId)
    {
        // Checked before anything is created, so a bad id leaves no half-built model in the world.
        // It also lets the switch below treat its default as id 5.
        if (skinId < 1 || skinId > SkinObjects.Length)
            throw new ArgumentOutOfRangeException(nameof(skinId), skinId, "Costume skins are 1 to 5.");
        // Id 3 reads SkinObjects[2], "RacerSkin".
        var model = CharacterModels.AddModel(world, skins, SkinObjects[skinId - 1], CharacterKind.Player);
        var head = model.Head.GameObject;
        // The material name comes from the colour itself, so parts sharing a colour, like the
        // pig's body and ears, ask for the same name.
        Material Paint(Color c) => ModelKit.Paint(world, "Skin " + c.ToBytes(), c);
        // Part positions are local to the head, with +z towards the face: beak, visor and snout
        // sit at positive z, the mane at negative z. Each case has to set the body material,
        // because DressHair reuses it afterwards.
        switch (skinId)
        {
            case 1:
                model.BodyRenderer.SharedMaterial = Paint(HenWhite);
                // Three bumps run from back to front at z -0.08, 0.01 and 0.10, with the middle
                // one raised from 0.60 to 0.65 to crown the comb.
                for (var i = 0; i < 3; i++)
                    ModelKit.Part(head, "Comb " + i, MeshLibrary.Sphere, Paint(CombRed), new Vector3(0, 0.6f + (i == 1 ? 0.05f : 0), -0.08f + 0.09f * i), new Vector3(0.08f, 0.15f, 0.11f));
                // The 45 degree turn about the vertical brings an edge of the square box to the
                // front, which gives the beak its point.
                ModelKit.Part(head, "Beak", MeshLibrary.Box, Paint(BeakYellow), new Vector3(0, 0.2f, 0.3f), new Vector3(0.12f, 0.07f, 0.12f), new Vector3(0, 45, 0));
                ModelKit.Part(head, "Wattle", MeshLibrary.Sphere, Paint(CombRed), new Vector3(0, 0.12f, 0.26f), new Vector3(0.06f, 0.1f, 0.05f));
                break;
            case 2:
                model.BodyRenderer.SharedMaterial = Paint(UnicornLilac);
                ModelKit.Part(head, "Horn", MeshLibrary.Cylinder, Paint(Palette.Gold), new Vector3(0, 0.58f, 0.12f), new Vector3(0.07f, 0.26f, 0.07f), new Vector3(20, 0, 0));
                ModelKit.Part(head, "Horn Base", MeshLibrary.Sphere, Paint(Palette.Gold), new Vector3(0, 0.47f, 0.08f), new Vector3(0.11f, 0.06f, 0.11f));
                // Each piece sits 0.09 lower and 0.02 further back than the one before, from y
                // 0.46 down to 0.19. Pieces are 0.1 tall, so neighbours overlap slightly and leave
                // no gap.
                for (var i = 0; i < Mane.Length; i++)
                    ModelKit.Part(head, "Mane " + i, MeshLibrary.Box, Paint(Mane[i]), new Vector3(0, 0.46f - 0.09f * i, -0.22f - 0.02f * i), new Vector3(0.12f, 0.1f, 0.08f));
                break;
            case 3:
                model.BodyRenderer.SharedMaterial = Paint(RacerRed);
                ModelKit.Part(head, "Helmet", MeshLibrary.Sphere, Paint(RacerRed), new Vector3(0, 0.27f, -0.01f), new Vector3(0.6f, 0.58f, 0.58f));
                ModelKit.Part(head, "Stripe", MeshLibrary.Box, Paint(Palette.Curb), new Vector3(0, 0.55f, -0.01f), new Vector3(0.1f, 0.04f, 0.5f));
                ModelKit.Part(head, "Visor", MeshLibrary.Box, Paint(Visor), new Vector3(0, 0.28f, 0.25f), new Vector3(0.42f, 0.14f, 0.1f));
                break;
            case 4:
                model.BodyRenderer.SharedMaterial = Paint(PigPink);
                // Tipping the cylinder 90 degrees about x turns its flat end to the front.
                ModelKit.Part(head, "Snout", MeshLibrary.Cylinder, Paint(SnoutPink), new Vector3(0, 0.18f, 0.27f), new Vector3(0.16f, 0.06f, 0.12f), new Vector3(90, 0, 0));
                ModelKit.Part(head, "Ear Left", MeshLibrary.Box, Paint(PigPink), new Vector3(-0.18f, 0.5f, 0), new Vector3(0.12f, 0.12f, 0.04f), new Vector3(0, 0, 30));
                ModelKit.Part(head, "Ear Right", MeshLibrary.Box, Paint(PigPink), new Vector3(0.18f, 0.5f, 0), new Vector3(0.12f, 0.12f, 0.04f), new Vector3(0, 0, -30));
                break;
            // Reached only by id 5. A sixth entry in SkinObjects would pass the range check and
            // come out as a cat until it had a case of its own.
            default:
                model.BodyRenderer.SharedMaterial = Paint(CatOrange);
                // Rolled 45 degrees, each box stands on a corner, so the upper corner shows as a
                // pointed ear.
                ModelKit.Part(head, "Ear Left", MeshLibrary.Box, Paint(CatOrange), new Vector3(-0.15f, 0.5f, 0), new Vector3(0.12f, 0.14f, 0.05f), new Vector3(0, 0, 45));
                ModelKit.Part(head, "Ear Right", MeshLibrary.Box, Paint(CatOrange), new Vector3(0.15f, 0.5f, 0), new Vector3(0.12f, 0.14f, 0.05f), new Vector3(0, 0, -45));
                ModelKit.Part(head, "Cat Nose", MeshLibrary.Sphere, Paint(SnoutPink), new Vector3(0, 0.2f, 0.27f), new Vector3(0.06f, 0.04f, 0.04f));
                break;
        }
        // Must follow the switch, which puts the costume's material on the body.
        DressHair(model, model.BodyRenderer.SharedMaterial!);
        model.GameObject.SetActive(false);
        return model;
    }

    // The costume covers the player's own hair: the cap of hair takes the costume's colour, the spikes go.
    private static void DressHair(CharacterModel model, Material costume)
    {
        // A head without a "Face" child keeps its hair as built, with no error.
        var face = model.Head.Find("Face");
        if (face == null) return;
        foreach (var child in face.Children)
        {
            var name = child.GameObject.Name;
            // Matches by prefix, so numbered names such as "Spike 0" are caught as well, while the
            // cap must be named exactly "Hair". Other children of the face keep their look.
            if (name.StartsWith("Spike", StringComparison.Ordinal)) child.GameObject.SetActive(false);
            else if (name == "Hair" && child.GameObject.GetComponent<MeshRenderer>() is { } hair) hair.SharedMaterial = costume;
        }
    }
}
