/*
 * Moves one valet about and checks where he is, which way he faces, his animation state and how
 * often the arrival callback ran. The constructor puts him at (10, 0, 10), and the expected
 * positions and times are worked out from there. Tests start a move, step the world with Seconds
 * and then look, covering path walks, timed and speed-based straight moves, local moves, stopping
 * and replacing.
 */
using System.Numerics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Tests.Characters;

public sealed class CharacterMoveTests : CharacterScene
{
    private readonly CharacterControllerBase _walker;
    /// <summary>
    /// A count and not a flag, so that a callback made twice is noticed.
    /// </summary>
    private int _arrivals;

    public CharacterMoveTests() => _walker = Add<CharacterControllerBase>(CharacterKind.Valet, new Vector3(10, 0, 10));

    private void Arrived() => _arrivals++;

    [Fact]
    public void A_path_walk_without_a_navigation_path_goes_straight_at_its_speed_and_calls_back_once()
    {
        // 15 units along +X at 7.5 units a second take 2 s: halfway after the first second, and
        // done within the two seconds that follow.
        var target = new Vector3(25, 0, 10);
        _walker.MoveToTarget(target, Arrived, AnimationState.WALK);
        Assert.Equal((int)AnimationState.WALK, State(_walker));

        Seconds(1);
        Assert.InRange(_walker.Transform.Position.X, 10 + 7.5f - 0.3f, 10 + 7.5f + 0.3f);
        Assert.Equal(0, _arrivals);
        Assert.InRange(_walker.Transform.EulerAngles.Y, 89f, 91f); // facing along the path, upright
        Assert.InRange(_walker.Transform.EulerAngles.X, -0.01f, 0.01f);

        Seconds(2);
        Assert.True(Vector3.Distance(target, _walker.Transform.Position) < 0.01f);
        Assert.Equal(1, _arrivals);
        Assert.Equal((int)AnimationState.IDLE, State(_walker));
    }

    /// <summary>
    /// The limit is 0.5: a move of 0.49 calls back within the call itself, while 0.6 takes its
    /// duration of 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.6f, false)]
    public void A_straight_move_shorter_than_half_a_unit_completes_at_once(float distance, bool atOnce)
    {
        var start = _walker.Transform.Position;
        _walker.MoveToTargetWithoutNavMesh(start + new Vector3(distance, 0, 0), 1f, Arrived);

        // Read before a frame has run, so a count of 1 means the callback came from inside the
        // call.
        Assert.Equal(atOnce ? 1 : 0, _arrivals);
        Seconds(2);
        Assert.Equal(1, _arrivals);
        // A move that completes at once does not jump to the target; the character stays where it
        // was.
        if (atOnce) Assert.Equal(start, _walker.Transform.Position);
        Assert.Equal((int)AnimationState.IDLE, State(_walker));
    }

    [Fact]
    public void A_timed_straight_move_runs_for_its_duration()
    {
        // 6 units in 2 s, so Z should be near 13 after one second.
        var target = new Vector3(10, 0, 16);
        _walker.MoveToTargetWithoutNavMesh(target, 2f, Arrived);
        Assert.Equal((int)AnimationState.RUN, State(_walker));

        Seconds(1);
        Assert.InRange(_walker.Transform.Position.Z, 12.8f, 13.2f);
        Seconds(1.25);
        Assert.Equal(target, _walker.Transform.Position);
        Assert.Equal(1, _arrivals);
    }

    [Fact]
    public void A_speed_based_straight_move_faces_the_target_and_goes_at_the_character_speed()
    {
        // A duration of 0 selects the character's speed. The distance is about 15.1 units, or 2.02
        // s at 7.5 a second, so he is still under way at 1.75 s and there by 2.25 s.
        var target = new Vector3(10, 2, 25);
        _walker.MoveToTargetWithoutNavMesh(target, 0, Arrived);
        Assert.InRange(_walker.Transform.EulerAngles.Y, -0.01f, 0.01f);
        Assert.InRange(_walker.Transform.EulerAngles.X, -0.01f, 0.01f); // turned at its own height, not tilted up

        Seconds(1.75);
        Assert.Equal(0, _arrivals);
        Seconds(0.5);
        Assert.Equal(1, _arrivals);
    }

    [Fact]
    public void A_local_move_goes_to_a_point_of_the_parent_space()
    {
        var parent = World.CreateObject("Seat", new Vector3(50, 0, 50));
        _walker.Transform.SetParent(parent.Transform, false);
        // The target is read in the space of the parent. That stands unturned at (50, 0, 50), so
        // local Z 2 ends up at world Z 52.
        _walker.MoveToLocalTargetWithoutNavMesh(new Vector3(0, 0, 2), 0.5f, Arrived);

        Seconds(0.75);
        Assert.Equal(new Vector3(50, 0, 52), _walker.Transform.Position);
        Assert.Equal(1, _arrivals);
    }

    [Fact]
    public void Stopping_leaves_the_character_where_it_is_without_calling_back()
    {
        _walker.MoveToTarget(new Vector3(40, 0, 10), Arrived, AnimationState.RUN);
        Seconds(1);
        _walker.StopMovement();
        var stoppedAt = _walker.Transform.Position;

        // The 30 units would take 4 s at 7.5 a second, so a move that had not really stopped would
        // have arrived and called back by now.
        Seconds(5);
        Assert.Equal(stoppedAt, _walker.Transform.Position);
        Assert.Equal(0, _arrivals);
        Assert.Equal((int)AnimationState.IDLE, State(_walker));
    }

    [Fact]
    public void A_new_move_replaces_the_running_one()
    {
        // A counter of its own for the first move, so that a callback made on being replaced
        // cannot pass for the second move's arrival.
        var first = 0;
        _walker.MoveToTarget(new Vector3(40, 0, 10), () => first++, AnimationState.RUN);
        Seconds(0.5);
        _walker.MoveToTarget(new Vector3(10, 0, 20), Arrived, AnimationState.WALK);

        Seconds(3);
        Assert.Equal(0, first);
        Assert.Equal(1, _arrivals);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 20), _walker.Transform.Position) < 0.01f);
    }
}
