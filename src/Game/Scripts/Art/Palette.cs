/*
 * Holds the game's colours as static fields, parsed from HTML hex strings by Hex when the class is
 * initialised. Model code such as PetModel and MarkMaterials reads them to make named materials.
 * The mark arrays are parallel: MarkMaterials turns a mark id into one index and uses it for the
 * name, the body colour and the seat colour, so the arrays must keep the same order and length.
 * One string that Hex cannot parse stops the whole class from initialising, not just that field.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>
/// The game's one small, warm palette. Every level, model, prop and world text picks its colours
/// here, so both zones and everything on them read as one toy town under the toon shading.
/// </summary>
public static class Palette
{
    // Ground
    public static readonly Color Grass = Hex("#8CC56B");
    public static readonly Color GrassDark = Hex("#6FAE58");
    public static readonly Color Asphalt = Hex("#5A5F6B");
    public static readonly Color AsphaltDark = Hex("#4A4E59");
    public static readonly Color Pavement = Hex("#D9CDB8");
    public static readonly Color PavementJoint = Hex("#C6B89F");
    public static readonly Color Curb = Hex("#EFE7D8");
    public static readonly Color LotPaving = Hex("#6B707C");
    public static readonly Color Apron = Hex("#9AA0A8");
    public static readonly Color LaneMark = Hex("#F7F2E6");
    public static readonly Color StallLine = Hex("#FFFFFF");
    public static readonly Color Water = Hex("#5EB7D6");
    public static readonly Color Sand = Hex("#EBD7A4");

    // Buildings
    public static readonly Color WallCream = Hex("#F3E2C3");
    public static readonly Color WallCoral = Hex("#F28F79");
    public static readonly Color WallMint = Hex("#9ED9C2");
    public static readonly Color WallSky = Hex("#9CC9EE");
    public static readonly Color WallButter = Hex("#F6D37A");
    public static readonly Color Roof = Hex("#B5524A");
    public static readonly Color RoofSlate = Hex("#5F6C82");
    public static readonly Color RoofDeck = Hex("#CDBFAE");
    public static readonly Color Window = Hex("#3E5C7A");
    public static readonly Color Door = Hex("#8A5A3C");
    public static readonly Color Awning = Hex("#E8574B");

    // Nature and street furniture
    public static readonly Color Leaf = Hex("#5FAE4E");
    public static readonly Color LeafLight = Hex("#86C95C");
    public static readonly Color Trunk = Hex("#8B5E3C");
    public static readonly Color LampPost = Hex("#3C4250");
    public static readonly Color LampGlow = Hex("#FFE7A0");
    public static readonly Color Wood = Hex("#B98052");
    public static readonly Color Metal = Hex("#B9BEC7");
    public static readonly Color Rail = Hex("#7A6E64");

    // Gameplay accents
    public static readonly Color Money = Hex("#5BCB5F");
    public static readonly Color MoneyDark = Hex("#3E9E46");
    /// <summary>
    /// Also colours the tag on the pet's collar, through the "Dog Tag" material in PetModel.
    /// </summary>
    public static readonly Color Gold = Hex("#F7C548");
    public static readonly Color Accent = Hex("#FF8A3D");
    public static readonly Color Highlight = Hex("#FFF3B0");
    public static readonly Color Danger = Hex("#E2483D");
    public static readonly Color Ink = Hex("#2E2A33");

    // People
    public static readonly Color SkinLight = Hex("#F5D0B0");
    public static readonly Color SkinMid = Hex("#D9A47A");
    public static readonly Color SkinDark = Hex("#8D5A3B");
    public static readonly Color ValetRed = Hex("#D8453B");
    public static readonly Color ValetBlack = Hex("#2F2F38");

    // Car paints
    public static readonly Color[] CarPaints =
    [
        Hex("#E94F37"), Hex("#3F88C5"), Hex("#F6AE2D"), Hex("#44BBA4"),
        Hex("#F2F2F2"), Hex("#393E41"), Hex("#9B5DE5"), Hex("#F15BB5"),
    ];

    // Sky gradients (top, horizon, bottom)
    public static readonly Color DaySkyTop = Hex("#6EC3F4");
    public static readonly Color DaySkyHorizon = Hex("#CFEFFF");
    public static readonly Color SunsetSkyTop = Hex("#5B5EA6");
    public static readonly Color SunsetSkyHorizon = Hex("#FFB38A");

    // Marks: car body and seat colours of the eight marks, in id order (id 1 first)
    public static readonly Color[] MarkVehicle =
    [
        Hex("#D7263D"), Hex("#1B6CA8"), Hex("#6BBF59"), Hex("#F4C430"),
        Hex("#7B4BA3"), Hex("#F28C28"), Hex("#1FA5A0"), Hex("#F06CA8"),
    ];
    /// <summary>
    /// Read with the same index as MarkVehicle: mark id 3 becomes index 2, so the body #6BBF59 goes
    /// with the seat #1F3B1A. With fewer entries here than in MarkNames, MarkMaterials.Get would
    /// throw for the last marks.
    /// </summary>
    public static readonly Color[] MarkSeat =
    [
        Hex("#3A0D12"), Hex("#0E2A47"), Hex("#1F3B1A"), Hex("#4A3B0C"),
        Hex("#2A1838"), Hex("#4A2A0C"), Hex("#0C3533"), Hex("#4A1F33"),
    ];
    /// <summary>
    /// The length of this array sets how many marks there are: MarkCount returns it, and
    /// MarkMaterials rejects ids past it. The names are also built into material names, so "Lime"
    /// gives "Vehicle_Lime", "Vehicle_Lime_Dirty" and "Seat_Lime"; renaming a mark renames its
    /// materials, and swaps that look for the old name would miss them. A new mark needs an entry
    /// at the same position in MarkVehicle and MarkSeat.
    /// </summary>
    public static readonly string[] MarkNames = ["Cherry", "Ocean", "Lime", "Sun", "Grape", "Tangerine", "Teal", "Bubblegum"];

    // Car details
    public static readonly Color CarGlass = Hex("#5E86A8");
    public static readonly Color CarTrim = Hex("#2B2D33");
    public static readonly Color CarTyre = Hex("#1E1F24");
    public static readonly Color CarHub = Hex("#D5D8DE");
    public static readonly Color CarLamp = Hex("#FFF4C2");
    public static readonly Color CarTailLamp = Hex("#E0322B");
    public static readonly Color CarChrome = Hex("#E4E7EC");
    /// <summary>
    /// Blended into each mark's body colour for its "_Dirty" material: the lerp by 0.55 goes 55% of
    /// the way to this brown and keeps 45% of the paint.
    /// </summary>
    public static readonly Color CarDirt = Hex("#7A6248");
    public static readonly Color FlagPole = Hex("#F5F5F0");

    // Clothes and hair
    public static readonly Color HairBlack = Hex("#2A2226");
    public static readonly Color HairBrown = Hex("#6B4226");
    public static readonly Color HairBlond = Hex("#E8C16A");
    public static readonly Color HairGrey = Hex("#C9C6CF");
    public static readonly Color Denim = Hex("#3E5F8A");
    public static readonly Color Khaki = Hex("#C8B27E");
    public static readonly Color Charcoal = Hex("#3B3F4A");
    public static readonly Color ChefWhite = Hex("#F7F5EF");
    public static readonly Color Overalls = Hex("#2F6DB5");
    public static readonly Color HiVis = Hex("#E9F23A");
    public static readonly Color CashierGreen = Hex("#2FA36B");
    public static readonly Color PlayerJacket = Hex("#FF7A2F");
    public static readonly Color Sneaker = Hex("#F2F2F2");
    public static readonly Color ShoeDark = Hex("#2B2420");

    // The pet
    public static readonly Color DogFur = Hex("#E0A867");
    public static readonly Color DogFurLight = Hex("#FBEAD3");
    /// <summary>
    /// Shared beyond the nose: PetModel uses the one "Dog Nose" material for the eyes and the ear
    /// flaps as well, so a change here recolours them together.
    /// </summary>
    public static readonly Color DogNose = Hex("#2B2226");
    /// <summary>
    /// The tongue takes this colour too, since PetModel draws it with the collar's material.
    /// </summary>
    public static readonly Color DogCollar = Hex("#E8453C");
    // Sunlight and ambient light (day; sunset)
    public static readonly Color DayLight = Hex("#FFF4E0");
    public static readonly Color DayAmbient = Hex("#9AA6C0");
    public static readonly Color SunsetLight = Hex("#FF9F70");
    public static readonly Color SunsetAmbient = Hex("#9A78A6");

    /// <summary>
    /// Turns "#D7263D" into red 215, green 38, blue 61. A string that does not parse throws with
    /// the text in the message, so a mistyped colour fails at once and does not pass as some
    /// default colour.
    /// </summary>
    public static Color Hex(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException($"Not a colour: {html}", nameof(html));
}
