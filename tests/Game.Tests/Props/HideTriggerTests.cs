/*
 * Drives HideTriggerBehaviour against an in-memory upgrade service whose purchases the test makes
 * by hand. One world step settles the starting state; after that each Buy raises the event, and
 * the sign is checked with no further step, so hiding has to happen inside the event itself.
 */
using Curbside.Engine;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Props;

public sealed class HideTriggerTests
{
    private sealed class Levels : IUpgradeLevels
    {
        public readonly HashSet<UpgradeType> Maxed = [];
        public event Action? UpgradeUnlocked;
        public bool IsMaxLevel(UpgradeType upgrade) => Maxed.Contains(upgrade);
        public void Buy(UpgradeType upgrade)
        {
            // Recorded before the event is raised, so a handler that asks IsMaxLevel sees this
            // upgrade as maxed.
            Maxed.Add(upgrade);
            UpgradeUnlocked?.Invoke();
        }
    }

    [Fact]
    public void It_stays_until_every_listed_upgrade_is_maxed_and_an_empty_list_hides_at_once()
    {
        var world = new World();
        var levels = world.GetService<IUpgradeLevels>(_ => new Levels());
        var upgrades = Enum.GetValues<UpgradeType>();
        var sign = world.CreateObject("Sign");
        sign.AddComponent(new HideTriggerBehaviour { _upgrades = [upgrades[0], upgrades[1]] });
        var empty = world.CreateObject("Empty");
        empty.AddComponent(new HideTriggerBehaviour());
        world.Step(0.1);
        Assert.False(empty.ActiveSelf);
        Assert.True(sign.ActiveSelf);

        ((Levels)levels).Buy(upgrades[1]);
        Assert.True(sign.ActiveSelf);
        ((Levels)levels).Buy(upgrades[0]);
        Assert.False(sign.ActiveSelf);
    }
}
