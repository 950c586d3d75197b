using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Tests.MoneyLoop;

namespace Curbside.Game.Tests.Income;

public sealed class TipJarTests : MoneyLoopScene
{
    private int _piecesThrown;
    private readonly List<GameObject> _models = [];

    private TipBoxController AddJar(int amount = 0, float chance = 0.35f, int seed = 1, int collecting = 0)
    {
        Data.CurrentZoneData.TipBoxMoneyAmount = amount;
        Data.CurrentZoneData.CollectingTipBoxMoneyAmount = collecting;
        var piece = new Template("TestTip", w =>
        {
            _piecesThrown++;
            return w.CreateObject("Tip");
        });
        var go = World.CreateObject("TipJar", new Vector3(5, 0, 0));
        for (var i = 0; i < 5; i++) _models.Add(World.CreateObject("Model_" + i, new Vector3(5, 0.2f * i, 0), go.Transform));
        var jar = new TipBoxController { _tipChance = chance, _moneyPrefab = piece, _insideModels = _models, Random = new GameRandom(seed) };
        Add(go, jar);
        Frames(1);
        return jar;
    }

    private int VisibleModels => _models.Count(m => m.ActiveSelf);

    [Theory]
    // in the jar, chance, VIP amount (0 = a chance tip) → in the jar after, pieces thrown
    [InlineData(0, 1f, 0, -1, -1)]    // a drawn tip of 2 to 4: checked below
    [InlineData(0, 0f, 0, 0, 0)]      // never tips
    [InlineData(19, 1f, 0, 20, 1)]    // cut to the 1 left: one piece
    [InlineData(20, 1f, 0, 20, 0)]    // full: ignored
    [InlineData(20, 1f, 10, 20, 0)]   // full: a VIP tip too
    [InlineData(19, 1f, 3, 20, 2)]    // a VIP tip is not cut: the second piece keeps it at 20
    [InlineData(0, 1f, 10, 10, 5)]
    [InlineData(0, 1f, 3, 4, 2)]      // an odd tip fills one more than its value
    public void Tips_land_as_two_value_pieces_within_capacity(int start, float chance, int vip, int expected, int pieces)
    {
        var jar = AddJar(start, chance);
        if (vip > 0) jar.Tip(Vector3.Zero, vip);
        else jar.Tip(Vector3.Zero);
        Seconds(3);
        if (expected < 0)
        {
            Assert.Contains(jar.Amount, new[] { 2, 4 });
            Assert.Equal(jar.Amount / 2, _piecesThrown);
        }
        else
        {
            Assert.Equal(expected, jar.Amount);
            Assert.Equal(pieces, _piecesThrown);
        }
        Assert.Equal(jar.Amount, Data.CurrentZoneData.TipBoxMoneyAmount);
    }

    [Theory]
    // seed (its first draws: chance value, then tip), chance, in the jar → in the jar after, pieces thrown
    [InlineData(1, 0.35f, 0, 0, 0)]      // 0.395 is above the chance: no tip
    [InlineData(1, 0.40f, 0, 2, 1)]      // the same draw under a higher chance tips 2
    [InlineData(6, 0.35f, 0, 4, 2)]      // 0.346 tips 4, the top of the range
    [InlineData(2, 0.35f, 0, 4, 2)]      // 0.253 tips 3: two pieces fill 4
    [InlineData(20, 0.35f, 10, 12, 1)]   // 0.019 tips 2, the bottom of the range
    [InlineData(16, 0.35f, 17, 20, 2)]   // a tip of 4 cut to the 3 left
    [InlineData(29, 0.35f, 18, 20, 1)]   // a tip of 4 cut to the 2 left
    public void A_seeded_owner_tips_by_the_chance_within_the_range_and_the_room_left(int seed, float chance, int start, int expected, int pieces)
    {
        var jar = AddJar(start, chance, seed);
        jar.Tip(Vector3.Zero);
        Seconds(3);
        Assert.Equal(expected, jar.Amount);
        Assert.Equal(pieces, _piecesThrown);
    }

    [Fact]
    public void About_a_third_of_owners_tip_two_to_four_each()
    {
        var jar = AddJar(chance: 0.35f, seed: 42);
        var tipped = 0;
        var sizes = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            Data.CurrentZoneData.TipBoxMoneyAmount = 0;
            var before = _piecesThrown;
            jar.Tip(Vector3.Zero);
            Seconds(1.5);
            if (_piecesThrown == before) continue;
            tipped++;
            sizes.Add(jar.Amount);
        }
        Assert.InRange(tipped, 80, 130);
        Assert.Equal(new HashSet<int> { 2, 4 }, sizes);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    [InlineData(12, 3)]
    [InlineData(20, 5)]
    public void The_inside_models_show_the_fill(int amount, int visible)
    {
        AddJar(amount);
        Assert.Equal(visible, VisibleModels);
    }

    [Fact]
    public void A_full_jar_shakes_and_stops_when_emptied()
    {
        var jar = AddJar(20);
        Assert.True(jar.IsShaking);
        Data.CurrencyAmount = 0;
        jar.ClaimMoney();   // no dollar effect in the scene: credited at once
        Assert.False(jar.IsShaking);
        Assert.Equal(20f, Data.CurrencyAmount);
        Assert.Equal(0, jar.Amount);
        Assert.Equal(0, jar.CollectingAmount);
        Assert.Equal(0, VisibleModels);
    }

    /// <summary>
    /// A claim carried to the player's tail waits for the lid; a VIP's tip thrown in meanwhile moves the lid again,
    /// and a second claim follows: both claims and the tip between them reach the player's money.
    /// </summary>
    [Theory]
    [InlineData(0.125)]
    [InlineData(0.3)]
    public void Claims_add_up_and_a_tip_thrown_between_them_is_not_lost(double tipAfter)
    {
        var tailRoot = World.CreateObject("Tail", new Vector3(10, 1, 0));
        World.CreateObject("Piece", new Vector3(10, 1, 0), tailRoot.Transform).AddComponent(new Curbside.Game.Plugins.TailStack.StackPieceBehaviour());
        Add(tailRoot, new Curbside.Game.Plugins.TailStack.TailStackBehaviour { _moneyPrefab = new Template("TestLoose", w => w.CreateObject("Loose")) });
        var jar = AddJar(20);
        Frames(2);
        Assert.True(Curbside.Game.Plugins.TailStack.TailStackBehaviour.InitializeCompleted);
        try
        {
            Data.CurrencyAmount = 0;
            jar.ClaimMoney();
            Seconds(tipAfter);
            jar.Tip(Vector3.Zero, 10);
            Seconds(3);
            Assert.Equal(10, jar.Amount);
            jar.ClaimMoney();
            Seconds(6);

            Assert.Equal(30f, Data.CurrencyAmount);
            Assert.Equal(0, jar.Amount);
            Assert.Equal(0, jar.CollectingAmount);
        }
        finally { Curbside.Game.Plugins.TailStack.TailStackBehaviour.InitializeCompleted = false; }
    }

    [Fact]
    public void A_small_amount_with_no_model_shown_is_credited_at_once()
    {
        var jar = AddJar(3);
        Data.CurrencyAmount = 0;
        jar.ClaimMoney();
        Assert.Equal(3f, Data.CurrencyAmount);
        Assert.Equal(0, jar.Amount);
    }

    [Theory]
    [InlineData(12, 12f)]
    [InlineData(-1, 0f)]
    public void Money_claimed_before_a_kill_is_credited_at_the_next_wake(int collecting, float credited)
    {
        Data.CurrencyAmount = 0;
        AddJar(collecting: collecting);
        Assert.Equal(credited, Data.CurrencyAmount);
        Assert.Equal(0, Data.CurrentZoneData.CollectingTipBoxMoneyAmount);
    }

    [Fact]
    public void Standing_in_front_fills_the_ring_in_two_seconds_and_leaving_drains_it()
    {
        var jar = AddJar(10);
        jar.StartClaimMoneyProgress();
        Seconds(1);
        Assert.InRange(jar.Fill, 0.3f, 0.9f);
        jar.StopClaimMoneyProgress();
        Seconds(0.5);
        Assert.Equal(0f, jar.Fill);
        Assert.Equal(10, jar.Amount);
    }

    [Fact]
    public void Cars_reach_the_loaded_jar_through_the_world_service()
    {
        var jar = AddJar(0, chance: 1f);
        var service = World.FindService<Behaviours.Vehicle.ITipJar>();
        Assert.NotNull(service);
        service!.Tip(Vector3.Zero);
        Seconds(3);
        Assert.True(jar.Amount > 0);
    }
}
