using System.Numerics;

namespace Curbside.Engine.Physics;

internal enum ShapeType : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape placed in world space for one step.</summary>
internal struct WorldShape
{
    public ShapeType Type;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box half sizes along the box's own axes.</summary>
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Capsule segment ends (the centres of its end spheres).</summary>
    public Vector3 P0, P1;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape { Type = ShapeType.Box, Center = center, Rotation = rotation, HalfExtents = Vector3.Abs(halfExtents) };
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = s.HalfExtents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        s.Bounds = Bounds.FromMinMax(center - ext, center + ext);
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Type = ShapeType.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, P0 = center, P1 = center,
            Bounds = Bounds.FromMinMax(center - new Vector3(radius), center + new Vector3(radius)),
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            Type = ShapeType.Capsule, Center = (p0 + p1) * 0.5f, Rotation = Quaternion.Identity, Radius = radius, P0 = p0, P1 = p1,
            Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    /// <summary>The lowest point of the shape (for resting on the ground plane).</summary>
    public readonly float LowestY => Bounds.Min.Y;

    public readonly WorldShape Translated(Vector3 d)
    {
        var s = this;
        s.Center += d;
        s.P0 += d;
        s.P1 += d;
        s.Bounds.Min += d;
        s.Bounds.Max += d;
        return s;
    }
}

/// <summary>Where two shapes touch: push the first along <see cref="Normal"/> by <see cref="Depth"/> to separate them.</summary>
internal struct ContactInfo
{
    public Vector3 Point;
    /// <summary>Unit vector from the second shape towards the first.</summary>
    public Vector3 Normal;
    /// <summary>Penetration depth; negative when the shapes are apart by less than the contact offset.</summary>
    public float Depth;
}

/// <summary>Overlap and ray tests between the collider shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> overlap or are closer than <paramref name="skin"/>.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, float skin, out ContactInfo c)
    {
        switch (a.Type, b.Type)
        {
            case (ShapeType.Box, ShapeType.Box):
                return BoxBox(a, b, skin, out c);
            case (ShapeType.Box, _):
                if (!BoxRound(a, b, skin, out c)) return false;
                c.Normal = -c.Normal;
                return true;
            case (_, ShapeType.Box):
                return BoxRound(b, a, skin, out c);
            default:
                return RoundRound(a, b, skin, out c);
        }
    }

    // ---------------------------------------------------------------- segments and points

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-9f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float skin, out ContactInfo c)
    {
        Vector3 pa, pb;
        if (a.Type == ShapeType.Sphere && b.Type == ShapeType.Sphere)
        {
            pa = a.Center;
            pb = b.Center;
        }
        else if (a.Type == ShapeType.Sphere)
        {
            pa = a.Center;
            pb = ClosestOnSegment(pa, b.P0, b.P1);
        }
        else if (b.Type == ShapeType.Sphere)
        {
            pb = b.Center;
            pa = ClosestOnSegment(pb, a.P0, a.P1);
        }
        else
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out pa, out pb);
        }
        return SphereSphere(pa, a.Radius, pb, b.Radius, skin, out c);
    }

    private static bool SphereSphere(Vector3 pa, float ra, Vector3 pb, float rb, float skin, out ContactInfo c)
    {
        var d = pa - pb;
        var dist2 = d.LengthSquared();
        var reach = ra + rb + skin;
        c = default;
        if (dist2 > reach * reach) return false;
        var dist = MathF.Sqrt(dist2);
        c.Normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        c.Depth = ra + rb - dist;
        c.Point = pb + c.Normal * (rb - c.Depth * 0.5f);
        return true;
    }

    // ---------------------------------------------------------------- boxes

    private static Vector3 ToLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
    private static Vector3 ToWorld(in WorldShape box, Vector3 p) => Vector3.Transform(p, box.Rotation) + box.Center;

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p) =>
        ToWorld(box, Vector3.Clamp(ToLocal(box, p), -box.HalfExtents, box.HalfExtents));

    /// <summary>Box against a sphere or capsule; the normal points from the round shape towards the box... reversed by the caller.</summary>
    private static bool BoxRound(in WorldShape box, in WorldShape round, float skin, out ContactInfo c)
    {
        // The round shape's core point nearest the box: alternate projections converge for convex sets.
        Vector3 core;
        if (round.Type == ShapeType.Sphere) core = round.Center;
        else
        {
            core = ClosestOnSegment(box.Center, round.P0, round.P1);
            for (var i = 0; i < 4; i++)
            {
                var onBox = ClosestOnBox(box, core);
                var next = ClosestOnSegment(onBox, round.P0, round.P1);
                if ((next - core).LengthSquared() < 1e-10f) break;
                core = next;
            }
        }
        var local = ToLocal(box, core);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        c = default;
        var outside = clamped != local;
        if (outside)
        {
            var d = local - clamped;
            var dist2 = d.LengthSquared();
            var reach = round.Radius + skin;
            if (dist2 > reach * reach) return false;
            var dist = MathF.Sqrt(dist2);
            var nLocal = dist > 1e-6f ? d / dist : Vector3.UnitY;
            c.Normal = Vector3.Transform(nLocal, box.Rotation); // from box towards the round shape
            c.Depth = round.Radius - dist;
            c.Point = ToWorld(box, clamped);
            return true;
        }
        // The core point is inside the box: leave through the nearest face.
        var dx = h.X - MathF.Abs(local.X);
        var dy = h.Y - MathF.Abs(local.Y);
        var dz = h.Z - MathF.Abs(local.Z);
        Vector3 n;
        float depth;
        if (dx <= dy && dx <= dz) { n = new Vector3(local.X >= 0 ? 1 : -1, 0, 0); depth = dx; }
        else if (dy <= dz) { n = new Vector3(0, local.Y >= 0 ? 1 : -1, 0); depth = dy; }
        else { n = new Vector3(0, 0, local.Z >= 0 ? 1 : -1); depth = dz; }
        c.Normal = Vector3.Transform(n, box.Rotation);
        c.Depth = depth + round.Radius;
        c.Point = core;
        return true;
    }

    private static void Axes(in WorldShape box, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, box.Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, box.Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, box.Rotation);
    }

    private static float ProjectedRadius(Vector3 h, ReadOnlySpan<Vector3> axes, Vector3 axis) =>
        h.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + h.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + h.Z * MathF.Abs(Vector3.Dot(axes[2], axis));

    /// <summary>Separating-axis test of two oriented boxes; the contact point is the mean of the corners inside the other box.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float skin, out ContactInfo c)
    {
        c = default;
        Span<Vector3> aa = stackalloc Vector3[3];
        Span<Vector3> ba = stackalloc Vector3[3];
        Axes(a, aa);
        Axes(b, ba);
        var t = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = aa[i];
            else if (i < 6) axis = ba[i - 3];
            else
            {
                axis = Vector3.Cross(aa[(i - 6) / 3], ba[(i - 6) % 3]);
                var len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: a face axis covers it
                axis /= MathF.Sqrt(len2);
            }
            var ra = ProjectedRadius(a.HalfExtents, aa, axis);
            var rb = ProjectedRadius(b.HalfExtents, ba, axis);
            var dist = Vector3.Dot(t, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            if (overlap < -skin) return false;
            // Prefer face axes over edge axes on near ties so resting boxes get flat normals.
            var score = i < 6 ? overlap : overlap + 1e-4f;
            if (score < best)
            {
                best = score;
                bestAxis = dist >= 0 ? axis : -axis;
                c.Depth = overlap;
            }
        }
        c.Normal = bestAxis;
        c.Point = ContactPointBoxBox(a, b, aa, ba, bestAxis);
        return true;
    }

    private static Vector3 ContactPointBoxBox(in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> aa, ReadOnlySpan<Vector3> ba, Vector3 normal)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            var ca = Corner(a, aa, i);
            if (InsideBox(b, ca, 0.02f)) { sum += ca; count++; }
            var cb = Corner(b, ba, i);
            if (InsideBox(a, cb, 0.02f)) { sum += cb; count++; }
        }
        if (count > 0) return sum / count;
        // Edge against edge: halfway between the two boxes' deepest points.
        var sa = Support(a, aa, -normal);
        var sb = Support(b, ba, normal);
        return (sa + sb) * 0.5f;
    }

    private static Vector3 Corner(in WorldShape box, ReadOnlySpan<Vector3> axes, int i)
    {
        var h = box.HalfExtents;
        return box.Center + axes[0] * ((i & 1) == 0 ? -h.X : h.X) + axes[1] * ((i & 2) == 0 ? -h.Y : h.Y) + axes[2] * ((i & 4) == 0 ? -h.Z : h.Z);
    }

    private static Vector3 Support(in WorldShape box, ReadOnlySpan<Vector3> axes, Vector3 dir)
    {
        var h = box.HalfExtents;
        return box.Center + axes[0] * (Vector3.Dot(axes[0], dir) >= 0 ? h.X : -h.X)
                          + axes[1] * (Vector3.Dot(axes[1], dir) >= 0 ? h.Y : -h.Y)
                          + axes[2] * (Vector3.Dot(axes[2], dir) >= 0 ? h.Z : -h.Z);
    }

    public static bool InsideBox(in WorldShape box, Vector3 p, float tolerance)
    {
        var l = ToLocal(box, p);
        var h = box.HalfExtents + new Vector3(tolerance);
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;
    }

    public static bool ContainsPoint(in WorldShape s, Vector3 p) => s.Type switch
    {
        ShapeType.Box => InsideBox(s, p, 0),
        ShapeType.Sphere => (p - s.Center).LengthSquared() <= s.Radius * s.Radius,
        _ => (p - ClosestOnSegment(p, s.P0, s.P1)).LengthSquared() <= s.Radius * s.Radius,
    };

    // ---------------------------------------------------------------- rays

    /// <summary>Distance along a unit ray to the shape's surface (0 when the origin is inside), or false.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = -dir;
        switch (s.Type)
        {
            case ShapeType.Box:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeType.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        dist = 0;
        n = -d;
        var m = o - c;
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) return true;
        var b = Vector3.Dot(m, d);
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        dist = -b - MathF.Sqrt(disc);
        if (dist > max) return false;
        n = Vector3.Normalize(o + d * dist - c);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        // March to the nearest of: the two end spheres and the side cylinder.
        dist = float.MaxValue;
        n = -d;
        var hit = false;
        if (ContainsPoint(s, o)) { dist = 0; return true; }
        if (RaySphere(s.P0, s.Radius, o, d, max, out var t0, out var n0) && t0 < dist) { dist = t0; n = n0; hit = true; }
        if (RaySphere(s.P1, s.Radius, o, d, max, out var t1, out var n1) && t1 < dist) { dist = t1; n = n1; hit = true; }
        var axis = s.P1 - s.P0;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var ax = axis / len;
            var m = o - s.P0;
            var dd = d - ax * Vector3.Dot(d, ax);
            var mm = m - ax * Vector3.Dot(m, ax);
            var a = Vector3.Dot(dd, dd);
            var b = Vector3.Dot(mm, dd);
            var c = Vector3.Dot(mm, mm) - s.Radius * s.Radius;
            var disc = b * b - a * c;
            if (a > 1e-9f && disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0 && t <= max && t < dist)
                {
                    var p = o + d * t;
                    var along = Vector3.Dot(p - s.P0, ax);
                    if (along >= 0 && along <= len)
                    {
                        dist = t;
                        n = Vector3.Normalize(p - (s.P0 + ax * along));
                        hit = true;
                    }
                }
            }
        }
        return hit && dist <= max;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var h = s.HalfExtents;
        float tmin = 0, tmax = max;
        var axisHit = -1;
        var sign = 1f;
        dist = 0;
        n = -d;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            if (t1 > tmin) { tmin = t1; axisHit = i; sign = s1; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        dist = tmin;
        if (axisHit >= 0)
        {
            var ln = axisHit == 0 ? new Vector3(sign, 0, 0) : axisHit == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            n = Vector3.Transform(ln, s.Rotation);
        }
        return true;
    }
}
