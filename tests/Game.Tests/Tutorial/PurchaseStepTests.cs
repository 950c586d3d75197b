/*
 * Runs the two purchase steps against the real upgrade popup and the hand, with money and
 * purchases held in PlayerData. The constructor registers the upgrade levels and the hiring
 * service, then builds the hand and the popups on one canvas. A test adds steps through Step,
 * which logs their events as text, then changes the money or presses rows and compares the log,
 * the Show flags and the hand. Dispose tears down the screen world after each test.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Triggers;
using Curbside.Game.Tutorial;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>
/// The first valet and the first valet upgrade: the steps that start at their money thresholds, the hand that
/// leads over the real upgrade popup's buttons, and the purchases that end both.
/// </summary>
public sealed class PurchaseStepTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly GameObject _stand;
    private readonly HandPointerTutorialController _hand;
    private readonly List<string> _events = [];

    public PurchaseStepTests()
    {
        UpgradeLevels.Register(_w.World);
        // Hiring goes to the helper from UpgradeWorld, so a purchase here needs no loaded level
        // with its own valets.
        _w.World.GetService<IStaffHiring>(_ => new Upgrades.UpgradeWorld.Hiring());
        _hand = HandPointerSetup.Build(_w.World, _w.Canvas);
        UpgradePopupsBuilder.AddAll(_w.Canvas, _w.Services, _w.Popups);
        _stand = _w.World.CreateObject("UpgradeStand");
        _w.Frames(1);
    }

    public void Dispose()
    {
        _w.Dispose();
    }

    private static PlayerData Data => PlayerData.Instance;
    private HandPointerBehaviour Hand => _hand._handPointerBehaviour!;
    private bool HandShown => Hand._handTransform!.GameObject.ActiveSelf;

    /// <summary>
    /// Each logged entry begins with the step's name and then one verb, as in "Valet started at
    /// UpgradeStand". The theories split on spaces and take word 1, so names passed here must be a
    /// single word.
    /// </summary>
    private T Step<T>(string name) where T : PointerTutorialData, new()
    {
        var step = (T)_w.World.CreateObject(name).AddComponent(new T { Target = _stand.Transform });
        step.OnStarted += (_, target) => _events.Add(name + " started at " + target?.GameObject.Name);
        step.OnCanceled += _ => _events.Add(name + " canceled");
        step.OnEnded += _ => _events.Add(name + " ended");
        return step;
    }

    private UpgradePopup OpenUpgrades()
    {
        var popup = (UpgradePopup)_w.Popups.Open(new UpgradePopupParams(GameContentTypes.UpgradePopup))!;
        _w.Frames(4);
        return popup;
    }

    private static UpgradeLineElement Row(UpgradeRowsPopup popup, UpgradeType type) =>
        popup._upgradeLineElements.First(r => r.UpgradeType == type);

    [Fact]
    public void The_hand_leads_to_the_first_valet_then_through_the_upgrade_tab_to_the_first_upgrade()
    {
        // 160 is enough for both steps' thresholds (125 and 30), yet only the valet step starts at
        // first: the upgrade step waits until a valet has been hired.
        Data.CurrencyAmount = 160;
        Step<ValetUnlockPointerTutorialData>("Valet");
        Step<ValetUpgradePointerTutorialData>("Upgrade");
        _w.Seconds(2);
        Assert.Equal(["Valet started at UpgradeStand"], _events);
        Assert.True(Data.ShowValetPurchaseTutorial);

        var popup = OpenUpgrades();
        var valet = Row(popup, UpgradeType.Valet1)._upgradePriceButton!;
        Assert.Same(valet.Transform, Hand.Objective);
        Assert.True(HandShown);
        // This one press hires the valet, ends the first step and starts the second, in that order
        // in the log.
        valet.Press();
        _w.Frames(2);
        Assert.Equal(["Valet started at UpgradeStand", "Valet ended", "Upgrade started at UpgradeStand"], _events);
        Assert.False(Data.ShowValetPurchaseTutorial);
        Assert.True(Data.ShowUpgradePurchaseTutorial);
        Assert.False(HandShown);
        Assert.True(Data.CurrentZoneData.IsAnyValetPurchased());

        // Started right after the valet, the step is not canceled by money falling short of its threshold.
        Assert.Equal(35, Data.CurrencyAmount);
        // 20 is below the 30 at which the upgrade step is canceled when a valet was hired
        // beforehand. The last log entry must still be its start. The balance before this was 160
        // - 125 = 35.
        Data.CurrencyAmount = 20;
        Assert.Equal("Upgrade started at UpgradeStand", _events[^1]);
        Data.CurrencyAmount = 100;
        popup = OpenUpgrades();
        var tab = popup._upgradeDeactiveButton!;
        // The popup opens on the staff tab, so the hand points at the tab button first and reaches
        // the skill row only after the tab is pressed.
        Assert.Same(tab.Transform, Hand.Objective);
        tab.Press();
        var skill = Row(popup, UpgradeType.ValetDriverSkill)._upgradePriceButton!;
        Assert.Same(skill.Transform, Hand.Objective);
        skill.Press();
        _w.Frames(2);
        Assert.Equal("Upgrade ended", _events[^1]);
        Assert.False(Data.ShowUpgradePurchaseTutorial);
        Assert.False(HandShown);
        Assert.Null(_hand.CurrentTutorial);
        Assert.Equal(2, Data.CurrentZoneData.ValetDriveSkillLevel);
    }

    [Fact]
    public void Closing_the_popup_before_buying_hides_the_hand_and_the_next_opening_points_at_the_valet_again()
    {
        Data.CurrencyAmount = 200;
        Step<ValetUnlockPointerTutorialData>("Valet");
        _w.Seconds(2);
        var popup = OpenUpgrades();
        var valet = Row(popup, UpgradeType.Valet1)._upgradePriceButton!;
        // The count is taken while the hand is attached and compared after reopening. A relative
        // check is used because the row may have listeners of its own on this button.
        var withHand = valet.OnClick.ListenerCount;
        popup.Close();
        _w.Frames(4);
        Assert.False(HandShown);
        Assert.Null(_hand.CurrentTutorial);
        // Closing must end the sequence itself as well as hide the hand; otherwise its listener
        // would remain and the next opening could add a second one.
        Assert.True(_hand._tutorials.Single(t => t.TutorialType == HandPointerTutorialType.PurchaseValet).IsEnded);

        popup = OpenUpgrades();
        valet = Row(popup, UpgradeType.Valet1)._upgradePriceButton!;
        Assert.Same(valet.Transform, Hand.Objective);
        Assert.True(HandShown);
        Assert.Equal(withHand, valet.OnClick.ListenerCount); // one hand listener, not two
    }

    /// <summary>
    /// The threshold is inclusive: exactly 125 starts the step and 124.99 cancels it. For 125, 124,
    /// 130 the log reads started, canceled, started, so a canceled step can start again. Going from
    /// 125 to 300 adds nothing, because the step is already running.
    /// </summary>
    [Theory]
    // Money short of the threshold cancels the step whether or not it had started.
    [InlineData(new[] { 124.99f }, "canceled")]
    [InlineData(new[] { 124.99f, 125f }, "canceled started")]
    [InlineData(new[] { 125f, 124f }, "started canceled")]
    [InlineData(new[] { 125f, 124f, 130f }, "started canceled started")]
    [InlineData(new[] { 125f, 300f }, "started")]
    public void The_valet_step_follows_the_money_around_its_threshold(float[] amounts, string expected)
    {
        Step<ValetUnlockPointerTutorialData>("Valet");
        _w.Seconds(2);
        foreach (var amount in amounts) Data.CurrencyAmount = amount;
        Assert.Equal(expected, string.Join(' ', _events.Select(e => e.Split(' ')[1])));
        // The flag must agree with the last event: set after a start, cleared after a cancel.
        Assert.Equal(expected.EndsWith("started"), Data.ShowValetPurchaseTutorial);
    }

    /// <summary>
    /// Here the threshold is 30, also inclusive: 30 starts the step, and falling to 29 cancels it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 29f }, "canceled")]
    [InlineData(new[] { 30f }, "started")]
    [InlineData(new[] { 30f, 29f }, "started canceled")]
    public void With_a_valet_already_hired_the_upgrade_step_follows_the_money(float[] amounts, string expected)
    {
        // The purchase is written straight into the zone data before the step exists, so this step
        // begins with a valet already hired and does not follow from the valet step.
        Data.CurrentZoneData.IsValetPurchased[(int)UpgradeType.Valet1] = true;
        Step<ValetUpgradePointerTutorialData>("Upgrade");
        _w.Seconds(2);
        foreach (var amount in amounts) Data.CurrencyAmount = amount;
        Assert.Equal(expected, string.Join(' ', _events.Select(e => e.Split(' ')[1])));
    }

    /// <summary>
    /// The columns are the bought type, then the verbs expected from the valet step and from the
    /// upgrade step. Valet3 ends only the first, the three valet upgrades end only the second, and
    /// Manager ends neither.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Valet3, "started ended", "started")]
    [InlineData(UpgradeType.ValetSpeed, "started", "started ended")]
    [InlineData(UpgradeType.ValetTip, "started", "started ended")]
    [InlineData(UpgradeType.ValetDriverSkill, "started", "started ended")]
    [InlineData(UpgradeType.Manager, "started", "started")]
    public void Only_a_valet_ends_the_valet_step_and_only_a_valet_upgrade_ends_the_upgrade_step(UpgradeType bought, string valet, string upgrade)
    {
        Data.CurrencyAmount = 200;
        var valetStep = Step<ValetUnlockPointerTutorialData>("Valet");
        _w.Seconds(2);
        // Needed so that the upgrade step can start. Writing the flag directly does not end the
        // valet step, which is already running; that takes the unlock call below.
        Data.CurrentZoneData.IsValetPurchased[(int)UpgradeType.Valet2] = true;
        var upgradeStep = Step<ValetUpgradePointerTutorialData>("Upgrade");
        _w.Seconds(2);

        // Both handlers get the same type directly, without a purchase, so the type alone decides
        // which step ends.
        valetStep.OnUpgradeUnlocked(bought);
        upgradeStep.OnUpgradeUnlocked(bought);

        // Separates the shared log by step name; neither name is a prefix of the other, so no
        // entry is counted for both.
        string Of(string name) => string.Join(' ', _events.Where(e => e.StartsWith(name)).Select(e => e.Split(' ')[1]));
        Assert.Equal(valet, Of("Valet"));
        Assert.Equal(upgrade, Of("Upgrade"));
    }

    [Fact]
    public void Outside_zone_one_no_purchase_step_starts()
    {
        Data.CurrentZoneId = 2;
        Data.CurrencyAmount = 500;
        Step<ValetUnlockPointerTutorialData>("Valet");
        _w.Seconds(2);
        // The money is already far above 125 when the step is added, and it changes again here, so
        // neither the wait nor a money change may start the step in zone 2.
        Data.CurrencyAmount = 600;
        Assert.Empty(_events);
        Assert.False(Data.ShowValetPurchaseTutorial);
    }
}
