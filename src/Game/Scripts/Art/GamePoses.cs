using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;

namespace Curbside.Game.Art;

/// <summary>
/// The poses of the game's people beyond the ones every person has: a slap, the flinch of being slapped,
/// and a doze. Defined once in each world, before its first person is posed.
/// </summary>
public static class GamePoses
{
    public const string Slap = "Slap";
    public const string GetHit = "GetHit";
    public const string Sleep = "Sleep";

    /// <summary>Adds the game's poses to the world's pose library (by these names and their older spellings).</summary>
    public static void DefineIn(World world) => PoseLibrary.Of(world)
        .Define(SlapPose, Slap)
        .Define(GetHitPose, GetHit, "Get Hit", "Hit")
        .Define(SleepPose, Sleep, "Sleeping");

    private static void SlapPose(float seconds, float normalized, Pose into)
    {
        var k = Ease(normalized);
        into.Set(Bone.RightUpperArm, new Vector3(-85, 0, 70 - 140 * k));
        into.Set(Bone.RightLowerArm, new Vector3(-10, 0, 0));
        into.Set(Bone.Spine, new Vector3(0, 25 - 50 * k, 0));
    }

    private static void GetHitPose(float seconds, float normalized, Pose into)
    {
        var k = MathF.Sin(MathF.Min(normalized, 1) * MathF.PI);
        into.Set(Bone.Spine, new Vector3(-22 * k, 0, 6 * k));
        into.Set(Bone.Head, new Vector3(-18 * k, 0, 0));
        into.Set(Bone.LeftUpperArm, new Vector3(-30 * k, 0, -30 * k));
        into.Set(Bone.RightUpperArm, new Vector3(-30 * k, 0, 30 * k));
    }

    private static void SleepPose(float seconds, float normalized, Pose into)
    {
        var tau = MathF.PI * 2;
        var b = MathF.Sin(seconds * tau * 0.25f);
        into.Set(Bone.Spine, new Vector3(25 + b * 2, 0, 0));
        into.Set(Bone.Head, new Vector3(35, 0, 10));
        into.Set(Bone.LeftUpperArm, new Vector3(-10, 0, -2));
        into.Set(Bone.RightUpperArm, new Vector3(-10, 0, 2));
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
