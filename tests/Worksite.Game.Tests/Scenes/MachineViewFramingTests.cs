using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// What the player sees of the machine from the views they pick: the follow camera's top-down parking view keeps
/// the whole machine and the goal arrow over it on the screen, under the hint line; the note naming the new view
/// keeps clear of them; the excavator's operator view shows the bucket as it pours into the truck's bed.
/// </summary>
public class MachineViewFramingTests
{
    /// <summary>Runs <paramref name="level"/>'s robot for <paramref name="frames"/> frames, tapping each key at its frame.</summary>
    private static (World World, AutoplayRunner Runner) Play(string level, int frames, params (Key Key, int At)[] taps)
    {
        var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        for (int frame = 1; frame <= frames && !runner.Done; frame++)
        {
            foreach (var (key, at) in taps)
                if (at == frame) world.Input.TapKey(key);
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
        }
        return (world, runner);
    }

    /// <summary>A point's angles off the middle of the camera's view, degrees: across (right positive) and up.</summary>
    private static (float Across, float Up, float Ahead) InView(CameraView camera, Vector3 p)
    {
        var t = camera.Transform;
        var l = Vector3.Transform(p - t.Position, Quaternion.Conjugate(t.Rotation));
        return (MathF.Atan2(l.X, l.Z) * Mathx.Rad2Deg, MathF.Atan2(l.Y, l.Z) * Mathx.Rad2Deg, l.Z);
    }

    // The follow camera's fixed view of each driven machine while it drives (V twice: orbit, then fixed).
    [Theory]
    [InlineData("Level1", 3500)]  // dumper truck
    [InlineData("Level2", 2000)]  // mixer truck, its arrow high over the cab
    [InlineData("Level5", 1000)]  // bus
    [InlineData("Level6", 1500)]  // tar patcher
    [InlineData("Level7", 1500)]  // road roller
    [InlineData("Level8", 1500)]  // road painter: its level starts on the high view, C twice goes back to the follow camera
    [InlineData("Level9", 3000)]  // excavator
    public void The_fixed_view_shows_the_whole_machine_with_its_goal_arrow_below_the_hint_line(string level, int frame)
    {
        var taps = level == "Level8"
            ? new[] { (Key.C, frame - 100), (Key.C, frame - 50), (Key.V, frame - 40), (Key.V, frame - 20) }
            : new[] { (Key.V, frame - 100), (Key.V, frame - 50) };
        var (world, _) = Play(level, frame, taps);
        using var _w = world;
        var camera = world.ActiveCamera!;
        var follow = camera.Object.GetComponent<Worksite.Engine.Vehicles.FollowCamera>();
        Assert.True(follow?.Mode == Worksite.Engine.Vehicles.CameraMode.Fixed, $"{level}: the fixed view is on the screen");
        float half = camera.FieldOfView * 0.5f, underHint = half - ViewEdge.TopMarginDegrees;

        var body = follow!.Target!.Object.GetComponentInParent<RigidBody>()!;
        var box = body.Object.GetComponent<BoxCollider>()!;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3(((i & 1) - 0.5f) * box.Size.X, (((i >> 1) & 1) - 0.5f) * box.Size.Y, (((i >> 2) & 1) - 0.5f) * box.Size.Z);
            var (_, up, _) = InView(camera, body.Object.Transform.TransformPoint(corner));
            Assert.True(up > -(half - 2f) && up < underHint, $"{level}: a corner of {body.Object.Name} at {up:0.0}° (view ±{half}°, hint line from {underHint}°)");
        }
        int arrows = 0;
        foreach (var arrow in world.FindComponents<ArrowInView>())
        {
            if (!arrow.Object.ActiveInHierarchy || arrow.Object.GetChild(1).GetComponent<MeshRenderer>() is not { Visible: true }) continue;
            var (across, up, ahead) = InView(camera, arrow.Transform.Position + Vector3.UnitY * arrow.reach);
            if (ahead < 2f || MathF.Abs(across) > 20f) continue;
            arrows++;
            Assert.True(up < underHint, $"{level}: the top of {arrow.Object.Name} at {up:0.0}° is under the hint line (from {underHint}°)");
        }
        Assert.True(arrows > 0, $"{level}: a goal arrow shows over the machine");
    }

    [Fact]
    public void The_view_note_stands_under_the_view_button_clear_of_the_middle_and_of_every_control()
    {
        var (world, _) = SceneWorlds.Load("Level1");
        using var _w = world;
        var note = world.FindIncludingInactive("View Mode Note")!;
        for (var o = note; o != null; o = o.Parent) o.SetActive(true);
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1024, 768) })
        {
            (world.Screen.Width, world.Screen.Height) = (w, h);
            world.Ui.Layout();
            var r = Rect(note);
            // The machine and the arrow over it stand in the middle of the screen in every view that follows it.
            Assert.True(r.X > w * (h * 16 == w * 9 ? 0.6f : 0.52f), $"{w}x{h}: the note starts {r.X:0} px from the left, in the middle of the view");
            var button = Rect(world.Find("Follow View Button")!);
            Assert.True(r.Y >= button.Y + button.Height && r.X + r.Width <= button.X + button.Width + 0.5f, $"{w}x{h}: the note is under the view button");
            foreach (var other in new[] { "Hint Line", "Work Buttons", "Camera Button", "Follow View Button", "Pause Button" })
            {
                var o = world.FindIncludingInactive(other)!;
                var b = Rect(o);
                bool overlap = r.X < b.X + b.Width - 0.5f && b.X < r.X + r.Width - 0.5f && r.Y < b.Y + b.Height - 0.5f && b.Y < r.Y + r.Height - 0.5f;
                Assert.False(overlap, $"{w}x{h}: the note overlaps '{other}'");
            }
        }
    }

    private static RectF Rect(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<RectLayout>()!.ScreenCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y);
        return new RectF(x0, y0, MathF.Max(c[0].X, c[2].X) - x0, MathF.Max(c[0].Y, c[2].Y) - y0);
    }

    [Fact]
    public void The_operator_view_sees_the_bucket_pour_into_the_trucks_bed()
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { "Level1" });
        SceneObject? pouring = null;
        for (int frame = 1; frame < 20000 && !runner.Done && pouring == null; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            var bucket = world.Find("Escavator Hand");
            if (bucket != null && bucket.GetChild(1).ActiveInHierarchy && bucket.GetChild(0).ActiveSelf) pouring = bucket;
        }
        Assert.NotNull(pouring);
        var view = world.Find("Gameplay_Script")!.GetComponent<Worksite.Game.Level.Gameplay_Script_Handler>()!.second_camera_temp!;
        var ride = view.GetComponent<RideAlongView>()!;
        Assert.Equal(MachineViews.Operator.At, ride.at);
        ride.Place();
        var camera = view.GetComponent<CameraView>()!;
        var centre = pouring.Transform.TransformPoint(new Vector3(0, 0.3f, 0.5f));
        var (across, up, ahead) = InView(camera, centre);
        float half = camera.FieldOfView * 0.5f;
        Assert.True(ahead > 2f && MathF.Abs(up) < half - 5f && MathF.Abs(across) < half, $"the bucket at {across:0.0}° across, {up:0.0}° up");
        // Nothing stands between the lens and the bucket: not the truck's side, not the boom or the stick.
        var probe = new SceneryProbe(world, r => r.Material != null && r.Material.Color.A < 1f);
        var from = view.Transform.Position;
        var blocker = probe.FirstOnLine(from, centre, r => IsUnder(r.Object, pouring) || r.Object.Name.Contains("Sand"));
        Assert.True(blocker == null || blocker.Value.Distance > Vector3.Distance(from, centre) - 0.6f,
            $"the bucket is hidden behind {(blocker is { } b ? SceneryProbe.PathOf(b.Mesh.Object) : "")}");
    }

    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, parent)) return true;
        return false;
    }
}
