/*
 * Builds the table's object tree from the top down and wires its components together. Create makes
 * the title, the cups through BuildCup and the rows through BuildRow, then hands the rows and the
 * database to a LeaderboardCompetitorsFrame, and that frame with the cups and title to the
 * LeaderboardTableElement it returns. The title and cups are sized in screen units, while the rows
 * sit in a scaled holder. Nothing is filled in here beyond placeholder texts; the table element
 * does that on a showing.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>
/// Lays out a league table: the league's name, a row of cups and the window of five rows. The rows are laid
/// out in the table's own units (47-unit rows on a 55.5 pitch) inside a holder scaled up for the screen.
/// </summary>
public static class LeaderboardTableBuilder
{
    public const float RowWidth = 400;
    /// <summary>
    /// The frame's BottomToTopTransferringGap is half of five row pitches, so a different count
    /// needs that constant changed as well.
    /// </summary>
    public const int RowCount = 5;

    /// <summary>Builds the table into <paramref name="parent"/>, its top centre at <paramref name="topCentre"/>, <paramref name="scale"/> screen units per table unit.</summary>
    public static LeaderboardTableElement Create(Component parent, Vector2 topCentre, float scale = 2f)
    {
        var root = UiFactory.CreateRect(parent, "League Table");
        // The 200 units for the title and cups aren't scaled, the rows are: at scale 2 the table
        // is 800 wide and 200 + 55.5 * 5 * 2 = 755 high.
        root.Place(new Vector2(0.5f, 1), topCentre, new Vector2(RowWidth * scale, 200 + LeaderboardCompetitorsFrame.OneUnitMovementAmount * RowCount * scale), new Vector2(0.5f, 1));

        var leagueText = UiFactory.CreateText(root, "League Name", "BRONZE LEAGUE", 56, Palette.Ink);
        leagueText.Bold = true;
        leagueText.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth * scale, 70), new Vector2(0.5f, 1));

        var leagues = LeagueData.Defaults();
        var cups = new LeaderboardLeagueIndicatorElement[leagues.Length];
        const float cupPitch = 96;
        // Centres the cups around x = 0: eight leagues run from -3.5 * 96 = -336 to 336. Cups keep
        // the order of the leagues, because the table element matches a cup to a league by index.
        for (var i = 0; i < leagues.Length; i++) cups[i] = BuildCup(root, leagues[i].LeagueName, new Vector2((i - (leagues.Length - 1) / 2f) * cupPitch, -90));

        var holder = UiFactory.CreateRect(root, "Rows Holder");
        // Starts right below the 200-unit header and keeps the table's own units, 400 by 277.5;
        // the scale on the next line turns that into 800 by 555 at scale 2.
        holder.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(RowWidth, LeaderboardCompetitorsFrame.OneUnitMovementAmount * RowCount), new Vector2(0.5f, 1));
        holder.Transform.LocalScale = new Vector3(scale, scale, 1);
        var window = UiFactory.CreateImage(holder, "Window", Palette.Pavement, "UI/RoundedRectSmall");
        window.RectTransform.Stretch();
        // Clips the rows to the window, so a row that scrolls past the edge is hidden before it
        // wraps to the other side.
        window.GameObject.AddComponent<RectMask2D>();
        var database = (LeaderboardDatabase)window.GameObject.AddComponent(new LeaderboardDatabase());

        var rows = new LeaderboardCompetitorElement[RowCount];
        for (var j = 0; j < RowCount; j++)
        {
            // Row 0 is the top one: the centres are 111, 55.5, 0, -55.5 and -111. The frame counts
            // its slots in the same order, so the array must stay sorted from top to bottom.
            var y = (RowCount - 1) / 2f * LeaderboardCompetitorsFrame.OneUnitMovementAmount - j * LeaderboardCompetitorsFrame.OneUnitMovementAmount;
            rows[j] = BuildRow(window, j, y);
        }
        // The initializer fills in the rows before the component is added, so they are there when
        // OnEnable subscribes to them.
        var frame = (LeaderboardCompetitorsFrame)window.GameObject.AddComponent(new LeaderboardCompetitorsFrame
        {
            _database = database,
            _competitorElements = rows,
        });

        return (LeaderboardTableElement)root.GameObject.AddComponent(new LeaderboardTableElement
        {
            _competitorsFrame = frame,
            _leagueIndicatorElements = cups,
            _leagueIndicatorText = leagueText,
        });
    }

    private static LeaderboardLeagueIndicatorElement BuildCup(Component parent, string league, Vector2 position)
    {
        var slot = UiFactory.CreateRect(parent, "Cup " + league);
        // A slot is 84 wide on a pitch of 96, which leaves 12 units between neighbours.
        slot.Place(new Vector2(0.5f, 1), position, new Vector2(84, 92), new Vector2(0.5f, 1));
        var background = UiFactory.CreateImage(slot, "Background", Palette.Highlight, "UI/RoundedRectSmall");
        background.RectTransform.Stretch();
        var outer = UiFactory.CreateImage(slot, "Outer Frame", Palette.Accent, "UI/Ring");
        outer.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84));
        // Both cups are built alike at the same spot, differing in name and colour, since the
        // indicator shows one of them at a time. The stem and foot are children of the cup image,
        // so switching the cup's object switches them too.
        Image Cup(string name, Color colour)
        {
            var cup = UiFactory.CreateImage(slot, name, colour, "UI/Rect");
            cup.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 6), new Vector2(40, 40));
            var stem = UiFactory.CreateImage(cup, "Stem", colour, "UI/Rect");
            stem.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(10, 16), new Vector2(0.5f, 0));
            var foot = UiFactory.CreateImage(cup, "Foot", colour, "UI/RoundedRectSmall");
            foot.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(34, 10), new Vector2(0.5f, 0));
            return cup;
        }
        var disabled = Cup("Disabled Cup", Palette.Apron);
        var enabled = Cup("Enabled Cup", Palette.Gold);
        return (LeaderboardLeagueIndicatorElement)slot.GameObject.AddComponent(new LeaderboardLeagueIndicatorElement
        {
            _background = background,
            _outerFrame = outer,
            _disabledCupImage = disabled,
            _enabledCupImage = enabled,
            LeagueName = league,
        });
    }

    private static LeaderboardCompetitorElement BuildRow(Component window, int index, float y)
    {
        var row = UiFactory.CreateRect(window, "Row " + index);
        row.Place(new Vector2(0.5f), new Vector2(0, y), new Vector2(RowWidth - 24, LeaderboardCompetitorsFrame.CompetitorElementHeight));
        var outer = UiFactory.CreateImage(row, "Outer Frame", Palette.Accent, "UI/RoundedRectSmall");
        // On a stretched rect the size delta adds to the parent's size, so the frame stands out 4
        // units on each side of the background drawn over it. At 47 + 8 = 55 high it still fits
        // the 55.5 pitch.
        outer.RectTransform.Stretch().SizeDelta = new Vector2(8, 8);
        var background = UiFactory.CreateImage(row, "Background", Palette.Curb, "UI/RoundedRectSmall");
        background.RectTransform.Stretch();
        var place = UiFactory.CreateText(row, "Place", "#1", 24, Palette.Ink, TextAnchor.MiddleLeft);
        place.Bold = true;
        // The columns are measured from the row's left edge: place 12 to 102, flag 110 to 152,
        // name 166 to 366, inside a row 376 wide.
        place.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(90, 40), new Vector2(0, 0.5f));
        var flagRect = UiFactory.CreateRect(row, "Flag");
        flagRect.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(42, 28), new Vector2(0, 0.5f));
        var flag = (FlagImage)flagRect.GameObject.AddComponent(new FlagImage());
        var name = UiFactory.CreateText(row, "Name", "", 24, Palette.Ink, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(166, 0), new Vector2(200, 40), new Vector2(0, 0.5f));
        // Stays hidden until the frame's SetCompetitors picks this row as the player's.
        outer.GameObject.SetActive(false);
        return (LeaderboardCompetitorElement)row.GameObject.AddComponent(new LeaderboardCompetitorElement
        {
            _playerNameText = name,
            _playerPositionText = place,
            _background = background,
            _outerFrame = outer,
            _countryFlag = flag,
        });
    }
}
