/*
 * Checks the guiding markers: the arrow above the player, the arrow above an objective, the hand
 * at a button and the slapping hand. Most tests build a pointer with an arrow child, initialize
 * it, set an objective and run frames, because position and visibility are worked out as the world
 * steps. Clearing an objective takes effect at once and must put the animated part back where it
 * rested.
 */
using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Characters;

public sealed class PointerTests : CharacterScene
{
    private readonly PlayerController _player;
    private readonly Transform _objective;

    public PointerTests()
    {
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = Add<PlayerController>(CharacterKind.Player, new Vector3(20, 0, 20));
        _objective = World.CreateObject("Objective", new Vector3(40, 0, 40)).Transform;
    }

    /// <summary>
    /// Returns the arrow child along with the pointer because the tests watch both: the pointer
    /// follows its target while the child is hidden or animated. The child's offset of 1.2 is the
    /// resting place that clearing must restore.
    /// </summary>
    private static (T Pointer, GameObject Arrow) Pointer<T>(Engine.World world) where T : Component, new()
    {
        var pointer = world.CreateObject(typeof(T).Name);
        var arrow = pointer.CreateChild("Arrow", new Vector3(0, 0, 1.2f));
        return (pointer.AddComponent<T>(), arrow);
    }

    /// <summary>
    /// The area (3, 2) acts as half sizes around the objective with the edges included: an offset
    /// of exactly (3, 2) hides the arrow. Leaving on one axis is enough to show it, as 3.5 on X or
    /// 2.5 on Z does.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, true)]
    [InlineData(-3f, -2f, true)]
    [InlineData(3.5f, 0f, false)]
    [InlineData(0f, 2.5f, false)]
    public void The_player_arrow_hides_inside_the_objective_rectangle(float dx, float dz, bool hidden)
    {
        var (pointer, arrow) = Pointer<PointerPlayerBehaviour>(World);
        pointer._visibilityArea = new Vector2(3, 2);
        pointer.Initialize(_player, 5);
        pointer.SetObjective(_objective);
        _player.Transform.Position = _objective.Position + new Vector3(dx, 0, dz);
        Frames(1);

        Assert.Equal(!hidden, arrow.ActiveSelf);
    }

    [Fact]
    public void The_player_arrow_rides_above_the_player_and_turns_to_the_objective()
    {
        var (pointer, _) = Pointer<PointerPlayerBehaviour>(World);
        pointer.Initialize(_player, 5);
        pointer.SetObjective(_objective);
        Frames(1);

        Assert.Equal(_player.Transform.Position + new Vector3(0, 1.5f, 0), pointer.Transform.Position);
        // The direction is taken from the raised pointer, so the arrow must also tilt down. A
        // level arrow would reach only about 0.9986 here and fail the limit of 0.999.
        var toObjective = Vector3.Normalize(_objective.Position - pointer.Transform.Position);
        Assert.True(Vector3.Dot(pointer.Transform.Forward, toObjective) > 0.999f);
    }

    [Fact]
    public void While_an_event_runs_the_player_arrow_is_not_drawn_but_keeps_following()
    {
        var (pointer, arrow) = Pointer<PointerPlayerBehaviour>(World);
        pointer._arrowRenderer = arrow.AddComponent<Engine.Rendering.ShapeRenderer>();
        pointer.Initialize(_player, 5);
        pointer.SetObjective(_objective);
        pointer.SetArrowDrawn(false);
        _player.Transform.Position = new Vector3(10, 0, 10);
        Frames(1);

        Assert.False(pointer._arrowRenderer.Enabled);
        // Drawing and activity are separate switches: the event turns off the renderer, while the
        // object's active state still follows the visibility rectangle.
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(new Vector3(10, 1.5f, 10), pointer.Transform.Position);
        pointer.SetArrowDrawn(true);
        Assert.True(pointer._arrowRenderer.Enabled);
    }

    [Fact]
    public void The_world_arrow_bobs_over_an_objective_that_drives_away_and_clearing_stops_it()
    {
        var (pointer, arrow) = Pointer<PointerObjectiveBehaviour>(World);
        pointer.Initialize();
        pointer.SetObjective(_objective, new Vector3(0, 3, 0));
        Seconds(0.25);
        Assert.True(arrow.Transform.LocalPosition.Y > 0.1f);

        _objective.Position = new Vector3(60, 0, 40);
        Frames(1);
        // The bobbing moves only the child's local position, so the pointer itself sits exactly at
        // the objective plus the offset.
        Assert.Equal(new Vector3(60, 3, 40), pointer.Transform.Position);

        pointer.SetObjective(null, Vector3.Zero);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 1.2f), arrow.Transform.LocalPosition);
        // The wait shows that the bobbing has really stopped; a running animation would move the
        // arrow off its rest again.
        Seconds(1);
        Assert.Equal(new Vector3(0, 0, 1.2f), arrow.Transform.LocalPosition);
    }

    [Fact]
    public void The_hand_sits_below_its_button_pulsing_and_returns_home_at_its_scale()
    {
        var hand = World.CreateObject("HandPointer");
        var image = hand.CreateChild("Hand");
        // A scale other than one shows that the pulse works from the hand's own size: the check
        // above 0.55 asks for more than 1.1 times 0.5, and clearing must return to 0.5, not to 1.
        image.Transform.LocalScale = new Vector3(0.5f);
        var pointer = hand.AddComponent(new HandPointerBehaviour { _handTransform = image.Transform }) as HandPointerBehaviour;
        pointer!.Initialize();
        var button = World.CreateObject("Button", new Vector3(300, 400, 0)).Transform;

        pointer.SetObjective(button);
        Assert.Same(button, image.Transform.Parent);
        Assert.Equal(new Vector3(0, -50, 0), image.Transform.LocalPosition);
        Seconds(0.25);
        Assert.True(image.Transform.LocalScale.X > 0.55f);

        pointer.SetObjective(null);
        // The hand must leave the button when cleared, or it would remain a child of an object it
        // no longer points at.
        Assert.Same(hand.Transform, image.Transform.Parent);
        Assert.False(image.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), image.Transform.LocalScale);
    }

    [Fact]
    public void The_slap_hand_is_hidden_until_a_slap_and_then_swings_down_and_back()
    {
        var hand = PointerArt.BuildSlapHand(World, null, new Vector3(10, 3, 10));
        Frames(1);
        Assert.False(hand.GameObject.ActiveSelf);

        hand.PlayAnimation();
        Assert.True(hand.GameObject.ActiveSelf);
        var pivot = hand.Transform.Find("Pivot")!;
        var angles = new List<float>();
        // Samples the swing 24 times at 1/30 s, 0.8 s in all. Some sample must lie between 30 and
        // 90 degrees, and the last must be back at zero.
        for (var i = 0; i < 24; i++)
        {
            World.Run(1, 1.0 / 30);
            angles.Add(pivot.LocalEulerAngles.X);
        }
        Assert.Contains(angles, a => a > 30 && a < 90);
        Assert.InRange(angles[^1], -0.01f, 0.01f);
    }
}
