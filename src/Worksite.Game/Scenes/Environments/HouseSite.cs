using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// World 1, the house site: a green suburb on a warm morning, a fenced building plot with the house going up,
/// site cabins, stacks of bricks and pipes, a street of finished neighbours' houses, trees, hedges round the
/// land and hills behind. A level passes a <see cref="Layout"/> of its roads and work areas; the builder keeps
/// props and trees off them (and off any extra <see cref="Layout.KeepClear"/> spaces) and makes gaps in the
/// site fence where a road crosses it. Everything it builds is static scenery under the root "House Site".
/// Use it with <see cref="WorldLook.House"/> for the sky and fog.
/// </summary>
public static class HouseSite
{
    public const string RootName = "House Site";

    /// <summary>A straight piece of road between two ground points; pieces of one road meet at their ends.</summary>
    public sealed record Road(Vector3 From, Vector3 To, float Width = 8f, RoadSurface Surface = RoadSurface.Asphalt);

    public enum RoadSurface
    {
        /// <summary>A street with a dashed centre line and edge lines.</summary>
        Asphalt,

        /// <summary>A site track of packed earth.</summary>
        Dirt,

        /// <summary>A track of crushed stone.</summary>
        Gravel,
    }

    /// <summary>A flat work area (a yard, a pad, a plot) drawn on the land, yaw in degrees.</summary>
    public sealed record Area(Vector3 Centre, Vector2 Size, AreaSurface Surface = AreaSurface.Dirt, float Yaw = 0);

    public enum AreaSurface { Dirt, Gravel, Concrete, Sand, Grass }

    /// <summary>How far the house at the plot has got.</summary>
    public enum HouseStage
    {
        /// <summary>Nothing yet: a pegged-out plot.</summary>
        Plot,

        /// <summary>The concrete foundation slab with steel bars standing out of it.</summary>
        Foundation,

        /// <summary>The walls of the ground floor on the slab, open at the top, with scaffolding.</summary>
        Shell,

        /// <summary>Walls, roof, door and windows: finished and waiting for its paint.</summary>
        Finished,
    }

    /// <summary>The house the site is building: its centre on the ground, its heading and how far it has got.</summary>
    public sealed record HouseSpot(Vector3 Centre, float Yaw = 0, HouseStage Stage = HouseStage.Foundation);

    /// <summary>Where the concrete plant's loading bay is and the heading a truck drives into it with.</summary>
    public sealed record PlantSpot(Vector3 Bay, float Yaw = 0);

    /// <summary>The level's plan of the site. Every member has a default, so a level names only what it needs.</summary>
    public sealed record Layout
    {
        /// <summary>Centre and size of the land (a solid slab whose top is at y = 0).</summary>
        public Vector3 Centre { get; init; } = Vector3.Zero;
        public Vector2 LandSize { get; init; } = new(300f, 300f);

        public IReadOnlyList<Road> Roads { get; init; } = Array.Empty<Road>();
        public IReadOnlyList<Area> Areas { get; init; } = Array.Empty<Area>();

        /// <summary>Spaces the machines use that are neither road nor area (turning room, a spot's approach).</summary>
        public IReadOnlyList<Area> KeepClear { get; init; } = Array.Empty<Area>();

        /// <summary>The building plot: fenced, with the house in it. Null for no plot.</summary>
        public Area? Plot { get; init; }

        public HouseSpot? House { get; init; }

        /// <summary>The concrete plant, by the centre of its loading bay and the heading a truck drives in with. Null for none.</summary>
        public PlantSpot? ConcretePlant { get; init; }

        /// <summary>Finished houses along the asphalt roads where there is room.</summary>
        public bool Neighbours { get; init; } = true;

        /// <summary>Cabins, brick stacks, pipes and the like inside the plot where there is room.</summary>
        public bool SiteProps { get; init; } = true;

        /// <summary>Solid hedges round the edge of the land, so no machine drives off it.</summary>
        public bool Hedges { get; init; } = true;

        /// <summary>Trees scattered over the free land.</summary>
        public int Trees { get; init; } = 70;

        /// <summary>Chooses where trees and props fall; the same seed gives the same site.</summary>
        public int Seed { get; init; } = 1;
    }

    /// <summary>
    /// The world 1 map every house-site level starts from, so the player knows the place from level to level:
    /// the street runs north–south at x = <see cref="StreetX"/>; the fenced plot lies east of it, entered by the
    /// site track at z = <see cref="GateZ"/>; the house stands at the back of the plot with its front toward
    /// the yard (south). A level adds its own roads and areas with <c>with { Roads = [.. Standard.Roads, ...] }</c>.
    /// </summary>
    public static Layout Standard(HouseStage stage) => new()
    {
        Roads = new[]
        {
            new Road(new Vector3(StreetX, 0, -146f), new Vector3(StreetX, 0, 146f)),
            new Road(new Vector3(-146f, 0, CrossStreetZ), new Vector3(StreetX, 0, CrossStreetZ)),
            new Road(new Vector3(StreetX + 4f, 0, GateZ), new Vector3(PlotCentre.X - 6f, 0, GateZ), 7f, RoadSurface.Dirt),
        },
        Plot = new Area(PlotCentre, PlotSize),
        House = new HouseSpot(HouseCentre, 180f, stage),
    };

    public const float StreetX = -40f;
    public const float CrossStreetZ = -70f;
    public const float GateZ = 10f;
    public static readonly Vector3 PlotCentre = new(8f, 0, 18f);
    public static readonly Vector2 PlotSize = new(62f, 52f);
    public static readonly Vector3 HouseCentre = new(14f, 0, 32f);

    /// <summary>What the builder made.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Ground, House.Parts? House, SceneObject? Fence, Plant? ConcretePlant);

    /// <summary>The concrete plant: its root and the mouth of its loading chute over the bay (world point).</summary>
    public sealed record Plant(SceneObject Root, Vector3 ChuteMouth);

    public static readonly Material Gravel = Mat("gravel", "#9A958C", SurfacePattern.Gravel, "#7F7A72");
    public static readonly Material SiteDirt = Mat("site dirt", "#9C7A4E", SurfacePattern.Gravel, "#8C6C43");
    public static readonly Material Lawn = Mat("lawn", "#79A851", SurfacePattern.Grass);
    public static readonly Material Hedge = Mat("hedge", "#3F7A35", SurfacePattern.Grass, "#336A2B");
    public static readonly Material FenceMesh = Mat("site fence", "#A9B0B7", SurfacePattern.Mesh, "#C8CDD2");
    public static readonly Material FenceFoot = Mat("fence foot", "#D8D4CC");
    public static readonly Material Timber = Mat("timber", "#B8874F", SurfacePattern.Stripes, "#9E7140");
    public static readonly Material CabinBlue = Mat("cabin blue", "#3D6FA8", SurfacePattern.Stripes, "#335E91");
    public static readonly Material CabinGreen = Mat("cabin green", "#4E8A5A", SurfacePattern.Stripes, "#437A4E");
    public static readonly Material Pipe = Mat("pipe", "#7A8A99");
    public static readonly Material Rebar = Mat("rebar", "#7A4B2E");
    public static readonly Material SkipOrange = Mat("skip", "#E07A1F");
    public static readonly Material Picket = Mat("picket", "#F1EEE6");
    public static readonly Material Path = Mat("garden path", "#C9BBA3", SurfacePattern.Paving, "#A89A82");

    private static Material Mat(string name, string hex, SurfacePattern pattern = SurfacePattern.None, string? patternHex = null)
    {
        var m = new Material(name, Color.Hex(hex), pattern);
        if (patternHex != null) m.PatternColor = Color.Hex(patternHex);
        return m;
    }

    public static Parts Build(World world, Layout layout)
    {
        var root = Scenery.Root(world, RootName);
        var clear = new Clearance(layout);
        var random = new Random(layout.Seed);

        var ground = Scenery.Ground(world, root, "Ground", layout.Centre, layout.LandSize, Materials.Grass);
        foreach (var a in layout.Areas) Surface(world, root, a, 0.015f);
        foreach (var r in layout.Roads) DrawRoad(world, root, r);

        SceneObject? fence = null;
        if (layout.Plot is { } plot)
        {
            Surface(world, root, plot, 0.01f);
            fence = SiteFence(world, root, plot, layout.Roads);
        }

        House.Parts? house = null;
        if (layout.House is { } h)
            house = Environments.House.Build(world, root, h.Centre, h.Yaw, h.Stage);

        Plant? plant = null;
        if (layout.ConcretePlant is { } ps) plant = ConcretePlant(world, root, ps.Bay, ps.Yaw);

        if (layout.SiteProps && layout.Plot is { } p) PlaceSiteProps(world, root, p, clear, random);
        if (layout.Neighbours) PlaceNeighbours(world, root, layout, clear);
        PlaceTrees(world, root, layout, clear, random);
        if (layout.Hedges) Hedges(world, root, layout);
        Hills(world, root, layout);
        return new Parts(root, ground, house, fence, plant);
    }

    /// <summary>A flat surface of an area, drawn only (the land under it carries the machines).</summary>
    public static SceneObject Surface(World world, SceneObject root, Area a, float height)
    {
        var o = Scenery.Flat(world, root, a.Surface + " Area", new Vector3(a.Centre.X, height, a.Centre.Z), new Vector3(a.Size.X, 0.02f, a.Size.Y),
            SurfaceMaterial(a.Surface));
        o.Transform.LocalEulerAngles = new Vector3(0, a.Yaw, 0);
        return o;
    }

    private static Material SurfaceMaterial(AreaSurface s) => s switch
    {
        AreaSurface.Gravel => Gravel,
        AreaSurface.Concrete => Materials.Concrete,
        AreaSurface.Sand => Materials.Sand,
        AreaSurface.Grass => Lawn,
        _ => SiteDirt,
    };

    /// <summary>Yaw in degrees that turns +z toward <paramref name="to"/> from <paramref name="from"/>.</summary>
    public static float YawOf(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    private static void DrawRoad(World world, SceneObject root, Road r)
    {
        var from = new Vector3(r.From.X, 0, r.From.Z);
        var to = new Vector3(r.To.X, 0, r.To.Z);
        float len = Vector3.Distance(from, to);
        if (len < 0.01f) return;
        var mid = (from + to) / 2;
        var yaw = new Vector3(0, YawOf(from, to), 0);
        var group = Prim.Group(world, "Road", root, mid, yaw);
        var surface = r.Surface switch { RoadSurface.Dirt => SiteDirt, RoadSurface.Gravel => Gravel, _ => Materials.Asphalt };
        float y = r.Surface == RoadSurface.Asphalt ? 0.025f : 0.02f;
        // Each piece runs half a width past its ends, so pieces meeting at an angle leave no gap.
        Flat(world, group, "Road Surface", new Vector3(0, y, 0), new Vector3(r.Width, 0.02f, len + r.Width), surface);
        if (r.Surface != RoadSurface.Asphalt) return;
        for (float z = -len / 2 + 2; z < len / 2 - 4; z += 8)
            Flat(world, group, "Centre Line", new Vector3(0, 0.045f, z + 2), new Vector3(0.2f, 0.01f, 4f), Materials.RoadLineYellow);
        for (int side = -1; side <= 1; side += 2)
            Flat(world, group, "Edge Line", new Vector3(side * (r.Width / 2 - 0.35f), 0.045f, 0), new Vector3(0.15f, 0.01f, len), Materials.RoadLine);
    }

    private static SceneObject Flat(World world, SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = Prim.Mesh(world, name, parent, Shape.Box, at, size, m);
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>
    /// The plot's fence of mesh panels on concrete feet, solid, with a gap wherever a road crosses its line.
    /// </summary>
    private static SceneObject SiteFence(World world, SceneObject root, Area plot, IReadOnlyList<Road> roads)
    {
        var fence = Prim.Group(world, "Site Fence", root, new Vector3(plot.Centre.X, 0, plot.Centre.Z), new Vector3(0, plot.Yaw, 0));
        float hx = plot.Size.X / 2, hz = plot.Size.Y / 2;
        var corners = new[] { new Vector2(-hx, -hz), new Vector2(hx, -hz), new Vector2(hx, hz), new Vector2(-hx, hz) };
        for (int s = 0; s < 4; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % 4];
            float len = Vector2.Distance(a, b);
            var dir = (b - a) / len;
            // Walk the side in panel steps, leaving out panels that a road runs through.
            const float panel = 3.5f;
            int n = Math.Max(1, (int)MathF.Round(len / panel));
            float step = len / n;
            int runStart = -1;
            for (int i = 0; i <= n; i++)
            {
                bool open = i == n;
                if (!open)
                {
                    var c = a + dir * (step * (i + 0.5f));
                    var world2 = fence.Transform.TransformPoint(new Vector3(c.X, 0, c.Y));
                    open = OnAnyRoad(roads, world2, 1.5f);
                }
                if (!open && runStart < 0) runStart = i;
                if (open && runStart >= 0)
                {
                    FenceRun(world, fence, a + dir * (step * runStart), a + dir * (step * i), i - runStart);
                    runStart = -1;
                }
            }
        }
        return fence;
    }

    private static void FenceRun(World world, SceneObject fence, Vector2 from, Vector2 to, int panels)
    {
        var mid = (from + to) / 2;
        float len = Vector2.Distance(from, to);
        float yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;
        var run = Prim.Group(world, "Fence Run", fence, new Vector3(mid.X, 0, mid.Y), new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Fence Panels", run, Shape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.06f, 1.9f, len), FenceMesh);
        Prim.Mesh(world, "Fence Rail", run, Shape.Box, new Vector3(0, 2.05f, 0), new Vector3(0.1f, 0.08f, len), Materials.Steel);
        Prim.Solid(run, new Vector3(0.4f, 2.2f, len), new Vector3(0, 1.1f, 0));
        for (int i = 0; i <= panels; i++)
        {
            float z = -len / 2 + len * i / panels;
            Prim.Mesh(world, "Fence Foot", run, Shape.Box, new Vector3(0, 0.1f, z), new Vector3(0.35f, 0.2f, 0.7f), FenceFoot);
            Prim.Mesh(world, "Fence Post", run, Shape.Box, new Vector3(0, 1.1f, z), new Vector3(0.08f, 2.1f, 0.08f), Materials.Steel);
        }
    }

    private static bool OnAnyRoad(IReadOnlyList<Road> roads, Vector3 p, float margin)
    {
        foreach (var r in roads)
            if (DistanceToSegment(p, r.From, r.To) < r.Width / 2 + margin) return true;
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p2, a2 + ab * t);
    }

    /// <summary>Where scenery may stand: not on a road, an area, a kept-clear space, the plot's drive-in or the house.</summary>
    private sealed class Clearance
    {
        private readonly Layout _layout;
        private readonly List<(Vector2 Centre, Vector2 Half, float Cos, float Sin)> _boxes = new();
        private readonly List<(Vector2 Centre, float Radius)> _taken = new();

        public Clearance(Layout layout)
        {
            _layout = layout;
            foreach (var a in layout.Areas) Add(a, 1f);
            foreach (var a in layout.KeepClear) Add(a, 0.5f);
            if (layout.House is { } h) Add(new Area(h.Centre, new Vector2(House.Width + 8f, House.Depth + 8f), Yaw: h.Yaw), 0);
            if (layout.ConcretePlant is { } p) Add(new Area(p.Bay, new Vector2(30f, 34f), Yaw: p.Yaw), 0);
        }

        private void Add(Area a, float margin)
        {
            float rad = a.Yaw * MathF.PI / 180f;
            _boxes.Add((new Vector2(a.Centre.X, a.Centre.Z), a.Size / 2 + new Vector2(margin), MathF.Cos(rad), MathF.Sin(rad)));
        }

        /// <summary>True when a round footprint of <paramref name="radius"/> at <paramref name="p"/> is free; if so it is taken.</summary>
        public bool TryTake(Vector3 p, float radius)
        {
            if (OnAnyRoad(_layout.Roads, p, radius + 1f)) return false;
            var q = new Vector2(p.X, p.Z);
            foreach (var b in _boxes)
            {
                var d = q - b.Centre;
                // Into the box's own frame (yaw turns +z toward +x).
                float lx = d.X * b.Cos - d.Y * b.Sin;
                float lz = d.X * b.Sin + d.Y * b.Cos;
                if (MathF.Abs(lx) < b.Half.X + radius && MathF.Abs(lz) < b.Half.Y + radius) return false;
            }
            foreach (var t in _taken)
                if (Vector2.Distance(q, t.Centre) < radius + t.Radius) return false;
            _taken.Add((q, radius));
            return true;
        }

        public bool InPlot(Vector3 p, float margin)
        {
            if (_layout.Plot is not { } plot) return false;
            return InArea(plot, p, margin);
        }

        public static bool InArea(Area a, Vector3 p, float margin)
        {
            float rad = a.Yaw * MathF.PI / 180f;
            float dx = p.X - a.Centre.X, dz = p.Z - a.Centre.Z;
            float lx = dx * MathF.Cos(rad) - dz * MathF.Sin(rad);
            float lz = dx * MathF.Sin(rad) + dz * MathF.Cos(rad);
            return MathF.Abs(lx) < a.Size.X / 2 + margin && MathF.Abs(lz) < a.Size.Y / 2 + margin;
        }
    }

    /// <summary>Props set along the inside of the plot's fence, on free ground.</summary>
    private static void PlaceSiteProps(World world, SceneObject root, Area plot, Clearance clear, Random random)
    {
        var props = Prim.Group(world, "Site Props", root, Vector3.Zero);
        float rad = plot.Yaw * MathF.PI / 180f;
        Vector3 Local(float x, float z) =>
            plot.Centre + new Vector3(x * MathF.Cos(rad) + z * MathF.Sin(rad), 0, -x * MathF.Sin(rad) + z * MathF.Cos(rad));
        float hx = plot.Size.X / 2 - 3.5f, hz = plot.Size.Y / 2 - 3.5f;
        // Candidate places along the fence, every few metres, tried in turn for each kind of prop.
        var spots = new List<(Vector3 At, float Yaw)>();
        for (float x = -hx; x <= hx; x += 5f)
        {
            spots.Add((Local(x, -hz), plot.Yaw));
            spots.Add((Local(x, hz), plot.Yaw + 180f));
        }
        for (float z = -hz + 5f; z <= hz - 5f; z += 5f)
        {
            spots.Add((Local(-hx, z), plot.Yaw + 90f));
            spots.Add((Local(hx, z), plot.Yaw - 90f));
        }
        for (int i = spots.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        var kinds = new (float Radius, Action<Vector3, float> Build)[]
        {
            (4.2f, (at, yaw) => SiteCabin(world, props, at, yaw, CabinBlue)),
            (4.2f, (at, yaw) => SiteCabin(world, props, at, yaw, CabinGreen)),
            (1.4f, (at, yaw) => PortableToilet(world, props, at, yaw)),
            (2.6f, (at, yaw) => Skip(world, props, at, yaw)),
            (2.0f, (at, yaw) => BrickStack(world, props, at, yaw)),
            (2.0f, (at, yaw) => BrickStack(world, props, at, yaw + 15f)),
            (2.2f, (at, yaw) => PipeStack(world, props, at, yaw)),
            (1.6f, (at, yaw) => Pallets(world, props, at, yaw)),
            (1.6f, (at, yaw) => Pallets(world, props, at, yaw + 30f)),
            (1.2f, (at, yaw) => Scenery.TrafficCone(world, props, at)),
            (1.2f, (at, yaw) => Scenery.TrafficCone(world, props, at)),
            (2.0f, (at, yaw) => Prim.Mesh(world, "Gravel Heap", props, Shape.Cone, at + new Vector3(0, 0.9f, 0), new Vector3(3.6f, 1.8f, 3.6f), Gravel)),
        };
        foreach (var (radius, build) in kinds)
        {
            foreach (var (at, yaw) in spots)
            {
                if (!clear.TryTake(at, radius)) continue;
                build(at, yaw);
                break;
            }
        }
    }

    /// <summary>Finished houses with gardens along the asphalt roads, outside the plot, wherever there is room.</summary>
    private static void PlaceNeighbours(World world, SceneObject root, Layout layout, Clearance clear)
    {
        var street = Prim.Group(world, "Neighbourhood", root, Vector3.Zero);
        var walls = new[] { Materials.WallCream, Materials.WallBlue, Materials.WallBrick, Materials.WallGrey };
        var roofs = new[] { Materials.Roof, Materials.RoofDark };
        int n = 0;
        foreach (var r in layout.Roads)
        {
            if (r.Surface != RoadSurface.Asphalt) continue;
            float len = Vector3.Distance(r.From, r.To);
            var dir = Vector3.Normalize(new Vector3(r.To.X - r.From.X, 0, r.To.Z - r.From.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            float yaw = YawOf(r.From, r.To);
            for (float s = 10f; s < len - 10f; s += 20f)
            {
                for (int k = -1; k <= 1; k += 2)
                {
                    var at = r.From + dir * s + side * k * (r.Width / 2 + 11f);
                    if (!InLand(layout, at, 10f) || clear.InPlot(at, 6f) || !clear.TryTake(at, 7.5f)) continue;
                    // The front faces the road.
                    float face = k < 0 ? yaw + 90f : yaw - 90f;
                    Neighbour(world, street, at, face, walls[n % walls.Length], roofs[(n / 2) % roofs.Length], n);
                    n++;
                }
            }
        }
    }

    private static bool InLand(Layout layout, Vector3 p, float margin) =>
        MathF.Abs(p.X - layout.Centre.X) < layout.LandSize.X / 2 - margin && MathF.Abs(p.Z - layout.Centre.Z) < layout.LandSize.Y / 2 - margin;

    /// <summary>A finished family house with a garden fence and a path to its door, its front toward <paramref name="yaw"/>.</summary>
    public static SceneObject Neighbour(World world, SceneObject root, Vector3 at, float yaw, Material walls, Material roof, int variant = 0)
    {
        var o = Prim.Group(world, "Neighbour House", root, at, new Vector3(0, yaw, 0));
        float w = 9f + (variant % 3), d = 7.5f, h = variant % 2 == 0 ? 3.2f : 6.2f;
        var body = Prim.Mesh(world, "House Walls", o, Shape.Box, new Vector3(0, h / 2, -1f), new Vector3(w, h, d), walls);
        Prim.Solid(body, new Vector3(w, h, d));
        House.GableRoof(world, o, new Vector3(0, h, -1f), w + 0.6f, d + 0.6f, 2.4f, roof);
        Prim.Mesh(world, "Front Door", o, Shape.Box, new Vector3(0, 1.05f, -1f + d / 2 + 0.03f), new Vector3(1.1f, 2.1f, 0.06f), Materials.Bark);
        for (int f = 0; f < (h > 4 ? 2 : 1); f++)
        for (int side = -1; side <= 1; side += 2)
            Prim.Mesh(world, "Window", o, Shape.Box, new Vector3(side * w * 0.3f, 1.6f + f * 3f, -1f + d / 2 + 0.03f), new Vector3(1.6f, 1.2f, 0.06f),
                Materials.Window);
        Prim.Mesh(world, "Garden Path", o, Shape.Box, new Vector3(0, 0.03f, d / 2 + 1.6f), new Vector3(1.4f, 0.03f, 4.2f), Path).GetComponent<MeshRenderer>()!
            .CastsShadow = false;
        for (int side = -1; side <= 1; side += 2)
            Prim.Mesh(world, "Garden Fence", o, Shape.Box, new Vector3(side * (w / 4 + 1.2f), 0.45f, d / 2 + 3.6f), new Vector3(w / 2 - 1.4f, 0.9f, 0.08f), Picket);
        if (variant % 3 == 1) Scenery.Tree(world, o, new Vector3(w / 2 + 1.5f, 0, 1f), 6f, round: true);
        return o;
    }

    private static void PlaceTrees(World world, SceneObject root, Layout layout, Clearance clear, Random random)
    {
        var trees = Prim.Group(world, "Trees", root, Vector3.Zero);
        int placed = 0;
        for (int attempt = 0; attempt < layout.Trees * 6 && placed < layout.Trees; attempt++)
        {
            var at = layout.Centre + new Vector3((float)(random.NextDouble() - 0.5) * (layout.LandSize.X - 8f), 0,
                (float)(random.NextDouble() - 0.5) * (layout.LandSize.Y - 8f));
            if (clear.InPlot(at, 3f) || !clear.TryTake(at, 2.2f)) continue;
            float height = 5f + (float)random.NextDouble() * 4f;
            Scenery.Tree(world, trees, at, height, round: random.Next(3) == 0);
            placed++;
        }
    }

    /// <summary>Solid hedges just inside the edge of the land, with a tree line behind them.</summary>
    private static void Hedges(World world, SceneObject root, Layout layout)
    {
        var hedges = Prim.Group(world, "Hedges", root, Vector3.Zero);
        float hx = layout.LandSize.X / 2 - 2f, hz = layout.LandSize.Y / 2 - 2f;
        var c = layout.Centre;
        void Run(Vector3 centre, Vector3 size)
        {
            var o = Prim.Mesh(world, "Hedge", hedges, Shape.Box, centre + new Vector3(0, 0.9f, 0), size, Hedge);
            Prim.Solid(o, size);
        }
        Run(c + new Vector3(0, 0, -hz), new Vector3(hx * 2, 1.8f, 1.4f));
        Run(c + new Vector3(0, 0, hz), new Vector3(hx * 2, 1.8f, 1.4f));
        Run(c + new Vector3(-hx, 0, 0), new Vector3(1.4f, 1.8f, hz * 2));
        Run(c + new Vector3(hx, 0, 0), new Vector3(1.4f, 1.8f, hz * 2));
    }

    /// <summary>Green hills on the horizon beyond the land, and a belt of grass under them.</summary>
    private static void Hills(World world, SceneObject root, Layout layout)
    {
        var hills = Prim.Group(world, "Hills", root, Vector3.Zero);
        var c = layout.Centre;
        float r = MathF.Max(layout.LandSize.X, layout.LandSize.Y) / 2;
        Scenery.Flat(world, hills, "Far Fields", c + new Vector3(0, -0.05f, 0), new Vector3(r * 6, 0.02f, r * 6), Materials.GrassDark);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2 / 12 + 0.3f;
            float dist = r + 60f + (i % 3) * 35f;
            float height = 30f + (i * 7 % 5) * 9f;
            var at = c + new Vector3(MathF.Sin(a) * dist, 0, MathF.Cos(a) * dist);
            Prim.Mesh(world, "Hill", hills, Shape.Sphere, at, new Vector3(height * 3.2f, height * 1.4f, height * 2.6f), i % 2 == 0 ? Materials.Mountain : Hedge);
        }
    }

    /// <summary>
    /// A ready-mix concrete plant round a drive-through loading bay: a mixing tower on four legs over the bay
    /// with its chute, cement silos, aggregate bins with a conveyor up to the tower, and the control cabin.
    /// In its frame a truck drives in along +z; the chute hangs over the bay 3 m behind its centre, where a
    /// mixer's loading hopper is when the truck stands on the centre.
    /// </summary>
    public static Plant ConcretePlant(World world, SceneObject root, Vector3 bay, float yaw)
    {
        var o = Prim.Group(world, "Concrete Plant", root, bay, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Bay Slab", o, Shape.Box, new Vector3(0, 0.02f, 0), new Vector3(7f, 0.04f, 16f), Materials.Concrete).GetComponent<MeshRenderer>()!
            .CastsShadow = false;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var leg = Prim.Mesh(world, "Tower Leg", o, Shape.Box, new Vector3(sx * 3.3f, 4.5f, -3f + sz * 2.6f), new Vector3(0.5f, 9f, 0.5f), PlantBlue);
            Prim.Solid(leg, new Vector3(0.5f, 9f, 0.5f));
        }
        // Solid high up too, though no machine reaches it: the cameras keep out of it.
        Prim.Solid(Prim.Mesh(world, "Mixing Floor", o, Shape.Box, new Vector3(0, 9.4f, -3f), new Vector3(7.4f, 0.8f, 6f), PlantBlue), new Vector3(7.4f, 0.8f, 6f));
        Prim.Solid(Prim.Mesh(world, "Mixing House", o, Shape.Box, new Vector3(0, 11.6f, -3f), new Vector3(6f, 3.6f, 5f), PlantGrey), new Vector3(6f, 3.6f, 5f));
        Prim.Mesh(world, "Plant Sign", o, Shape.Box, new Vector3(0, 11.8f, -0.45f), new Vector3(4.4f, 1.2f, 0.1f), Materials.MachineYellow);
        Prim.Solid(Prim.Mesh(world, "Hopper", o, Shape.Cone, new Vector3(0, 8.2f, -3f), new Vector3(2.4f, 1.6f, 2.4f), Materials.Steel, new Vector3(180, 0, 0)),
            new Vector3(2.4f, 1.6f, 2.4f));
        Prim.Solid(Prim.Mesh(world, "Chute", o, Shape.Cylinder, new Vector3(0, 6.6f, -3f), new Vector3(0.7f, 1.8f, 0.7f), Materials.SteelDark),
            new Vector3(0.7f, 1.8f, 0.7f));
        var mouth = o.Transform.TransformPoint(new Vector3(0, 5.6f, -3f));
        // Cement silos on legs beside the bay.
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(8.5f, 0, -8f + i * 4.2f);
            Prim.Solid(Prim.Mesh(world, "Silo", o, Shape.Cylinder, at + new Vector3(0, 10f, 0), new Vector3(3.6f, 10f, 3.6f), Materials.BusWhite),
                new Vector3(3.4f, 10f, 3.4f));
            Prim.Mesh(world, "Silo Cone", o, Shape.Cone, at + new Vector3(0, 4.2f, 0), new Vector3(3.6f, 2.4f, 3.6f), Materials.BusWhite, new Vector3(180, 0, 0));
            Prim.Mesh(world, "Silo Top", o, Shape.Cone, at + new Vector3(0, 15.6f, 0), new Vector3(3.7f, 1.2f, 3.7f), PlantBlue);
            var legs = Prim.Mesh(world, "Silo Legs", o, Shape.Box, at + new Vector3(0, 1.6f, 0), new Vector3(2.6f, 3.2f, 2.6f), Materials.SteelDark);
            Prim.Solid(legs, new Vector3(2.6f, 3.2f, 2.6f));
        }
        // Aggregate bins behind the bay and the conveyor from them up to the mixing house.
        for (int i = 0; i < 3; i++)
        {
            var bin = Prim.Mesh(world, "Aggregate Bin", o, Shape.Box, new Vector3(-4f + i * 4f, 1.5f, 14f), new Vector3(3.6f, 3f, 4f), Materials.Concrete);
            Prim.Solid(bin, new Vector3(3.6f, 3f, 4f));
            Prim.Mesh(world, "Aggregate", o, Shape.Sphere, new Vector3(-4f + i * 4f, 3f, 14f), new Vector3(3.2f, 1.4f, 3.4f), i == 1 ? Materials.Sand : Gravel);
        }
        Prim.Mesh(world, "Conveyor", o, Shape.Box, new Vector3(0, 6.8f, 6f), new Vector3(1.2f, 0.4f, 15f), Materials.SteelDark, new Vector3(36, 0, 0));
        Prim.Mesh(world, "Conveyor Cover", o, Shape.Box, new Vector3(0, 7.3f, 6f), new Vector3(1.4f, 0.6f, 15f), PlantGrey, new Vector3(36, 0, 0));
        // The plant's office stands beside the far half of the bay, clear of the way in.
        SiteCabin(world, o, new Vector3(-10f, 0, 6f), 90f, CabinBlue);
        return new Plant(o, mouth);
    }

    public static readonly Material PlantBlue = Mat("plant blue", "#2F5E9E");
    public static readonly Material PlantGrey = Mat("plant grey", "#C9CDD1", SurfacePattern.Stripes, "#B5BABF");

    // Site props, public so levels can put one where their work needs it.

    /// <summary>A site cabin (office or canteen) with a door, windows and steps; solid.</summary>
    public static SceneObject SiteCabin(World world, SceneObject root, Vector3 at, float yaw, Material walls)
    {
        var o = Prim.Group(world, "Site Cabin", root, at, new Vector3(0, yaw, 0));
        var body = Prim.Mesh(world, "Cabin Body", o, Shape.Box, new Vector3(0, 1.45f, 0), new Vector3(6f, 2.6f, 2.5f), walls);
        Prim.Solid(body, new Vector3(6f, 2.6f, 2.5f));
        Prim.Mesh(world, "Cabin Roof", o, Shape.Box, new Vector3(0, 2.8f, 0), new Vector3(6.2f, 0.12f, 2.7f), Materials.SteelDark);
        Prim.Mesh(world, "Cabin Door", o, Shape.Box, new Vector3(1.8f, 1.2f, 1.27f), new Vector3(0.9f, 1.9f, 0.05f), Materials.BusWhite);
        Prim.Mesh(world, "Cabin Window", o, Shape.Box, new Vector3(-1.2f, 1.7f, 1.27f), new Vector3(2.2f, 0.9f, 0.05f), Materials.Window);
        Prim.Mesh(world, "Cabin Steps", o, Shape.Box, new Vector3(1.8f, 0.12f, 1.6f), new Vector3(1.1f, 0.24f, 0.6f), Materials.Steel);
        Prim.Mesh(world, "Cabin Skid", o, Shape.Box, new Vector3(0, 0.08f, 0), new Vector3(6.1f, 0.16f, 2.3f), Materials.SteelDark);
        return o;
    }

    public static SceneObject PortableToilet(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Portable Toilet", root, at, new Vector3(0, yaw, 0));
        var body = Prim.Mesh(world, "Toilet Body", o, Shape.Box, new Vector3(0, 1.15f, 0), new Vector3(1.2f, 2.3f, 1.2f), CabinBlue);
        Prim.Solid(body, new Vector3(1.2f, 2.3f, 1.2f));
        Prim.Mesh(world, "Toilet Roof", o, Shape.Cylinder, new Vector3(0, 2.35f, 0), new Vector3(1.3f, 0.15f, 1.3f), Materials.BusWhite);
        Prim.Mesh(world, "Toilet Door", o, Shape.Box, new Vector3(0, 1.1f, 0.62f), new Vector3(0.9f, 1.9f, 0.04f), CabinBlue);
        return o;
    }

    /// <summary>An open skip of rubble; solid.</summary>
    public static SceneObject Skip(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Skip", root, at, new Vector3(0, yaw, 0));
        var body = Prim.Mesh(world, "Skip Body", o, Shape.Box, new Vector3(0, 0.7f, 0), new Vector3(1.9f, 1.4f, 3.6f), SkipOrange);
        Prim.Solid(body, new Vector3(1.9f, 1.4f, 3.6f));
        Prim.Mesh(world, "Rubble", o, Shape.Sphere, new Vector3(0, 1.35f, 0), new Vector3(1.6f, 0.7f, 3f), Materials.Rock);
        return o;
    }

    /// <summary>A pallet with a stack of bricks; solid.</summary>
    public static SceneObject BrickStack(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Brick Stack", root, at, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Pallet", o, Shape.Box, new Vector3(0, 0.08f, 0), new Vector3(1.3f, 0.16f, 1.1f), Timber);
        var bricks = Prim.Mesh(world, "Bricks", o, Shape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 0.9f, 1f), Materials.WallBrick);
        Prim.Solid(bricks, new Vector3(1.3f, 1.2f, 1.1f), new Vector3(0, -0.1f, 0));
        return o;
    }

    /// <summary>A stack of drain pipes on timber bearers; solid.</summary>
    public static SceneObject PipeStack(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Pipe Stack", root, at, new Vector3(0, yaw, 0));
        for (int i = 0; i < 3; i++)
            Prim.Mesh(world, "Pipe", o, Shape.Cylinder, new Vector3(-0.5f + i * 0.5f, 0.35f, 0), new Vector3(0.5f, 3.2f, 0.5f), Pipe, new Vector3(90, 0, 0));
        Prim.Mesh(world, "Pipe", o, Shape.Cylinder, new Vector3(-0.25f, 0.78f, 0), new Vector3(0.5f, 3.2f, 0.5f), Pipe, new Vector3(90, 0, 0));
        Prim.Mesh(world, "Pipe", o, Shape.Cylinder, new Vector3(0.25f, 0.78f, 0), new Vector3(0.5f, 3.2f, 0.5f), Pipe, new Vector3(90, 0, 0));
        Prim.Solid(o, new Vector3(1.6f, 1.1f, 3.2f), new Vector3(0, 0.55f, 0));
        return o;
    }

    public static SceneObject Pallets(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Pallets", root, at, new Vector3(0, yaw, 0));
        for (int i = 0; i < 4; i++)
            Prim.Mesh(world, "Pallet", o, Shape.Box, new Vector3(0, 0.08f + i * 0.17f, 0), new Vector3(1.2f, 0.15f, 1f), Timber);
        Prim.Solid(o, new Vector3(1.2f, 0.7f, 1f), new Vector3(0, 0.35f, 0));
        return o;
    }
}
