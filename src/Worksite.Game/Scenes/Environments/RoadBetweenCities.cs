using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;
using static Worksite.Game.Scenes.Environments.EnvironmentKit;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// World 2: the road between two cities. A level passes the roads it drives and the areas around them —
/// towns, fields, forests, construction sites, gorges — and the builder lays the land (solid, with invisible
/// walls at its edges), draws the roads and fills the areas, keeping clear of the roads and of every
/// keep-clear area the level names (its work areas, spots and routes). Distant city skylines and mountains
/// close the view. Everything goes under one static root, so the renderer merges it.
/// </summary>
public static class RoadBetweenCities
{
    /// <summary>A city seen in the distance: a row of towers centred at <paramref name="At"/>, facing <paramref name="Facing"/> (degrees).</summary>
    public sealed record Skyline(Vector3 At, float Facing, float Width = 160f);

    /// <summary>What a level asks for. Only <see cref="Roads"/> is required.</summary>
    public sealed record Layout
    {
        public required IReadOnlyList<RoadPiece> Roads { get; init; }

        /// <summary>Blocks of houses and shops along the roads, with pavements and street lamps.</summary>
        public IReadOnlyList<Area> Towns { get; init; } = Array.Empty<Area>();

        /// <summary>Crop fields and meadows with hay bales.</summary>
        public IReadOnlyList<Area> Fields { get; init; } = Array.Empty<Area>();

        public IReadOnlyList<Area> Forests { get; init; } = Array.Empty<Area>();

        /// <summary>Construction sites: bare earth, with site cabins and material heaps at their corners.</summary>
        public IReadOnlyList<Area> Sites { get; init; } = Array.Empty<Area>();

        /// <summary>Drops with a river far below: there is no land there. Give a main camera to <see cref="Build"/> to fail a fall.</summary>
        public IReadOnlyList<Area> Gorges { get; init; } = Array.Empty<Area>();

        /// <summary>Where nothing may be placed: the level's work areas, spots and routes.</summary>
        public IReadOnlyList<Area> KeepClear { get; init; } = Array.Empty<Area>();

        public IReadOnlyList<Skyline> Skylines { get; init; } = Array.Empty<Skyline>();

        /// <summary>The solid land; by default the bounds of the roads and areas grown by <see cref="Margin"/>.</summary>
        public Area? Land { get; init; }

        public float Margin { get; init; } = 50f;

        public bool Mountains { get; init; } = true;

        /// <summary>Varies the towns, fields and trees; the same seed builds the same scenery.</summary>
        public int Seed { get; init; } = 1;
    }

    /// <summary>What was built: the static root, the land's extent and its slabs.</summary>
    public sealed record Parts(SceneObject Root, Area Land, IReadOnlyList<SceneObject> Ground)
    {
        /// <summary>Where the ground is loose (sites, gravel roads); a level marks its own patches on it.</summary>
        public GroundSurfaces Surfaces { get; init; } = null!;
    }

    /// <summary>
    /// A ready layout: the main road along z at <paramref name="x"/> from <paramref name="z0"/> to
    /// <paramref name="z1"/>, a town at each end, fields to the east and forest to the west in between, and
    /// each city's skyline beyond its end of the road. Levels add their sites and keep-clear areas with <c>with</c>.
    /// </summary>
    public static Layout Corridor(float z0, float z1, float x = 0, RoadSurface surface = RoadSurface.Asphalt, float townLength = 70f)
    {
        float mid0 = z0 + townLength, mid1 = z1 - townLength;
        return new Layout
        {
            Roads = new[] { RoadPiece.AlongZ(x, z0, z1) with { Surface = surface } },
            Towns = new[] { Area.FromCorners(x - 60, z0, x + 60, mid0), Area.FromCorners(x - 60, mid1, x + 60, z1) },
            Fields = mid1 > mid0 ? new[] { Area.FromCorners(x + 8, mid0 + 10, x + 70, mid1 - 10) } : Array.Empty<Area>(),
            Forests = mid1 > mid0 ? new[] { Area.FromCorners(x - 70, mid0 + 6, x - 8, mid1 - 6) } : Array.Empty<Area>(),
            Skylines = new[] { new Skyline(new Vector3(x, 0, z0 - 140), 0), new Skyline(new Vector3(x, 0, z1 + 140), 180) },
        };
    }

    public static Parts Build(World world, Layout layout, SceneObject? mainCamera = null)
    {
        var rng = new Random(layout.Seed);
        var root = Scenery.Root(world, "Road Between Cities");
        var surfaces = root.AddComponent<GroundSurfaces>();
        var allAreas = layout.Towns.Concat(layout.Fields).Concat(layout.Forests).Concat(layout.Sites).Concat(layout.Gorges);
        var land = layout.Land ?? Bounds(layout.Roads, allAreas, layout.Margin);

        var ground = Land(world, root, land, layout.Gorges, Materials.Grass);
        FarLand(world, root, land);
        EdgeWalls(world, root, land);
        foreach (var g in layout.Gorges)
        {
            Gorge(world, root, g, Materials.Water, Materials.Rock);
            if (mainCamera != null)
                FallVolume.Build(world, "Fall Volume", new Vector3(g.Centre.X, -7f, g.Centre.Z), new Vector3(g.Size.X, 4f, g.Size.Y), mainCamera);
        }

        for (int i = 0; i < layout.Roads.Count; i++) Road(world, root, layout.Roads[i], i, SurfaceOf(layout.Roads[i].Surface));

        foreach (var s in layout.Sites) surfaces.Mark(s, loose: true);
        foreach (var r in layout.Roads) surfaces.Mark(r, loose: r.Surface == RoadSurface.Gravel);
        foreach (var s in layout.Sites) Site(world, root, s, layout, rng);
        foreach (var t in layout.Towns) Town(world, root, t, layout, rng);
        foreach (var f in layout.Fields) Fields(world, root, f, layout, rng);
        foreach (var f in layout.Forests) Forest(world, root, f, layout, rng);
        foreach (var s in layout.Skylines) City(world, root, s, rng);
        if (layout.Mountains) Mountains(world, root, land, layout.Skylines, rng);
        return new Parts(root, land, ground) { Surfaces = surfaces };
    }

    public static Material SurfaceOf(RoadSurface s) => s switch
    {
        RoadSurface.NewAsphalt => EnvironmentMaterials.NewAsphalt,
        RoadSurface.Concrete => EnvironmentMaterials.ConcreteBase,
        RoadSurface.Gravel => EnvironmentMaterials.Gravel,
        _ => Materials.Asphalt,
    };

    private static bool Free(Layout layout, Area footprint, float roadClearance) =>
        !NearRoads(layout.Roads, footprint, roadClearance) && !Blocked(layout.KeepClear, footprint)
        && !InAny(layout.Gorges, footprint.Centre) && !Blocked(layout.Gorges, footprint.Grow(2));

    private static readonly Material[] Walls = { Materials.WallCream, Materials.WallBrick, Materials.WallGrey, Materials.WallBlue };

    private static void Town(World world, SceneObject root, Area town, Layout layout, Random rng)
    {
        const float cell = 17f;
        foreach (var c in Scatter(town, cell, rng, 0.08f))
        {
            float w = Range(rng, 9f, 13f), d = Range(rng, 9f, 13f);
            var fp = Area.Around(c, w, d);
            if (!town.Contains(c) || !Free(layout, fp, 4.5f)) continue;
            float h = rng.Next(4) switch { 0 => Range(rng, 6f, 8f), 1 => Range(rng, 9f, 13f), 2 => Range(rng, 13f, 19f), _ => Range(rng, 7f, 10f) };
            Scenery.Building(world, root, c, new Vector3(w, h, d), Pick(rng, Walls), rng.Next(2) == 0 ? Materials.RoofDark : Materials.Roof,
                NearestRoadYaw(layout.Roads, c), pitchedRoof: h < 9f);
        }
        // Pavements and lamps along the roads inside the town.
        foreach (var r in layout.Roads)
        {
            if (r.Surface == RoadSurface.Gravel) continue;
            for (float s = 5; s < r.Length - 5; s += 10)
            {
                var p = r.At(s);
                if (!town.Contains(p)) continue;
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = r.At(s, side * (r.Width / 2 + 1.6f));
                    if (InAny(layout.KeepClear, at)) continue;
                    Flat(world, root, "Pavement", at + new Vector3(0, 0.07f, 0), new Vector3(3f, 0.1f, 10f), Materials.Pavement, r.Yaw);
                    if ((int)(s / 10) % 2 == 0)
                        Scenery.StreetLamp(world, root, r.At(s, side * (r.Width / 2 + 0.9f)), -side);
                }
            }
        }
    }

    private static float NearestRoadYaw(IReadOnlyList<RoadPiece> roads, Vector3 p)
    {
        float best = float.MaxValue, yaw = 0;
        foreach (var r in roads)
        {
            float d = DistanceToSegment(p, r.From, r.To);
            if (d < best) { best = d; yaw = MathF.Round(r.Yaw / 90f) * 90f; }
        }
        return yaw;
    }

    private static readonly Material[] Crops = { EnvironmentMaterials.Wheat, EnvironmentMaterials.Crop, EnvironmentMaterials.Ploughed, EnvironmentMaterials.Meadow };

    private static void Fields(World world, SceneObject root, Area fields, Layout layout, Random rng)
    {
        const float cell = 24f;
        for (float x = fields.MinX; x + 8 < fields.MaxX; x += cell)
        for (float z = fields.MinZ; z + 8 < fields.MaxZ; z += cell)
        {
            var c = new Vector3(x + cell / 2, 0, z + cell / 2);
            var fp = Area.Around(c, cell - 2f, cell - 2f);
            if (!Free(layout, fp, 2f)) continue;
            var crop = Pick(rng, Crops);
            Flat(world, root, "Field", c + new Vector3(0, 0.012f, 0), new Vector3(cell - 2f, 0.02f, cell - 2f), crop, rng.Next(2) * 90f);
            if (crop == EnvironmentMaterials.Wheat || crop == EnvironmentMaterials.Meadow)
                for (int i = 0, n = rng.Next(3); i < n; i++)
                {
                    var at = c + new Vector3(Range(rng, -7, 7), 0.6f, Range(rng, -7, 7));
                    Prim.Mesh(world, "Hay Bale", root, Shape.Cylinder, at, new Vector3(1.2f, 1.4f, 1.2f), EnvironmentMaterials.Hay, new Vector3(0, rng.Next(180), 90));
                }
            else if (rng.Next(4) == 0)
                Tree(world, root, c + new Vector3(cell / 2 - 1, 0, Range(rng, -8, 8)), Range(rng, 5f, 8f), round: true);
        }
    }

    /// <summary>How deep a forest reaches back from the road; beyond it the fog and the hills do the work.</summary>
    private const float ForestDepth = 34f;

    private static void Forest(World world, SceneObject root, Area forest, Layout layout, Random rng)
    {
        foreach (var p in Scatter(forest, 8.5f, rng))
        {
            float d = DistanceToRoads(layout.Roads, p);
            if (d < 4f || d > ForestDepth || InAny(layout.KeepClear, p) || InAny(layout.Gorges, p)) continue;
            Tree(world, root, p, Range(rng, 5f, 9.5f), round: rng.Next(10) < 3);
        }
    }

    private static void Site(World world, SceneObject root, Area site, Layout layout, Random rng)
    {
        Flat(world, root, "Site Earth", site.Centre + new Vector3(0, 0.01f, 0), new Vector3(site.Size.X, 0.02f, site.Size.Y), EnvironmentMaterials.SiteEarth);
        // Dressing at the corners, where it stays out of the way of the work.
        var inner = site.Grow(-5f);
        var corners = new[]
        {
            new Vector3(inner.MinX, 0, inner.MinZ), new Vector3(inner.MaxX, 0, inner.MinZ),
            new Vector3(inner.MaxX, 0, inner.MaxZ), new Vector3(inner.MinX, 0, inner.MaxZ),
        };
        int kind = rng.Next(4);
        foreach (var c in corners)
        {
            kind = (kind + 1) % 4;
            var fp = Area.Around(c, 7f, 7f);
            if (!Free(layout, fp, 2f)) continue;
            switch (kind)
            {
                case 0:
                    SiteCabins(world, root, c);
                    break;
                case 1:
                    Prim.Mesh(world, "Sand Heap", root, Shape.Cone, c + new Vector3(0, 1.6f, 0), new Vector3(7f, 3.2f, 7f), Materials.Sand);
                    break;
                case 2:
                    Prim.Mesh(world, "Gravel Heap", root, Shape.Cone, c + new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 6f), Materials.Rock);
                    break;
                default:
                    for (int i = 0; i < 5; i++)
                        Prim.Mesh(world, "Pipe", root, Shape.Cylinder, c + new Vector3((i % 3 - 1) * 1.1f, 0.5f + (i / 3) * 0.95f, 0),
                            new Vector3(1f, 6f, 1f), EnvironmentMaterials.Pipe, new Vector3(90, 0, 0));
                    break;
            }
        }
        for (float x = site.MinX + 2; x < site.MaxX - 1; x += 4)
        {
            var p = new Vector3(x, 0, site.MinZ + 0.5f);
            if (DistanceToRoads(layout.Roads, p) > 1.5f && !InAny(layout.KeepClear, p)) Scenery.TrafficCone(world, root, p);
        }
    }

    private static void SiteCabins(World world, SceneObject root, Vector3 at)
    {
        var lower = Prim.Mesh(world, "Site Cabin", root, Shape.Box, at + new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.6f), EnvironmentMaterials.Cabin);
        Prim.Solid(lower, new Vector3(6f, 2.6f, 2.6f));
        Prim.Box(world, "Cabin Windows", lower, new Vector3(0, 0.2f, 0), new Vector3(5f, 0.8f, 2.62f), Materials.Window);
        var upper = Prim.Mesh(world, "Site Cabin", root, Shape.Box, at + new Vector3(0, 3.9f, 0), new Vector3(6f, 2.6f, 2.6f), EnvironmentMaterials.Cabin);
        Prim.Box(world, "Cabin Windows", upper, new Vector3(0, 0.2f, 0), new Vector3(5f, 0.8f, 2.62f), Materials.Window);
        Prim.Mesh(world, "Cabin Stairs", root, Shape.Wedge, at + new Vector3(3.6f, 1.3f, 0), new Vector3(1.2f, 2.6f, 1.2f), Materials.Steel, new Vector3(0, -90, 0));
    }

    /// <summary>
    /// The country round the land, out to the horizon: a ring of flat grass just below the land's top, drawn only,
    /// so the distant cities and mountains stand on ground instead of floating over the sky under the horizon.
    /// It leaves the land itself alone, so a gorge cut into the land stays a drop.
    /// </summary>
    private static void FarLand(World world, SceneObject root, Area land)
    {
        const float reach = 1400f, top = -0.05f;
        var far = Prim.Group(world, "Far Land", root, Vector3.Zero);
        var outer = land.Grow(reach);
        foreach (var piece in new[]
        {
            Area.FromCorners(outer.MinX, outer.MinZ, outer.MaxX, land.MinZ),
            Area.FromCorners(outer.MinX, land.MaxZ, outer.MaxX, outer.MaxZ),
            Area.FromCorners(outer.MinX, land.MinZ, land.MinX, land.MaxZ),
            Area.FromCorners(land.MaxX, land.MinZ, outer.MaxX, land.MaxZ),
        })
            Scenery.Ground(world, far, "Far Land", piece.Centre, piece.Size, Materials.Grass, top, solid: false, depth: 0.5f);
    }

    /// <summary>
    /// A city seen from afar: a row of towers standing on the far land, each with bands of windows and a flat
    /// roof, the tallest in the middle, so it reads as a skyline through the haze rather than as grey boxes.
    /// </summary>
    private static void City(World world, SceneObject root, Skyline s, Random rng)
    {
        var yaw = s.Facing * (MathF.PI / 180f);
        var across = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var back = -new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        for (float u = -s.Width / 2; u <= s.Width / 2; u += Range(rng, 14f, 22f))
        {
            float h = Range(rng, 22f, 75f) * (1 - 0.5f * MathF.Abs(u) / s.Width);
            float w = Range(rng, 10f, 18f);
            var at = s.At + across * u + back * Range(rng, 0, 40f);
            var tower = Prim.Mesh(world, "City Tower", root, Shape.Box, at + new Vector3(0, h / 2, 0), Vector3.One,
                rng.Next(2) == 0 ? EnvironmentMaterials.Skyline : EnvironmentMaterials.SkylineDark, new Vector3(0, s.Facing, 0));
            tower.Transform.LocalScale = new Vector3(w, h, w);
            tower.GetComponent<MeshRenderer>()!.CastsShadow = false;
            // Window bands every three storeys (scaled with the tower, so sizes are fractions of it).
            for (float y = 4f; y < h - 3f; y += 9f)
            {
                Prim.Box(world, "Windows", tower, new Vector3(0, y / h - 0.5f, 0), new Vector3(1.01f, 2.4f / h, 0.86f), Materials.Window)
                    .GetComponent<MeshRenderer>()!.CastsShadow = false;
                Prim.Box(world, "Windows", tower, new Vector3(0, y / h - 0.5f, 0), new Vector3(0.86f, 2.4f / h, 1.01f), Materials.Window)
                    .GetComponent<MeshRenderer>()!.CastsShadow = false;
            }
            Prim.Box(world, "Roof", tower, new Vector3(0, 0.5f + 0.6f / h, 0), new Vector3(1.04f, 1.2f / h, 1.04f), Materials.RoofDark)
                .GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
    }

    private static void Mountains(World world, SceneObject root, Area land, IReadOnlyList<Skyline> cities, Random rng)
    {
        float rx = land.Size.X / 2 + 90, rz = land.Size.Y / 2 + 90;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2 / 12 + Range(rng, -0.15f, 0.15f);
            var at = land.Centre + new Vector3(MathF.Sin(a) * rx, 0, MathF.Cos(a) * rz);
            // The cities at the road's ends stay in view.
            if (cities.Any(c => Vector3.Distance(c.At, at) < c.Width * 0.8f)) continue;
            float h = Range(rng, 40f, 85f);
            Scenery.Mountain(world, root, at, h, h * Range(rng, 1.1f, 1.6f), snow: h > 65f);
        }
    }
}
