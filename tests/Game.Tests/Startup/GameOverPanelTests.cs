/*
 * Tests the game-over panel on a canvas built in code, without the Main scene. The constructor
 * puts an empty in-memory store behind the player stats, and Panel() then builds the widgets and
 * registers the panel with the manager, in a variant with ads or one without. A test opens it
 * through the manager with a parameter object, lets frames pass, presses buttons, and reads the
 * panel's fields and the player's balance. Balance, stats and preference store are process-wide,
 * so each test starts from fresh ones and Dispose puts the store back. The expected balances rest
 * on a new player holding 20.
 */
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.Tests.Core;
using Curbside.Game.Views.Panels;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Tests.GameStart;

public sealed class GameOverPanelTests : CoreWorld
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the store in use before
    /// the constructor swaps it.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly Canvas _canvas;
    private readonly PanelManager _panels;

    /// <summary>
    /// Order matters: the store is swapped before the stats are initialised, so that these tests'
    /// stats don't land in the store that was there before.
    /// </summary>
    public GameOverPanelTests()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        CoroutineController.Attach(World);
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
        _canvas = UiFactory.CreateCanvas(World, "Panels");
        _panels = _canvas.GameObject.AddComponent<PanelManager>();
    }

    public override void Dispose()
    {
        Prefs.Store = _previousStore;
        base.Dispose();
    }

    /// <summary>
    /// Builds the panel and registers it without opening it. The claim button and the earned text
    /// go into just one of the two groups, depending on ads, so a test must read the group that
    /// matches its argument. The instance returned is the one the manager opens, which lets tests
    /// inspect it directly.
    /// </summary>
    private GameOverPanel Panel(bool ads)
    {
        var root = UiFactory.CreateRect(_canvas, "GameOverPanel");
        root.Stretch();
        // Inactive from the start, so that a later ActiveSelf tells whether the manager opened the
        // panel.
        root.GameObject.SetActive(false);
        var top = UiFactory.CreateRect(root, "Top");
        top.Place(new Vector2(0.5f, 1), new Vector2(0, GameOverPanel.TopAreaHiddenY), new Vector2(1000, 400), new Vector2(0.5f, 1));
        var message = UiFactory.CreateText(top, "Message", "");
        var earned = UiFactory.CreateText(root, "Earned", "");
        var multiplied = UiFactory.CreateText(root, "Multiplied", "");
        var claim = UiFactory.CreateButton(root, "Claim", "CLAIM", Color.White, new Vector2(300, 100));
        var panel = new GameOverPanel
        {
            _adsAvailable = ads,
            _topArea = top,
            _levelCompleteMessage = message,
            _multipliedAmountText = multiplied,
            Random = new Engine.Randomness.GameRandom(7),
        };
        if (ads)
        {
            var area = UiFactory.CreateRect(root, "MultiplierArea");
            area.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 100));
            MultiplierField Field(float x, int value)
            {
                var rect = UiFactory.CreateRect(area, "Field");
                rect.Place(new Vector2(0.5f), new Vector2(x, 0), new Vector2(100, 100));
                return new MultiplierField { Field = rect, FieldText = UiFactory.CreateText(rect, "Label", ""), MultiplierValue = value };
            }
            // Fields 100 wide and 200 apart leave gaps of 100 between them, and the needle's path
            // from -400 to 400 runs beyond the outer ones. The middle field has the highest
            // multiplier, so the values do not rise from left to right.
            panel._multiplierFields = [Field(-200, 2), Field(0, 5), Field(200, 3)];
            var needle = UiFactory.CreateRect(area, "Needle");
            var start = UiFactory.CreateRect(area, "Start");
            start.Place(new Vector2(0.5f), new Vector2(-400, 0), Vector2.One);
            var end = UiFactory.CreateRect(area, "End");
            end.Place(new Vector2(0.5f), new Vector2(400, 0), Vector2.One);
            panel._uiGroupWithAd = new AdGroup { MultiplierArea = area, ClaimButton = claim, EarnedAmountText = earned, MultiplierGauge = needle, MultiplierGaugeStartPos = start, MultiplierGaugeEndPos = end };
            panel._rejectButton = UiFactory.CreateButton(root, "Reject", "No thanks", Color.White, new Vector2(300, 100));
            panel._rewardedButton = root.GameObject.AddComponent<Curbside.Game.ZyrnexTemplates.Ad.RewardedButtonBehaviour>();
        }
        else
        {
            panel._uiGroupWithNoAd = new NonAdGroup { ClaimButton = claim, EarnedAmountText = earned };
        }
        root.GameObject.AddComponent(panel);
        _panels.AddDefinition(GameContentTypes.GameOverPanel, panel);
        return panel;
    }

    [Fact]
    public void ChosenCoinsAreAMultipleOfTenFrom1000To1990AndGivenOnesAreKept()
    {
        var panel = Panel(ads: false);
        // ChooseCoins stands in place of an amount: the panel draws one and writes it to its
        // current parameters, where the next lines read it.
        _panels.Open(new GameOverPanelParams(true, GameOverPanelParams.ChooseCoins, null));
        var chosen = panel.CurrentParams!.EarnedCoin;
        Assert.InRange(chosen, 1000, 1990);
        Assert.Equal(0, chosen % 10);
        _panels.Close();
        // An explicit 150 lies outside the drawn range, so a redraw could not pass for it. The
        // false marks a lost level, which gives the other message.
        _panels.Open(new GameOverPanelParams(false, 150, null));
        Assert.Equal(150, panel.CurrentParams!.EarnedCoin);
        Assert.Equal("TRY\nAGAIN", panel._levelCompleteMessage!.Text);
    }

    [Fact]
    public void OtherParametersDoNotOpenThePanel()
    {
        var panel = Panel(ads: false);
        // The content type is the right one but the object is the base class, without coins or
        // result, so the panel must stay closed.
        _panels.Open(new PanelParams(GameContentTypes.GameOverPanel));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void APlainClaimCountsDownCreditsAndRunsTheOpenersStepASecondLater()
    {
        var panel = Panel(ads: false);
        var completed = 0;
        _panels.Open(new GameOverPanelParams(true, 150, () => completed++));
        Assert.Equal("LEVEL 1\nCOMPLETED!", panel._levelCompleteMessage!.Text);
        // Long enough for the top area to slide from its hidden height to 0.
        Seconds(1);
        Assert.Equal(0f, panel._topArea!.AnchoredPosition.Y);

        panel._uiGroupWithNoAd.ClaimButton!.Press();
        // By now the count is over and the money is in, 20 + 150 = 170, but the opener's callback
        // still waits. It must run once within the following second.
        Seconds(1.125);
        Assert.Equal(170f, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(0, completed);
        Seconds(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheGaugeCreditsTheMultiplierUnderTheNeedleAndTheRejectTakesThePlainAmount()
    {
        var panel = Panel(ads: true);
        _panels.Open(new GameOverPanelParams(true, 100, null));
        Seconds(1);
        // Labelled once; the needle swings between x -400 and 400 over the fields at -200, 0 and 200.
        Assert.Equal("x5", panel._multiplierFields[1].FieldText!.Text);
        var seen = new HashSet<int>();
        // Sampled frame by frame, because the amount follows the needle: 100 coins give 200, 500
        // and 300 over the three fields. The superset check allows other amounts in between, so
        // only a field that is missed fails the test.
        for (var i = 0; i < 16; i++)
        {
            Frames(1);
            seen.Add(panel.ResultEarnedAmount);
        }
        Assert.Superset(new HashSet<int> { 200, 500, 300 }, seen);

        // Rejecting drops whatever multiplier the needle stood on: the result returns to 100 and
        // the balance to 20 + 100 = 120.
        panel._rejectButton!.Press();
        Assert.Equal(100, panel.ResultEarnedAmount);
        Seconds(1.125);
        Assert.Equal(120f, PlayerData.Instance.CurrencyAmount);
    }

    [Fact]
    public void ARewardedClaimWithoutAConnectionCreditsNothingAndTheClaimComesBack()
    {
        var panel = Panel(ads: true);
        _panels.Open(new GameOverPanelParams(true, 100, null));
        Seconds(1);
        var claim = panel._uiGroupWithAd.ClaimButton!;

        claim.Press();
        // The balance stays at the starting 20, and the button must be both visible and pressable
        // so that the player can try again.
        Seconds(1.5);
        Assert.Equal(20f, PlayerData.Instance.CurrencyAmount);
        Assert.True(claim.Interactable);
        Assert.True(claim.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReopeningDropsTheTopAreaFromAboveAgain()
    {
        var panel = Panel(ads: false);
        _panels.Open(new GameOverPanelParams(true, 150, null));
        Seconds(1);
        _panels.Close();
        Assert.Equal(GameOverPanel.TopAreaHiddenY, panel._topArea!.AnchoredPosition.Y);
        // Closing must leave the elements at scale zero, or the second opening would have nothing
        // to grow from.
        Assert.All(panel._shrinkedElements, e => Assert.Equal(Vector3.Zero, e.LocalScale));

        _panels.Open(new GameOverPanelParams(true, 150, null));
        Seconds(1);
        Assert.Equal(0f, panel._topArea.AnchoredPosition.Y);
        Assert.All(panel._shrinkedElements, e => Assert.Equal(Vector3.One, e.LocalScale));
    }
}
