using System.Numerics;

namespace Curbside.Engine.Animation;

/// <summary>The procedural poses that characters show for their animator states, found by state (or pose) name.</summary>
public static class PoseLibrary
{
    public enum Kind
    {
        None,
        Idle,
        Walk,
        Run,
        Driving,
        Wave,
        Slap,
        GetHit,
        Lifting,
        RaiseArm,
        Sleep,
    }

    /// <summary>The kind of pose a name stands for (case does not matter; unknown names show nothing).</summary>
    public static Kind Find(string? name) => name?.ToUpperInvariant() switch
    {
        "IDLE" => Kind.Idle,
        "WALK" => Kind.Walk,
        "RUN" => Kind.Run,
        "DRIVING" or "DRIVE" or "SIT" => Kind.Driving,
        "WAVE" => Kind.Wave,
        "SLAP" => Kind.Slap,
        "GETHIT" or "GET HIT" or "HIT" => Kind.GetHit,
        "LIFTING" or "LIFT" => Kind.Lifting,
        "RAISEARM" or "FLAG" or "FLAGUP" or "RAISE" => Kind.RaiseArm,
        "SLEEP" or "SLEEPING" => Kind.Sleep,
        _ => Kind.None,
    };

    /// <summary>Writes a pose at <paramref name="seconds"/> into the state (<paramref name="normalized"/>: share of a one-shot played).</summary>
    public static void Evaluate(Kind kind, float seconds, float normalized, Pose into)
    {
        into.Clear();
        var tau = MathF.PI * 2;
        switch (kind)
        {
            case Kind.Idle:
            {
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
                into.Set(Bone.Hips, Vector3.Zero);
                into.HipsOffset = new Vector3(0, b * 0.01f, 0);
                break;
            }
            case Kind.Walk:
            case Kind.Run:
            {
                var run = kind == Kind.Run;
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
                into.Set(Bone.LeftLowerLeg, new Vector3(MathF.Max(0, c) * (run ? 70 : 35), 0, 0));
                into.Set(Bone.RightLowerLeg, new Vector3(MathF.Max(0, -c) * (run ? 70 : 35), 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(arms * s, 0, -6));
                into.Set(Bone.RightUpperArm, new Vector3(-arms * s, 0, 6));
                into.Set(Bone.LeftLowerArm, new Vector3(run ? -70 : -20, 0, 0));
                into.Set(Bone.RightLowerArm, new Vector3(run ? -70 : -20, 0, 0));
                into.HipsOffset = new Vector3(0, MathF.Abs(c) * (run ? 0.06f : 0.03f), 0);
                break;
            }
            case Kind.Driving:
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
                break;
            case Kind.Wave:
            {
                var w = MathF.Sin(seconds * tau * 2.2f);
                into.Set(Bone.RightUpperArm, new Vector3(0, 0, 150));
                into.Set(Bone.RightLowerArm, new Vector3(0, 0, 25 * w));
                into.Set(Bone.Head, new Vector3(-5, 10, 0));
                break;
            }
            case Kind.Slap:
            {
                var k = Ease(normalized);
                into.Set(Bone.RightUpperArm, new Vector3(-85, 0, 70 - 140 * k));
                into.Set(Bone.RightLowerArm, new Vector3(-10, 0, 0));
                into.Set(Bone.Spine, new Vector3(0, 25 - 50 * k, 0));
                break;
            }
            case Kind.GetHit:
            {
                var k = MathF.Sin(MathF.Min(normalized, 1) * MathF.PI);
                into.Set(Bone.Spine, new Vector3(-22 * k, 0, 6 * k));
                into.Set(Bone.Head, new Vector3(-18 * k, 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(-30 * k, 0, -30 * k));
                into.Set(Bone.RightUpperArm, new Vector3(-30 * k, 0, 30 * k));
                break;
            }
            case Kind.Lifting:
            {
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
                break;
            }
            case Kind.RaiseArm:
                into.Set(Bone.RightUpperArm, new Vector3(0, 0, 165));
                into.Set(Bone.RightLowerArm, Vector3.Zero);
                break;
            case Kind.Sleep:
            {
                var b = MathF.Sin(seconds * tau * 0.25f);
                into.Set(Bone.Spine, new Vector3(25 + b * 2, 0, 0));
                into.Set(Bone.Head, new Vector3(35, 0, 10));
                into.Set(Bone.LeftUpperArm, new Vector3(-10, 0, -2));
                into.Set(Bone.RightUpperArm, new Vector3(-10, 0, 2));
                break;
            }
        }
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
