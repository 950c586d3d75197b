using System.Numerics;

namespace Curbside.Engine.Animation;

/// <summary>A pose: a rotation (Euler degrees, from the bone's rest) per bone, a hips offset, and which bones it sets.</summary>
public sealed class Pose
{
    public const int BoneCount = 11;
    public readonly Vector3[] Angles = new Vector3[BoneCount];
    public Vector3 HipsOffset;
    /// <summary>Bit per <see cref="Bone"/>: the bones this pose sets (an upper layer blends only these).</summary>
    public int Mask;

    public void Clear()
    {
        Array.Clear(Angles);
        HipsOffset = Vector3.Zero;
        Mask = 0;
    }

    public void Set(Bone bone, Vector3 degrees)
    {
        Angles[(int)bone] = degrees;
        Mask |= 1 << (int)bone;
    }

    /// <summary>Blends <paramref name="other"/> in by <paramref name="t"/> on the bones it sets.</summary>
    public void BlendFrom(Pose other, float t)
    {
        if (t <= 0) return;
        for (var i = 0; i < BoneCount; i++)
            if ((other.Mask & (1 << i)) != 0) Angles[i] = Vector3.Lerp(Angles[i], other.Angles[i], t);
        if ((other.Mask & 1) != 0) HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, t);
        Mask |= other.Mask;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Angles, Angles, BoneCount);
        HipsOffset = other.HipsOffset;
        Mask = other.Mask;
    }
}
