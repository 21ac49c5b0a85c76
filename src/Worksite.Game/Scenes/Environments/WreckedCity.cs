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
/// broken buildings, rubble, wrecked cars, bent lamps and smoke, keeping clear of the roads and of every
/// keep-clear area the level names. Ruined towers close the view. The static parts go under one static root
/// (merged by the renderer); the smoke lives under a separate root since its particles move.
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

        /// <summary>The solid land; by default the bounds of the roads and areas grown by <see cref="Margin"/>.</summary>
        public Area? Land { get; init; }

        public float Margin { get; init; } = 40f;

        /// <summary>Columns of smoke rising from the ruins.</summary>
        public int Smoke { get; init; } = 5;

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

        var chimneys = new List<Vector3>();
        foreach (var b in layout.Ruins) Block(world, root, b, layout, rng, chimneys);
        foreach (var p in layout.Parks) Park(world, root, p, layout, rng);
        foreach (var s in layout.Squares) SquareEdges(world, root, s, layout, rng);
        if (layout.Wreckage) Wreckage(world, root, layout, rng);
        for (int i = 0; i < layout.Smoke && chimneys.Count > 0; i++)
        {
            int k = rng.Next(chimneys.Count);
            SmokeColumn(world, effects, chimneys[k]);
            chimneys.RemoveAt(k);
        }
        if (layout.Skyline) RuinedSkyline(world, root, land, rng);
        return new Parts(root, effects, land, ground) { Surfaces = surfaces };
    }

    private static bool Free(Layout layout, Area footprint, float roadClearance) =>
        !NearRoads(layout.Roads, footprint, roadClearance) && !Blocked(layout.KeepClear, footprint) && !Blocked(layout.Squares, footprint.Grow(1));

    // ----- roads -----

    private static void DamagedRoad(World world, SceneObject root, RoadPiece r, int index, Random rng)
    {
        float d = Math.Clamp(r.Damage, 0, 1);
        var surface = r.Surface != RoadSurface.Asphalt ? RoadBetweenCities.SurfaceOf(r.Surface)
            : d > 0.3f ? EnvironmentMaterials.WornAsphalt : Materials.Asphalt;
        Road(world, root, r, index, surface, dash => rng.NextDouble() > d * 0.6);
        if (d <= 0) return;
        float len = r.Length, y = LineTop + 0.002f + index * 0.002f;
        int cracks = (int)(len / 5f * d);
        for (int i = 0; i < cracks; i++)
        {
            var at = r.At(Range(rng, 1, len - 1), Range(rng, -r.Width / 2 + 0.4f, r.Width / 2 - 0.4f));
            Flat(world, root, "Crack", at + new Vector3(0, y, 0), new Vector3(0.09f, 0.006f, Range(rng, 1.2f, 4f)), EnvironmentMaterials.Crack,
                r.Yaw + Range(rng, -70, 70));
        }
        int holes = (int)(len / 14f * d);
        for (int i = 0; i < holes; i++)
        {
            var at = r.At(Range(rng, 2, len - 2), Range(rng, -r.Width / 2 + 1, r.Width / 2 - 1));
            var hole = Prim.Mesh(world, "Pothole", root, Shape.Cylinder, at + new Vector3(0, y, 0),
                new Vector3(Range(rng, 0.9f, 2.2f), 0.008f, Range(rng, 0.7f, 1.6f)), EnvironmentMaterials.Pothole, new Vector3(0, rng.Next(180), 0));
            hole.GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
        // Broken asphalt and stones pushed to the road's edges.
        int stones = (int)(len / 10f * d);
        for (int i = 0; i < stones; i++)
        {
            int side = rng.Next(2) * 2 - 1;
            var at = r.At(Range(rng, 1, len - 1), side * (r.Width / 2 + Range(rng, 0.3f, 1.6f)));
            Chunk(world, root, at, Range(rng, 0.4f, 1.1f), rng.Next(2) == 0 ? EnvironmentMaterials.Rubble : EnvironmentMaterials.RuinConcrete, rng);
        }
    }

    // ----- buildings -----

    private static readonly Material[] RuinWalls = { EnvironmentMaterials.RuinConcrete, EnvironmentMaterials.RuinBrick, EnvironmentMaterials.RuinPlaster };

    private static void Block(World world, SceneObject root, Area block, Layout layout, Random rng, List<Vector3> chimneys)
    {
        foreach (var c in Scatter(block, 17f, rng, 0.1f))
        {
            float w = Range(rng, 9f, 13f), dpt = Range(rng, 9f, 13f);
            var fp = Area.Around(c, w, dpt);
            if (!block.Contains(c) || !Free(layout, fp, 4f) || Blocked(layout.Parks, fp)) continue;
            var size = new Vector3(w, 0, dpt);
            switch (rng.Next(5))
            {
                case 0:
                case 1:
                    Shell(world, root, c, size, rng, chimneys);
                    break;
                case 2:
                    Collapsed(world, root, c, size, rng);
                    break;
                case 3:
                    Frame(world, root, c, size, rng);
                    break;
                default:
                    BurntTower(world, root, c, size, rng, chimneys);
                    break;
            }
        }
    }

    /// <summary>A building whose top floors broke off: jagged wall stumps above its last whole floor.</summary>
    private static void Shell(World world, SceneObject root, Vector3 at, Vector3 size, Random rng, List<Vector3> chimneys)
    {
        float h = Range(rng, 8f, 18f);
        var walls = Pick(rng, RuinWalls);
        var body = Prim.Mesh(world, "Ruin", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), walls);
        Prim.Solid(body, new Vector3(size.X, h, size.Z));
        for (float y = 2f; y < h - 1.5f; y += 3.2f)
        {
            Prim.Box(world, "Broken Windows", body, new Vector3(0, y - h / 2, 0), new Vector3(size.X + 0.02f, 1.1f, size.Z * 0.8f), EnvironmentMaterials.BrokenWindow);
            Prim.Box(world, "Broken Windows", body, new Vector3(0, y - h / 2, 0), new Vector3(size.X * 0.8f, 1.1f, size.Z + 0.02f), EnvironmentMaterials.BrokenWindow);
        }
        for (int i = 0; i < 3; i++)
        {
            float sh = Range(rng, 1.5f, 5f), sx = Range(rng, 1.5f, size.X * 0.45f);
            float ox = Range(rng, -size.X / 2 + sx / 2, size.X / 2 - sx / 2);
            float oz = (i % 2 == 0 ? -1 : 1) * (size.Z / 2 - 0.3f);
            Prim.Box(world, "Wall Stump", body, new Vector3(ox, h / 2 + sh / 2, oz), new Vector3(sx, sh, 0.6f), walls);
        }
        Rebar(world, body, new Vector3(Range(rng, -size.X / 3, size.X / 3), h / 2, 0), rng);
        RubbleHeap(world, root, at + new Vector3(size.X / 2 + 1.2f, 0, Range(rng, -size.Z / 3, size.Z / 3)), Range(rng, 2f, 3.5f), rng);
        chimneys.Add(at + new Vector3(0, h, 0));
    }

    /// <summary>A building that came down: a low stump, a great heap of its floors and a slab leaning on it.</summary>
    private static void Collapsed(World world, SceneObject root, Vector3 at, Vector3 size, Random rng)
    {
        float h = Range(rng, 2.5f, 4.5f);
        var walls = Pick(rng, RuinWalls);
        var stump = Prim.Mesh(world, "Collapsed Ruin", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), walls);
        Prim.Solid(stump, new Vector3(size.X, h, size.Z));
        Prim.Mesh(world, "Rubble Heap", root, Shape.Cone, at + new Vector3(0, h + 1.4f, 0), new Vector3(size.X * 0.95f, 2.8f, size.Z * 0.95f),
            EnvironmentMaterials.Rubble);
        Prim.Mesh(world, "Fallen Slab", root, Shape.Box, at + new Vector3(size.X * 0.2f, h + 1.6f, 0), new Vector3(size.X * 0.7f, 0.35f, size.Z * 0.6f),
            EnvironmentMaterials.RuinConcrete, new Vector3(Range(rng, -25, 25), rng.Next(180), Range(rng, 15, 35)));
        for (int i = 0; i < 3; i++)
            Chunk(world, root, at + new Vector3(Range(rng, -size.X / 2, size.X / 2), h + 1.8f, Range(rng, -size.Z / 2, size.Z / 2)), Range(rng, 0.8f, 1.6f),
                walls, rng);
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

    private static void Wreckage(World world, SceneObject root, Layout layout, Random rng)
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
                    WreckedCar(world, root, at, r.Yaw + Range(rng, -35, 35) + rng.Next(2) * 180, Pick(rng, CarWrecks), rng);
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

    private static void SmokeColumn(World world, SceneObject parent, Vector3 at)
    {
        var o = Prim.Group(world, "Smoke", parent, at, new Vector3(-90, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Smoke;
        e.Color = new Color(0.22f, 0.21f, 0.2f, 0.55f);
        e.Rate = 10;
        e.Lifetime = 7f;
        e.Speed = 2.2f;
        e.Size = 2.2f;
        e.Spread = 12;
        e.Gravity = -0.05f;
        e.Area = new Vector3(2f, 0.5f, 2f);
    }

    private static void RuinedSkyline(World world, SceneObject root, Area land, Random rng)
    {
        float rx = land.Size.X / 2 + 50, rz = land.Size.Y / 2 + 50;
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.PI * 2 / 28 + Range(rng, -0.05f, 0.05f);
            var at = land.Centre + new Vector3(MathF.Sin(a) * rx, 0, MathF.Cos(a) * rz);
            float h = Range(rng, 18f, 55f), w = Range(rng, 12f, 22f);
            var tower = Prim.Mesh(world, "Distant Ruin", root, Shape.Box, at + new Vector3(0, h / 2, 0), new Vector3(w, h, w),
                rng.Next(3) == 0 ? EnvironmentMaterials.Burnt : EnvironmentMaterials.SkylineDark, new Vector3(0, rng.Next(90), Range(rng, -4, 4)));
            tower.GetComponent<MeshRenderer>()!.CastsShadow = false;
            Prim.Box(world, "Broken Top", tower, new Vector3(0.25f, 0.55f, 0), new Vector3(0.5f, 0.1f, 1f), EnvironmentMaterials.SkylineDark);
        }
    }
}
