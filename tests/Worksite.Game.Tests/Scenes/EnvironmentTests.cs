/*
 * Builds the two road worlds in an empty engine world and probes them with physics rays, so the
 * checks see the colliders a machine would meet. Build registers the chosen builder as a scene,
 * loads it and hands back the world with its roads; the tests that use it own that world and
 * dispose of it. The last test needs no world: it checks the area arithmetic that cuts holes out
 * of land.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Scenes.Environments;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The road worlds' builders: the roads and the level's keep-clear areas stay drivable, the land carries machines, gorges drop.</summary>
public class EnvironmentTests
{
    private static readonly Area WorkArea = Area.FromCorners(10, 60, 40, 90);

    public static IEnumerable<object[]> Builders => new[]
    {
        new object[] { "road between cities" },
        new object[] { "wrecked city" },
    };

    /// <summary>
    /// The scene builder is a callback that runs during LoadScene, so the road list is filled only
    /// then; returning before the load would give callers an empty list and loops that check
    /// nothing.
    /// </summary>
    private static (World World, IReadOnlyList<RoadPiece> Roads) Build(string which)
    {
        var world = new World();
        IReadOnlyList<RoadPiece> roads = Array.Empty<RoadPiece>();
        world.Catalog.Add("Environment", w =>
        {
            if (which == "wrecked city")
            {
                var layout = WreckedCity.Avenue(0, 200) with { KeepClear = new[] { WorkArea } };
                roads = layout.Roads;
                WreckedCity.Build(w, layout);
            }
            else
            {
                // The site (x 8 to 50, z 50 to 100) encloses the work area (x 10 to 40, z 60 to
                // 90), so keeping clear is tested where the builder has a site to furnish. The
                // gorge lies across the road, at negative x.
                var layout = RoadBetweenCities.Corridor(0, 300) with
                {
                    KeepClear = new[] { WorkArea },
                    Sites = new[] { Area.FromCorners(8, 50, 50, 100) },
                    Gorges = new[] { Area.FromCorners(-60, 150, -15, 190) },
                };
                roads = layout.Roads;
                RoadBetweenCities.Build(w, layout, w.CreateObject("Main Camera"));
            }
        });
        world.LoadScene("Environment");
        world.Tick(0.01f);
        return (world, roads);
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Nothing_solid_stands_on_a_road_or_in_a_keep_clear_area(string which)
    {
        var (world, roads) = Build(which);
        using var _ = world;
        // Rays run the road's whole length at 1 m height, in lanes 1 m apart starting 0.4 m inside
        // the edge. A road 8 m wide is probed at -3.6, -2.6 and so on up to 3.4.
        foreach (var r in roads)
        for (float across = -r.Width / 2 + 0.4f; across <= r.Width / 2 - 0.4f; across += 1f)
        {
            var from = r.At(0, across) + new Vector3(0, 1, 0);
            bool hit = world.Physics.Raycast(from, r.Direction, r.Length, out var h);
            Assert.False(hit, hit ? $"'{h.Collider.Object.Name}' on the road at {h.Point}" : null);
        }
        for (float z = WorkArea.MinZ; z <= WorkArea.MaxZ; z += 2f)
        {
            var from = new Vector3(WorkArea.MinX, 1, z);
            bool hit = world.Physics.Raycast(from, Vector3.UnitX, WorkArea.Size.X, out var h);
            Assert.False(hit, hit ? $"'{h.Collider.Object.Name}' in the work area at {h.Point}" : null);
        }
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void The_land_carries_machines_along_the_roads_and_walls_keep_them_on_it(string which)
    {
        var (world, roads) = Build(which);
        using var _ = world;
        foreach (var r in roads)
        for (float s = 0; s <= r.Length; s += 10f)
        {
            Assert.True(world.Physics.Raycast(r.At(s) + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var down), $"ground under {r.At(s)}");
            Assert.Equal(0f, down.Point.Y, 2);
        }
        // Driving straight on past the end of the road meets the edge of the land, not a drop.
        var road = roads[0];
        Assert.True(world.Physics.Raycast(road.At(road.Length) + new Vector3(0, 1, 0), road.Direction, 300, out var wall));
        Assert.Equal("Edge Wall", wall.Collider.Object.Name);
    }

    [Fact]
    public void A_gorge_has_no_land_and_a_fall_there_is_caught()
    {
        var (world, _) = Build("road between cities");
        using var __ = world;
        var over = new Vector3(-37, 5, 170);
        // The same ray is cast twice: without triggers it must find nothing solid down to y = -25,
        // and with triggers it must find the volume that fails the level.
        Assert.False(world.Physics.Raycast(over, -Vector3.UnitY, 30, out _));
        Assert.True(world.Physics.Raycast(over, -Vector3.UnitY, 30, out var fall, includeTriggers: true));
        Assert.NotNull(fall.Collider.Object.GetComponent<Worksite.Game.Missions.LevelFail_FellDown>());
    }

    /// <summary>
    /// The cases are a hole inside the land, over one edge, over a corner, wholly outside, and
    /// covering everything.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 20f, 4)]
    [InlineData(40f, -5f, 60f, 5f, 3)]
    [InlineData(40f, 40f, 60f, 60f, 2)]
    [InlineData(70f, 70f, 80f, 80f, 1)]
    [InlineData(-60f, -60f, 60f, 60f, 0)]
    public void Land_cut_around_a_hole_keeps_the_rest(float x0, float z0, float x1, float z1, int pieces)
    {
        var land = Area.FromCorners(-50, -50, 50, 50);
        var hole = Area.FromCorners(x0, z0, x1, z1);
        var left = EnvironmentKit.Subtract(land, new[] { hole });
        Assert.Equal(pieces, left.Count);
        float kept = left.Sum(a => a.Size.X * a.Size.Y);
        // Each side of the overlap is clamped at zero before multiplying. For the hole from 70 to
        // 80 both sides come out at -20, and their product would otherwise count as 400 square
        // metres cut.
        float cut = MathF.Max(0, MathF.Min(50, x1) - MathF.Max(-50, x0)) * MathF.Max(0, MathF.Min(50, z1) - MathF.Max(-50, z0));
        Assert.Equal(100f * 100f - cut, kept, 1);
        foreach (var a in left) Assert.False(a.Overlaps(hole));
    }
}
