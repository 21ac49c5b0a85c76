using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;
using static Worksite.Game.Scenes.Environments.EnvironmentKit;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// World 3: the wrecked city after the disaster. A level passes its roads (with how damaged each is) and the
/// areas around them — blocks of ruins, squares, burnt parks — and the builder lays dusty solid land with
/// invisible walls at its edges, draws cracked roads with potholes and worn lines, and fills the blocks with
/// broken buildings, rubble, wrecked cars, bent lamps, smoke and fires, keeping clear of the roads and of every
/// keep-clear area the level names. The buildings the streets look at get the most damage: broken tops, torn-off
/// corners with floors hanging down, blast holes and soot; the ground between them lies strewn with debris and
/// ash. Ruined towers close the view. The static parts go under one static root (merged by the renderer); the
/// smoke and fires live under a separate root since their particles move.
/// </summary>
public static class WreckedCity
{
    /// <summary>What a level asks for. Only <see cref="Roads"/> is required.</summary>
    public sealed record Layout
    {
        public required IReadOnlyList<RoadPiece> Roads { get; init; }

        /// <summary>City blocks of broken buildings: shells, collapsed floors, bare frames, burnt-out towers.</summary>
        public IReadOnlyList<Area> Ruins { get; init; } = Array.Empty<Area>();

        /// <summary>Paved squares (room to turn a machine round); dressed only at their edges.</summary>
        public IReadOnlyList<Area> Squares { get; init; } = Array.Empty<Area>();

        /// <summary>Burnt parks with dead trees.</summary>
        public IReadOnlyList<Area> Parks { get; init; } = Array.Empty<Area>();

        /// <summary>Where nothing may be placed: the level's work areas, spots and routes.</summary>
        public IReadOnlyList<Area> KeepClear { get; init; } = Array.Empty<Area>();

        /// <summary>Where the ruins stay low (only collapsed buildings): a camera the level switches to looks over them.</summary>
        public IReadOnlyList<Area> LowRise { get; init; } = Array.Empty<Area>();

        /// <summary>The solid land; by default the bounds of the roads and areas grown by <see cref="Margin"/>.</summary>
        public Area? Land { get; init; }

        public float Margin { get; init; } = 40f;

        /// <summary>Columns of smoke rising from the ruins (those seen from the streets first).</summary>
        public int Smoke { get; init; } = 8;

        /// <summary>Small fires burning in the ruins beside the streets.</summary>
        public int Fires { get; init; } = 5;

        /// <summary>Wrecked cars and bent lamps along the roads.</summary>
        public bool Wreckage { get; init; } = true;

        public bool Skyline { get; init; } = true;

        public int Seed { get; init; } = 3;
    }

    /// <summary>What was built: the static root, the root of the smoke, the land's extent and its slabs.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Effects, Area Land, IReadOnlyList<SceneObject> Ground)
    {
        /// <summary>Where the ground is firm (the roads and squares; the dust around them is loose).</summary>
        public GroundSurfaces Surfaces { get; init; } = null!;
    }

    /// <summary>
    /// A ready layout: a damaged avenue along z at <paramref name="x"/> from <paramref name="z0"/> to
    /// <paramref name="z1"/>, a square at each end to turn round in, blocks of ruins on both sides, a cross
    /// street halfway and a burnt park. Levels add their keep-clear areas with <c>with</c>.
    /// </summary>
    public static Layout Avenue(float z0, float z1, float x = 0, float width = 10f, float damage = 0.8f)
    {
        float mid = (z0 + z1) / 2;
        return new Layout
        {
            Roads = new[]
            {
                RoadPiece.AlongZ(x, z0, z1) with { Width = width, Damage = damage, Kerbs = true },
                RoadPiece.AlongX(mid, x - 90, x + 90) with { Width = 8f, Damage = 0.6f, Kerbs = true },
            },
            Squares = new[] { Area.Around(new Vector3(x, 0, z0 - 14), 40, 28), Area.Around(new Vector3(x, 0, z1 + 14), 40, 28) },
            Ruins = new[]
            {
                Area.FromCorners(x - 80, z0 - 30, x - width / 2 - 2, z1 + 30), Area.FromCorners(x + width / 2 + 2, z0 - 30, x + 80, z1 + 30),
            },
            Parks = new[] { Area.FromCorners(x + width / 2 + 6, mid + 8, x + 45, mid + 40) },
        };
    }

    public static Parts Build(World world, Layout layout)
    {
        var rng = new Random(layout.Seed);
        var root = Scenery.Root(world, "Wrecked City");
        var effects = world.CreateObject("Wrecked City Smoke");
        var surfaces = root.AddComponent<GroundSurfaces>();
        surfaces.looseElsewhere = true;
        foreach (var s in layout.Squares) surfaces.Mark(s, loose: false);
        foreach (var r in layout.Roads) surfaces.Mark(r, loose: r.Surface == RoadSurface.Gravel);
        var all = layout.Ruins.Concat(layout.Squares).Concat(layout.Parks);
        var land = layout.Land ?? Bounds(layout.Roads, all, layout.Margin);

        var ground = Land(world, root, land, Array.Empty<Area>(), EnvironmentMaterials.Dust);
        EdgeWalls(world, root, land);

        foreach (var s in layout.Squares)
            Flat(world, root, "Square", s.Centre + new Vector3(0, 0.012f, 0), new Vector3(s.Size.X, 0.02f, s.Size.Y), EnvironmentMaterials.PlazaStone);
        for (int i = 0; i < layout.Roads.Count; i++) DamagedRoad(world, root, layout.Roads[i], i, rng);
        Pavements(world, root, layout, rng);

        var spots = new Hotspots();
        var taken = new List<Area>();
        foreach (var b in layout.Ruins) Block(world, root, b, layout, rng, spots, taken);
        foreach (var p in layout.Parks) Park(world, root, p, layout, rng);
        foreach (var s in layout.Squares)
        {
            SquareFloor(world, root, s, layout, rng);
            SquareEdges(world, root, s, layout, rng);
        }
        if (layout.Wreckage) Wreckage(world, root, layout, rng, spots);
        Debris(world, root, layout, taken, rng);

        // Smoke rises first where the streets see it, then from the ruins further back.
        for (int i = 0; i < layout.Smoke; i++)
        {
            var from = spots.NearChimneys.Count > 0 ? spots.NearChimneys : spots.FarChimneys;
            if (from.Count == 0) break;
            int k = rng.Next(from.Count);
            SmokeColumn(world, effects, from[k], big: from == spots.FarChimneys || rng.Next(2) == 0);
            from.RemoveAt(k);
        }
        for (int i = 0; i < layout.Fires && spots.Fires.Count > 0; i++)
        {
            int k = rng.Next(spots.Fires.Count);
            Fire(world, effects, spots.Fires[k]);
            spots.Fires.RemoveAt(k);
        }
        if (layout.Skyline) RuinedSkyline(world, root, land, rng);
        return new Parts(root, effects, land, ground) { Surfaces = surfaces };
    }

    /// <summary>Where smoke can rise and fires burn, gathered while the ruins are built.</summary>
    private sealed class Hotspots
    {
        public readonly List<Vector3> NearChimneys = new(), FarChimneys = new(), Fires = new();
    }

    private static bool Free(Layout layout, Area footprint, float roadClearance) =>
        !NearRoads(layout.Roads, footprint, roadClearance) && !Blocked(layout.KeepClear, footprint) && !Blocked(layout.Squares, footprint.Grow(1));

    /// <summary>How far from a street a building still stands in the streets' view (and gets the most damage).</summary>
    private const float StreetView = 24f;

    // ----- roads -----

    private static void DamagedRoad(World world, SceneObject root, RoadPiece r, int index, Random rng)
    {
        float d = Math.Clamp(r.Damage, 0, 1);
        var surface = r.Surface != RoadSurface.Asphalt ? RoadBetweenCities.SurfaceOf(r.Surface)
            : d > 0.3f ? EnvironmentMaterials.WornAsphalt : Materials.Asphalt;
        Road(world, root, r, index, surface, dash => rng.NextDouble() > d * 0.6);
        if (d <= 0) return;
        float len = r.Length, y = LineTop + 0.002f + index * 0.002f;
        // Cracks that wander and branch, the way broken asphalt splits.
        int cracks = (int)(len / 3.5f * d);
        for (int i = 0; i < cracks; i++)
        {
            var at = r.At(Range(rng, 1.5f, len - 1.5f), Range(rng, -r.Width / 2 + 0.5f, r.Width / 2 - 0.5f));
            CrackLine(world, root, at + new Vector3(0, y, 0), r.Yaw + Range(rng, -70, 70), Range(rng, 1.5f, 4.5f), Range(rng, 0.08f, 0.13f), rng);
        }
        int holes = (int)(len / 12f * d);
        for (int i = 0; i < holes; i++)
        {
            var at = r.At(Range(rng, 2, len - 2), Range(rng, -r.Width / 2 + 1, r.Width / 2 - 1));
            var hole = Prim.Mesh(world, "Pothole", root, Shape.Cylinder, at + new Vector3(0, y, 0),
                new Vector3(Range(rng, 0.9f, 2.4f), 0.008f, Range(rng, 0.7f, 1.8f)), EnvironmentMaterials.Pothole, new Vector3(0, rng.Next(180), 0));
            hole.GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
        // Black scorch where cars burnt on the road.
        int scorches = (int)(len / 30f * d);
        for (int i = 0; i < scorches; i++)
        {
            var at = r.At(Range(rng, 3, len - 3), Range(rng, -r.Width / 2 + 1.5f, r.Width / 2 - 1.5f));
            ScorchPatch(world, root, at, Range(rng, 2f, 4f), y - 0.001f, rng);
        }
        // Broken asphalt and stones pushed to the road's edges.
        int stones = (int)(len / 8f * d);
        for (int i = 0; i < stones; i++)
        {
            int side = rng.Next(2) * 2 - 1;
            var at = r.At(Range(rng, 1, len - 1), side * (r.Width / 2 + Range(rng, 0.3f, 1.6f)));
            Chunk(world, root, at, Range(rng, 0.4f, 1.1f), rng.Next(2) == 0 ? EnvironmentMaterials.Rubble : EnvironmentMaterials.RuinConcrete, rng);
        }
    }

    /// <summary>An irregular dark patch on the ground: two flat blotches crossed at an angle.</summary>
    private static void ScorchPatch(World world, SceneObject root, Vector3 at, float size, float y, Random rng)
    {
        float yaw = rng.Next(180);
        Flat(world, root, "Scorch", at + new Vector3(0, y, 0), new Vector3(size, 0.004f, size * Range(rng, 0.5f, 0.8f)), EnvironmentMaterials.Scorch, yaw);
        Flat(world, root, "Scorch", at + new Vector3(Range(rng, -0.4f, 0.4f), y + 0.0005f, Range(rng, -0.4f, 0.4f)),
            new Vector3(size * 0.7f, 0.004f, size * Range(rng, 0.4f, 0.7f)), EnvironmentMaterials.Scorch, yaw + Range(rng, 30, 70));
    }

    /// <summary>
    /// Broken pavements beyond the kerbs: runs of slabs with gaps of bare dust, a slab here and there lifted at
    /// an angle, none over a crossing road, a square or a keep-clear area.
    /// </summary>
    private static void Pavements(World world, SceneObject root, Layout layout, Random rng)
    {
        const float cell = 2.5f, width = 2.4f;
        foreach (var r in layout.Roads)
        {
            if (!r.Kerbs) continue;
            int cells = (int)(r.Length / cell);
            for (int side = -1; side <= 1; side += 2)
            {
                float off = side * (r.Width / 2 + 0.3f + width / 2);
                int run = -1;
                for (int k = 0; k <= cells; k++)
                {
                    var p = r.At((k + 0.5f) * cell, off);
                    bool fits = k < cells && DistanceToRoads(layout.Roads, p) > 0.6f && !InAny(layout.Squares, p) && !InAny(layout.KeepClear, p);
                    bool laid = fits && rng.NextDouble() > 0.14;
                    if (laid && run < 0) run = k;
                    if (!laid && run >= 0)
                    {
                        var mid = r.At((run + k) * cell / 2, off);
                        Flat(world, root, "Pavement", mid + new Vector3(0, 0.06f, 0), new Vector3(width, 0.08f, (k - run) * cell - 0.05f),
                            EnvironmentMaterials.RuinPavement, r.Yaw);
                        run = -1;
                    }
                    if (fits && !laid && rng.Next(3) > 0)
                        Prim.Mesh(world, "Broken Slab", root, Shape.Box, p + new Vector3(Range(rng, -0.3f, 0.3f), 0.14f, 0),
                            new Vector3(Range(rng, 1.2f, 2.1f), 0.1f, Range(rng, 0.9f, 1.8f)), EnvironmentMaterials.RuinPavement,
                            new Vector3(Range(rng, -16, 16), r.Yaw + Range(rng, -25, 25), Range(rng, -16, 16)));
                }
            }
        }
    }

    // ----- buildings -----

    private static readonly Material[] RuinWalls = { EnvironmentMaterials.RuinConcrete, EnvironmentMaterials.RuinBrick, EnvironmentMaterials.RuinPlaster };

    private static Material WindowsOf(Material walls) =>
        walls == EnvironmentMaterials.RuinBrick ? EnvironmentMaterials.WindowsBrick
        : walls == EnvironmentMaterials.RuinPlaster ? EnvironmentMaterials.WindowsPlaster
        : walls == EnvironmentMaterials.Burnt ? EnvironmentMaterials.WindowsBurnt
        : EnvironmentMaterials.WindowsConcrete;

    private static void Block(World world, SceneObject root, Area block, Layout layout, Random rng, Hotspots spots, List<Area> taken)
    {
        foreach (var c in Scatter(block, 17f, rng, 0.1f))
        {
            float w = Range(rng, 9f, 13f), dpt = Range(rng, 9f, 13f);
            var fp = Area.Around(c, w, dpt);
            if (!block.Contains(c) || !Free(layout, fp, 4f) || Blocked(layout.Parks, fp)) continue;
            taken.Add(fp);
            var size = new Vector3(w, 0, dpt);
            bool near = DistanceToRoads(layout.Roads, c) < StreetView;
            int kind = rng.Next(6);
            if (Blocked(layout.LowRise, fp))
            {
                Collapsed(world, root, c, size, rng, near ? spots.Fires : null);
                continue;
            }
            if (near)
            {
                var front = Facing(layout.Roads, c);
                if (kind <= 2) Broken(world, root, c, size, front, Pick(rng, RuinWalls), rng, spots, burnt: false);
                else if (kind == 3) Collapsed(world, root, c, size, rng, spots.Fires);
                else if (kind == 4) Frame(world, root, c, size, rng);
                else Broken(world, root, c, size, front, EnvironmentMaterials.Burnt, rng, spots, burnt: true);
                continue;
            }
            switch (kind)
            {
                case 0:
                case 1:
                    Shell(world, root, c, size, rng, spots.FarChimneys);
                    break;
                case 2:
                    Collapsed(world, root, c, size, rng, null);
                    break;
                case 3:
                    Frame(world, root, c, size, rng);
                    break;
                default:
                    BurntTower(world, root, c, size, rng, spots.FarChimneys);
                    break;
            }
        }
    }

    /// <summary>The way from a building to the nearest street, along x or z.</summary>
    private static Vector3 Facing(IReadOnlyList<RoadPiece> roads, Vector3 p)
    {
        float best = float.MaxValue;
        var toward = Vector3.UnitZ;
        foreach (var r in roads)
        {
            var ab = r.To - r.From;
            float t = Math.Clamp(Vector3.Dot(p - r.From, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            var q = r.From + ab * t - p;
            q.Y = 0;
            float d = q.Length();
            if (d >= best) continue;
            best = d;
            toward = MathF.Abs(q.X) >= MathF.Abs(q.Z) ? new Vector3(MathF.Sign(q.X), 0, 0) : new Vector3(0, 0, MathF.Sign(q.Z));
        }
        return toward;
    }

    /// <summary>
    /// A building the street looks at, broken as a whole floor plan never is: its lower floors stand all round;
    /// above them the front is three pieces of different heights with jagged stumps on top, one end piece torn
    /// away with the floor above hanging into the gap and rebar sticking out; blast holes with soot over them in
    /// the front, rubble at its foot. A burnt one is black, and a floor or two may still burn.
    /// </summary>
    private static void Broken(World world, SceneObject root, Vector3 at, Vector3 size, Vector3 front, Material walls, Random rng, Hotspots spots,
        bool burnt)
    {
        const float storey = 3.2f;
        int floors = burnt ? 5 + rng.Next(5) : 3 + rng.Next(4);
        float h = floors * storey + 0.4f;
        int whole = Math.Max(1, (int)(floors * Range(rng, 0.3f, 0.6f)));
        float h0 = whole * storey;
        // Local x runs along the front, local z toward the street.
        float yaw = MathF.Atan2(front.X, front.Z) * (180f / MathF.PI);
        var across = new Vector3(front.Z, 0, -front.X);
        bool alongX = MathF.Abs(front.X) > 0.5f;
        float width = alongX ? size.Z : size.X, depth = alongX ? size.X : size.Z;
        var b = Prim.Group(world, "Ruin", root, at, new Vector3(0, yaw, 0));
        Vector3 World(float x, float y, float z) => at + across * x + new Vector3(0, y, 0) + front * z;
        var windows = WindowsOf(walls);

        var lower = Prim.Mesh(world, "Ruin Floors", b, Shape.Box, new Vector3(0, h0 / 2, 0), new Vector3(width, h0, depth), walls);
        for (int f = 0; f < whole; f++) Windows(world, b, 0, f * storey + 1.8f, width, depth, windows);

        float piece = width / 3;
        int torn = rng.Next(2) * 2;
        var tops = new float[3];
        for (int i = 0; i < 3; i++)
        {
            tops[i] = i == torn ? h0 + (rng.Next(3) == 0 ? Range(rng, 0.8f, 2.2f) : 0) : h - Range(rng, 0, 0.4f) * (h - h0);
            float x = -width / 2 + piece * (i + 0.5f);
            if (tops[i] - h0 < 0.3f) continue;
            Prim.Mesh(world, "Ruin Upper", b, Shape.Box, new Vector3(x, (h0 + tops[i]) / 2, 0), new Vector3(piece, tops[i] - h0, depth), walls);
            bool burning = burnt && rng.Next(3) == 0;
            for (int f = whole; f * storey + 2.5f < tops[i]; f++)
                Windows(world, b, x, f * storey + 1.8f, piece, depth, burning && f == whole ? EnvironmentMaterials.WindowsBurning : windows);
            // The broken top: stumps of wall left standing along the front and the back.
            for (int k = 0, n = 1 + rng.Next(2); k < n; k++)
            {
                float sh = Range(rng, 0.8f, 2.6f), sw = Range(rng, 0.8f, piece * 0.7f);
                float sz = (rng.Next(2) * 2 - 1) * (depth / 2 - 0.3f);
                var stump = Prim.Mesh(world, "Wall Stump", b, Shape.Box, new Vector3(x + Range(rng, -piece / 2 + sw / 2, piece / 2 - sw / 2), tops[i] + sh / 2, sz),
                    new Vector3(sw, sh, 0.6f), walls);
                StopsViews(stump, new Vector3(sw, sh, 0.6f));
            }
        }
        // One solid up to the highest piece: cameras draw in in front of the broken upper floors too (they have no
        // solid of their own), and the ground's machines meet the same walls as before.
        float solidTop = MathF.Max(h0, tops.Max());
        Prim.Solid(lower, new Vector3(width, solidTop, depth), new Vector3(0, (solidTop - h0) / 2, 0));
        float tornX = -width / 2 + piece * (torn + 0.5f);
        int middleFloors = (int)((tops[1] - h0) / storey);
        if (middleFloors >= 1)
        {
            // The floor slab over the torn-away corner, still hinged to the middle piece, hangs down into the gap.
            float hingeX = torn == 0 ? -piece / 2 : piece / 2, dir = torn == 0 ? -1 : 1;
            var hinge = Prim.Group(world, "Hanging Floor", b, new Vector3(hingeX, h0 + storey - 0.15f, 0),
                new Vector3(0, 0, -dir * Range(rng, 22, 40)));
            Prim.Mesh(world, "Slab", hinge, Shape.Box, new Vector3(dir * piece * 0.42f, 0, 0), new Vector3(piece * 0.85f, 0.25f, depth * 0.85f),
                EnvironmentMaterials.RuinConcrete);
        }
        Rebar(world, b, new Vector3(tornX, tops[torn], depth / 2 - 0.5f), rng);
        RubbleHeap(world, root, World(tornX, 0, depth / 2 + 1.4f), Range(rng, 2.2f, 3.4f), rng);

        // Blast holes in the front with soot over them; a fire may burn inside one.
        for (int i = 0, n = 1 + rng.Next(2); i < n && h0 > 3f; i++)
        {
            float hw = Range(rng, 1.6f, 3f), hh = Range(rng, 1.4f, 2.4f);
            float hx = Range(rng, -width / 2 + hw / 2 + 0.3f, width / 2 - hw / 2 - 0.3f);
            float hy = Range(rng, 1.2f + hh / 2, MathF.Max(1.3f + hh / 2, h0 - hh / 2 - 0.4f));
            Prim.Mesh(world, "Blast Hole", b, Shape.Box, new Vector3(hx, hy, depth / 2 + 0.03f), new Vector3(hw, hh, 0.08f), EnvironmentMaterials.BlastHole);
            float sh = Range(rng, 1.4f, 3f);
            Prim.Mesh(world, "Soot", b, Shape.Box, new Vector3(hx, MathF.Min(hy + hh / 2 + sh / 2 - 0.2f, h0 - sh / 2), depth / 2 + 0.02f),
                new Vector3(hw * 1.35f, sh, 0.06f), EnvironmentMaterials.Soot);
            spots.Fires.Add(World(hx, hy - hh / 2 + 0.2f, depth / 2 + 0.35f));
        }
        RubbleHeap(world, root, World(Range(rng, -width / 4, width / 4), 0, depth / 2 + 1.2f), Range(rng, 1.6f, 2.6f), rng);
        int highest = tops[0] >= tops[1] && tops[0] >= tops[2] ? 0 : tops[1] >= tops[2] ? 1 : 2;
        spots.NearChimneys.Add(World(-width / 2 + piece * (highest + 0.5f), tops[highest] + 1f, 0));
        if (burnt) spots.NearChimneys.Add(World(tornX, tops[torn] + 0.5f, 0));
    }

    /// <summary>One floor's windows all round a box of the building: two bands through it, one each way.</summary>
    private static void Windows(World world, SceneObject parent, float x, float y, float width, float depth, Material windows)
    {
        Prim.Mesh(world, "Windows", parent, Shape.Box, new Vector3(x, y, 0), new Vector3(width + 0.04f, 1.2f, depth * 0.86f), windows);
        Prim.Mesh(world, "Windows", parent, Shape.Box, new Vector3(x, y, 0), new Vector3(width * 0.86f, 1.2f, depth + 0.04f), windows);
    }

    /// <summary>
    /// A wall stump standing above its building's solid: a view-only collider, so that a camera high over a machine
    /// beside the building draws in in front of it instead of standing inside the wall (met by no machine).
    /// </summary>
    private static void StopsViews(SceneObject stump, Vector3 size) => Prim.Solid(stump, size).ViewOnly = true;

    /// <summary>A building whose top floors broke off: jagged wall stumps above its last whole floor.</summary>
    private static void Shell(World world, SceneObject root, Vector3 at, Vector3 size, Random rng, List<Vector3> chimneys)
    {
        float h = Range(rng, 8f, 18f);
        var walls = Pick(rng, RuinWalls);
        var body = Prim.Mesh(world, "Ruin", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), walls);
        Prim.Solid(body, new Vector3(size.X, h, size.Z));
        var windows = WindowsOf(walls);
        for (float y = 2f; y < h - 1.5f; y += 3.2f)
        {
            Prim.Box(world, "Broken Windows", body, new Vector3(0, y - h / 2, 0), new Vector3(size.X + 0.02f, 1.1f, size.Z * 0.8f), windows);
            Prim.Box(world, "Broken Windows", body, new Vector3(0, y - h / 2, 0), new Vector3(size.X * 0.8f, 1.1f, size.Z + 0.02f), windows);
        }
        for (int i = 0; i < 3; i++)
        {
            float sh = Range(rng, 1.5f, 5f), sx = Range(rng, 1.5f, size.X * 0.45f);
            float ox = Range(rng, -size.X / 2 + sx / 2, size.X / 2 - sx / 2);
            float oz = (i % 2 == 0 ? -1 : 1) * (size.Z / 2 - 0.3f);
            StopsViews(Prim.Box(world, "Wall Stump", body, new Vector3(ox, h / 2 + sh / 2, oz), new Vector3(sx, sh, 0.6f), walls), new Vector3(sx, sh, 0.6f));
        }
        Rebar(world, body, new Vector3(Range(rng, -size.X / 3, size.X / 3), h / 2, 0), rng);
        RubbleHeap(world, root, at + new Vector3(size.X / 2 + 1.2f, 0, Range(rng, -size.Z / 3, size.Z / 3)), Range(rng, 2f, 3.5f), rng);
        chimneys.Add(at + new Vector3(0, h, 0));
    }

    /// <summary>A building that came down: a low stump, a great heap of its floors and a slab leaning on it.</summary>
    private static void Collapsed(World world, SceneObject root, Vector3 at, Vector3 size, Random rng, List<Vector3>? fires)
    {
        float h = Range(rng, 2.5f, 4.5f);
        var walls = Pick(rng, RuinWalls);
        var stump = Prim.Mesh(world, "Collapsed Ruin", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), walls);
        // Up over the heap and the tipped slab on it, so a camera draws in in front of them as well.
        Prim.Solid(stump, new Vector3(size.X, h + 4f, size.Z), new Vector3(0, 2f, 0));
        Prim.Mesh(world, "Rubble Heap", root, Shape.Cone, at + new Vector3(0, h + 1.4f, 0), new Vector3(size.X * 0.95f, 2.8f, size.Z * 0.95f),
            EnvironmentMaterials.Rubble);
        var slab = Prim.Mesh(world, "Fallen Slab", root, Shape.Box, at + new Vector3(size.X * 0.2f, h + 1.6f, 0), new Vector3(size.X * 0.7f, 0.35f, size.Z * 0.6f),
            EnvironmentMaterials.RuinConcrete, new Vector3(Range(rng, -25, 25), rng.Next(180), Range(rng, 15, 35)));
        // Its ends reach out past the stump: they stop the cameras' view but no machine.
        Prim.Solid(slab, new Vector3(size.X * 0.7f, 0.35f, size.Z * 0.6f)).ViewOnly = true;
        for (int i = 0; i < 3; i++)
            Chunk(world, root, at + new Vector3(Range(rng, -size.X / 2, size.X / 2), h + 1.8f, Range(rng, -size.Z / 2, size.Z / 2)), Range(rng, 0.8f, 1.6f),
                walls, rng);
        // The heap spills over the stump's edges onto the ground.
        for (int i = 0; i < 2; i++)
        {
            int sx = rng.Next(2) * 2 - 1;
            RubbleHeap(world, root, at + new Vector3(sx * (size.X / 2 + 0.8f), 0, Range(rng, -size.Z / 3, size.Z / 3)), Range(rng, 1.8f, 2.8f), rng);
        }
        fires?.Add(at + new Vector3(Range(rng, -1, 1), h + 2.2f, Range(rng, -1, 1)));
    }
    /// <summary>A bare concrete frame: columns and floor slabs, one of them hanging down.</summary>
    private static void Frame(World world, SceneObject root, Vector3 at, Vector3 size, Random rng)
    {
        int floors = 2 + rng.Next(3);
        const float storey = 3.4f;
        var frame = Prim.Group(world, "Concrete Frame", root, at);
        Prim.Solid(frame, new Vector3(size.X, floors * storey, size.Z), new Vector3(0, floors * storey / 2, 0));
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            float colH = floors * storey - (sx + sz == 2 ? Range(rng, 1, storey) : 0);
            Prim.Mesh(world, "Column", frame, Shape.Box, new Vector3(sx * (size.X / 2 - 0.4f), colH / 2, sz * (size.Z / 2 - 0.4f)),
                new Vector3(0.6f, colH, 0.6f), EnvironmentMaterials.RuinConcrete);
        }
        for (int f = 1; f <= floors; f++)
        {
            bool broken = f == floors || rng.Next(3) == 0;
            var euler = broken ? new Vector3(Range(rng, 8, 18), 0, Range(rng, -6, 6)) : Vector3.Zero;
            Prim.Mesh(world, "Floor Slab", frame, Shape.Box, new Vector3(0, f * storey - 0.15f - (broken ? 1.2f : 0), 0),
                new Vector3(size.X, 0.3f, size.Z * (broken ? 0.75f : 1f)), EnvironmentMaterials.RuinConcrete, euler);
        }
        Rebar(world, frame, new Vector3(0, floors * storey, size.Z / 2 - 0.4f), rng);
        RubbleHeap(world, root, at + new Vector3(0, 0, 0), Range(rng, 2f, 3f), rng);
    }

    /// <summary>A tall block that burnt out: blackened walls, empty windows.</summary>
    private static void BurntTower(World world, SceneObject root, Vector3 at, Vector3 size, Random rng, List<Vector3> chimneys)
    {
        float h = Range(rng, 16f, 30f);
        var tower = Prim.Mesh(world, "Burnt Tower", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), EnvironmentMaterials.Burnt);
        Prim.Solid(tower, new Vector3(size.X, h, size.Z));
        for (float y = 2f; y < h - 1f; y += 3.2f)
            Prim.Box(world, "Empty Windows", tower, new Vector3(0, y - h / 2, 0), new Vector3(size.X + 0.02f, 1.2f, size.Z + 0.02f), EnvironmentMaterials.BrokenWindow);
        Prim.Box(world, "Broken Top", tower, new Vector3(size.X * 0.25f, h / 2 + 1.5f, 0), new Vector3(size.X * 0.5f, 3f, size.Z), EnvironmentMaterials.Burnt);
        chimneys.Add(at + new Vector3(0, h + 2f, 0));
    }

    private static void Rebar(World world, SceneObject parent, Vector3 at, Random rng)
    {
        for (int i = 0; i < 3; i++)
            Prim.Mesh(world, "Rebar", parent, Shape.Box, at + new Vector3(i * 0.5f - 0.5f, 0.9f, 0), new Vector3(0.07f, 1.8f, 0.07f),
                EnvironmentMaterials.Rebar, new Vector3(Range(rng, -20, 20), 0, Range(rng, -20, 20)));
    }

    private static void RubbleHeap(World world, SceneObject root, Vector3 at, float size, Random rng)
    {
        Prim.Mesh(world, "Rubble", root, Shape.Cone, at + new Vector3(0, size * 0.3f, 0), new Vector3(size * 1.6f, size * 0.6f, size * 1.4f),
            rng.Next(2) == 0 ? EnvironmentMaterials.Rubble : EnvironmentMaterials.RubbleDark);
        Chunk(world, root, at + new Vector3(size * 0.5f, 0, size * 0.3f), size * 0.35f, EnvironmentMaterials.RuinConcrete, rng);
    }

    // ----- open ground -----

    private static void Park(World world, SceneObject root, Area park, Layout layout, Random rng)
    {
        Flat(world, root, "Burnt Grass", park.Centre + new Vector3(0, 0.01f, 0), new Vector3(park.Size.X, 0.02f, park.Size.Y), EnvironmentMaterials.Ploughed);
        foreach (var p in Scatter(park, 7f, rng))
        {
            if (DistanceToRoads(layout.Roads, p) < 3f || InAny(layout.KeepClear, p) || rng.Next(3) == 0) continue;
            DeadTree(world, root, p, Range(rng, 4f, 7f), rng);
        }
    }

    private static void DeadTree(World world, SceneObject root, Vector3 at, float h, Random rng)
    {
        var tree = Prim.Group(world, "Dead Tree", root, at, new Vector3(0, rng.Next(360), 0));
        var trunk = Prim.Mesh(world, "Trunk", tree, Shape.Cylinder, new Vector3(0, h / 2, 0), new Vector3(0.4f, h, 0.4f), EnvironmentMaterials.DeadWood);
        Prim.Solid(trunk, new Vector3(0.4f, h, 0.4f));
        for (int i = 0; i < 3; i++)
            Prim.Mesh(world, "Branch", tree, Shape.Cylinder, new Vector3(0, h * (0.55f + i * 0.13f), 0.5f), new Vector3(0.15f, h * 0.4f, 0.15f),
                EnvironmentMaterials.DeadWood, new Vector3(Range(rng, 35, 60), i * 120, 0));
    }

    /// <summary>
    /// A crack from <paramref name="start"/>: a line of three or four short pieces, each turned a little from the
    /// one before and narrower, sometimes with a thin branch leaving a joint to one side. Never two bars crossed
    /// at their middles: an X on the ground reads as a mark, not as a crack.
    /// </summary>
    private static void CrackLine(World world, SceneObject root, Vector3 start, float yaw, float length, float width, Random rng)
    {
        int pieces = 3 + rng.Next(2);
        var at = start;
        for (int k = 0; k < pieces; k++)
        {
            float l = length / pieces * Range(rng, 0.7f, 1.3f), a = yaw * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Flat(world, root, "Crack", at + dir * (l / 2), new Vector3(width, 0.006f, l + width), EnvironmentMaterials.Crack, yaw);
            at += dir * l;
            if (k == 1 && rng.Next(2) == 0)
            {
                float b = yaw + Range(rng, 30, 55) * (rng.Next(2) * 2 - 1), bl = length * Range(rng, 0.2f, 0.35f), br = b * MathF.PI / 180f;
                Flat(world, root, "Crack", at + new Vector3(MathF.Sin(br), 0, MathF.Cos(br)) * (bl / 2), new Vector3(width * 0.6f, 0.006f, bl),
                    EnvironmentMaterials.Crack, b);
            }
            yaw += Range(rng, -35, 35);
            width *= 0.8f;
        }
    }

    /// <summary>
    /// The paving of a square, cracked and scorched (flat marks only, so the room to turn stays clear), none over
    /// a road or a keep-clear area.
    /// </summary>
    private static void SquareFloor(World world, SceneObject root, Area square, Layout layout, Random rng)
    {
        const float y = 0.027f;
        bool Clear(Vector3 p, float r) => DistanceToRoads(layout.Roads, p) > r && !InAny(layout.KeepClear, p) && square.Contains(p);
        int cracks = (int)(square.Size.X * square.Size.Y / 70f);
        for (int i = 0; i < cracks; i++)
        {
            var p = new Vector3(Range(rng, square.MinX + 2, square.MaxX - 2), 0, Range(rng, square.MinZ + 2, square.MaxZ - 2));
            if (!Clear(p, 2.5f)) continue;
            CrackLine(world, root, p + new Vector3(0, y, 0), rng.Next(360), Range(rng, 1.5f, 4f), Range(rng, 0.08f, 0.12f), rng);
        }
        int scorches = (int)(square.Size.X * square.Size.Y / 450f);
        for (int i = 0; i < scorches; i++)
        {
            var p = new Vector3(Range(rng, square.MinX + 4, square.MaxX - 4), 0, Range(rng, square.MinZ + 4, square.MaxZ - 4));
            if (Clear(p, 4f)) ScorchPatch(world, root, p, Range(rng, 2.5f, 5f), y - 0.002f, rng);
        }
    }

    private static void SquareEdges(World world, SceneObject root, Area square, Layout layout, Random rng)
    {
        var corners = new[]
        {
            new Vector3(square.MinX + 2, 0, square.MinZ + 2), new Vector3(square.MaxX - 2, 0, square.MinZ + 2),
            new Vector3(square.MaxX - 2, 0, square.MaxZ - 2), new Vector3(square.MinX + 2, 0, square.MaxZ - 2),
        };
        foreach (var c in corners)
        {
            if (DistanceToRoads(layout.Roads, c) < 1.5f || InAny(layout.KeepClear, c)) continue;
            BentLamp(world, root, c, rng);
            Chunk(world, root, c + new Vector3(Range(rng, -1.5f, 1.5f), 0, Range(rng, -1.5f, 1.5f)), Range(rng, 0.6f, 1.2f), EnvironmentMaterials.Rubble, rng);
        }
    }

    // ----- along the roads -----

    private static readonly Material[] CarWrecks = { EnvironmentMaterials.RustedCar, EnvironmentMaterials.Burnt, Materials.CarPaints[4], Materials.CarPaints[1] };

    private static void Wreckage(World world, SceneObject root, Layout layout, Random rng, Hotspots spots)
    {
        foreach (var r in layout.Roads)
        for (float s = 6; s < r.Length - 6; s += Range(rng, 14f, 26f))
        {
            int side = rng.Next(2) * 2 - 1;
            float off = side * (r.Width / 2 + 2.2f);
            var at = r.At(s, off);
            var fp = Area.Around(at, 4.5f, 4.5f);
            if (Blocked(layout.KeepClear, fp) || Blocked(layout.Squares, fp) || NearRoads(layout.Roads, fp, 0.2f)) continue;
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    var paint = Pick(rng, CarWrecks);
                    WreckedCar(world, root, at, r.Yaw + Range(rng, -35, 35) + rng.Next(2) * 180, paint, rng);
                    if (paint == EnvironmentMaterials.Burnt)
                    {
                        // A burnt-out car leaves a black stain round it, and some still smoulder.
                        ScorchPatch(world, root, at, Range(rng, 4.5f, 6f), 0.015f, rng);
                        if (rng.Next(2) == 0) spots.Fires.Add(at + new Vector3(0, 1.1f, 0));
                    }
                    break;
                case 2:
                    BentLamp(world, root, r.At(s, side * (r.Width / 2 + 0.8f)), rng);
                    break;
                default:
                    var barrier = Prim.Mesh(world, "Concrete Barrier", root, Shape.Wedge, at + new Vector3(0, 0.5f, 0), new Vector3(0.8f, 1f, 3f),
                        EnvironmentMaterials.RuinConcrete, new Vector3(0, r.Yaw + Range(rng, -20, 20), 0));
                    Prim.Solid(barrier, new Vector3(0.8f, 1f, 3f));
                    break;
            }
        }
    }

    /// <summary>
    /// The ground of the ruin blocks: drifts of dust and ash, broken slabs and loose chunks between the
    /// buildings, thickest near the streets where the player sees it, never on a road, a square, a keep-clear
    /// area or under a building.
    /// </summary>
    private static void Debris(World world, SceneObject root, Layout layout, List<Area> taken, Random rng)
    {
        foreach (var block in layout.Ruins)
        foreach (var p in Scatter(block, 6f, rng, 0.9f))
        {
            float d = DistanceToRoads(layout.Roads, p);
            if (d < 2.5f || d > StreetView + 10 || !block.Contains(p)) continue;
            if (InAny(layout.Squares, p) || InAny(layout.KeepClear, p) || InAny(layout.Parks, p) || InAny(taken, p)) continue;
            if (rng.NextDouble() < (d < StreetView ? 0.25 : 0.6)) continue;
            switch (rng.Next(5))
            {
                case 0:
                    Flat(world, root, "Ash", p + new Vector3(0, 0.012f, 0), new Vector3(Range(rng, 2.5f, 5f), 0.01f, Range(rng, 2f, 4f)),
                        EnvironmentMaterials.Ash, rng.Next(180));
                    break;
                case 1:
                    Prim.Mesh(world, "Dust Drift", root, Shape.Cone, p + new Vector3(0, 0.2f, 0),
                        new Vector3(Range(rng, 2.5f, 4.5f), 0.4f, Range(rng, 2f, 3.5f)), EnvironmentMaterials.DustDrift, new Vector3(0, rng.Next(180), 0));
                    break;
                case 2:
                    Prim.Mesh(world, "Broken Slab", root, Shape.Box, p + new Vector3(0, 0.35f, 0),
                        new Vector3(Range(rng, 1.5f, 3f), 0.25f, Range(rng, 1.2f, 2.4f)), EnvironmentMaterials.RuinConcrete,
                        new Vector3(Range(rng, -25, 25), rng.Next(180), Range(rng, -20, 20)));
                    break;
                default:
                    for (int i = 0, n = 2 + rng.Next(3); i < n; i++)
                        Chunk(world, root, p + new Vector3(Range(rng, -1.5f, 1.5f), 0, Range(rng, -1.5f, 1.5f)), Range(rng, 0.35f, 0.9f),
                            Pick(rng, RuinWalls), rng);
                    break;
            }
        }
    }

    private static void WreckedCar(World world, SceneObject root, Vector3 at, float yaw, Material paint, Random rng)
    {
        var car = Prim.Group(world, "Wrecked Car", root, at, new Vector3(Range(rng, -4, 4), yaw, Range(rng, -6, 6)));
        Prim.Solid(car, new Vector3(1.9f, 1.4f, 4.2f), new Vector3(0, 0.7f, 0));
        Prim.Mesh(world, "Body", car, Shape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.1f), paint);
        Prim.Mesh(world, "Cabin", car, Shape.Box, new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2f), EnvironmentMaterials.BrokenWindow);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            if (rng.Next(4) != 0)
                Prim.Mesh(world, "Wheel", car, Shape.Cylinder, new Vector3(sx * 0.85f, 0.3f, sz * 1.3f), new Vector3(0.6f, 0.25f, 0.6f), Materials.Tyre,
                    new Vector3(0, 0, 90));
    }

    private static void BentLamp(World world, SceneObject root, Vector3 at, Random rng)
    {
        var lamp = Prim.Group(world, "Bent Lamp", root, at, new Vector3(Range(rng, -25, 25), rng.Next(360), Range(rng, -20, 20)));
        Prim.Mesh(world, "Pole", lamp, Shape.Cylinder, new Vector3(0, 3f, 0), new Vector3(0.16f, 6f, 0.16f), Materials.Pole);
        Prim.Mesh(world, "Arm", lamp, Shape.Box, new Vector3(0.6f, 5.9f, 0), new Vector3(1.2f, 0.1f, 0.1f), Materials.Pole);
    }

    private static void SmokeColumn(World world, SceneObject parent, Vector3 at, bool big)
    {
        var o = Prim.Group(world, "Smoke", parent, at, new Vector3(-90, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Smoke;
        e.Color = big ? new Color(0.16f, 0.15f, 0.15f, 0.6f) : new Color(0.3f, 0.29f, 0.28f, 0.5f);
        e.Rate = big ? 12 : 8;
        e.Lifetime = big ? 9f : 6f;
        e.Speed = big ? 2.6f : 1.8f;
        e.Size = big ? 3.2f : 1.8f;
        e.Spread = 12;
        e.Gravity = -0.05f;
        e.Area = big ? new Vector3(3f, 0.5f, 3f) : new Vector3(1.5f, 0.5f, 1.5f);
    }

    /// <summary>A small fire: glowing embers on the spot, flames licking up and a thin smoke over them.</summary>
    private static void Fire(World world, SceneObject parent, Vector3 at)
    {
        var o = Prim.Group(world, "Fire", parent, at, new Vector3(-90, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Explosion;
        e.Color = new Color(1f, 0.55f, 0.15f, 0.85f);
        e.Rate = 30;
        e.Lifetime = 0.8f;
        e.Speed = 1.8f;
        e.Size = 1.0f;
        e.Spread = 18;
        e.Gravity = -0.15f;
        e.Area = new Vector3(1.2f, 1.2f, 0.2f);
        var s = Prim.Group(world, "Fire Smoke", o, new Vector3(0, 0, 1.2f));
        var smoke = s.AddComponent<ParticleEmitter>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.Color = new Color(0.18f, 0.17f, 0.16f, 0.45f);
        smoke.Rate = 5;
        smoke.Lifetime = 4f;
        smoke.Speed = 1.6f;
        smoke.Size = 1.2f;
        smoke.Spread = 10;
        smoke.Gravity = -0.05f;
    }

    /// <summary>
    /// The ring of ruined towers closing the view: rows of empty windows, tops broken off in steps, some leaning,
    /// some burnt black.
    /// </summary>
    private static void RuinedSkyline(World world, SceneObject root, Area land, Random rng)
    {
        float rx = land.Size.X / 2 + 50, rz = land.Size.Y / 2 + 50;
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.PI * 2 / 28 + Range(rng, -0.05f, 0.05f);
            var at = land.Centre + new Vector3(MathF.Sin(a) * rx, 0, MathF.Cos(a) * rz);
            float h = Range(rng, 18f, 55f), w = Range(rng, 12f, 22f);
            bool burnt = rng.Next(3) == 0;
            var walls = burnt ? EnvironmentMaterials.Burnt : EnvironmentMaterials.SkylineDark;
            var tower = Prim.Group(world, "Distant Ruin", root, at, new Vector3(0, rng.Next(90), Range(rng, -4, 4)));
            // The windows are the body; a stair core in the walls' colour runs up the middle of two faces.
            Distant(world, tower, new Vector3(0, h / 2, 0), new Vector3(w, h, w), burnt ? EnvironmentMaterials.WindowsBurnt : EnvironmentMaterials.WindowsDistant);
            Distant(world, tower, new Vector3(0, h / 2, 0), new Vector3(w + 0.3f, h, w * 0.2f), walls);
            // Broken off in steps: one half stands a few floors higher, with a stump on it.
            float step = Range(rng, 4f, 10f), side = rng.Next(2) * 2 - 1;
            Distant(world, tower, new Vector3(side * w / 4, h + step / 2, 0), new Vector3(w / 2, step, w), walls);
            Distant(world, tower, new Vector3(side * w * 0.35f, h + step + 1.5f, Range(rng, -w / 4, w / 4)), new Vector3(w * 0.2f, 3f, w * 0.3f), walls);
        }
    }

    private static void Distant(World world, SceneObject parent, Vector3 at, Vector3 size, Material material) =>
        Prim.Mesh(world, "Distant Ruin Part", parent, Shape.Box, at, size, material).GetComponent<MeshRenderer>()!.CastsShadow = false;
}
