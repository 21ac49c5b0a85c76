using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// No view of a level stands inside or behind solid scenery. The robot plays each level from its start (the
/// story, the intro flights) to its level-complete camera, and every few frames the camera on the screen, the
/// other views the camera button offers at that moment and the follow camera's fixed view are checked against
/// the drawn shapes of the scene: none stands inside a mesh (a building, a mountain, its own machine's cab),
/// nothing solid is right against the lens, and a view that shows a machine sees it over nothing but its own
/// parts. The direction arrows over the machines read as arrows from the view that follows the machine: each
/// one shown is inside the view and shows its face, not its edge.
/// </summary>
public abstract class CameraViewTests
{
    protected const int Every = 20;

    /// <summary>How much clear view the camera on the screen has straight ahead, at least, metres.</summary>
    public const float ClearAhead = 4f;

    protected static void Check(string level)
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        var faults = new SortedDictionary<string, int>(StringComparer.Ordinal);
        CameraView? last = null;
        for (int frame = 1; frame < 40000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            if (frame % Every != 0) continue;
            Look(world, frame, faults, settled: ReferenceEquals(last, world.ActiveCamera));
            last = world.ActiveCamera;
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        Assert.True(faults.Count == 0, $"{level}: {faults.Count} views in or behind scenery (first frame each):\n" +
            string.Join("\n", faults.Take(25).Select(f => $"  frame {f.Value}: {f.Key}")));
    }

    /// <param name="settled">The same camera was on the screen at the last look (an arrow turns to a new camera a frame late).</param>
    private static void Look(World world, int frame, SortedDictionary<string, int> faults, bool settled)
    {
        var active = world.ActiveCamera;
        if (active == null) return;
        var gsh = world.Find(LevelScaffoldName)?.GetComponent<Gameplay_Script_Handler>();
        var views = new List<SceneObject> { active.Object };
        if (gsh != null && OnScreenSet(gsh, active.Object))
            foreach (var c in new[] { gsh.main_camera, gsh.second_camera, gsh.third_camera })
                if (c != null && !views.Contains(c)) views.Add(c);
        var follow = active.Object.GetComponent<FollowCamera>();
        var probe = new SceneryProbe(world, r => r.Material != null && r.Material.Color.A < 1f);
        foreach (var view in views)
        {
            var ride = view.GetComponent<RideAlongView>();
            if (!ReferenceEquals(view, active.Object)) ride?.Place();
            var at = view.Transform.Position;
            string name = SceneryProbe.PathOf(view);
            foreach (var inside in probe.Enclosing(at))
                Fault(faults, frame, $"{name} stands inside {SceneryProbe.PathOf(inside.Object)}");
            var subject = SubjectOf(view, ride);
            if (subject is { } s)
            {
                var blocker = probe.FirstOnLine(at, s.Point, r => r.Object.Root == s.Machine.Object || Moves(r));
                if (blocker is { } b && b.Distance < Vector3.Distance(at, s.Point) - 0.3f)
                    Fault(faults, frame, $"{name} sees {s.Machine.Object.Name} through {SceneryProbe.PathOf(b.Mesh.Object)}");
            }
            if (ReferenceEquals(view, active.Object))
            {
                var ahead = probe.FirstOnLine(at, at + view.Transform.Forward * ClearAhead, r => subject is { } s2 && r.Object.Root == s2.Machine.Object);
                if (ahead is { } a) Fault(faults, frame, $"{name} has {SceneryProbe.PathOf(a.Mesh.Object)} {a.Distance:0.0} m in front of its lens");
            }
        }
        if (follow?.Target != null && settled) Arrows(world, active, frame, faults);
        if (follow?.Target != null && follow.FixedPosition != null && ReferenceEquals(active.Object, follow.Object))
        {
            var p = follow.FixedPosition.Position;
            foreach (var inside in probe.Enclosing(p))
                Fault(faults, frame, $"the fixed view stands inside {SceneryProbe.PathOf(inside.Object)}");
        }
    }

    /// <summary>The least angle, degrees, between the view's line to an arrow and the arrow's flat face.</summary>
    public const float FaceAngle = 18f;

    private static void Arrows(World world, CameraView camera, int frame, SortedDictionary<string, int> faults)
    {
        var t = camera.Transform;
        var inverse = Quaternion.Conjugate(t.Rotation);
        float halfV = camera.FieldOfView * 0.5f * Mathx.Deg2Rad;
        foreach (var arrow in world.FindComponents<ArrowInView>())
        {
            if (!arrow.Object.ActiveInHierarchy) continue;
            var head = arrow.Object.GetChild(1).GetComponent<MeshRenderer>()!;
            if (!head.Visible) continue;
            var p = arrow.Transform.Position;
            var local = Vector3.Transform(p - t.Position, inverse);
            if (local.Z < 2f || local.Z > 40f) continue;
            string name = SceneryProbe.PathOf(arrow.Object);
            if (MathF.Atan2(local.Y + 0.6f, local.Z) > halfV) Fault(faults, frame, $"{name} is above the top of the view");
            var toCamera = Vector3.Normalize(t.Position - p);
            float face = MathF.Asin(MathF.Abs(Vector3.Dot(arrow.Transform.Up, toCamera))) * Mathx.Rad2Deg;
            if (face < FaceAngle) Fault(faults, frame, $"{name} is seen edge-on ({face:0}° to its face)");
            // On the screen it points the way to its goal: toward where the ground's lines that way meet.
            var goal = arrow.GetComponent<Simple_Arrow_LookAt>()?.target;
            if (goal == null) continue;
            var flat = goal.Position - p;
            flat.Y = 0;
            if (flat.LengthSquared() < 4f) continue;
            var far = Vector3.Transform(Vector3.Normalize(flat), inverse);
            if (far.Z <= 0) continue;
            Vector2 Screen(Vector3 q) { var l = Vector3.Transform(q - t.Position, inverse); return new Vector2(l.X / l.Z, l.Y / l.Z); }
            var shown = Screen(p + arrow.Transform.Forward * 0.8f) - Screen(p - arrow.Transform.Forward * 0.8f);
            var way = new Vector2(far.X / far.Z, far.Y / far.Z) - Screen(p);
            if (!ArrowInView.OnScreenItReads(shown, way, ahead: far.Z > 0.7f))
                Fault(faults, frame, $"{name} points away from the way to its goal on the screen");
        }
    }

    private const string LevelScaffoldName = "Gameplay_Script";

    /// <summary>One of the camera button's set is on (the button cycles the set only then), so each of its views is a key away.</summary>
    private static bool OnScreenSet(Gameplay_Script_Handler gsh, SceneObject active) =>
        new[] { gsh.main_camera, gsh.second_camera, gsh.third_camera }.Any(c => c != null && (ReferenceEquals(c, active) || c.ActiveSelf));

    /// <summary>What a view shows: the machine a follow camera follows, or the machine a riding view rides with, and the point it looks at.</summary>
    private static (Transform Machine, Vector3 Point)? SubjectOf(SceneObject view, RideAlongView? ride)
    {
        var follow = view.GetComponent<FollowCamera>();
        if (follow?.Target != null && follow.Mode == CameraMode.SmoothFollow)
        {
            var body = follow.Target.Object.GetComponentInParent<RigidBody>();
            var root = body?.Object.Transform ?? follow.Target.Object.Root.Transform;
            return (root, root.TransformPoint(new Vector3(0, 1.2f, 0)));
        }
        // A crane's cab view looks down past the hook at whatever is being built: that may stand in the line.
        if (ride?.frame != null && ride.clearOfScenery) return (ride.frame.Root.Transform, ride.frame.Transform.TransformPoint(ride.lookAt));
        return null;
    }

    /// <summary>Meshes that move (machines, people, cars, loads): they may pass in front of a view for a moment.</summary>
    private static bool Moves(MeshRenderer r) => !IsStaticRoot(r.Object.Root);

    private static bool IsStaticRoot(SceneObject root) => root.IsStatic;

    private static void Fault(SortedDictionary<string, int> faults, int frame, string what) => faults.TryAdd(what, frame);
}

public sealed class HouseCameraViewTests : CameraViewTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    public void No_view_stands_in_or_behind_scenery(string level) => Check(level);
}

public sealed class RoadCameraViewTests : CameraViewTests
{
    [Theory]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("Level7")]
    [InlineData("Level8")]
    [InlineData("Level9")]
    [InlineData("Level10")]
    public void No_view_stands_in_or_behind_scenery(string level) => Check(level);
}

public sealed class CityCameraViewTests : CameraViewTests
{
    [Theory]
    [InlineData("Level11")]
    [InlineData("Level12")]
    [InlineData("Level13")]
    [InlineData("Level14")]
    [InlineData("Level15")]
    public void No_view_stands_in_or_behind_scenery(string level) => Check(level);
}
