/*
 * Builds house sites in a bare world, without loading a scene, and checks them with physics rays
 * and mesh lists. Each test gets its world from Built, which builds a layout and ticks once, and
 * the test then disposes that world itself. The clearance test loops over the same layout it built
 * from, so a road or area added there is probed without further code.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Scenes.Environments;

namespace Worksite.Game.Tests.Scenes;

public class HouseSiteTests
{
    private static (World World, HouseSite.Parts Parts) Built(HouseSite.Layout layout)
    {
        var world = new World();
        var parts = HouseSite.Build(world, layout);
        world.Tick(0.01f);
        return (world, parts);
    }

    /// <summary>
    /// Areas and KeepClear replace the standard lists, while Roads appends to the standard ones, so
    /// those are still probed along with the slanting extra road.
    /// </summary>
    private static readonly HouseSite.Layout WithYard = HouseSite.Standard(HouseSite.HouseStage.Shell) with
    {
        Areas = new[] { new HouseSite.Area(new Vector3(-10f, 0, 20f), new Vector2(14f, 20f), HouseSite.AreaSurface.Gravel) },
        KeepClear = new[] { new HouseSite.Area(new Vector3(20f, 0, 0f), new Vector2(10f, 10f), Yaw: 30f) },
        Roads = HouseSite.Standard(HouseSite.HouseStage.Shell).Roads
            .Append(new HouseSite.Road(new Vector3(-10f, 0, 10f), new Vector3(25f, 0, -5f), 6f, HouseSite.RoadSurface.Gravel)).ToArray(),
    };

    [Fact]
    public void Nothing_solid_stands_on_a_road_an_area_or_a_kept_clear_space()
    {
        var (world, _) = Built(WithYard);
        using var _w = world;
        foreach (var r in WithYard.Roads)
        {
            var dir = Vector3.Normalize(r.To - r.From);
            var side = new Vector3(dir.Z, 0, -dir.X);
            float len = Vector3.Distance(r.From, r.To);
            // Along the middle and both edges, at bonnet height, stopping short of the ends (which may meet the hedges).
            for (int k = -1; k <= 1; k++)
            {
                // For the added 6 m road the rays run at -2.4, 0 and 2.4 m from the middle. Each
                // is 6 m shorter than the road, so only a road longer than that leaves a length to
                // probe.
                var from = r.From + dir * 3f + side * k * (r.Width / 2 - 0.6f) + new Vector3(0, 1f, 0);
                bool hit = world.Physics.Raycast(from, dir, len - 6f, out var h);
                Assert.False(hit, $"a road from {r.From} to {r.To} is blocked by {(hit ? h.Collider.Object.Name : "")} at {(hit ? h.Point : default)}");
            }
        }
        foreach (var a in WithYard.Areas.Concat(WithYard.KeepClear))
        {
            float rad = a.Yaw * MathF.PI / 180f;
            // The yaw turns the width direction: 30 degrees gives about (0.87, 0, -0.5), so the 10
            // m square is crossed through its centre, starting near (15.7, 1, 2.5).
            var across = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad));
            var from = a.Centre - across * (a.Size.X / 2) + new Vector3(0, 1f, 0);
            Assert.False(world.Physics.Raycast(from, across, a.Size.X, out var h), $"an area at {a.Centre} holds {h.Collider?.Object.Name}");
        }
    }

    [Fact]
    public void The_land_carries_a_machine_and_the_hedges_keep_it_on()
    {
        var (world, _) = Built(HouseSite.Standard(HouseSite.HouseStage.Foundation));
        using var _w = world;
        Assert.True(world.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, 10f, out var down));
        Assert.Equal(0f, down.Point.Y, 3);
        Assert.True(world.Physics.Raycast(new Vector3(100f, 1f, 0), Vector3.UnitX, 60f, out var edge));
        Assert.Equal("Hedge", edge.Collider.Object.Name);
    }

    [Theory]
    [InlineData(HouseSite.HouseStage.Plot, false, false)]
    [InlineData(HouseSite.HouseStage.Foundation, false, false)]
    [InlineData(HouseSite.HouseStage.Shell, true, false)]
    [InlineData(HouseSite.HouseStage.Finished, true, true)]
    public void The_house_has_the_parts_of_its_stage(HouseSite.HouseStage stage, bool walls, bool roofAndDoor)
    {
        var (world, parts) = Built(HouseSite.Standard(stage));
        using var _w = world;
        // Even the bare Plot stage must supply a house object, with empty mesh lists; a null here
        // would fail the next line.
        var house = parts.House!;
        Assert.Equal(walls, house.WallMeshes.Count > 0);
        Assert.Equal(roofAndDoor, house.RoofMeshes.Count > 0 && house.DoorMeshes.Count > 0);
        // The walls' meshes are the walls' own: none of them is also a roof or door mesh, so recolouring one part leaves the others.
        Assert.Empty(house.WallMeshes.Intersect(house.RoofMeshes.Concat(house.DoorMeshes)));
        Assert.True(parts.Root.IsStatic);
    }
}
