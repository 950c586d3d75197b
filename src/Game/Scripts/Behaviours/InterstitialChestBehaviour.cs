/*
 * Builds a chest from simple shapes and plays its fall and its opening as routines, with callbacks
 * that tell the caller when each step is reached. Create makes and wires the objects; Initialize
 * must follow before any motion, because it reads the open pose from the lid and stores the
 * player. StartMotion then places the chest and drops it, and OpenChest swings the lid, shows the
 * label and finally switches the object off. StopMotion ends either phase early.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;
using Curbside.Engine.WorldUi;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Behaviours;

/// <summary>
/// The reward chest that falls next to the player around an interstitial: it drops from 20 m above to a height
/// of 1 m, opens its lid and shows the reward on its label. The fall and the lid run on game time, the
/// disappearance after opening on real time.
/// </summary>
public sealed class InterstitialChestBehaviour : Component
{
    public const float FallSeconds = 0.5f, OpenSeconds = 0.5f, LabelSeconds = 0.75f, DisappearSeconds = 2.5f;
    /// <summary>
    /// RestHeight is a world height, not one above the player; only the start of the fall is
    /// measured from the player.
    /// </summary>
    public const float DropHeight = 20f, RestHeight = 1f, Scatter = 3f;

    private static readonly Color Wood = new(0.62f, 0.38f, 0.18f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    private Transform _topTransform = null!;
    private WorldText _label = null!;
    private Transform? _player;
    private Vector3 _topOpenRot;
    private Routine? _motion;
    /// <summary>
    /// The fixed seed gives each chest the same sequence of landing offsets.
    /// </summary>
    private Random _random = new(7);

    public WorldText Label => _label;

    /// <summary>The chest object with its lid and label; inactive until an event starts.</summary>
    public static InterstitialChestBehaviour Create(World world)
    {
        var root = world.CreateObject("Interstitial Chest");
        root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(1.2f, 0.7f, 0.8f), Color = Wood });
        var lidPivot = world.CreateObject("Lid", root.Transform);
        lidPivot.Transform.LocalPosition = new Vector3(0, 0.35f, 0.4f);
        lidPivot.Transform.LocalEulerAngles = new Vector3(-110, 0, 0); // the open pose, as placed
        var lid = world.CreateObject("Lid Shape", lidPivot.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.12f, -0.4f);
        lid.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(1.25f, 0.24f, 0.82f), Color = Gold });
        var label = world.CreateObject("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var text = new WorldText { Text = "", FontSize = 0.9f, Color = Gold };
        label.AddComponent(text);
        var chest = root.AddComponent<InterstitialChestBehaviour>();
        chest._topTransform = lidPivot.Transform;
        chest._label = text;
        return chest;
    }

    /// <summary>
    /// Must run while the lid still stands open, because the open pose is read here before
    /// CloseChest zeroes it.
    /// </summary>
    public void Initialize(Transform player)
    {
        _player = player;
        var e = _topTransform.LocalEulerAngles;
        _topOpenRot = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        CloseChest();
        _label.GameObject.SetActive(false);
    }

    public void SetPlayerTransform(Transform player) => _player = player;

    /// <summary>
    /// Draws new offsets on each call, so two calls give different points. Without a player the
    /// drop is centred on the world's origin.
    /// </summary>
    public Vector3 GetStartPos()
    {
        var p = _player?.Position ?? Vector3.Zero;
        return new Vector3(p.X + Offset(), p.Y + DropHeight, p.Z + Offset());
    }

    public void StartMotion(Action onMoveComplete)
    {
        CloseChest();
        Transform.Position = GetStartPos();
        _motion = StartRoutine(Fall(onMoveComplete));
    }

    /// <summary>
    /// Also ends a running label animation. The callbacks of the interrupted phase are not called.
    /// </summary>
    public void StopMotion()
    {
        StopAllRoutines();
        _motion = null;
        _label.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public void OpenChest(Action onChestOpened, Action onChestDisappeared) => _motion = StartRoutine(Open(onChestOpened, onChestDisappeared));

    public void CloseChest() => _topTransform.LocalEulerAngles = Vector3.Zero;

    public void StartTextAnimation() => StartRoutine(PopLabel());

    private IEnumerator Fall(Action onMoveComplete)
    {
        var from = Transform.Position;
        var to = new Vector3(from.X, RestHeight, from.Z);
        // The fall has constant speed: from a height of 20, half the time (0.25 s) gives 10.5.
        for (var t = 0f; t < FallSeconds; t += Time.DeltaTime)
        {
            Transform.Position = Vector3.Lerp(from, to, t / FallSeconds);
            yield return null;
        }
        Transform.Position = to;
        onMoveComplete();
    }

    private IEnumerator Open(Action onChestOpened, Action onChestDisappeared)
    {
        for (var t = 0f; t < OpenSeconds; t += Time.DeltaTime)
        {
            var k = t / OpenSeconds;
            // The fifth power keeps the lid almost still at first: halfway through the time it has
            // turned 1/32 of the way, about 8 of 250 degrees.
            _topTransform.LocalEulerAngles = _topOpenRot * (k * k * k * k * k); // quintic ease-in
            yield return null;
        }
        _topTransform.LocalEulerAngles = _topOpenRot;
        // Runs before the label is shown, so a text set in this callback is there from the label's
        // first frame.
        onChestOpened();
        _label.GameObject.SetActive(true);
        StartTextAnimation();
        yield return new WaitForSecondsRealtime(DisappearSeconds);
        onChestDisappeared();
        GameObject.SetActive(false);
    }

    private IEnumerator PopLabel()
    {
        const float overshoot = 1.70158f;
        for (var t = 0f; t < LabelSeconds; t += Time.DeltaTime)
        {
            // Here k runs from -1 to 0. The size starts at 0.09, passes its goal (about 0.97 at k
            // = -0.5) and settles back to 0.9.
            var k = t / LabelSeconds - 1;
            _label.FontSize = 0.9f * (0.1f + 0.9f * (1 + k * k * ((overshoot + 1) * k + overshoot))); // back ease-out
            yield return null;
        }
        _label.FontSize = 0.9f;
    }

    private float Offset() => (float)(_random.NextDouble() * 2 - 1) * Scatter;

    /// <summary>
    /// Brings an angle into the range from 0 up to, but not including, 360: the lid's -110 becomes
    /// 250, the same pose.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360) + 360) % 360;
}
