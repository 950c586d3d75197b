/*
 * Follows money from a payment onto the stack, through a claim and into the wallet, checking that
 * no coin is lost or credited twice. A payment goes into the Stored record at once while its
 * bricks fly; a claim moves it to Collecting, and the wallet is credited when it arrives, or
 * directly if there is no tail. Records left over are dealt with when a stack wakes, so tests that
 * need old data write it before calling AddStack.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Controllers;
using Curbside.Game.Plugins.TailStack;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class MoneyStackTests : MoneyLoopScene
{
    /// <summary>
    /// The two names differ so that a search of the world for "Brick" finds stack bricks only, not
    /// loose pieces of the tail.
    /// </summary>
    private static readonly Template Brick = new("TestBrick", w => w.CreateObject("Brick"));
    private static readonly Template Loose = new("TestLoose", w => w.CreateObject("Loose"));

    private MoneyStackController AddStack(int slots = 48, int perModel = 5)
    {
        var root = World.CreateObject("MoneyStack", new Vector3(10, 0, 0));
        World.CreateObject("Model", new Vector3(10, 0, 0), root.Transform);   // the first child is never a slot
        // Slots fill four columns by four rows, then the next layer, so 48 slots make three
        // layers. Slot 21, for example, is column 1, row 1, layer 1, at (10.5, 0.2, 0.3). The
        // controller is added only after these children exist, because it needs them when it
        // wakes.
        for (var i = 0; i < slots; i++)
            World.CreateObject("Slot_" + i, new Vector3(10 + i % 4 * 0.5f, i / 16 * 0.2f, i / 4 % 4 * 0.3f), root.Transform).Tag = MoneyStackController.MoneyTransformTag;
        var centre = World.CreateObject("Centre", new Vector3(10, 0, 0), root.Transform);
        return Add(root, new MoneyStackController { _moneyPrefab = Brick, _moneyPerModel = perModel, _centerTransform = centre.Transform });
    }

    private TailStackBehaviour AddTail()
    {
        var root = World.CreateObject("Tail", new Vector3(10, 1, 0));
        World.CreateObject("Piece", new Vector3(10, 1, 0), root.Transform).AddComponent(new StackPieceBehaviour());
        return Add(root, new TailStackBehaviour { _moneyPrefab = Loose });
    }

    /// <summary>
    /// Both records are read afresh through Data on each call, so they stay right after the zone
    /// records are reloaded. Key 1 is the entry used by the stacks AddStack builds.
    /// </summary>
    private static int Stored => Data.CurrentZoneData.MoneyStackAmount[1];
    private static int Collecting => Data.CurrentZoneData.CollectingMoneyStackAmount[1];

    [Fact]
    public void A_payment_is_stored_at_once_and_its_bricks_land_on_the_lowest_free_slots()
    {
        var stack = AddStack();
        Frames(1);
        stack.AnimateTip(new Vector3(0, 1, 0), 27, 0.0001f);
        // No frame has passed since the payment: the money is recorded, and present in the saved
        // text, before any brick lands.
        Assert.Equal(27, Stored);
        Assert.Contains("\"MoneyStackAmount\":{\"1\":27", Data.LevelDatas);
        Seconds(1.25);
        // At 5 per brick, 27 gives five whole bricks and the remaining 2 shows none; 48 slots less
        // 5 leaves 43.
        Assert.Equal(5, stack.ClaimableBricks.Count);
        Assert.Equal(43, stack.FreeSlotCount);
    }

    /// <summary>
    /// A claim made while a payment's bricks are still in the air takes that payment too: its bricks must not
    /// then stay on the stack standing for money that is no longer there.
    /// </summary>
    [Fact]
    public void Bricks_landing_after_a_claim_that_took_their_money_do_not_stay_on_the_stack()
    {
        var stack = AddStack();
        Frames(1);
        Data.CurrencyAmount = 0;
        stack.AnimateTip(Vector3.Zero, 10, 0.0001f);
        Seconds(1.5);
        stack.AnimateTip(Vector3.Zero, 15, 0.0001f);
        // The first 10 have landed, while the three bricks for the 15 are still in the air when
        // the claim starts.
        Seconds(0.2);
        stack.StartClaimMoneyProgress();
        // Just over the tenth of a second a claim needs before it takes anything.
        Seconds(0.15);
        stack.StopClaimMoneyProgress();
        Seconds(3);

        Assert.Equal(25f, Data.CurrencyAmount);
        Assert.Equal(0, Stored);
        // Whatever stands on the stack is worth what it shows: nothing.
        Assert.Empty(stack.ClaimableBricks);
        // Every slot must be free again, including those the late bricks were heading for.
        Assert.Equal(48, stack.FreeSlotCount);
    }

    [Fact]
    public void A_negative_or_zero_payment_changes_nothing()
    {
        var stack = AddStack();
        Frames(1);
        stack.AnimateTip(Vector3.Zero, 20, 0.0001f);
        stack.AnimateTip(Vector3.Zero, -12, 0.0001f);
        stack.AnimateTip(Vector3.Zero, 0, 0.0001f);
        Assert.Equal(20, Stored);
    }

    [Fact]
    public void A_stored_amount_shows_its_bricks_at_wake_and_is_claimed_whole()
    {
        // At 10 per brick this would need 100 bricks, but only 40 slots exist. The claim still
        // pays the full 1000, so the record counts and not the bricks shown.
        Data.CurrentZoneData.MoneyStackAmount[1] = 1000;
        var stack = AddStack(slots: 40, perModel: 10);
        Frames(1);
        Assert.Equal(40, stack.ClaimableBricks.Count);
        Data.CurrencyAmount = 0;

        stack.StartClaimMoneyProgress();   // no tail and no HUD: credited at once
        Frames(1);
        Assert.Equal(1000f, Data.CurrencyAmount);
        Assert.Equal(0, Stored);
        Assert.Equal(0, Collecting);
    }

    [Fact]
    public void A_claim_to_the_tail_credits_every_coin_and_leaves_the_record_at_zero()
    {
        AddTail();
        var stack = AddStack();
        Frames(1);
        Data.CurrencyAmount = 0;
        // Seven bricks stand for 35 of the 37, so the credit has to include 2 coins that no brick
        // shows.
        stack.AnimateTip(Vector3.Zero, 37, 0.0001f);
        Seconds(1.5);
        stack.StartClaimMoneyProgress();
        Frames(1);
        // In flight the money is in the collecting record and not yet in the wallet, so it is
        // counted in one place only.
        Assert.Equal(37, Collecting);
        Assert.Equal(0f, Data.CurrencyAmount);
        Seconds(2);
        Assert.Equal(37f, Data.CurrencyAmount);
        Assert.Equal(0, Collecting);
    }

    [Fact]
    public void A_claim_meant_for_a_tail_that_is_gone_credits_the_money_and_takes_the_bricks_away()
    {
        // The tail was set up once in this process, but this level has none.
        TailStackBehaviour.InitializeCompleted = true;
        // The flag is static and outlives the test, so the finally block clears it even when an
        // assertion fails; otherwise it would leak into later tests.
        try
        {
            var stack = AddStack();
            Frames(1);
            Data.CurrencyAmount = 0;
            stack.AnimateTip(Vector3.Zero, 23, 0.0001f);
            Seconds(1.5);
            Assert.NotEmpty(stack.ClaimableBricks);
            stack.StartClaimMoneyProgress();
            Frames(1);
            Assert.Equal(23f, Data.CurrencyAmount);
            Assert.Equal(0, Collecting);
            // Searches the whole world and not just the stack, so a brick left hanging on its way
            // to the missing tail is caught too.
            Assert.DoesNotContain(World.FindObjectsOfType<Engine.Objects.Transform>(), t => t.GameObject.Name == "Brick");
        }
        finally { TailStackBehaviour.InitializeCompleted = false; }
    }

    [Fact]
    public void Leaving_before_the_first_tenth_of_a_second_claims_nothing()
    {
        var stack = AddStack();
        Frames(1);
        stack.AnimateTip(Vector3.Zero, 30, 0.0001f);
        Seconds(1.5);
        stack.StartClaimMoneyProgress();
        // Start and stop follow each other with no frame between, so the claim never reaches its
        // first step.
        stack.StopClaimMoneyProgress();
        Seconds(1);
        Assert.Equal(30, Stored);
    }

    [Fact]
    public void Money_in_flight_when_the_game_is_killed_is_credited_once_at_the_next_wake()
    {
        AddTail();
        var stack = AddStack();
        Frames(1);
        Data.CurrencyAmount = 100;
        stack.AnimateTip(Vector3.Zero, 40, 0.0001f);
        Seconds(1.5);
        stack.StartClaimMoneyProgress();
        Frames(1);
        var saved = Data.LevelDatas;
        Assert.Contains("\"CollectingMoneyStackAmount\":{\"1\":40", saved);

        // The kill: the level goes, the zone records are read again from the saved text.
        World.Destroy(stack.GameObject);
        Frames(1);
        // Dropping the dictionary makes the next access read the zone records from the saved text.
        // The wallet is put back to 100 so that only the waking stack can bring it to 140.
        Data.LevelDataDictionary = null;
        Data.CurrencyAmount = 100;
        AddStack();
        Frames(1);
        Assert.Equal(140f, Data.CurrencyAmount);
        Assert.Equal(0, Collecting);
        Assert.Equal(0, Stored);

        Seconds(2);   // nothing is credited twice
        Assert.Equal(140f, Data.CurrencyAmount);
    }

    [Fact]
    public void A_negative_collecting_record_credits_nothing_and_is_cleared()
    {
        // If -2 were credited the wallet would drop to 8; it has to stay at 10 while the record
        // goes back to 0.
        Data.CurrentZoneData.CollectingMoneyStackAmount[1] = -2;
        Data.CurrencyAmount = 10;
        AddStack();
        Frames(1);
        Assert.Equal(10f, Data.CurrencyAmount);
        Assert.Equal(0, Collecting);
    }
}
