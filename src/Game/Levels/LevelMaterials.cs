/*
 * Gives the level builders one named material per palette colour, so that pieces share materials
 * instead of creating their own. LevelKit fetches the set through Of, and the constructor fills
 * every property once from the world's MaterialLibrary. Two helpers decide the look: Flat switches
 * the outline off for ground-like surfaces, while Solid leaves the material as the library returns
 * it.
 */
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;

namespace Curbside.Game.Levels;

/// <summary>The toon materials of the static town, one per palette colour, shared by both zones of a world.</summary>
public sealed class LevelMaterials
{
    private readonly MaterialLibrary _library;

    public LevelMaterials(World world)
    {
        // Must come first, since Flat and Solid both read the library.
        _library = MaterialLibrary.Of(world);
        Grass = Flat("Level_Grass", Palette.Grass);
        GrassDark = Flat("Level_GrassDark", Palette.GrassDark);
        Asphalt = Flat("Level_Asphalt", Palette.Asphalt);
        Layby = Flat("Level_Layby", Palette.AsphaltDark);
        Pavement = Flat("Level_Pavement", Palette.Pavement);
        PavementJoint = Flat("Level_PavementJoint", Palette.PavementJoint);
        LotPaving = Flat("Level_Lot", Palette.LotPaving);
        Apron = Flat("Level_Apron", Palette.Apron);
        Paint = Flat("Level_Paint", Palette.LaneMark);
        StallLine = Flat("Level_StallLine", Palette.StallLine);
        Water = Flat("Level_Water", Palette.Water);
        Sand = Flat("Level_Sand", Palette.Sand);
        Curb = Solid("Level_Curb", Palette.Curb);
        Roof = Solid("Level_Roof", Palette.Roof);
        RoofSlate = Solid("Level_RoofSlate", Palette.RoofSlate);
        // The deck is Flat although the roof is Solid, because Building lays joint patches over it
        // just as Pavement does on the ground.
        RoofDeck = Flat("Level_RoofDeck", Palette.RoofDeck);
        Window = Solid("Level_Window", Palette.Window);
        Door = Solid("Level_Door", Palette.Door);
        Awning = Solid("Level_Awning", Palette.Awning);
        Leaf = Solid("Level_Leaf", Palette.Leaf);
        LeafLight = Solid("Level_LeafLight", Palette.LeafLight);
        Trunk = Solid("Level_Trunk", Palette.Trunk);
        LampPost = Solid("Level_LampPost", Palette.LampPost);
        LampGlow = Solid("Level_LampGlow", Palette.LampGlow);
        Wood = Solid("Level_Wood", Palette.Wood);
        Metal = Solid("Level_Metal", Palette.Metal);
        Rail = Solid("Level_Rail", Palette.Rail);
        Accent = Solid("Level_Accent", Palette.Accent);
        Gold = Solid("Level_Gold", Palette.Gold);
        Ink = Solid("Level_Ink", Palette.Ink);
        Danger = Solid("Level_Danger", Palette.Danger);
        // The order is part of the contract, as callers pick walls by index: FlowerBed uses
        // Walls[1], the coral one, for its blooms. Append new colours at the end.
        Walls =
        [
            Solid("Level_WallCream", Palette.WallCream), Solid("Level_WallCoral", Palette.WallCoral),
            Solid("Level_WallMint", Palette.WallMint), Solid("Level_WallSky", Palette.WallSky),
            Solid("Level_WallButter", Palette.WallButter),
        ];
    }

    /// <summary>
    /// The factory takes the world as an argument and captures nothing. Go through here rather than
    /// the constructor, so that kits of the same world get the same set.
    /// </summary>
    public static LevelMaterials Of(World world) => world.GetService(static w => new LevelMaterials(w));

    public Material Grass { get; }
    public Material GrassDark { get; }
    public Material Asphalt { get; }
    public Material Layby { get; }
    public Material Pavement { get; }
    public Material PavementJoint { get; }
    public Material LotPaving { get; }
    public Material Apron { get; }
    public Material Paint { get; }
    public Material StallLine { get; }
    public Material Water { get; }
    public Material Sand { get; }
    public Material Curb { get; }
    public Material Roof { get; }
    public Material RoofSlate { get; }
    public Material RoofDeck { get; }
    public Material Window { get; }
    public Material Door { get; }
    public Material Awning { get; }
    public Material Leaf { get; }
    public Material LeafLight { get; }
    public Material Trunk { get; }
    public Material LampPost { get; }
    public Material LampGlow { get; }
    public Material Wood { get; }
    public Material Metal { get; }
    public Material Rail { get; }
    public Material Accent { get; }
    public Material Gold { get; }
    public Material Ink { get; }
    public Material Danger { get; }
    /// <summary>Wall colours: cream, coral, mint, sky, butter.</summary>
    public Material[] Walls { get; }

    // Flat ground pieces never get an outline: it would draw the seams between patches.
    private Material Flat(string name, Color color)
    {
        // Materials are looked up by name, so the outline change reaches every user of that name.
        // The "Level_" prefix keeps these names apart from unprefixed ones, and a name should not
        // be used with both Flat and Solid.
        var m = _library.GetOrCreate(name, color);
        m.UseOutline = false;
        return m;
    }

    /// <summary>
    /// No outline setting is touched here; use this for pieces that stand up from the ground.
    /// </summary>
    private Material Solid(string name, Color color) => _library.GetOrCreate(name, color);
}
