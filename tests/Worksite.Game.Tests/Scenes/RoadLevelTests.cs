using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The road levels' authored pieces keep their rules playable.</summary>
public class RoadLevelTests
{
    /// <summary>
    /// A marking's volume closes half a second after it is painted, and a closed volume is never left; a
    /// painter crawling over a group's last marking must still get the group counted.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(7f, 0f)]
    // A player lines the nozzle up by eye: most of a metre either side of the dash still paints it.
    [InlineData(3f, 0.9f)]
    [InlineData(3f, -0.9f)]
    public void A_painted_dash_counts_at_any_driving_speed(float speed, float aside)
    {
        var (world, _) = SceneWorlds.Load(Level08.SceneName);
        using var __ = world;
        var painter = world.Find("Road Painter")!;
        painter.GetComponent<RigidBody>()!.IsKinematic = true;
        var group = world.Find("Paint Group 1")!.GetComponent<IsRoadPaintingHintPainted>()!;
        var detector = world.FindComponent<RoadPainterDetector>()!;
        for (float z = Level08.FirstDash - 3; z < Level08.FirstDash + Level08.DashLength + 3; z += speed * 0.01f)
        {
            painter.Transform.Position = new Vector3(Level08.PainterStart.X + aside, 0, z);
            world.Tick(0.01f);
        }
        world.Run(60);
        Assert.True(group.isHintCompleted);
        Assert.Equal(1, detector.paintedTiles);
    }

    /// <summary>Level 10's last dash stands apart: painting it opens the painter's spot, and no dash count includes it.</summary>
    [Fact]
    public void Level_10_s_stop_line_paints_itself_and_opens_the_painter_s_spot()
    {
        var (world, _) = SceneWorlds.Load(Level10.SceneName);
        using var __ = world;
        var road = world.Objects.First(o => o.Name == "Road For Painting");
        road.SetActive(true);
        var painter = world.Find("Road Painter")!;
        painter.GetComponent<RigidBody>()!.IsKinematic = true;
        var spot = world.Objects.First(o => o.Name == ParkingFill.ParkingSpotFinal + " (2)");
        var line = world.FindComponent<PainterDetectionScript>()!;
        Assert.Equal("Part 1 (21)", line.Object.Parent!.Name);
        for (float z = Level10.GapEnd; z < Level10.GapEnd + 10; z += 0.05f)
        {
            painter.Transform.Position = new Vector3(-RoadWorks.PainterNozzleOffset, 0, z);
            world.Tick(0.01f);
        }
        world.Run(60);
        Assert.True(spot.ActiveSelf);
        Assert.True(line.Object.GetChild(1).ActiveSelf, "the white line shows");
        Assert.False(line.Object.GetComponent<Worksite.Engine.Rendering.MeshRenderer>()!.Visible);
        Assert.Equal(0, world.FindComponent<RoadPainterDetector>()!.paintedTiles);
    }
}
