/*
 * Checks how a tail of stacked pieces mirrors the player's money: the money's share of a capacity
 * decides how many pieces show, and the capacity grows with the money. The share rule is tested
 * alone as a static call. The other tests build a tail, run a frame so that it initialises, then
 * assign the money and read the result at once, with no frame between.
 */
using System.Numerics;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class TailStackTests : MoneyLoopScene
{
    /// <summary>
    /// The pieces form a chain, each the child of the one before. The behaviour joins the root
    /// last, when the whole chain already hangs below it.
    /// </summary>
    private TailStackBehaviour AddTail(int pieces)
    {
        var root = World.CreateObject("Tail", Vector3.Zero);
        var parent = root.Transform;
        for (var i = 0; i < pieces; i++)
        {
            var piece = World.CreateObject("Piece_" + i, Vector3.Zero, parent);
            piece.AddComponent(new StackPieceBehaviour());
            parent = piece.Transform;
        }
        return Add(root, new TailStackBehaviour());
    }

    [Theory]
    [InlineData(10, 50f, 96, 5)]    // 52.08 % → 5.2
    [InlineData(10, 96f, 96, 10)]
    [InlineData(10, 500f, 96, 10)]
    [InlineData(5, 48f, 96, 2)]     // 2.5: a half goes to the even neighbour
    [InlineData(5, 0f, 96, 0)]
    public void Shown_pieces_are_the_money_share_of_the_capacity(int pieces, float money, int capacity, int shown) =>
        Assert.Equal(shown, TailStackBehaviour.ShownPieces(pieces, money, capacity));

    [Fact]
    public void The_capacity_rises_one_step_per_money_change_and_never_falls()
    {
        var tail = AddTail(12);
        Frames(1);
        Assert.True(TailStackBehaviour.InitializeCompleted);
        Assert.Equal(96, Data.TailStackMaxCurrencyAmount);

        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Each amount differs from the last, so each assignment is a change. All of them
            // exceed 2048, yet one change moves the capacity a single step.
            Data.CurrencyAmount = 3000 + i;
            seen.Add(Data.TailStackMaxCurrencyAmount);
        }
        Assert.Equal([256, 512, 1024, 2048, 2048], seen);

        Data.CurrencyAmount = 1024;
        Assert.Equal(2048, Data.TailStackMaxCurrencyAmount);
        Assert.Equal(6, tail.CurrentStackIndex + 1);  // spending lowers the pieces (12 × 50 %), not the capacity
    }

    [Fact]
    public void A_money_change_on_an_unlock_pad_leaves_the_tail_alone()
    {
        var tail = AddTail(10);
        Frames(1);
        Data.CurrencyAmount = 48;
        // 48 of 96 is half, so 5 of 10 pieces show and the zero-based index is 4.
        Assert.Equal(4, tail.CurrentStackIndex);
        UnlockTrigger.IsPlayerIn = true;
        Data.CurrencyAmount = 0;
        Assert.Equal(4, tail.CurrentStackIndex);
    }
}
