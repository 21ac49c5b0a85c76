using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Text;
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
        world.Objects.First(o => o.Name == "Painter Hint").SetActive(true);
        for (float z = Level10.GapEnd; z < Level10.GapEnd + 10; z += 0.05f)
        {
            painter.Transform.Position = new Vector3(-RoadWorks.PainterNozzleOffset, 0, z);
            world.Tick(0.01f);
        }
        world.Run(60);
        Assert.True(spot.ActiveSelf);
        // The spot lies past the gap's end, where the lane hint holding the gap's goal is still up: the arrow leads
        // on to the spot, not back to the gap.
        Assert.Same(spot, painter.GetComponent<GoalArrow>()!.Next);
        Assert.True(line.Object.GetChild(1).ActiveSelf, "the white line shows");
        Assert.False(line.Object.GetComponent<Worksite.Engine.Rendering.MeshRenderer>()!.Visible);
        Assert.Equal(0, world.FindComponent<RoadPainterDetector>()!.paintedTiles);
    }

    /// <summary>Moves a held painter in small steps, as if driven, facing the way it goes.</summary>
    private static void Drive(World world, SceneObject painter, Vector3 from, Vector3 to, float step = 0.05f)
    {
        var along = to - from;
        int n = Math.Max(1, (int)(along.Length() / step));
        painter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        for (int i = 1; i <= n; i++)
        {
            painter.Transform.Position = from + along * (i / (float)n);
            world.Tick(0.01f);
        }
    }

    /// <summary>
    /// Level 8: a dash driven past unpainted, and one left half painted, are pinned once the nozzle is beyond
    /// them (a dash still ahead is not); past the end of the line the arrow and the hint line send the player
    /// back to the nearest one left, with the number left, and a pin goes once its dash is painted.
    /// </summary>
    [Fact]
    public void Level_8_pins_missed_and_half_painted_dashes_and_leads_back_to_them()
    {
        using var world = new World();
        GameSetup.Register(world);
        Level08.Parts parts = null!;
        world.Catalog.Add("Level8 Missed", w => parts = Level08.BuildParts(w));
        world.LoadScene("Level8 Missed");
        world.Run(LevelScaffold.LoadingImages * 20 + 5);
        parts.Level.Controller.show_all_game_play_buttons();
        var painter = parts.Painter.Root;
        painter.GetComponent<RigidBody>()!.IsKinematic = true;
        var guide = parts.Guide;
        float x = Level08.PainterStart.X, aside = x + 3f;
        float Dash(int i) => Level08.FirstDash + i * Level08.DashPitch;
        // Dash 1 painted, dash 2 passed beside it, dash 3 painted to its middle only.
        Drive(world, painter, new Vector3(x, 0, Dash(0) - 3), new Vector3(x, 0, Dash(1) - 2));
        Drive(world, painter, new Vector3(aside, 0, Dash(1) - 2), new Vector3(aside, 0, Dash(2) - 2));
        Drive(world, painter, new Vector3(x, 0, Dash(2) - 2), new Vector3(x, 0, Dash(2) + Level08.DashLength / 2));
        Drive(world, painter, new Vector3(aside, 0, Dash(2) + Level08.DashLength / 2), new Vector3(aside, 0, Dash(3) - 0.5f));
        world.Run(60);
        Assert.Equal(1, parts.Detector.paintedTiles);
        Assert.Equal(new[] { false, true, true, false }, Enumerable.Range(0, 4).Select(guide.IsPinned));
        Assert.Equal(2, guide.Missed);
        Assert.Equal(Level08.Dashes - 1, guide.Left);
        Assert.False(guide.Seeking);

        // Beside the line to its end: every dash left behind, the arrow turns back to the nearest, the last.
        Drive(world, painter, new Vector3(aside, 0, Dash(3) - 0.5f), new Vector3(aside, 0, Level08.LastDashEnd + 4), 0.5f);
        world.Run(2);
        Assert.True(guide.Seeking);
        var arrow = painter.GetComponent<GoalArrow>()!;
        Assert.Same(guide.goal!.Transform, arrow.arrow!.target);
        Assert.Equal(Dash(Level08.Dashes - 1) + Level08.DashLength / 2, guide.goal.Transform.Position.Z, 2);
        var hint = world.FindComponent<HintLine>()!;
        Assert.Same(Texts.HintPaintMissed, hint.ShownText);
        Assert.StartsWith($"还有 {Level08.Dashes - 1} 段", hint.Text);

        // Painting the half-painted dash takes its pin away.
        Drive(world, painter, new Vector3(x, 0, Dash(2) - 2), new Vector3(x, 0, Dash(2) + Level08.DashLength + 2));
        world.Run(60);
        Assert.False(guide.IsPinned(2));
        Assert.True(guide.IsPinned(1));
        Assert.Equal(2, parts.Detector.paintedTiles);
    }

    /// <summary>
    /// Level 14, up the centre line and round: the arrow leaves each gate as soon as the painter touches it for the
    /// next one, the hint line counts the turn's gates, and after the square's last gate the arrow points at the
    /// start of the way back.
    /// </summary>
    [Fact]
    public void Level_14_s_turn_counts_its_gates_and_points_at_the_next_one()
    {
        using var world = new World();
        GameSetup.Register(world);
        Level14.Parts parts = null!;
        world.Catalog.Add("Level14 Turn", w => parts = Level14.BuildParts(w));
        world.LoadScene("Level14 Turn");
        world.Run(LevelScaffold.LoadingImages * 20 + 5);
        parts.Level.Controller.show_all_game_play_buttons();
        var painter = parts.Painter.Root;
        painter.GetComponent<RigidBody>()!.IsKinematic = true;
        var arrow = painter.GetComponent<GoalArrow>()!.arrow!;
        var gates = parts.Gates.Gates.Concat(parts.WayBack.Gates).ToList();
        var hint = world.FindComponent<HintLine>()!;
        var path = new List<Vector3> { new(Level14.PainterStart.X, 0, 0f), new(Level14.PainterStart.X, 0, 111f) };
        path.AddRange(Level14.LoopLeft.Skip(2));
        var at = path[0];
        int touched = 0;
        foreach (var next in path.Skip(1))
        {
            var from = at;
            var along = next - from;
            int n = Math.Max(1, (int)(along.Length() / 0.05f));
            painter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
            for (int i = 1; i <= n; i++)
            {
                painter.Transform.Position = from + along * (i / (float)n);
                world.Tick(0.01f);
                // Within a frame of touching gate k the arrow is on gate k + 1.
                while (touched < gates.Count - 1 && !gates[touched].GetComponent<GateGoal>()!.point!.ActiveSelf)
                {
                    world.Tick(0.01f);
                    touched++;
                    Assert.True(Vector3.Distance(gates[touched].Transform.Position, arrow.target!.Position) < 0.01f, $"the arrow is on gate {touched + 1}");
                }
            }
            at = next;
        }
        world.Run(150);
        Assert.Equal(Level14.TurnGates - 1, touched);
        // The centre line is painted; the edge dashes, painted on the way back, were driven by the other way: none is pinned.
        Assert.Equal(Level14.YellowDashes, parts.Detector.paintedTiles);
        Assert.Equal(0, parts.Guide.Missed);
        Assert.Same(Texts.HintPaintTurn, hint.ShownText);
        Assert.Contains($"{Level14.TurnGates - 1} / {Level14.TurnGates}", hint.Text);
        // The next place to drive: where the edge line begins, facing back down the street.
        var wayBack = arrow.target!.Position;
        Assert.Equal(Level14.SouthLaneX, wayBack.X, 2);
        Assert.True(wayBack.Z < 90f && wayBack.Z > 85f, $"the way back begins at z {wayBack.Z}");
    }

    private static (World World, Level12.Parts Parts) Level12Scene()
    {
        var world = new World();
        GameSetup.Register(world);
        Level12.Parts parts = null!;
        world.Catalog.Add("Level12 Lanes", w => parts = Level12.BuildParts(w));
        world.LoadScene("Level12 Lanes");
        world.Run(LevelScaffold.LoadingImages * 20 + 5);
        parts.Level.Controller.show_all_game_play_buttons();
        parts.Truck.Root.GetComponent<RigidBody>()!.IsKinematic = true;
        return (world, parts);
    }

    /// <summary>
    /// Each lane counts its own patches, and the tar falling between the stop and the first patch says where the
    /// count begins; lane 1 ends at its full count, so "done" reads as done.
    /// </summary>
    [Fact]
    public void Level_12_counts_the_tar_lane_by_lane()
    {
        var (world, parts) = Level12Scene();
        using var _ = world;
        var hint = world.FindComponent<HintLine>()!;
        var first = world.Find("first trigger")!.GetComponent<Button_AnimationPlay>()!;
        first.once_Trigger = true;
        parts.Level.Selector.tipperUp = true;
        world.Run(2);
        Assert.Same(Texts.HintTarCountStartsLane1, hint.ShownText);
        Assert.Contains($"0 / {Level12.PatchesPerSide}", hint.Text);
        for (int i = 0; i < 5; i++) SceneParts.SetDrawn(parts.Patches[i], true);
        world.Run(2);
        Assert.Same(Texts.HintLayTarLane1, hint.ShownText);
        Assert.Contains($"5 / {Level12.PatchesPerSide}", hint.Text);
        for (int i = 5; i < Level12.PatchesPerSide; i++) SceneParts.SetDrawn(parts.Patches[i], true);
        world.Run(2);
        Assert.Contains($"{Level12.PatchesPerSide} / {Level12.PatchesPerSide}", hint.Text);
        parts.Hint1.SetActive(false);
        parts.Hint2.SetActive(true);
        world.Run(2);
        Assert.Same(Texts.HintLowerTipperLane1, hint.ShownText);
    }

    /// <summary>
    /// Round the north square the arrow over the truck aims at the next gate only, and within a frame of the truck
    /// touching a gate it is on the one after; only that gate shows its ground chevrons, the hint counts the gates,
    /// and the east lane's own arrow shows only once the gates are behind.
    /// </summary>
    [Fact]
    public void Level_12_s_gates_lead_one_at_a_time()
    {
        var (world, parts) = Level12Scene();
        using var _ = world;
        var truck = parts.Truck.Root;
        var arrow = truck.GetComponent<GoalArrow>()!.arrow!;
        var hint = world.FindComponent<HintLine>()!;
        var gates = world.Find("Destination Helpers")!;
        var goals = Enumerable.Range(0, gates.ChildCount).Select(i => gates.GetChild(i).GetComponent<GateGoal>()!).ToList();
        var laneArrow = parts.Tar.arrowHint2!;
        // Lane 1 laid, as the tar's last patch leaves it.
        parts.Hint1.SetActive(false);
        parts.Hint2.SetActive(true);
        parts.Tar.arrowHint1!.SetActive(false);
        laneArrow.SetActive(true);
        world.Run(2);
        void NextIs(int k)
        {
            Assert.True(Vector3.Distance(goals[k].point!.Transform.Position, arrow.target!.Position) < 0.01f, $"the arrow is on gate {k + 1}");
            for (int i = 0; i < goals.Count; i++)
                Assert.Equal(i == k, goals[i].Cue!.ActiveInHierarchy);
            Assert.Contains($"{k} / {goals.Count}", hint.Text);
            Assert.False(laneArrow.GetChild(0).ActiveSelf, "the lane arrow waits for the gates");
        }
        NextIs(0);
        var path = new List<Vector3> { new(-Level12.SecondStop.X, 0, 96f) };
        path.AddRange(Level12.LoopToSecondStop.Skip(1));
        var at = path[0];
        int touched = 0;
        foreach (var next in path.Skip(1))
        {
            var from = at;
            var along = next - from;
            int n = Math.Max(1, (int)(along.Length() / 0.05f));
            truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
            for (int i = 1; i <= n; i++)
            {
                truck.Transform.Position = from + along * (i / (float)n);
                world.Tick(0.01f);
                while (touched < goals.Count - 1 && !goals[touched].point!.ActiveSelf)
                {
                    world.Tick(0.01f);
                    touched++;
                    NextIs(touched);
                }
            }
            at = next;
        }
        Assert.Equal(goals.Count - 1, touched);
        world.Run(150);
        Assert.True(laneArrow.GetChild(0).ActiveInHierarchy, "the lane arrow shows once the gates are behind");
        // The arrow leads down the east lane, the way the lane's arrow points.
        Assert.True(arrow.target!.Position.Z < truck.Transform.Position.Z);
    }

    /// <summary>
    /// Round the north square, wherever the truck stands clear of the ruins and whichever way it faces, the high
    /// view behind it stands outside every piece of scenery (a broken wall standing above its building's solid
    /// once put it inside the wall, half the picture black).
    /// </summary>
    [Fact]
    public void Level_12_s_high_view_stays_out_of_the_ruins_round_the_north_square()
    {
        var (world, parts) = Level12Scene();
        using var _ = world;
        var truck = parts.Truck.Root;
        var high = parts.Level.SecondCamera.GetComponent<RideAlongView>()!;
        var boxes = world.FindComponents<Engine.Rendering.MeshRenderer>()
            .Where(r => r.Shape == Engine.Rendering.Shape.Box && r.Object.Root != truck && r.Object.Name != "Floor Slab" && r.Object.Name != "Column")
            .Select(r => (r.Object, Inverse: Matrix4x4.Invert(r.Object.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity, Half: r.Size / 2))
            .ToList();
        SceneObject? Inside(Vector3 p, float grow)
        {
            foreach (var (o, inverse, half) in boxes)
            {
                var l = Vector3.Transform(p, inverse);
                if (MathF.Abs(l.X) < half.X + grow && MathF.Abs(l.Y) < half.Y + grow && MathF.Abs(l.Z) < half.Z + grow) return o;
            }
            return null;
        }
        var inWalls = new List<string>();
        for (float x = -21; x <= 21; x += 2)
        for (float z = 107; z <= 151; z += 2)
        for (int heading = 0; heading < 360; heading += 45)
        {
            truck.Transform.Position = new Vector3(x, 0, z);
            truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180);
            var fw = truck.Transform.Forward;
            var right = new Vector3(fw.Z, 0, -fw.X);
            bool clear = true;
            foreach (float along in new[] { -4f, 0f, 4.5f })
            foreach (float aside in new[] { -1.5f, 0f, 1.5f })
                clear &= Inside(truck.Transform.Position + fw * along + right * aside + Vector3.UnitY, 0.2f) == null;
            if (!clear) continue;
            high.Place();
            if (Inside(high.Transform.Position, 0f) is { } wall) inWalls.Add($"truck at ({x}, {z}) facing {heading}: in {wall.Name}");
        }
        Assert.Empty(inWalls);
    }

    /// <summary>
    /// The view key pressed in another camera's view: the note names how many presses of the camera key bring the
    /// follow camera back (from the high view that is two, through the front view).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_view_note_counts_the_presses_back_to_the_follow_camera(int on, int presses)
    {
        var (world, parts) = Level12Scene();
        using var _ = world;
        var gsh = parts.Level.Controller;
        for (int i = 0; i < on; i++) gsh.change_camera_prespective();
        Assert.Equal(presses, gsh.PressesTo(parts.Level.Follow.Object));
        if (presses > 0) Assert.Same(presses == 2 ? Texts.ViewModeElsewhereTwice : Texts.ViewModeElsewhere, ViewModeToast.Elsewhere(presses));
        for (int i = 0; i < presses; i++) gsh.change_camera_prespective();
        Assert.True(parts.Level.Follow.Object.ActiveSelf);
        Assert.Equal(0, gsh.PressesTo(parts.Level.Follow.Object));
    }
}
