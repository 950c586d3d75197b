/*
 * Maps names to functions that compute a pose from the time they are given, keeping nothing
 * between calls. The constructor registers the built-in poses through the same Define that a game
 * uses, and Find hands a function back for the caller to run. A function sets just the bones it
 * needs, and Pose.Set marks them in the mask, so Pose.BlendFrom leaves the other bones of the pose
 * below as they were. The functions expect a cleared pose, because they do not reset the bones
 * they skip.
 */
using System.Numerics;

namespace Curbside.Engine.Animation;

/// <summary>
/// The procedural poses that animator states show, found by pose (or state) name, one library per world.
/// It starts with the poses any person has (standing, walking, running, seated, waving, lifting, an arm
/// raised); a game adds its own with <see cref="Define"/>. Names are matched whatever their case.
/// </summary>
public sealed class PoseLibrary
{
    private readonly Dictionary<string, PoseFunction> _poses = new(StringComparer.OrdinalIgnoreCase);

    public PoseLibrary()
    {
        Define(Idle, "Idle");
        Define(Walk, "Walk");
        Define(Run, "Run");
        Define(Driving, "Driving", "Drive", "Sit");
        Define(Wave, "Wave");
        Define(Lifting, "Lifting", "Lift");
        Define(RaiseArm, "RaiseArm", "Flag", "FlagUp", "Raise");
    }

    public static PoseLibrary Of(World world) => world.GetService(static _ => new PoseLibrary());

    /// <summary>Changes with every <see cref="Define"/>, so states that looked a name up look again.</summary>
    internal int Version { get; private set; }

    /// <summary>Writes the pose a rig with no animator shows: standing.</summary>
    internal static void Rest(Pose into) => Idle(0, 0, into);

    /// <summary>Shows <paramref name="pose"/> for each of <paramref name="names"/> (replacing a pose of that name).</summary>
    public PoseLibrary Define(PoseFunction pose, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(pose);
        // An empty list would store nothing yet still raise Version, so it is refused before
        // anything changes.
        if (names.Length == 0) throw new ArgumentException("A pose needs a name.", nameof(names));
        // Each name is its own entry sharing one delegate, so redefining "Sit" alone leaves
        // "Driving" and "Drive" on the old pose.
        foreach (var name in names) _poses[name] = pose;
        // Raised once per call, however many names it has: the seven calls in the constructor
        // leave it at 7.
        Version++;
        return this;
    }

    /// <summary>The pose a name stands for; null (the state shows nothing) for a name no pose has.</summary>
    public PoseFunction? Find(string? name) => name != null && _poses.TryGetValue(name, out var pose) ? pose : null;

    /// <summary>
    /// Unlike Find, this throws on a null name, as the dictionary does not accept null keys.
    /// </summary>
    public bool Contains(string name) => _poses.ContainsKey(name);

    /// <summary>
    /// Sets all eleven bones, the unmoving legs included, so blending it in also brings the legs
    /// back to rest. At 0 seconds b is 0, which gives Rest a still stance: upper arms 4 degrees
    /// out, forearms at -8.
    /// </summary>
    private static void Idle(float seconds, float normalized, Pose into)
    {
        var tau = MathF.PI * 2;
        // A slow sway between -1 and 1, 0.4 cycles a second, so one takes 2.5 seconds.
        var b = MathF.Sin(seconds * tau * 0.4f);
        into.Set(Bone.Spine, new Vector3(b * 1.5f, 0, 0));
        into.Set(Bone.Head, new Vector3(-b, 0, 0));
        into.Set(Bone.LeftUpperArm, new Vector3(b * 2, 0, -4));
        into.Set(Bone.RightUpperArm, new Vector3(b * 2, 0, 4));
        into.Set(Bone.LeftLowerArm, new Vector3(-8, 0, 0));
        into.Set(Bone.RightLowerArm, new Vector3(-8, 0, 0));
        into.Set(Bone.LeftUpperLeg, Vector3.Zero);
        into.Set(Bone.RightUpperLeg, Vector3.Zero);
        into.Set(Bone.LeftLowerLeg, Vector3.Zero);
        into.Set(Bone.RightLowerLeg, Vector3.Zero);
        // Pose.BlendFrom carries HipsOffset over only when the Hips bit is set, so this zero
        // rotation is what lets the offset below take part in a blend.
        into.Set(Bone.Hips, Vector3.Zero);
        into.HipsOffset = new Vector3(0, b * 0.01f, 0);
    }

    private static void Walk(float seconds, float normalized, Pose into) => Stride(seconds, run: false, into);

    private static void Run(float seconds, float normalized, Pose into) => Stride(seconds, run: true, into);

    /// <summary>
    /// One cycle is a left and a right step: 1.6 cycles a second walking, 2.4 running. Sine swings
    /// the limbs, with each arm opposite to the leg on its side; cosine, a quarter cycle ahead,
    /// times the knees and the bob.
    /// </summary>
    private static void Stride(float seconds, bool run, Pose into)
    {
        var tau = MathF.PI * 2;
        var freq = run ? 2.4f : 1.6f;
        var s = MathF.Sin(seconds * tau * freq);
        var c = MathF.Cos(seconds * tau * freq);
        var legs = run ? 45f : 25f;
        var arms = run ? 40f : 20f;
        into.Set(Bone.Hips, new Vector3(0, s * (run ? 6 : 4), 0));
        into.Set(Bone.Spine, new Vector3(run ? 12 : 3, -s * 5, 0));
        into.Set(Bone.Head, new Vector3(run ? -8 : -2, s * 4, 0));
        into.Set(Bone.LeftUpperLeg, new Vector3(-legs * s, 0, 0));
        into.Set(Bone.RightUpperLeg, new Vector3(legs * s, 0, 0));
        // The knee bends only while its own thigh swings from positive to negative angles, which
        // is when c is above 0 for the left leg and below 0 for the right. The Max keeps it from
        // bending backwards.
        into.Set(Bone.LeftLowerLeg, new Vector3(MathF.Max(0, c) * (run ? 70 : 35), 0, 0));
        into.Set(Bone.RightLowerLeg, new Vector3(MathF.Max(0, -c) * (run ? 70 : 35), 0, 0));
        into.Set(Bone.LeftUpperArm, new Vector3(arms * s, 0, -6));
        into.Set(Bone.RightUpperArm, new Vector3(-arms * s, 0, 6));
        into.Set(Bone.LeftLowerArm, new Vector3(run ? -70 : -20, 0, 0));
        into.Set(Bone.RightLowerArm, new Vector3(run ? -70 : -20, 0, 0));
        // The absolute value gives two rises per cycle, one per step, highest as the thighs pass
        // each other (s is 0) and zero at full stride.
        into.HipsOffset = new Vector3(0, MathF.Abs(c) * (run ? 0.06f : 0.03f), 0);
    }

    /// <summary>
    /// A fixed pose that ignores both times. It sets every bone, so no leg or arm movement from a
    /// pose below shows through at full weight.
    /// </summary>
    private static void Driving(float seconds, float normalized, Pose into)
    {
        into.Set(Bone.Hips, Vector3.Zero);
        into.Set(Bone.Spine, new Vector3(-8, 0, 0));
        into.Set(Bone.Head, new Vector3(5, 0, 0));
        into.Set(Bone.LeftUpperLeg, new Vector3(-85, 0, -4));
        into.Set(Bone.RightUpperLeg, new Vector3(-85, 0, 4));
        into.Set(Bone.LeftLowerLeg, new Vector3(80, 0, 0));
        into.Set(Bone.RightLowerLeg, new Vector3(80, 0, 0));
        into.Set(Bone.LeftUpperArm, new Vector3(-55, 0, -8));
        into.Set(Bone.RightUpperArm, new Vector3(-55, 0, 8));
        into.Set(Bone.LeftLowerArm, new Vector3(-25, 0, 0));
        into.Set(Bone.RightLowerArm, new Vector3(-25, 0, 0));
        into.HipsOffset = new Vector3(0, -0.42f, 0);
    }

    /// <summary>
    /// Sets only the right arm and the head, so blended over a walk it leaves the legs and the left
    /// arm walking. The forearm swings 25 degrees either way, 2.2 times a second.
    /// </summary>
    private static void Wave(float seconds, float normalized, Pose into)
    {
        var tau = MathF.PI * 2;
        var w = MathF.Sin(seconds * tau * 2.2f);
        into.Set(Bone.RightUpperArm, new Vector3(0, 0, 150));
        into.Set(Bone.RightLowerArm, new Vector3(0, 0, 25 * w));
        into.Set(Bone.Head, new Vector3(-5, 10, 0));
    }

    private static void Lifting(float seconds, float normalized, Pose into)
    {
        var tau = MathF.PI * 2;
        // Moves the sine from -1..1 to 0..1, so the upper arms travel between -95 and -125
        // degrees.
        var k = MathF.Sin(seconds * tau * 0.8f) * 0.5f + 0.5f;
        into.Set(Bone.Spine, new Vector3(20, 0, 0));
        into.Set(Bone.LeftUpperArm, new Vector3(-95 - 30 * k, 0, -5));
        into.Set(Bone.RightUpperArm, new Vector3(-95 - 30 * k, 0, 5));
        into.Set(Bone.LeftLowerArm, new Vector3(-30, 0, 0));
        into.Set(Bone.RightLowerArm, new Vector3(-30, 0, 0));
        into.Set(Bone.LeftUpperLeg, new Vector3(-35, 0, 0));
        into.Set(Bone.RightUpperLeg, new Vector3(-35, 0, 0));
        into.Set(Bone.LeftLowerLeg, new Vector3(55, 0, 0));
        into.Set(Bone.RightLowerLeg, new Vector3(55, 0, 0));
        into.Set(Bone.Hips, Vector3.Zero);
        into.HipsOffset = new Vector3(0, -0.12f, 0);
    }

    private static void RaiseArm(float seconds, float normalized, Pose into)
    {
        into.Set(Bone.RightUpperArm, new Vector3(0, 0, 165));
        // Zero is still set explicitly: it marks the forearm in the mask, so a blend straightens
        // it instead of keeping the bend of the pose below.
        into.Set(Bone.RightLowerArm, Vector3.Zero);
    }
}
