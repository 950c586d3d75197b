using System.Numerics;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class TipTests : MoneyLoopScene
{
    private readonly TipController _tips;

    public TipTests()
    {
        _tips = Add(World.CreateObject("Tips"), new TipController
        {
            _minTipAmountPlayer = 30, _maxTipAmountPlayer = 30,
            _minTipAmountValetWorker = 20, _maxTipAmountValetWorker = 20,
        });
    }

    private void UnlockLands(int count)
    {
        for (var i = 0; i < count; i++) AddUnlockable(UnlockableTypes.Land, 100, 30 + i).Unlock(true);
        Seconds(1);
    }

    [Theory]
    // served by, valet tip level, VIP with VipTips, pet, lands, happiness → payment
    [InlineData(true, 1, 0, false, 0, 0.8f, 24)]      // no land yet: the base tip times the happiness
    [InlineData(true, 1, 0, false, 2, 0.8f, 36)]      // (1.0 × 15 + 30) × 0.8
    [InlineData(true, 1, 3, false, 2, 0.8f, 39)]      // VIP: (1.3 × 15 + 30) × 0.8 = 39.6
    [InlineData(true, 1, 1, false, 1, 1f, 41)]        // VIP level 1 already counts: 1.1 × 10 + 30
    [InlineData(true, 1, 0, true, 1, 1f, 41)]         // the pet raises only the land part
    [InlineData(true, 1, 0, false, 3, 1f, 50)]
    [InlineData(true, 1, 0, false, 4, 1f, 30)]        // a fourth Land drops the bonus to 0
    [InlineData(false, 1, 0, false, 0, 1f, 20)]       // valet level 1: the range as set
    [InlineData(false, 11, 0, false, 0, 1f, 30)]      // level 11: both ends × 1.5
    [InlineData(false, 11, 0, false, 2, 0.5f, 22)]    // (15 + 30) × 0.5
    [InlineData(true, 1, 0, false, 0, 0f, 0)]
    [InlineData(true, 1, 0, false, 2, -0.1f, 0)]      // wrong slot on a low happiness: never below 0
    public void Payments_follow_the_tip_rule(bool byPlayer, int valetTipLevel, int vipTips, bool pet, int lands, float happiness, int expected)
    {
        var player = byPlayer ? AddPlayer(new Vector3(0, 0, 0)) : null;
        Data.CurrentZoneData.ValetTipLevel = valetTipLevel;
        Data.IsPetAdopted = pet;
        UnlockLands(lands);
        Assert.Equal(lands, _tips.UnlockedLandCount);

        if (vipTips > 0)
        {
            Data.VipTips = vipTips;
            Assert.Equal(expected, _tips.GetVipTipAmount(player, happiness));
        }
        else Assert.Equal(expected, _tips.GetTipAmount(player, happiness));
    }

    [Fact]
    public void The_base_tip_is_drawn_from_the_whole_range_both_ends_included()
    {
        _tips._minTipAmountValetWorker = 15;
        _tips._maxTipAmountValetWorker = 17;
        _tips.SetRandom(new Engine.Randomness.GameRandom(7));
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(_tips.GetTipAmount(null, 1f));
        Assert.Equal([15, 16, 17], seen.Order());
    }
}
