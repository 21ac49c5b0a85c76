using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Environments;

/// <summary>What the two road worlds' builders share: road drawing, land cut around holes, clearance tests, edges.</summary>
internal static class EnvironmentKit
{
    /// <summary>Top of a road's surface (markings sit just above it; patches and hints above those).</summary>
    public const float RoadTop = 0.03f;

    /// <summary>Top of the painted lines.</summary>
    public const float LineTop = 0.045f;

    // ----- geometry on the ground plane -----

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / len2, 0, 1);
        return (ap - ab * t).Length();
    }

    /// <summary>How far a point is from the nearest road's edge (negative on the road).</summary>
    public static float DistanceToRoads(IReadOnlyList<RoadPiece> roads, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var r in roads) best = MathF.Min(best, DistanceToSegment(p, r.From, r.To) - r.Width / 2);
        return best;
    }

    /// <summary>Whether a rectangle comes within <paramref name="clearance"/> of any road's edge.</summary>
    public static bool NearRoads(IReadOnlyList<RoadPiece> roads, Area a, float clearance)
    {
        foreach (var r in roads)
            if (RectSegmentDistance(a, r.From, r.To) < r.Width / 2 + clearance) return true;
        return false;
    }

    public static bool Blocked(IReadOnlyList<Area> keepClear, Area a)
    {
        foreach (var k in keepClear)
            if (k.Overlaps(a)) return true;
        return false;
    }

    public static bool InAny(IReadOnlyList<Area> areas, Vector3 p)
    {
        foreach (var a in areas)
            if (a.Contains(p)) return true;
        return false;
    }

    private static float RectSegmentDistance(Area a, Vector3 p0, Vector3 p1)
    {
        if (SegmentCrossesRect(a, p0, p1)) return 0;
        float d = MathF.Min(DistanceToRect(a, p0), DistanceToRect(a, p1));
        Span<Vector3> corners = stackalloc Vector3[4]
        {
            new(a.MinX, 0, a.MinZ), new(a.MaxX, 0, a.MinZ), new(a.MaxX, 0, a.MaxZ), new(a.MinX, 0, a.MaxZ),
        };
        foreach (var c in corners) d = MathF.Min(d, DistanceToSegment(c, p0, p1));
        return d;
    }

    private static float DistanceToRect(Area a, Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Max(a.MinX - p.X, p.X - a.MaxX));
        float dz = MathF.Max(0, MathF.Max(a.MinZ - p.Z, p.Z - a.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool SegmentCrossesRect(Area a, Vector3 p0, Vector3 p1)
    {
        // Clip the segment against the rectangle's slabs.
        float t0 = 0, t1 = 1;
        float dx = p1.X - p0.X, dz = p1.Z - p0.Z;
        return Clip(-dx, p0.X - a.MinX, ref t0, ref t1) && Clip(dx, a.MaxX - p0.X, ref t0, ref t1)
            && Clip(-dz, p0.Z - a.MinZ, ref t0, ref t1) && Clip(dz, a.MaxZ - p0.Z, ref t0, ref t1);
    }

    private static bool Clip(float denom, float num, ref float t0, ref float t1)
    {
        if (MathF.Abs(denom) < 1e-8f) return num >= 0;
        float t = num / denom;
        if (denom < 0) { if (t > t1) return false; if (t > t0) t0 = t; }
        else { if (t < t0) return false; if (t < t1) t1 = t; }
        return true;
    }

    /// <summary>
    /// The land left when the holes are cut out of it, as rectangles. The strips beside a hole keep the whole
    /// length in z, so a road along z past a gorge runs on one slab and never crosses a seam.
    /// </summary>
    public static List<Area> Subtract(Area land, IReadOnlyList<Area> holes)
    {
        var pieces = new List<Area> { land };
        foreach (var h in holes)
        {
            var next = new List<Area>();
            foreach (var p in pieces)
            {
                if (!p.Overlaps(h)) { next.Add(p); continue; }
                float x0 = MathF.Max(p.MinX, h.MinX), x1 = MathF.Min(p.MaxX, h.MaxX);
                if (x0 > p.MinX) next.Add(Area.FromCorners(p.MinX, p.MinZ, x0, p.MaxZ));
                if (x1 < p.MaxX) next.Add(Area.FromCorners(x1, p.MinZ, p.MaxX, p.MaxZ));
                float z0 = MathF.Max(p.MinZ, h.MinZ), z1 = MathF.Min(p.MaxZ, h.MaxZ);
                if (h.MinZ > p.MinZ) next.Add(Area.FromCorners(x0, p.MinZ, x1, z0));
                if (h.MaxZ < p.MaxZ) next.Add(Area.FromCorners(x0, z1, x1, p.MaxZ));
            }
            pieces = next;
        }
        pieces.RemoveAll(p => p.Size.X < 0.01f || p.Size.Y < 0.01f);
        return pieces;
    }

    /// <summary>The bounds of every road and area, grown by <paramref name="margin"/>.</summary>
    public static Area Bounds(IReadOnlyList<RoadPiece> roads, IEnumerable<Area> areas, float margin)
    {
        Area? b = null;
        foreach (var r in roads)
        {
            var ra = Area.FromCorners(r.From.X, r.From.Z, r.To.X, r.To.Z).Grow(r.Width);
            b = b == null ? ra : b.Value.Union(ra);
        }
        foreach (var a in areas) b = b == null ? a : b.Value.Union(a);
        return (b ?? Area.Around(Vector3.Zero, 100, 100)).Grow(margin);
    }

    // ----- drawing -----

    /// <summary>A flat box lying on the ground, turned to <paramref name="yaw"/>; it casts no shadow.</summary>
    public static SceneObject Flat(World world, SceneObject root, string name, Vector3 centre, Vector3 size, Material material, float yaw = 0)
    {
        var o = Prim.Mesh(world, name, root, Shape.Box, centre, size, material, yaw == 0 ? null : new Vector3(0, yaw, 0));
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>
    /// A road's slab and markings. Each road sits a hair above the one before, so crossings never flicker.
    /// <paramref name="keepLine"/> decides, per dash (by its index), whether a worn line still shows it.
    /// </summary>
    public static void Road(World world, SceneObject root, RoadPiece r, int index, Material surface, Func<int, bool>? keepLine = null)
    {
        float len = r.Length, yaw = r.Yaw;
        float lift = index * 0.002f;
        var mid = r.At(len / 2);
        Flat(world, root, "Road", mid + new Vector3(0, RoadTop - 0.01f + lift, 0), new Vector3(r.Width, 0.02f, len), surface, yaw);
        float lineY = LineTop - 0.005f + lift;
        int dash = 0;
        switch (r.CentreLine)
        {
            case CentreLine.Dashed:
                for (float s = 2; s + 4 <= len - 1; s += 8, dash++)
                    if (keepLine?.Invoke(dash) ?? true)
                        Flat(world, root, "Centre Line", r.At(s + 2) + new Vector3(0, lineY, 0), new Vector3(0.2f, 0.01f, 4f), Materials.RoadLineYellow, yaw);
                break;
            case CentreLine.Solid:
                Flat(world, root, "Centre Line", mid + new Vector3(0, lineY, 0), new Vector3(0.2f, 0.01f, len), Materials.RoadLineYellow, yaw);
                break;
            case CentreLine.Double:
                for (int side = -1; side <= 1; side += 2)
                    Flat(world, root, "Centre Line", r.At(len / 2, side * 0.18f) + new Vector3(0, lineY, 0), new Vector3(0.15f, 0.01f, len),
                        Materials.RoadLineYellow, yaw);
                break;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            if (r.EdgeLines)
                Flat(world, root, "Edge Line", r.At(len / 2, side * (r.Width / 2 - 0.35f)) + new Vector3(0, lineY, 0), new Vector3(0.15f, 0.01f, len),
                    Materials.RoadLine, yaw);
            if (r.Kerbs)
                Flat(world, root, "Kerb", r.At(len / 2, side * (r.Width / 2 + 0.15f)) + new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.12f, len),
                    Materials.Kerb, yaw);
        }
    }

    /// <summary>Invisible walls along the edges of the land, so no machine drives off the end of the world.</summary>
    public static void EdgeWalls(World world, SceneObject root, Area land)
    {
        const float h = 6f, t = 2f;
        var walls = Prim.Group(world, "Edge Walls", root, Vector3.Zero);
        Wall(world, walls, new Vector3(land.Centre.X, h / 2, land.MinZ - t / 2), new Vector3(land.Size.X + 2 * t, h, t));
        Wall(world, walls, new Vector3(land.Centre.X, h / 2, land.MaxZ + t / 2), new Vector3(land.Size.X + 2 * t, h, t));
        Wall(world, walls, new Vector3(land.MinX - t / 2, h / 2, land.Centre.Z), new Vector3(t, h, land.Size.Y));
        Wall(world, walls, new Vector3(land.MaxX + t / 2, h / 2, land.Centre.Z), new Vector3(t, h, land.Size.Y));
    }

    private static void Wall(World world, SceneObject parent, Vector3 at, Vector3 size) =>
        Prim.Solid(Prim.Group(world, "Edge Wall", parent, at), size);

    /// <summary>Land slabs: the land with the holes cut out, each piece a solid slab.</summary>
    public static List<SceneObject> Land(World world, SceneObject root, Area land, IReadOnlyList<Area> holes, Material material)
    {
        var slabs = new List<SceneObject>();
        int n = 0;
        foreach (var piece in Subtract(land, holes))
            slabs.Add(Scenery.Ground(world, root, $"Ground {++n}", piece.Centre, piece.Size, material));
        return slabs;
    }

    /// <summary>A drop: water (or rubble) far below, and rock walls around the hole.</summary>
    public static void Gorge(World world, SceneObject root, Area g, Material floor, Material walls, float depth = 9f)
    {
        Flat(world, root, "Gorge Floor", new Vector3(g.Centre.X, -depth, g.Centre.Z), new Vector3(g.Size.X, 0.3f, g.Size.Y), floor);
        Flat(world, root, "Gorge Wall", new Vector3(g.MinX + 0.2f, -depth / 2, g.Centre.Z), new Vector3(0.4f, depth, g.Size.Y), walls);
        Flat(world, root, "Gorge Wall", new Vector3(g.MaxX - 0.2f, -depth / 2, g.Centre.Z), new Vector3(0.4f, depth, g.Size.Y), walls);
        Flat(world, root, "Gorge Wall", new Vector3(g.Centre.X, -depth / 2, g.MinZ + 0.2f), new Vector3(g.Size.X, depth, 0.4f), walls);
        Flat(world, root, "Gorge Wall", new Vector3(g.Centre.X, -depth / 2, g.MaxZ - 0.2f), new Vector3(g.Size.X, depth, 0.4f), walls);
    }

    /// <summary>
    /// A tree drawn cheaply (the scenery is always drawn whole, so every triangle counts): a square trunk, solid,
    /// and a crown of two cones — a fir, or a round leafy crown of a cone over an upturned one.
    /// </summary>
    public static SceneObject Tree(World world, SceneObject root, Vector3 at, float height, bool round)
    {
        var o = Prim.Group(world, "Tree", root, at, new Vector3(0, (at.X * 37 + at.Z * 11) % 90, 0));
        var trunk = Prim.Mesh(world, "Trunk", o, Shape.Box, new Vector3(0, height * 0.25f, 0), new Vector3(0.4f, height * 0.5f, 0.4f), Materials.Bark);
        Prim.Solid(trunk, new Vector3(0.4f, height * 0.5f, 0.4f));
        if (round)
        {
            float w = height * 0.62f;
            Prim.Mesh(world, "Crown", o, Shape.Cone, new Vector3(0, height * 0.78f, 0), new Vector3(w, height * 0.32f, w), Materials.LeavesLight);
            Prim.Mesh(world, "Crown Under", o, Shape.Cone, new Vector3(0, height * 0.5f, 0), new Vector3(w, height * 0.24f, w), Materials.LeavesLight,
                new Vector3(180, 0, 0));
        }
        else
        {
            Prim.Mesh(world, "Crown", o, Shape.Cone, new Vector3(0, height * 0.58f, 0), new Vector3(height * 0.55f, height * 0.6f, height * 0.55f), Materials.Leaves);
            Prim.Mesh(world, "Crown Top", o, Shape.Cone, new Vector3(0, height * 0.87f, 0), new Vector3(height * 0.38f, height * 0.4f, height * 0.38f), Materials.Leaves);
        }
        return o;
    }

    /// <summary>A broken block of concrete or stone lying at an angle (a box: rubble without the cost of round rocks).</summary>
    public static SceneObject Chunk(World world, SceneObject root, Vector3 at, float size, Material material, Random rng) =>
        Prim.Mesh(world, "Chunk", root, Shape.Box, at + new Vector3(0, size * 0.25f, 0), new Vector3(size, size * 0.6f, size * 0.8f), material,
            new Vector3(Range(rng, -25, 25), rng.Next(180), Range(rng, -25, 25)));

    /// <summary>Points on a jittered grid inside an area.</summary>
    public static IEnumerable<Vector3> Scatter(Area a, float spacing, Random rng, float jitter = 0.4f)
    {
        for (float x = a.MinX + spacing / 2; x < a.MaxX; x += spacing)
        for (float z = a.MinZ + spacing / 2; z < a.MaxZ; z += spacing)
        {
            float jx = (float)(rng.NextDouble() * 2 - 1) * spacing * jitter;
            float jz = (float)(rng.NextDouble() * 2 - 1) * spacing * jitter;
            yield return new Vector3(Math.Clamp(x + jx, a.MinX, a.MaxX), 0, Math.Clamp(z + jz, a.MinZ, a.MaxZ));
        }
    }

    public static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static T Pick<T>(Random rng, IReadOnlyList<T> items) => items[rng.Next(items.Count)];
}
