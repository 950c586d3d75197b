/*
 * Checks the race's plain rules without a level: the prize sum, the rival's motor power, the
 * countdown texts and the command line switch. Each test calls the rule directly and compares it
 * with worked values; only the prize needs a world, to hold its slot objects.
 */
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.GameEvents.RacerEvent;

namespace Curbside.Game.Tests.Race;

/// <summary>The prize formula, the rival's power by races run and the countdown's texts.</summary>
public sealed class RaceRulesTests
{
    /// <summary>
    /// The first slots stay active and the rest are switched off, so a test can show that locked
    /// ones add nothing.
    /// </summary>
    private static GameObject[] Slots(World world, int active, int locked)
    {
        var slots = new GameObject[active + locked];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = world.CreateObject("Slot");
            slots[i].SetActive(i < active);
        }
        return slots;
    }

    /// <summary>
    /// Each land gives slots x 50 x its multiplier, and the zone multiplies the sum: (8 x 1 + 8 x
    /// 1.5) x 50 x 2 = 2000. Fractions are lost: 1.3 x 50 x 1.5 = 97.5 pays 97.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3, 1f, 0, 150)]
    [InlineData(1.5f, 1.5f, 3, 1f, 3, 450)]
    [InlineData(1f, 1.5f, 8, 2f, 8, 2000)]
    [InlineData(1.5f, 1.5f, 1, 1f, 0, 75)]
    [InlineData(1.3f, 1f, 1, 1.5f, 0, 97)]
    public void Each_unlocked_slot_adds_50_weighted_by_land_and_zone(float land1, float land2, int first, float zone, int second, int prize)
    {
        var world = new World();
        var calc = new RewardCalculator
        {
            _zoneMultiplier = zone,
            _parks =
            [
                new ParkData { _landMultiplier = land1, _parkAreas = Slots(world, first, 2) },
                new ParkData { _landMultiplier = land2, _parkAreas = Slots(world, second, 2) },
            ],
        };
        Assert.Equal(prize, calc.Calculate());
    }

    /// <summary>
    /// Power starts at 0.75 and grows by 0.05 a race, so it reaches 1 after five and stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(1, 0.80f)]
    [InlineData(4, 0.95f)]
    [InlineData(5, 1f)]
    [InlineData(40, 1f)]
    public void The_rival_gains_power_with_every_race_run(int races, float power) =>
        Assert.Equal(power, Racer.CalculateMotorPower(races), 4);

    /// <summary>
    /// Zero is the count that reads "GO".
    /// </summary>
    [Fact]
    public void The_countdown_reads_3_2_1_GO() =>
        Assert.Equal(["3", "2", "1", "GO"], new[] { 3, 2, 1, 0 }.Select(RaceCountdownTimer.TextOf));

    /// <summary>
    /// The empty command line is parsed too, to show that the race stays off unless asked for.
    /// </summary>
    [Fact]
    public void The_race_option_switches_the_race_on_locally()
    {
        var (options, error) = Curbside.CommandLine.Parse(["--race"]);
        Assert.Null(error);
        Assert.True(options!.Race);
        Assert.False(Curbside.CommandLine.Parse([]).Options!.Race);
    }
}
