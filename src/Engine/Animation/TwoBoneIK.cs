/*
 * Solves the reach in world space from the chain's current positions: the law of cosines gives the
 * angles at Root and Mid, then the whole chain is swung towards the target. Only the rotations of
 * Root and Mid are written, so bone lengths stay as they are.
 */
using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>
/// Bends a two-bone chain (upper arm, forearm, hand) so its tip reaches <see cref="Target"/>, bending
/// towards <see cref="Hint"/> when given; <see cref="Weight"/> blends from the animated pose (0) to the reach (1).
/// Solved each frame after the poses.
/// </summary>
public sealed class TwoBoneIK : Component
{
    public Transform? Root { get; set; }
    public Transform? Mid { get; set; }
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }
    public Transform? Hint { get; set; }
    public float Weight { get; set; } = 1f;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    internal void Solve()
    {
        if (Root == null || Mid == null || Tip == null || Target == null || Weight <= 0) return;
        var w = Math.Clamp(Weight, 0, 1);
        var a = Root.Position;
        var b = Mid.Position;
        var c = Tip.Position;
        var t = Target.Position;
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        // A bone of no length has no direction and would make the divisions below fail.
        if (lab < 1e-5f || lcb < 1e-5f) return;
        // Keeps the triangle solvable: with two bones of length 1 and a target 5 away, lat becomes
        // 1.9999 and the arm stops just short of straight.
        var lat = Math.Clamp(Vector3.Distance(a, t), 1e-4f, lab + lcb - 1e-4f);
        var ac = Norm(c - a);
        var ab = Norm(b - a);
        var at = Norm(t - a);
        var ba = Norm(a - b);
        var bc = Norm(c - b);
        var acAb0 = Acos(Vector3.Dot(ac, ab));
        var baBc0 = Acos(Vector3.Dot(ba, bc));
        var acAt0 = Acos(Vector3.Dot(ac, at));
        // Law of cosines for the wanted angles at Root and, next, at Mid; with lab, lcb and lat
        // all 1, both are 60 degrees.
        var acAb1 = Acos((lcb * lcb - lab * lab - lat * lat) / (-2 * lab * lat));
        var baBc1 = Acos((lat * lat - lab * lab - lcb * lcb) / (-2 * lab * lcb));
        var bendRef = Hint != null ? Hint.Position - a : b - a;
        var axis0 = Vector3.Cross(ac, bendRef);
        // A straight chain, or a hint in line with it, gives no bend plane, so another axis is
        // picked; UnitX serves when the chain is also vertical.
        if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(ac, Vector3.UnitY);
        if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.UnitX;
        axis0 = Vector3.Normalize(axis0);
        var axis1 = Vector3.Cross(ac, at);
        var r0 = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0);
        var r2 = axis1.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis1), acAt0) : Quaternion.Identity;
        var rootW = Root.Rotation;
        var midW = Mid.Rotation;
        var rootIk = Quaternion.Normalize(r2 * r0 * rootW);
        // The rightmost factor applies first: bend at Mid, then the two turns Root also makes.
        // Both starting rotations are read before either is written, since turning Root can carry
        // Mid along.
        var midIk = Quaternion.Normalize(r2 * r0 * r1 * midW);
        Root.Rotation = Quaternion.Slerp(rootW, rootIk, w);
        Mid.Rotation = Quaternion.Slerp(midW, midIk, w);
    }

    /// <summary>
    /// Falls back to UnitY for a near-zero vector, where dividing would give NaN.
    /// </summary>
    private static Vector3 Norm(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-8f ? v / l : Vector3.UnitY;
    }

    /// <summary>
    /// Rounding can push a cosine slightly past 1, for which MathF.Acos returns NaN.
    /// </summary>
    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}
