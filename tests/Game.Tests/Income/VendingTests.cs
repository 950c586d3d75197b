/*
 * Checks the vending machines over a simulated screen world: how income accrues, how the levels
 * are stored, how a collect pays, and how the double-up offer and the upgrade popup open. A test
 * usually stores levels, defines the popups it needs, then adds a machine and steps time by hand.
 * Money and levels live in the shared ScreenWorld.Data, so levels must be written before the
 * machine is added. Start and Stop calls on the machine stand for the player entering and leaving
 * its zone.
 */
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Income;

public sealed class VendingTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose()
    {
        _w.Dispose();
    }

    /// <summary>
    /// Keeps the machine data it was opened with, so a test can check which machine asked. Machine
    /// stays null if the parameters are of another kind.
    /// </summary>
    private sealed class TestUpgradePopup : PopupView
    {
        public VendingMachineData? Machine;

        public override void Open(PopupParams popupParams)
        {
            base.Open(popupParams);
            Machine = (popupParams as VendingMachineUpgradePopupParams)?.VendingMachineData as VendingMachineData;
        }
    }

    /// <summary>
    /// Writes levels for Zone1Vm1 only, which is AddMachine's default type. Call it before
    /// AddMachine, because the stored text is read when the machine starts.
    /// </summary>
    private static void StoreLevels(int stock, int speed)
    {
        var collection = new VendingMachineCollection();
        collection.VendingMachineDatas[0] = new VendingMachineData(VendingMachineType.Zone1Vm1, stock, speed);
        ScreenWorld.Data.VendingMachineCollection = VendingMachineLevels.Serialize(collection);
    }

    private IdleIncomeController AddMachine(VendingMachineType type = VendingMachineType.Zone1Vm1)
    {
        var go = _w.World.CreateObject("Machine", new Vector3(4, 0, 0));
        var text = (WorldText)go.AddComponent(new WorldText());
        var machine = (IdleIncomeController)go.AddComponent(new IdleIncomeController { _vendingMachineType = type, _txtAmount = text });
        _w.Frames(1);
        // Cleared after the wake frame, so the money a test reads comes only from its own
        // collects.
        ScreenWorld.Data.CurrencyAmount = 0;
        return machine;
    }

    /// <summary>
    /// Needed only where a test watches IsInputEnabled; the other tests collect without a player.
    /// </summary>
    private PlayerController AddPlayer() =>
        CharacterSetup.Attach<PlayerController>(CharacterModels.Build(_w.World, CharacterKind.Player, Vector3.Zero, 180));

    /// <summary>
    /// The rows fit five income for each ten of pace times seconds: 2 × 5 and 4 × 2.5 are exact,
    /// while 6 × 1.75 gives 10.5 and the extra 0.5 is not carried over.
    /// </summary>
    [Theory]
    // speed level, seconds after the wake → income
    [InlineData(1, 4.75, 0)]
    [InlineData(1, 5, 5)]
    [InlineData(1, 10, 10)]
    [InlineData(3, 2.5, 5)]      // pace 4
    [InlineData(5, 1.75, 5)]     // pace 6: three times level 1
    [InlineData(5, 3.5, 10)]     // the excess of each step is dropped
    public void Income_grows_by_five_at_the_pace_of_the_speed_level(int speed, double seconds, int income)
    {
        StoreLevels(1, speed);
        var machine = AddMachine();
        // AddMachine has already stepped one frame since the wake, so the wait is shortened by
        // 0.125 s: the 5 s row steps 4.875 s more.
        _w.Seconds(seconds - 0.125);
        Assert.Equal(income, machine.CurrentIncome);
    }

    [Fact]
    public void The_counter_stops_one_short_of_the_capacity_then_reads_full_and_accrual_stops()
    {
        // Capacity is 50 for each stock level, so level 2 holds 100; speed level 5 keeps the wait
        // short.
        StoreLevels(2, 5);
        var machine = AddMachine();
        Assert.Equal(100, machine.Capacity);
        Assert.Equal("0 \\ 100", machine.AmountText);
        var seen = new HashSet<string>();
        // The text is sampled on each frame because a figure may show only briefly. The limit of
        // 480 frames turns a counter that never reads FULL into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 8 * 60 && machine.AmountText != "FULL"; i++)
        {
            _w.Frames(1);
            seen.Add(machine.AmountText);
        }
        Assert.Equal("FULL", machine.AmountText);
        Assert.Contains("99 \\ 100", seen);
        Assert.DoesNotContain("100 \\ 100", seen);
        _w.Seconds(20);
        Assert.Equal(100, machine.CurrentIncome);
        Assert.Equal("FULL", machine.AmountText);
    }

    [Fact]
    public void A_first_start_stores_all_four_machines_with_the_older_levels_on_the_first()
    {
        // These two separate fields hold the older levels. Starting a machine moves them to entry
        // 0 and gives the other three level 1, so stock 3 shows up as a capacity of 150.
        ScreenWorld.Data.VendingMachineStockLevel = 3;
        ScreenWorld.Data.VendingMachineSpeedLevel = 2;
        var machine = AddMachine();
        Assert.Equal(150, machine.Capacity);
        Assert.Equal(
            "{\"VendingMachineDatas\":{\"0\":{\"VendingMachineType\":0,\"StockLevel\":3,\"SpeedLevel\":2}," +
            "\"1\":{\"VendingMachineType\":1,\"StockLevel\":1,\"SpeedLevel\":1}," +
            "\"2\":{\"VendingMachineType\":2,\"StockLevel\":1,\"SpeedLevel\":1}," +
            "\"3\":{\"VendingMachineType\":3,\"StockLevel\":1,\"SpeedLevel\":1}}}",
            ScreenWorld.Data.VendingMachineCollection);
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, a key that is not a machine number, and
    /// a null dictionary. Each falls back to stock 1 and speed 1, hence capacity 50 and pace 2.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"VendingMachineDatas\":{\"zero\":{}}}")]
    [InlineData("{\"VendingMachineDatas\":null}")]
    public void Unreadable_levels_start_from_the_first_levels_with_a_warning(string stored)
    {
        ScreenWorld.Data.VendingMachineCollection = stored;
        // Capturing starts before the machine is added, since the warning is written while it
        // reads its levels.
        using var log = EngineLog.Capture();
        var machine = AddMachine();
        Assert.Equal(50, machine.Capacity);
        Assert.Equal(2f, machine.Pace);
        Assert.Contains(log.Lines(LogChannel.Warning), l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Standing_in_the_zone_collects_after_a_tenth_of_a_second_and_leaving_earlier_collects_nothing()
    {
        var machine = AddMachine();
        _w.Seconds(10);
        // Start and stop fall in the same frame, so the progress gets no time to run and the 10
        // inside stay there.
        machine.StartCollectProgress();
        machine.StopCollectProgress();
        _w.Seconds(0.5);
        Assert.Equal(0f, ScreenWorld.Data.CurrencyAmount);

        machine.StartCollectProgress();
        _w.Seconds(0.125);
        Assert.Equal(10f, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(0, machine.CurrentIncome);
        Assert.Equal("0 \\ 50", machine.AmountText);
        _w.Seconds(0.5);
        Assert.False(machine.IsCollecting);   // less than 5 inside ends the loop
    }

    /// <summary>
    /// One whole visit: five seconds at speed level 1 bring in 5, and 0.125 s in the zone is just
    /// over the tenth of a second a collect needs. Two visits leave 10 money and a ClaimCount of 2,
    /// so the next collect is the one that makes the offer.
    /// </summary>
    private void Collect(IdleIncomeController machine)
    {
        _w.Seconds(5);
        machine.StartCollectProgress();
        _w.Seconds(0.125);
        machine.StopCollectProgress();
    }

    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 10f)]
    public void Every_third_collect_offers_to_double_the_amount_inside(bool watch, float paid)
    {
        var popup = _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        var machine = AddMachine();
        Collect(machine);
        Collect(machine);
        Assert.Equal(10f, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(2, machine.ClaimCount);

        // Ten seconds put 10 inside for the third collect, which opens the popup instead of paying
        // at once.
        _w.Seconds(10);
        machine.StartCollectProgress();
        _w.Seconds(0.5);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("+10", popup._tipAmount!.Text);
        if (watch) popup._rewardedButton!.Press();
        else popup.OnCloseButtonClick();
        _w.Seconds(1);
        machine.StopCollectProgress();

        Assert.False(popup.GameObject.ActiveSelf);
        // The offer starts the count again whether it was taken or refused. The total is the 10
        // from the first two visits plus 20 or 10.
        Assert.Equal(0, machine.ClaimCount);
        Assert.Equal(10f + paid, ScreenWorld.Data.CurrencyAmount);
    }

    /// <summary>
    /// The machine goes on filling while its offer is open: what is paid is the figure the popup showed (doubled
    /// or kept), and what came in meanwhile stays in the machine for the next collect.
    /// </summary>
    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 10f)]
    public void The_offer_pays_the_figure_it_showed_and_income_that_came_in_meanwhile_stays_inside(bool watch, float paid)
    {
        var popup = _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        var machine = AddMachine();
        Collect(machine);
        Collect(machine);
        _w.Seconds(10);
        machine.StartCollectProgress();
        _w.Seconds(0.5);
        Assert.Equal("+10", popup._tipAmount!.Text);
        _w.Seconds(10);
        // Takes off the 10 on offer, leaving only what accrued while the popup was open.
        var cameIn = machine.CurrentIncome - 10;
        Assert.True(cameIn > 0, "the machine fills while the offer is open");
        var before = ScreenWorld.Data.CurrencyAmount;
        float? firstPayment = null;
        float? leftInside = null;
        // Records the first payment alone. The player is still in the zone, so the collect may go
        // on to pay out the newer income, and the final total would mix the two.
        Action credited = () =>
        {
            if (firstPayment != null) return;
            firstPayment = ScreenWorld.Data.CurrencyAmount - before;
            leftInside = machine.CurrentIncome;
        };
        // The event is static, so the handler has to come off in the finally block or it would
        // outlive this test.
        PlayerData.OnCurrencyChanged += credited;
        try
        {
            if (watch) popup._rewardedButton!.Press();
            else popup.OnCloseButtonClick();
            _w.Seconds(1);
        }
        finally { PlayerData.OnCurrencyChanged -= credited; }
        machine.StopCollectProgress();

        Assert.Equal(paid, firstPayment);
        // At least, not exactly: the machine may add another five between the reading above and
        // the payment.
        Assert.True(leftInside >= cameIn, $"{leftInside} inside after the offer, {cameIn} came in while it was open");
    }

    [Fact]
    public void An_offer_dropped_as_a_duplicate_gives_the_input_back_and_pays_as_it_is()
    {
        _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        // With the type listed here, a second offer is dropped while one is queued. Holding the
        // popups closed keeps the first offer in that queue.
        _w.Popups._noDuplicateList.List.Add(GameContentTypes.DoubleOrLoseRewardedPopup);
        _w.Popups.ShouldOpenPopup = false;   // another machine's offer waits in the queue
        _w.Popups.Register(new DoubleOrLoseRewardedPopupParams(5));
        var player = AddPlayer();
        var machine = AddMachine();
        Collect(machine);
        Collect(machine);
        // The third visit's offer is dropped, so its 5 are paid undoubled: 5 + 5 + 5 = 15.
        Collect(machine);
        Assert.True(player.IsInputEnabled);
        Assert.Equal(15f, ScreenWorld.Data.CurrencyAmount);
    }

    [Theory]
    [InlineData(false)]   // the collect is stopped
    [InlineData(true)]    // the machine goes away
    public void An_offer_still_waiting_for_another_popup_gives_the_input_back_when_it_ends(bool disable)
    {
        _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        var upgrade = _w.Define(NewUpgradePopup());
        var player = AddPlayer();
        var machine = AddMachine();
        Collect(machine);
        Collect(machine);
        // Opened first so that it occupies the screen; the offer from the third collect then has
        // to wait behind it.
        _w.Popups.Register(new VendingMachineUpgradePopupParams(machine.Data));
        _w.Frames(1);
        Assert.True(upgrade.GameObject.ActiveSelf);

        _w.Seconds(5);
        machine.StartCollectProgress();
        _w.Seconds(0.5);
        Assert.False(player.IsInputEnabled);   // held for the offer behind the open popup
        // Both ways of ending must release the input, because the waiting offer never opened and
        // so no button can do it.
        if (disable) machine.GameObject.SetActive(false);
        else machine.StopCollectProgress();
        _w.Frames(1);
        Assert.True(player.IsInputEnabled);
    }

    [Fact]
    public void Lingering_opens_the_machines_upgrade_popup_after_a_second_and_a_half()
    {
        var popup = _w.Define(NewUpgradePopup());
        var machine = AddMachine();
        machine.StartUpgradeProgress();
        // The two waits lie either side of 1.5 s: still closed at 1.25 s, open by 1.75 s.
        _w.Seconds(1.25);
        Assert.False(popup.GameObject.ActiveSelf);
        _w.Seconds(0.5);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(machine.Data, popup.Machine);
    }

    /// <summary>
    /// The first row stays for the full 3 s and is refused only for its levels. The second leaves
    /// after 1 s, and the further 2 s show that the progress does not run on without the player.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true)]      // both levels at their highest
    [InlineData(1, 1, false)]      // left before 1.5 s
    public void No_upgrade_popup_for_a_maxed_machine_or_a_short_stay(int stock, int speed, bool stay)
    {
        StoreLevels(stock, speed);
        var popup = _w.Define(NewUpgradePopup());
        var machine = AddMachine();
        machine.StartUpgradeProgress();
        _w.Seconds(1);
        if (!stay) machine.StopUpgradeProgress();
        _w.Seconds(2);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    private TestUpgradePopup NewUpgradePopup()
    {
        var go = _w.World.CreateObject("Upgrade", _w.Canvas.Transform);
        go.AddComponent<Curbside.Engine.UI.RectTransform>();
        var popup = (TestUpgradePopup)go.AddComponent(new TestUpgradePopup { ContentType = GameContentTypes.VendingMachineUpgradePopup });
        // Starts hidden, so an active popup in a test means that it was opened. The caller still
        // has to pass it to Define.
        go.SetActive(false);
        return popup;
    }
}
