/*
 * Turns an animator's current state into a computed pose for a nine-bone dog. LateUpdate maps the
 * base layer's state name to a PetPose, converts its progress to seconds and passes both to
 * Evaluate, which fills _angles and BodyOffset; Apply then writes those onto the transforms. Show
 * takes the same path from a given name and time, without an animator. Poses are offsets from a
 * rest pose that TakeRest captures on the first Apply, so bones and eyes should be assigned,
 * standing at rest, before then.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.Art;

/// <summary>
/// Poses the dog each frame from its animator: the base layer's state (by name) picks a
/// procedural pose for the body, head, ears, legs and tail; the face layer's state narrows or
/// opens the eyes. Runs in the late hook, so it shows the state the animator reached last frame.
/// </summary>
public sealed class PetRig : Component
{
    private enum PetPose { Idle, Look, Scratch, Walk, Run, Sit, Bounce, Jump, Roll, Spin, Death, Eat, Fear, Hit, Attack, Clicked, Fly, Swim }

    /// <summary>
    /// Keys match exactly, case included, so a state renamed in the animator but not here shows the
    /// Idle pose instead of raising an error.
    /// </summary>
    private static readonly Dictionary<string, PetPose> PoseByState = new(StringComparer.Ordinal)
    {
        ["Attack"] = PetPose.Attack, ["Bounce"] = PetPose.Bounce, ["Clicked"] = PetPose.Clicked, ["Death"] = PetPose.Death,
        ["Eat"] = PetPose.Eat, ["Fear"] = PetPose.Fear, ["Fly"] = PetPose.Fly, ["Hit"] = PetPose.Hit,
        ["Idle_A"] = PetPose.Idle, ["Idle_B"] = PetPose.Look, ["Idle_C"] = PetPose.Scratch, ["Jump"] = PetPose.Jump,
        ["Roll"] = PetPose.Roll, ["Run"] = PetPose.Run, ["Sit"] = PetPose.Sit, ["Spin"] = PetPose.Spin,
        ["Swim"] = PetPose.Swim, ["Walk"] = PetPose.Walk,
    };

    /// <summary>
    /// Must stay one above the highest bone index below (EarRight = 8), because it sizes the three
    /// arrays and bounds the loops.
    /// </summary>
    private const int BoneCount = 9;
    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly Quaternion[] _rest = new Quaternion[BoneCount];
    private readonly Vector3[] _angles = new Vector3[BoneCount];
    private Vector3 _bodyRest;
    private Vector3 _eyeRest = Vector3.One;
    private bool _restTaken;

    /// <summary>
    /// These indices address _bones, _rest and _angles alike, so one number means the same bone in
    /// all three.
    /// </summary>
    internal const int Body = 0, Head = 1, Tail = 2, LegFrontLeft = 3, LegFrontRight = 4, LegBackLeft = 5, LegBackRight = 6, EarLeft = 7, EarRight = 8;

    public Animator? Animator { get; set; }
    public Transform? EyeLeft { get; set; }
    public Transform? EyeRight { get; set; }
    /// <summary>The body's offset from rest shown last frame (for tests).</summary>
    public Vector3 BodyOffset { get; private set; }

    /// <summary>
    /// Clearing _restTaken makes the next Apply read the rest pose again from every bone, not only
    /// the new one. A bone replaced after posing has begun would therefore have the others' posed
    /// rotations taken as rest.
    /// </summary>
    internal void SetBone(int bone, Transform transform)
    {
        _bones[bone] = transform;
        _restTaken = false;
    }

    internal Transform? GetBone(int bone) => _bones[bone];

    /// <summary>The angles (degrees from rest) shown last frame for a bone.</summary>
    internal Vector3 Angles(int bone) => _angles[bone];

    protected override void LateUpdate()
    {
        var animator = Animator;
        if (animator == null) return;
        var state = animator.GetCurrentState(0);
        // An unnamed or unmapped state falls back to Idle, so the dog keeps breathing and wagging.
        var pose = state.Name != null && PoseByState.TryGetValue(state.Name, out var p) ? p : PetPose.Idle;
        // Elapsed seconds keep the swing rates independent of clip length: halfway through a 2 s
        // state gives 1 s.
        var seconds = state.NormalizedTime * state.Length;
        // One-shot poses such as Jump need a 0 to 1 progress that holds at 1 once the state has
        // run out; a looping state passes its plain seconds instead, unclamped.
        var share = state.Loop ? seconds : Math.Clamp(state.NormalizedTime, 0, 1);
        Evaluate(pose, seconds, share);
        // An animator without a second layer gives a null face, which EyeOpening turns into normal
        // eyes.
        var face = animator.LayerCount > 1 ? animator.GetCurrentState(1).Name : null;
        Apply(EyeOpening(face));
    }

    /// <summary>Poses the bones for a state at a time, at once (tests and the first frame).</summary>
    internal void Show(string state, float seconds)
    {
        var pose = PoseByState.TryGetValue(state, out var p) ? p : PetPose.Idle;
        // With no state length to hand, progress is measured against 0.8 s: 0.4 s gives 0.5, and
        // anything from 0.8 s on gives 1.
        Evaluate(pose, seconds, Math.Clamp(seconds / 0.8f, 0, 1));
        Apply(1);
    }

    /// <summary>
    /// The result multiplies the eyes' resting height, so 0.3 leaves a slit, 1.35 widens them, and
    /// an unknown or null name leaves them as they were.
    /// </summary>
    private static float EyeOpening(string? face) => face switch
    {
        "Eyes_Blink" or "Eyes_Sleep" or "Eyes_Squint" or "Eyes_Annoyed" or "Eyes_Dead" => 0.3f,
        "Eyes_Excited" or "Eyes_Shrink" or "Eyes_Trauma" or "Eyes_Rabid" => 1.35f,
        _ => 1f,
    };

    /// <summary>
    /// Cyclic poses use t, in seconds, as sin(t * tau * rate), where rate is cycles per second;
    /// one-shot poses use share, their progress through the state. Angles are degrees from rest.
    /// </summary>
    private void Evaluate(PetPose pose, float t, float share)
    {
        // Each pose sets only the bones it moves, so without this the last pose's angles would
        // linger on the rest.
        Array.Clear(_angles);
        var offset = Vector3.Zero;
        const float tau = MathF.PI * 2;
        // Three wags a second, 25 degrees to either side; poses scale this down or leave it out.
        var wag = MathF.Sin(t * tau * 3f) * 25f;
        switch (pose)
        {
            case PetPose.Idle:
            {
                var b = MathF.Sin(t * tau * 0.5f);
                offset.Y = b * 0.01f;
                _angles[Head] = new Vector3(b * 3, 0, 0);
                _angles[Tail] = new Vector3(-20, wag, 0);
                break;
            }
            case PetPose.Look:
                _angles[Head] = new Vector3(0, MathF.Sin(t * tau * 0.3f) * 35, 0);
                _angles[Tail] = new Vector3(-25, wag * 0.5f, 0);
                break;
            case PetPose.Scratch:
                _angles[Head] = new Vector3(10, 0, 22);
                _angles[LegBackRight] = new Vector3(-70 + MathF.Sin(t * tau * 5) * 15, 0, -20);
                _angles[Tail] = new Vector3(-15, wag * 0.3f, 0);
                break;
            case PetPose.Walk:
            case PetPose.Run:
            {
                var run = pose == PetPose.Run;
                var s = MathF.Sin(t * tau * (run ? 2.6f : 1.6f));
                var legs = run ? 42f : 22f;
                // Walking trots (diagonal pairs); running gallops (front pair against back pair).
                _angles[LegFrontLeft] = new Vector3(-legs * s, 0, 0);
                // The signs pair the legs. At s = 1, walking gives front left -22, front right 22,
                // back left 22, back right -22, so diagonals match; running gives both front legs
                // -42 and both back legs 42.
                _angles[LegFrontRight] = new Vector3(legs * (run ? -s : s), 0, 0);
                _angles[LegBackLeft] = new Vector3(legs * s, 0, 0);
                _angles[LegBackRight] = new Vector3(legs * (run ? s : -s), 0, 0);
                _angles[Body] = new Vector3(run ? s * 6 : 0, 0, 0);
                _angles[Head] = new Vector3(run ? -10 - s * 4 : -4, 0, 0);
                _angles[Tail] = new Vector3(run ? 20 : -25, wag, 0);
                _angles[EarLeft] = new Vector3(run ? 30 : 0, 0, 0);
                _angles[EarRight] = new Vector3(run ? 30 : 0, 0, 0);
                // The absolute value lifts the body twice per stride and keeps it from dipping
                // below rest.
                offset.Y = MathF.Abs(s) * (run ? 0.07f : 0.025f);
                break;
            }
            case PetPose.Sit:
                _angles[Body] = new Vector3(-32, 0, 0);
                _angles[Head] = new Vector3(28, 0, 0);
                // The front legs turn by the exact opposite of the body's -32 pitch.
                _angles[LegFrontLeft] = new Vector3(32, 0, 0);
                _angles[LegFrontRight] = new Vector3(32, 0, 0);
                _angles[LegBackLeft] = new Vector3(-58, 0, 0);
                _angles[LegBackRight] = new Vector3(-58, 0, 0);
                _angles[Tail] = new Vector3(40, wag * 0.4f, 0);
                offset = new Vector3(0, -0.1f, -0.05f);
                break;
            case PetPose.Bounce:
            {
                // Folding the sine at zero turns 1.5 cycles into three hops a second, each
                // starting and ending on the ground.
                var h = MathF.Abs(MathF.Sin(t * tau * 1.5f));
                offset.Y = h * 0.28f;
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-25 * h, 0, 0);
                _angles[LegBackLeft] = _angles[LegBackRight] = new Vector3(25 * h, 0, 0);
                _angles[EarLeft] = _angles[EarRight] = new Vector3(-40 * h, 0, 0);
                _angles[Head] = new Vector3(-12, 0, 0);
                _angles[Tail] = new Vector3(-30, wag, 0);
                break;
            }
            case PetPose.Jump:
            {
                // The half sine rises from 0 to 1 at mid-jump and returns to 0, while the cosine
                // below swings the body's pitch from -20 through 0 to 20 over the same span.
                var h = MathF.Sin(share * MathF.PI);
                offset.Y = h * 0.55f;
                _angles[Body] = new Vector3(-20 * MathF.Cos(share * MathF.PI), 0, 0);
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-50 * h, 0, 0);
                _angles[LegBackLeft] = _angles[LegBackRight] = new Vector3(50 * h, 0, 0);
                break;
            }
            case PetPose.Roll:
                // One turn a second; the remainder keeps the angle under 360 however long the
                // state runs.
                _angles[Body] = new Vector3(0, 0, (t * 360f) % 360f);
                offset.Y = 0.05f;
                break;
            case PetPose.Spin:
                // One and a half turns a second, so t = 0.5 gives 270 degrees and t = 1 gives 180.
                _angles[Body] = new Vector3(0, (t * 540f) % 360f, 0);
                _angles[Tail] = new Vector3(-30, 40, 0);
                break;
            case PetPose.Death:
                // The fall takes the first half of the state, then holds: a share of 0.25 gives 45
                // degrees, and 0.5 or more gives the full 90.
                _angles[Body] = new Vector3(0, 0, 90 * MathF.Min(1, share * 2));
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-20, 0, 0);
                _angles[LegBackLeft] = _angles[LegBackRight] = new Vector3(20, 0, 0);
                _angles[Head] = new Vector3(20, 0, 0);
                offset.Y = -0.2f * MathF.Min(1, share * 2);
                break;
            case PetPose.Eat:
                _angles[Body] = new Vector3(12, 0, 0);
                _angles[Head] = new Vector3(40 + MathF.Sin(t * tau * 3) * 8, 0, 0);
                _angles[Tail] = new Vector3(-30, wag, 0);
                break;
            case PetPose.Fear:
            {
                var shake = MathF.Sin(t * tau * 9) * 3;
                _angles[Body] = new Vector3(6, shake, 0);
                _angles[Head] = new Vector3(25, 0, 0);
                _angles[Tail] = new Vector3(70, 0, 0);
                _angles[EarLeft] = _angles[EarRight] = new Vector3(45, 0, 0);
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-25, 0, 0);
                _angles[LegBackLeft] = _angles[LegBackRight] = new Vector3(25, 0, 0);
                offset.Y = -0.12f;
                break;
            }
            case PetPose.Hit:
            {
                // The half sine makes the recoil start from and return to rest, so it blends out
                // by itself at the end.
                var k = MathF.Sin(share * MathF.PI);
                _angles[Body] = new Vector3(-18 * k, 0, 8 * k);
                _angles[Head] = new Vector3(-25 * k, 0, 0);
                offset.Z = -0.15f * k;
                break;
            }
            case PetPose.Attack:
            {
                var k = MathF.Sin(share * MathF.PI);
                _angles[Body] = new Vector3(10 * k, 0, 0);
                _angles[Head] = new Vector3(-15 * k, 0, 0);
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-45 * k, 0, 0);
                _angles[Tail] = new Vector3(-40, 0, 0);
                offset.Z = 0.25f * k;
                break;
            }
            case PetPose.Clicked:
            {
                var k = MathF.Sin(share * MathF.PI);
                offset.Y = 0.15f * k;
                _angles[Head] = new Vector3(0, 0, 25 * k);
                _angles[EarLeft] = _angles[EarRight] = new Vector3(-35 * k, 0, 0);
                break;
            }
            case PetPose.Fly:
            {
                var b = MathF.Sin(t * tau);
                offset.Y = 0.35f + b * 0.05f;
                _angles[LegFrontLeft] = _angles[LegFrontRight] = new Vector3(-65, 0, 0);
                _angles[LegBackLeft] = _angles[LegBackRight] = new Vector3(65, 0, 0);
                // Both ears flap together between -80 and -40 degrees; only their outward roll is
                // mirrored.
                _angles[EarLeft] = new Vector3(-60 + b * 20, 0, -30);
                _angles[EarRight] = new Vector3(-60 + b * 20, 0, 30);
                break;
            }
            case PetPose.Swim:
            {
                var s = MathF.Sin(t * tau * 3);
                // Left and right paddle in opposition around a fixed reach: at s = 1 the front
                // legs stand at -70 and -10, the back legs at 60 and 20.
                _angles[LegFrontLeft] = new Vector3(-40 - 30 * s, 0, 0);
                _angles[LegFrontRight] = new Vector3(-40 + 30 * s, 0, 0);
                _angles[LegBackLeft] = new Vector3(40 + 20 * s, 0, 0);
                _angles[LegBackRight] = new Vector3(40 - 20 * s, 0, 0);
                _angles[Head] = new Vector3(-20, 0, 0);
                offset.Y = -0.15f;
                break;
            }
        }
        BodyOffset = offset;
    }

    private void Apply(float eyeOpening)
    {
        // Has to come before the writes below, or the first pose would itself be recorded as the
        // rest.
        TakeRest();
        for (var i = 0; i < BoneCount; i++)
        {
            var b = _bones[i];
            // Multiplying the offset on the right turns the bone about its own rest axes. Starting
            // from the stored rest each time, not the current rotation, keeps frames from adding
            // up.
            if (b != null) b.LocalRotation = _rest[i] * MathUtil.FromEuler(_angles[i]);
        }
        var body = _bones[Body];
        if (body != null) body.LocalPosition = _bodyRest + BodyOffset;
        // Only the height changes; both eyes get the scale measured on the left one.
        var eyes = new Vector3(_eyeRest.X, _eyeRest.Y * eyeOpening, _eyeRest.Z);
        if (EyeLeft != null) EyeLeft.LocalScale = eyes;
        if (EyeRight != null) EyeRight.LocalScale = eyes;
    }

    private void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        // An unassigned bone gets a neutral rest, which Apply does not use because it skips null
        // bones.
        for (var i = 0; i < BoneCount; i++) _rest[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        _bodyRest = _bones[Body]?.LocalPosition ?? Vector3.Zero;
        _eyeRest = EyeLeft?.LocalScale ?? Vector3.One;
    }
}
