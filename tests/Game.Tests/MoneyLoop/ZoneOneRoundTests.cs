/*
 * Follows the money through a loaded zone: a tip lands on a stack as bricks, the player claims it
 * by standing there, and then pays for slot b on its pad. The prices are then saved, the zone is
 * destroyed and loaded again in the same world, and the purchase must come back from the
 * preferences.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Triggers;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.MoneyLoop;

/// <summary>Zone 1 as the loader builds it, with a scripted player on foot.</summary>
public sealed class ZoneOneRoundTests : MoneyLoopScene
{
    /// <summary>
    /// The templates must be registered before one can be instantiated by name. The frame lets the
    /// new objects start before a test looks at them.
    /// </summary>
    private GameObject LoadZone(int zone)
    {
        LevelTemplates.Register(World.Resources);
        var root = World.Instantiate(LevelTemplates.BuilderFor(zone).TemplateName);
        Frames(1);
        return root;
    }

    /// <summary>
    /// Unbought objects are inactive, so the search includes them. An id that is missing or used
    /// twice throws here.
    /// </summary>
    private static UnlockBehaviour Unlock(GameObject root, int id) =>
        root.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true).Single(u => u.UnlockID == id);

    [Fact]
    public void Money_from_the_stack_buys_the_first_pad_and_shows_the_next()
    {
        var root = LoadZone(1);
        var stack = root.GetComponentsInChildren<MoneyStackController>(includeInactive: true).Single(s => s.Id == 1);
        Data.CurrencyAmount = 0;
        stack.AnimateTip(new Vector3(73, 1, 25.5f), 30, 0.0001f);
        Seconds(1.5);
        // A tip of 30 in six bricks makes 5 a brick.
        Assert.Equal(6, stack.ClaimableBricks.Count);

        var player = AddPlayer(stack.Transform.Position);
        Seconds(1);
        Assert.Equal(30f, Data.CurrencyAmount);

        var slotB = Unlock(root, 2);
        Assert.False(slotB.GameObject.ActiveSelf);
        player.Transform.Position = slotB._unlockTrigger!.Transform.Position;
        Seconds(2);

        Assert.True(slotB.GameObject.ActiveSelf);
        Assert.True(slotB.UnlockPrice <= 0);
        // Slot b took 25 of the 30.
        Assert.Equal(5f, Data.CurrencyAmount);
        Assert.False(slotB._unlockTrigger.GameObject.ActiveSelf);
        Assert.True(Unlock(root, 3)._unlockTrigger!.GameObject.ActiveSelf);

        // The save pass writes the prices; a reload restores slot b bought.
        PlayerStats.SaveDirtyStats();
        // The default of -1 tells a missing entry from a stored 0, which means bought.
        Assert.Equal(0f, Prefs.GetFloat("UnlockPrice_L1_U2", -1));
        World.Destroy(root);
        Frames(1);
        var again = LoadZone(1);
        Seconds(1);
        Assert.True(Unlock(again, 2).GameObject.ActiveSelf);
        // Buying slot b revealed only the pad of id 3; its object stays hidden until it is paid
        // for.
        Assert.False(Unlock(again, 3).GameObject.ActiveSelf);
    }
}
