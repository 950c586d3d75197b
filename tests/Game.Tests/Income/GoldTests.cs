/*
 * Tests how payments become gold pieces lying on three areas and how they turn into currency,
 * either by the player standing in an area or by collecting the whole pile. Pay and CollectAll let
 * scene time pass as well, so counts and sums are read after the pieces have moved. Which area a
 * piece lands on is left to a seeded random source, so the tests ask where the gold lies instead
 * of assuming it.
 */
using System.Numerics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.MoneyLoop;

namespace Curbside.Game.Tests.Income;

public sealed class GoldTests : MoneyLoopScene
{
    private static readonly Template Bar = new("TestGold", w => w.CreateObject("Gold"));
    private readonly GoldAreaInteractable[] _areas = new GoldAreaInteractable[3];
    private readonly GoldStackController _pile;
    private readonly PlayerController _player;

    public GoldTests()
    {
        var go = World.CreateObject("GoldPile", new Vector3(10, 0, 0));
        // The areas are children of the pile and sit side by side at x = 9, 10 and 11, with the
        // pile itself at 10.
        for (var i = 0; i < 3; i++)
            _areas[i] = Add(World.CreateObject("Area_" + i, new Vector3(9 + i, 0, 0), go.Transform), new GoldAreaInteractable());
        _pile = Add(go, new GoldStackController { _goldPrefab = Bar, Random = new GameRandom(7) });
        _player = AddPlayer(new Vector3(0, 0, 5));
        Frames(1);
        // Set after the first frame, so each test counts its money from a known zero.
        Data.CurrencyAmount = 0;
    }

    private void Pay(int amount)
    {
        _pile.AddGold(new Vector3(0, 1, 0), amount);
        Seconds(1);
    }

    /// <summary>
    /// A piece counts as lying once it is a child of an area, which is why Pay waits a second
    /// first.
    /// </summary>
    private int Lying => _areas.Sum(a => a.Transform.ChildCount);

    /// <summary>
    /// Enters all three areas, so it works however the pieces were spread, and leaves them again so
    /// that no collecting goes on afterwards.
    /// </summary>
    private void CollectAll()
    {
        foreach (var area in _areas) area.TriggerEnter(_player);
        Seconds(0.5);
        foreach (var area in _areas) area.TriggerExit(_player);
    }

    [Fact]
    public void A_payment_lands_as_five_spinning_pieces_and_counts_once()
    {
        // 101 split over five pieces is 20.2 each. CollectibleGolds counts the pieces, 5, while
        // GoldCount counts payments, 1.
        Pay(101);
        Assert.Equal(5, Lying);
        Assert.Equal(5, _pile.CollectibleGolds.Count);
        Assert.Equal(1, _pile.GoldCount);
        Assert.All(_areas, a => Assert.Equal(20.2f, a.CashPerGold, 3));
        CollectAll();
        Assert.Equal(101f, Data.CurrencyAmount, 2);
    }

    [Fact]
    public void Each_piece_keeps_the_price_it_was_dropped_with()
    {
        // The first payment gives five pieces of 10 and the second five of 20, 150 in all. If the
        // latest price applied to every piece, the sum would be 200.
        Pay(50);
        Pay(100);
        Assert.Equal(10, Lying);
        CollectAll();
        Assert.Equal(150f, Data.CurrencyAmount, 2);
        Assert.Equal(0, Lying);
        Assert.Empty(_pile.CollectibleGolds);
    }

    [Fact]
    public void Standing_in_one_area_collects_only_what_lies_on_it_and_leaving_stops_at_once()
    {
        Pay(100);
        var area = _areas.First(a => a.Transform.ChildCount > 0);
        var onIt = area.Transform.ChildCount;
        area.TriggerEnter(_player);
        Seconds(0.5);
        area.TriggerExit(_player);
        // 100 over five pieces is 20 each, so an area holding two would pay 40 and leave three
        // lying.
        Assert.Equal(onIt * 20f, Data.CurrencyAmount, 2);
        Assert.Equal(5 - onIt, Lying);
        Assert.Equal(5 - onIt, _pile.CollectibleGolds.Count);

        Pay(100);
        area.TriggerEnter(_player);
        area.TriggerExit(_player);   // gone before the end of the frame
        Seconds(0.5);
        Assert.Equal(onIt * 20f, Data.CurrencyAmount, 2);
    }

    [Fact]
    public void Collect_all_credits_the_counted_payments_at_the_fixed_rate_and_clears_the_pile()
    {
        Data.VipTips = 2;
        Pay(50);
        Pay(60);
        _pile.CollectAllGolds();
        // The sum depends on the number of payments and not on their size. With VipTips at 2 the
        // rate is 2 * 3 + 97 = 103, so two payments give 206 and not 110. The money is there at
        // once; the pieces are checked only after half a second.
        Assert.Equal(2 * (2 * 3 + 97), Data.CurrencyAmount);
        Seconds(0.5);
        Assert.Equal(0, Lying);
        Assert.Empty(_pile.CollectibleGolds);
        Assert.Equal(0, _pile.GoldCount);
    }
}
