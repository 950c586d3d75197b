using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Tests.GameStart;

namespace Curbside.Game.Tests.Wiring;

/// <summary>Two games of "Main" alive in one process, each in its own session: what happens in one stays there.</summary>
public sealed class TwoSessionsTests
{
    // The portal of zone 1 is bought.
    private static void PortalBought(InMemoryPreferenceStore store) => store.SetFloat("UnlockPrice_L1_U50", 0);

    [Fact]
    public void The_level_start_unlocks_and_portal_step_of_one_game_are_not_heard_in_the_other()
    {
        Session.Begin();
        using var first = MainSceneRun.Seeded(1, PortalBought);
        first.UntilPlaying();
        Session.Begin();
        using var second = MainSceneRun.Seeded(1, PortalBought);

        // Listeners and a start option of the first game, joined while the second already exists.
        first.World.Session.MakeCurrent();
        var heardInFirst = new List<string>();
        LevelBehaviour.Started += () => heardInFirst.Add("level");
        ZonePortalBehaviour.ZoneChangeStarted += on => heardInFirst.Add("portal " + on);
        UnlockBehaviour.OnUnlocked += (type, _) => heardInFirst.Add("unlock " + type);
        RaceEvent.LocallyAvailable = true;
        var firstFade = CrossfadeBehaviour.Instance;
        Assert.Same(first.World, firstFade?.World);

        second.World.Session.MakeCurrent();
        var heardInSecond = new List<string>();
        LevelBehaviour.Started += () => heardInSecond.Add("level");
        ZonePortalBehaviour.ZoneChangeStarted += on => heardInSecond.Add("portal " + on);
        UnlockBehaviour.OnUnlocked += (type, _) => heardInSecond.Add("unlock " + type);
        var play = second.StartPlaying();
        var portal = play.Find("Portal").Transform.Position;
        Assert.True(play.StandOn(portal, () => play.Controller.IsPlayerOnZonePortal));

        // The bought portal's pad and zone show as unlocked when the level starts.
        Assert.Equal(["level", "unlock ParkArea", "unlock Zone", "portal True"], heardInSecond);
        Assert.False(RaceEvent.LocallyAvailable);
        Assert.Same(second.World, CrossfadeBehaviour.Instance?.World);
        Assert.Empty(heardInFirst);

        first.World.Session.MakeCurrent();
        Assert.True(RaceEvent.LocallyAvailable);
        Assert.Same(firstFade, CrossfadeBehaviour.Instance);
        second.World.Session.MakeCurrent();
    }
}
