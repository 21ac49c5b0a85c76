using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

public class ViewBehaviourTests
{
    /// <summary>A camera 6 m up and 12 m behind the origin looking along +Z, and a direction arrow 5 m over the origin.</summary>
    private static (GameWorld g, Simple_Arrow_LookAt arrow, SceneObject goal, SceneObject camera) ArrowScene()
    {
        Simple_Arrow_LookAt? arrow = null;
        SceneObject? goal = null, camera = null;
        var g = new GameWorld(w =>
        {
            camera = LevelScaffold.Camera(w, "Camera", new Vector3(0, 6, -12), new Vector3(0, 2, 6), active: true);
            goal = w.CreateObject("Goal");
            arrow = DirectionArrow.Build(w, "Arrow", w.CreateObject("Machine"), new Vector3(0, 5, 0), goal);
        });
        return (g, arrow!, goal!, camera!);
    }

    private static float FaceAngle(Transform arrow, Transform camera) =>
        MathF.Asin(MathF.Abs(Vector3.Dot(arrow.Up, Vector3.Normalize(camera.Position - arrow.Position)))) * Mathx.Rad2Deg;

    [Theory]
    [InlineData(40f, 0f, 0f)]     // across the view, to the right
    [InlineData(-40f, 0f, 10f)]   // across and a little ahead, to the left
    [InlineData(0f, 0f, 60f)]     // straight away from the camera, level with the arrow's foot
    [InlineData(0f, 5f, 60f)]     // straight away, at the arrow's own height (the banana case)
    [InlineData(0f, 0f, -40f)]    // back toward and past the camera
    public void A_direction_arrow_shows_its_face_to_the_camera_and_still_points_at_its_goal(float x, float y, float z)
    {
        var (g, arrow, goal, camera) = ArrowScene();
        using var _ = g;
        goal.Transform.Position = new Vector3(x, y, z);
        g.Tick(2);
        var t = arrow.Transform;
        Assert.True(FaceAngle(t, camera.Transform) >= ArrowInView.MinFaceAngle - 6f, $"face at {FaceAngle(t, camera.Transform):0}° to the view");
        // Seen from above it still points the way to the goal.
        var toGoal = Vector3.Normalize(new Vector3(x, 0, z) - new Vector3(t.Position.X, 0, t.Position.Z));
        var flat = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
        Assert.True(Vector3.Dot(toGoal, flat) > 0.99f, $"points {flat}, goal lies {toGoal}");
        if (z <= 0) return;
        // On the screen, too, it points the way to the goal (toward where the ground's lines that way meet), not
        // down at the machine as if to say "go back".
        var tail = Screen(camera.Transform, t.Position - t.Forward * 0.8f);
        var tip = Screen(camera.Transform, t.Position + t.Forward * 0.8f);
        var way = Screen(camera.Transform, t.Position + toGoal * 1000f) - Screen(camera.Transform, t.Position);
        Assert.True(Vector2.Dot(Vector2.Normalize(tip - tail), Vector2.Normalize(way)) > 0.5f, $"on the screen it points {tip - tail}, the way is {way}");
    }

    /// <summary>
    /// A machine at the origin facing +Z under a camera 6 m up and 12 m behind, with its goal arrow and the HUD's
    /// pointer: the goal ahead needs no pointer; beside and out of view the pointer turns to it; behind, the arrow
    /// over the machine (which would point back at the camera) goes, and the pointer points down with its caption.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, false, 0f, false, false)]       // ahead, in view
    [InlineData(8f, 20f, false, 0f, false, false)]       // ahead and a little right, in view
    [InlineData(80f, 2f, true, 89f, false, false)]       // far to the right, out of view
    [InlineData(-80f, 2f, true, -89f, false, false)]     // far to the left
    [InlineData(0f, -30f, true, 180f, true, false)]      // straight behind
    [InlineData(20f, -30f, true, 146f, true, false)]     // behind, to the right
    [InlineData(0f, 60f, true, 180f, false, true)]       // ahead of the machine, seen from in front of it: behind the view only
    [InlineData(1.5f, -3.5f, false, 0f, false, false)]   // under its own tail: parking on the goal, nothing to turn round for
    public void The_goal_pointer_turns_to_a_goal_out_of_view_and_replaces_the_arrow_for_one_behind(float x, float z, bool pointer, float turn,
        bool behind, bool fromFront)
    {
        SceneObject? goal = null, machine = null;
        GoalArrow? arrow = null;
        using var g = new GameWorld(w =>
        {
            LevelScaffold.Camera(w, "Camera", new Vector3(0, 6, -12), new Vector3(0, 2, 6), active: true);
            var hud = Worksite.Game.Scenes.Ui.UiKit.Canvas(w, "HUD");
            Worksite.Game.Scenes.Ui.UiKit.Group(w, "gp_1", hud);
            goal = w.CreateObject("Goal");
            machine = w.CreateObject("Machine");
            machine.AddComponent<RigidBody>();
            arrow = RoadWorks.Arrow(w, machine, 5f, new[] { goal });
        });
        goal!.Transform.Position = new Vector3(x, 0, z);
        if (fromFront) LevelScaffold.Aim(g.World.ActiveCamera!.Object, new Vector3(0, 6, 12), new Vector3(0, 2, -6));
        g.Tick(4);
        var icon = g.World.FindIncludingInactive("Machine Goal Pointer")!;
        var caption = g.World.FindIncludingInactive("Machine Goal Behind")!;
        Assert.Equal(pointer, icon.ActiveInHierarchy);
        Assert.Equal(behind, caption.ActiveInHierarchy);
        Assert.Equal(!behind && !fromFront, arrow!.arrow!.Object.ActiveInHierarchy);
        if (!pointer) return;
        Assert.True(MathF.Abs(Mathx.DeltaAngle(icon.Transform.LocalEulerAngles.Z, turn)) < 3f, $"turned {icon.Transform.LocalEulerAngles.Z:0}°, not {turn}°");
        // It stays on the screen, clear of the corners where the steering buttons and the pedals are.
        var at = icon.GetComponent<Worksite.Engine.UI.RectLayout>()!.Position;
        Assert.InRange(at.X, -1920 * 0.3f - 1, 1920 * 0.3f + 1);
        Assert.InRange(at.Y, -1080 * 0.34f, 1080 * 0.34f);
        // Driven round to face the goal, the pointer goes and the arrow is back.
        machine!.Transform.LookAt(goal.Transform.Position);
        g.World.ActiveCamera!.Transform.Position = machine.Transform.Position - machine.Transform.Forward * 12 + Vector3.UnitY * 6;
        g.World.ActiveCamera.Transform.LookAt(machine.Transform.Position + machine.Transform.Forward * 10);
        g.Tick(4);
        Assert.False(icon.ActiveInHierarchy);
        Assert.True(arrow.arrow.Object.ActiveInHierarchy);
    }

    /// <summary>Where a point falls on the view plane (x right, y up).</summary>
    private static Vector2 Screen(Transform camera, Vector3 p)
    {
        var l = Vector3.Transform(p - camera.Position, Quaternion.Conjugate(camera.Rotation));
        return new Vector2(l.X / l.Z, l.Y / l.Z);
    }

    [Fact]
    public void A_direction_arrow_above_the_top_of_the_view_sinks_into_it_and_rises_again()
    {
        var (g, arrow, goal, camera) = ArrowScene();
        using var _ = g;
        goal.Transform.Position = new Vector3(0, 0, 60);
        // A camera close behind and low: 5 m up over the machine is out of the top of its view.
        LevelScaffold.Aim(camera, new Vector3(0, 2.5f, -5), new Vector3(0, 0.5f, 6));
        g.Tick(2);
        Assert.InRange(arrow.Transform.Position.Y, 5f - 1.8f - 0.01f, 4.8f);
        LevelScaffold.Aim(camera, new Vector3(0, 6, -12), new Vector3(0, 2, 6));
        g.Tick(2);
        Assert.Equal(5f, arrow.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_riding_view_comes_in_front_of_a_wall_between_it_and_the_machine_and_goes_back_out()
    {
        RideAlongView? view = null;
        SceneObject? machine = null, wall = null;
        using var g = new GameWorld(w =>
        {
            machine = w.CreateObject("Machine");
            machine.AddComponent<RigidBody>().IsKinematic = true;
            Prim.Solid(machine, new Vector3(2, 2, 6), new Vector3(0, 1, 0));
            var camera = LevelScaffold.Camera(w, "Side View", Vector3.Zero, Vector3.UnitZ, active: true);
            view = RideAlongView.Attach(camera, machine, new Vector3(-8, 4, 6), new Vector3(0, 1, 0));
            wall = w.CreateObject("House");
            wall.Transform.Position = new Vector3(-5, 3, 3);
            Prim.Solid(wall, new Vector3(1, 6, 12));
        });
        g.Tick();
        var p = view!.Transform.Position;
        Assert.True(p.X > -4.5f + 0.1f, $"the view at {p} stands in or behind the house");
        Assert.True(Vector3.Dot(view.Transform.Forward, Vector3.Normalize(new Vector3(0, 1, 0) - p)) > 0.999f, "it still looks at the machine");
        wall!.SetActive(false);
        g.Tick(400);
        Assert.True(Vector3.Distance(new Vector3(-8, 4, 6), view.Transform.Position) < 0.05f, $"back out at {view.Transform.Position}");
        // It rides with the machine.
        machine!.Transform.Position = new Vector3(20, 0, 0);
        g.Tick();
        Assert.True(Vector3.Distance(new Vector3(12, 4, 6), view.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_view_note_stays_hidden_until_the_view_button_changes_the_mode_then_names_it_for_a_few_seconds()
    {
        var (world, _) = SceneWorlds.Load("Level6");
        using var _w = world;
        var gsh = world.Find("Gameplay_Script")!.GetComponent<Worksite.Game.Level.Gameplay_Script_Handler>()!;
        var note = world.FindIncludingInactive("View Mode Note")!;
        var follow = world.Find("Main Camera")!.GetComponent<FollowCameraControls>()!;
        for (int i = 0; i < 400; i++)
        {
            if (gsh.objective_dailoug!.ActiveSelf) gsh.Ok_dailoug_pressed();
            world.Tick(0.01f);
            Assert.False(note.ActiveInHierarchy, $"the note shows at frame {i} with nothing changed");
        }
        Assert.True(gsh.gp_1!.ActiveSelf, "the HUD is up");
        follow.doMouseOrbit_EscavatorCamera();
        world.Tick(0.01f);
        world.Tick(0.01f);
        Assert.True(note.ActiveInHierarchy);
        Assert.Contains("环绕", note.GetChild(0).GetComponent<Worksite.Engine.UI.Label>()!.Text);
        for (int i = 0; i < 400; i++) world.Tick(0.01f);
        Assert.False(note.ActiveInHierarchy);

        // Pressed while another camera is on the screen, the note says the change waits and names the key back;
        // back on the follow camera, it names the new mode.
        gsh.change_camera_prespective();
        world.Tick(0.01f);
        follow.doMouseOrbit_EscavatorCamera();
        world.Tick(0.01f);
        world.Tick(0.01f);
        var label = note.GetChild(0).GetComponent<Worksite.Engine.UI.Label>()!;
        Assert.True(note.ActiveInHierarchy);
        // From the second view the cycle goes through the third: two presses back, then one.
        Assert.Equal("先按两次 C 回到跟随镜头，\n再换它的视角", label.Text);
        gsh.change_camera_prespective();
        world.Tick(0.01f);
        Assert.Equal("先按 C 回到跟随镜头，\n再换它的视角", label.Text);
        gsh.change_camera_prespective();
        world.Tick(0.01f);
        world.Tick(0.01f);
        Assert.True(note.ActiveInHierarchy);
        Assert.Contains("固定", label.Text);
    }

    /// <summary>The closing view shows the finished work: the level's arrows and spot markers go, the machine stays.</summary>
    [Fact]
    public void The_level_complete_camera_puts_the_arrows_and_spot_markers_away()
    {
        SceneObject? camera = null, machine = null, body = null;
        ParkingSpot.Parts? spot = null;
        Simple_Arrow_LookAt? arrow = null;
        using var g = new GameWorld(w =>
        {
            camera = LevelScaffold.Camera(w, "Level Complete Camera", new Vector3(0, 6, -12), Vector3.Zero);
            camera.AddComponent<PointersAwayWhenShown>();
            spot = ParkingSpot.Build(w, "Spot", new Vector3(0, 0, 10), 0, new Vector2(4, 8));
            machine = w.CreateObject("Machine");
            body = Prim.Mesh(w, "Body", machine, Shape.Box, Vector3.Zero, Vector3.One, Materials.MachineYellow);
            arrow = DirectionArrow.Build(w, "Arrow", machine, new Vector3(0, 5, 0), spot.Root);
        });
        g.Tick(2);
        static bool Drawn(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>().Any(m => m.Visible && m.Object.ActiveInHierarchy);
        Assert.True(Drawn(arrow!.Object) && Drawn(spot!.Marker));
        // An arrow the rules have switched off for now, and switch on again after the camera came on, stays hidden.
        arrow.Object.SetActive(false);
        camera!.SetActive(true);
        arrow.Object.SetActive(true);
        g.Tick(2);
        Assert.False(Drawn(arrow.Object));
        Assert.False(Drawn(spot.Marker));
        Assert.True(Drawn(body!) && Drawn(spot.Plate.Object));
    }
}
