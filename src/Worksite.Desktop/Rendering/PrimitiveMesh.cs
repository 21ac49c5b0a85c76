using System.Numerics;
using Worksite.Engine.Rendering;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// A unit-size primitive in its local space (centred, 1 × 1 × 1): shared vertices with normals and the axis
/// pair their surface pattern is laid along, and a triangle list of indices into them. Triangles face outward
/// for the engine's left-handed world (counter-clockwise on screen when seen from outside).
/// </summary>
public sealed class PrimitiveMesh
{
    public PrimitiveMesh(Vector3[] positions, Vector3[] normals, byte[] uvAxes, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        UvAxes = uvAxes;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Per vertex: 0 = pattern on (z, y), 1 = (x, z), 2 = (x, y); chosen from the face's main axis.</summary>
    public byte[] UvAxes { get; }

    /// <summary>Three per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    private static readonly PrimitiveMesh[] s_meshes = Build();

    public static PrimitiveMesh For(Shape shape) => s_meshes[(int)shape < s_meshes.Length ? (int)shape : 0];

    private static PrimitiveMesh[] Build()
    {
        var all = new PrimitiveMesh[Enum.GetValues<Shape>().Length];
        all[(int)Shape.Box] = Box();
        all[(int)Shape.Cylinder] = Lathe(12, new[] { (0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f) });
        all[(int)Shape.Sphere] = Sphere(12, 8, 0.5f, 0.5f, 0f);
        all[(int)Shape.Plane] = Plane();
        all[(int)Shape.Cone] = Lathe(12, new[] { (0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f) });
        all[(int)Shape.Wedge] = Wedge();
        all[(int)Shape.Capsule] = Capsule(12, 4);
        return all;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();

        /// <summary>Adds a triangle, turning it to face along the outward normal.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var outward = na + nb + nc;
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f) return;
            // Left-handed: a triangle counter-clockwise on screen has its cross product pointing away from the viewer.
            if (Vector3.Dot(cross, outward) > 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            _p.Add(a); _p.Add(b); _p.Add(c);
            _n.Add(Vector3.Normalize(na)); _n.Add(Vector3.Normalize(nb)); _n.Add(Vector3.Normalize(nc));
        }

        public void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Tri(a, b, c, n, n, n);

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Flat(a, b, c, n);
            Flat(a, c, d, n);
        }

        public PrimitiveMesh Done()
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var axes = new List<byte>();
            var indices = new List<ushort>();
            var seen = new Dictionary<(Vector3, Vector3, byte), ushort>();
            for (int t = 0; t < _p.Count; t += 3)
            {
                // One axis pair per triangle, from its face normal, so a face never mixes two layouts.
                var fn = _n[t] + _n[t + 1] + _n[t + 2];
                float ax = MathF.Abs(fn.X), ay = MathF.Abs(fn.Y), az = MathF.Abs(fn.Z);
                byte k = ax >= ay && ax >= az ? (byte)0 : ay >= az ? (byte)1 : (byte)2;
                for (int v = t; v < t + 3; v++)
                {
                    var key = (_p[v], _n[v], k);
                    if (!seen.TryGetValue(key, out ushort index))
                    {
                        index = (ushort)positions.Count;
                        seen[key] = index;
                        positions.Add(_p[v]);
                        normals.Add(_n[v]);
                        axes.Add(k);
                    }
                    indices.Add(index);
                }
            }
            return new PrimitiveMesh(positions.ToArray(), normals.ToArray(), axes.ToArray(), indices.ToArray());
        }
    }

    private static PrimitiveMesh Box()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Done();
    }

    private static PrimitiveMesh Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Done();
    }

    /// <summary>A ramp: flat bottom, upright back face at +z, slope down to the front edge at −z.</summary>
    private static PrimitiveMesh Wedge()
    {
        var b = new Builder();
        Vector3 p0 = new(-0.5f, -0.5f, -0.5f), p1 = new(0.5f, -0.5f, -0.5f), p2 = new(0.5f, -0.5f, 0.5f), p3 = new(-0.5f, -0.5f, 0.5f);
        Vector3 t2 = new(0.5f, 0.5f, 0.5f), t3 = new(-0.5f, 0.5f, 0.5f);
        b.Quad(p0, p1, p2, p3, -Vector3.UnitY);
        b.Quad(p3, p2, t2, t3, Vector3.UnitZ);
        b.Quad(p0, p1, t2, t3, Vector3.Normalize(new Vector3(0, 1, -1)));
        b.Flat(p1, p2, t2, Vector3.UnitX);
        b.Flat(p0, p3, t3, -Vector3.UnitX);
        return b.Done();
    }

    /// <summary>Spins a profile of (radius, height) points about the y axis: sides are shaded smooth, caps flat.</summary>
    private static PrimitiveMesh Lathe(int segments, (float R, float Y)[] profile)
    {
        var b = new Builder();
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                var (r0, y0) = profile[k];
                var (r1, y1) = profile[k + 1];
                // Outward normal of the profile edge in the (radial, up) plane; a flat cap gets straight up or down.
                float nr = y1 - y0, ny = r0 - r1;
                var n0 = Vector3.Normalize(d0 * nr + new Vector3(0, ny, 0));
                var n1 = Vector3.Normalize(d1 * nr + new Vector3(0, ny, 0));
                Vector3 a = d0 * r0 + new Vector3(0, y0, 0), bb = d1 * r0 + new Vector3(0, y0, 0);
                Vector3 c = d1 * r1 + new Vector3(0, y1, 0), d = d0 * r1 + new Vector3(0, y1, 0);
                b.Tri(a, bb, c, n0, n1, n1);
                b.Tri(a, c, d, n0, n1, n0);
            }
        }
        return b.Done();
    }

    /// <summary>An ellipsoid of the given radii centred at (0, yOffset, 0), optionally only its upper or lower half.</summary>
    private static PrimitiveMesh Sphere(int segments, int rings, float radius, float yRadius, float yOffset) =>
        SphereInto(new Builder(), segments, rings, radius, yRadius, yOffset, 0, rings).Done();

    private static Builder SphereInto(Builder b, int segments, int rings, float radius, float yRadius, float yOffset, int ringFrom, int ringTo)
    {
        for (int r = ringFrom; r < ringTo; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                Vector3 U(float t, float a) => new(MathF.Sin(t) * MathF.Sin(a), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(a));
                Vector3 P(Vector3 u) => new(u.X * radius, u.Y * yRadius + yOffset, u.Z * radius);
                Vector3 N(Vector3 u) => Vector3.Normalize(new Vector3(u.X / radius, u.Y / yRadius, u.Z / radius));
                Vector3 u00 = U(t0, a0), u01 = U(t0, a1), u11 = U(t1, a1), u10 = U(t1, a0);
                b.Tri(P(u00), P(u01), P(u11), N(u00), N(u01), N(u11));
                b.Tri(P(u00), P(u11), P(u10), N(u00), N(u11), N(u10));
            }
        }
        return b;
    }

    /// <summary>A pill in the unit box: a cylinder of half the height with a half-ellipsoid cap at each end.</summary>
    private static PrimitiveMesh Capsule(int segments, int capRings)
    {
        var b = new Builder();
        int rings = capRings * 2;
        const float cap = 0.25f;
        // Upper cap (rings 0..capRings) raised, lower cap lowered.
        SphereInto(b, segments, rings, 0.5f, cap, cap, 0, capRings);
        SphereInto(b, segments, rings, 0.5f, cap, -cap, capRings, rings);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 lo0 = d0 * 0.5f - new Vector3(0, cap, 0), lo1 = d1 * 0.5f - new Vector3(0, cap, 0);
            Vector3 hi0 = d0 * 0.5f + new Vector3(0, cap, 0), hi1 = d1 * 0.5f + new Vector3(0, cap, 0);
            b.Tri(lo0, lo1, hi1, d0, d1, d1);
            b.Tri(lo0, hi1, hi0, d0, d1, d0);
        }
        return b.Done();
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
