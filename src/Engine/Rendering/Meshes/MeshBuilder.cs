using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>
/// Builds flat-shaded low-poly meshes: every face gets its own vertices, so edges stay crisp under
/// the toon ramp. Faces are wound so that the cross product of their first two edges points outwards.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _t = [];

    public int VertexCount => _v.Count;

    // A level's scenery is built from thousands of these calls while it loads, before the tiered compiler has made
    // the engine's code fast: they are compiled optimised at once.

    /// <summary>A flat triangle; it is turned to face along <paramref name="outward"/> when given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3? outward = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (outward.HasValue && Vector3.Dot(n, outward.Value) < 0) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _uv.Add(new Vector2(0, 0)); _uv.Add(new Vector2(1, 0)); _uv.Add(new Vector2(0, 1));
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? outward = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (outward.HasValue && Vector3.Dot(n, outward.Value) < 0)
        {
            (b, d) = (d, b);
            n = -n;
        }
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (var k = 0; k < 4; k++) _n.Add(n);
        _uv.Add(new Vector2(0, 0)); _uv.Add(new Vector2(1, 0)); _uv.Add(new Vector2(1, 1)); _uv.Add(new Vector2(0, 1));
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>A box between eight corners: bottom four then top four, each counter-clockwise seen from above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hexahedron(ReadOnlySpan<Vector3> c)
    {
        var center = Vector3.Zero;
        foreach (var p in c) center += p;
        center /= 8;
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 1, 2, 6, 5, 2, 3, 7, 6, 3, 0, 4, 7];
        for (var f = 0; f < faces.Length; f += 4)
        {
            var a = c[faces[f]];
            var b = c[faces[f + 1]];
            var d = c[faces[f + 2]];
            var e = c[faces[f + 3]];
            Quad(a, b, d, e, (a + b + d + e) / 4 - center);
        }
    }

    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c =
        [
            center + new Vector3(-h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, h.Z), center + new Vector3(-h.X, -h.Y, h.Z),
            center + new Vector3(-h.X, h.Y, -h.Z), center + new Vector3(h.X, h.Y, -h.Z), center + new Vector3(h.X, h.Y, h.Z), center + new Vector3(-h.X, h.Y, h.Z),
        ];
        Hexahedron(c);
    }

    /// <summary>A box whose top is narrower (by <paramref name="topInset"/> on X and Z): a cabin or a roof.</summary>
    public void TaperedBox(Vector3 center, Vector3 size, Vector2 topInset, float topShiftZ = 0)
    {
        var h = size * 0.5f;
        var tx = h.X - topInset.X;
        var tz = h.Z - topInset.Y;
        Span<Vector3> c =
        [
            center + new Vector3(-h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, h.Z), center + new Vector3(-h.X, -h.Y, h.Z),
            center + new Vector3(-tx, h.Y, -tz + topShiftZ), center + new Vector3(tx, h.Y, -tz + topShiftZ), center + new Vector3(tx, h.Y, tz + topShiftZ), center + new Vector3(-tx, h.Y, tz + topShiftZ),
        ];
        Hexahedron(c);
    }

    /// <summary>A prism round an axis through <paramref name="center"/> (a low-poly cylinder), with caps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cylinder(Vector3 center, float radius, float length, int segments, int axis = 1)
    {
        segments = Math.Max(segments, 3);
        Vector3 At(float angle, float along)
        {
            var a = MathF.Cos(angle) * radius;
            var b = MathF.Sin(angle) * radius;
            return center + axis switch
            {
                0 => new Vector3(along, a, b),
                2 => new Vector3(a, b, along),
                _ => new Vector3(a, along, b),
            };
        }
        var axisDir = axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var h = length * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI * 2 * i / segments;
            var a1 = MathF.PI * 2 * (i + 1) / segments;
            var p0 = At(a0, -h);
            var p1 = At(a1, -h);
            var p2 = At(a1, h);
            var p3 = At(a0, h);
            var mid = (p0 + p1 + p2 + p3) / 4;
            Quad(p0, p1, p2, p3, mid - (center + axisDir * Vector3.Dot(mid - center, axisDir)));
            Triangle(center - axisDir * h, p0, p1, -axisDir);
            Triangle(center + axisDir * h, p3, p2, axisDir);
        }
    }

    /// <summary>A low-poly sphere (rings × segments), optionally squashed by <paramref name="scale"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sphere(Vector3 center, float radius, int segments, int rings, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        Vector3 At(int ring, int seg)
        {
            var theta = MathF.PI * ring / rings;
            var phi = MathF.PI * 2 * seg / segments;
            return center + new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius * s;
        }
        for (var r = 0; r < rings; r++)
        for (var g = 0; g < segments; g++)
        {
            var a = At(r, g);
            var b = At(r, g + 1);
            var c = At(r + 1, g + 1);
            var d = At(r + 1, g);
            var mid = (a + b + c + d) / 4 - center;
            if (r == 0) Triangle(a, c, d, mid);
            else if (r == rings - 1) Triangle(a, b, c, mid);
            else Quad(a, b, c, d, mid);
        }
    }

    public void Plane(Vector3 center, Vector2 size)
    {
        var h = size * 0.5f;
        Quad(center + new Vector3(-h.X, 0, -h.Y), center + new Vector3(h.X, 0, -h.Y), center + new Vector3(h.X, 0, h.Y), center + new Vector3(-h.X, 0, h.Y), Vector3.UnitY);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
        };
        mesh.SetTriangles(_t.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
