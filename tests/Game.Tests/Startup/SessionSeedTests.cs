using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.GameStart;

/// <summary>The save's seed: drawn once on a new save, kept, and every start plays its dice from it.</summary>
public sealed class SessionSeedTests
{
    [Fact]
    public void A_new_save_keeps_the_seed_it_drew_and_a_start_from_that_seed_plays_the_same_dice()
    {
        var (seed, played) = Play(stored: null);
        Session.Begin();
        var (again, replayed) = Play(stored: seed);
        Session.Begin();
        var (_, other) = Play(stored: unchecked(seed + 1));

        Assert.Equal(seed, again);
        Assert.Equal(played, replayed);
        Assert.NotEqual(played, other);
    }

    /// <summary>Starts "Main" on a save holding only the given seed (none: a new save) and notes what the dice did.</summary>
    private static (int Seed, string Played) Play(int? stored)
    {
        using var run = new MainSceneRun(store =>
        {
            if (stored is int seed) store.SetInt(SessionSeed.Key, seed);
        }, beforeLoad: w => w.UtcClock = new WorldUtcClock(w, MainSceneRun.SeededStart));
        var play = run.StartPlaying();
        VehicleBase? car = null;
        play.Must(() => (car = play.HeadCar(play.StandA)) != null, 30, "a car waits at stand A");
        Assert.True(Prefs.HasKey(SessionSeed.Key), "the new save keeps its seed");
        var kept = Prefs.GetInt(SessionSeed.Key);
        Assert.Equal(kept, run.World.Session.Seed);
        return (kept, $"{car!.GameObject.Name} at frame {run.World.Time.FrameCount}, next draw {run.World.Session.Random.NextUInt()}");
    }
}
