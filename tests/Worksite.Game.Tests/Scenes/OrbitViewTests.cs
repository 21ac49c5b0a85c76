using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;
using Worksite.Game.Autoplay;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// The follow camera's orbit keeps a clear line to the machine in the wrecked city, whose ruins stand close
/// round the streets: while the robot plays a level, the game is stopped now and then and the orbit is turned
/// all the way round at a low, a middle and a high angle, near and far; at every step the camera must see the
/// middle of the machine by the scene's drawn shapes over nothing of the buildings: the machine itself, what
/// moves, and the low litter and thin posts of the streets that a view passes over or beside do not count.
/// </summary>
public class OrbitViewTests
{
    [Theory]
    [InlineData("Level12")]
    [InlineData("Level13")]
    [InlineData("Level14")]
    [InlineData("Level15")]
    public void The_orbit_view_never_ends_behind_a_ruin(string level)
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        var faults = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int sweeps = 0;
        for (int frame = 1; frame < 40000 && !runner.Done && sweeps < 4; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            if (frame % 1500 != 0) continue;
            var follow = world.ActiveCamera?.Object.GetComponent<FollowCamera>();
            if (follow?.Target == null || follow.Mode != CameraMode.SmoothFollow) continue;
            Sweep(world, follow, frame, faults);
            sweeps++;
        }
        Assert.True(sweeps > 0, "the robot never drove under the follow camera");
        Assert.True(faults.Count == 0, $"{level}: {faults.Count} orbit views behind scenery (first frame each):\n" +
            string.Join("\n", faults.Take(25).Select(f => $"  frame {f.Value}: {f.Key}")));
    }

    /// <summary>A mesh whose top is under 2.5 m (kerbs, rubble, litter) or that is a post under 0.6 m across.</summary>
    private static bool LowOrThin(MeshRenderer r)
    {
        var m = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorld;
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            top = MathF.Max(top, c.Y);
        }
        return top < 2.5f || (r.Size.X < 0.6f && r.Size.Z < 0.6f);
    }

    private static void Sweep(World world, FollowCamera follow, int frame, SortedDictionary<string, int> faults)
    {
        float scale = world.Time.TimeScale;
        world.Time.TimeScale = 0;
        var input = world.Input;
        follow.Mode = CameraMode.Orbit;
        world.Tick(0.01f);
        var body = follow.Target!.Object.GetComponentInParent<RigidBody>()!;
        var probe = new SceneryProbe(world, r => r.Material != null && r.Material.Color.A < 1f);
        // From the lowest angle up, near and far: each step turns the pitch (3° a frame) and zooms (metres) before the round.
        foreach (var (pitchFrames, zoom) in new[] { (-40, 0f), (12, 10f), (12, 0f), (0, -12f), (6, 20f) })
        {
            input.SetVirtualAxis("Mouse Y", MathF.Sign(pitchFrames));
            for (int i = 0; i < Math.Abs(pitchFrames); i++) world.Tick(0.01f);
            input.SetVirtualAxis("Mouse Y", 0);
            if (zoom != 0)
            {
                input.SetVirtualAxis("Mouse ScrollWheel", -zoom / follow.Orbit.ZoomSpeed);
                world.Tick(0.01f);
                input.SetVirtualAxis("Mouse ScrollWheel", 0);
            }
            input.SetVirtualAxis("Mouse X", 1);
            for (int i = 0; i < 120; i++)
            {
                world.Tick(0.01f);
                if (i % 4 != 0) continue;
                var at = follow.Transform.Position;
                var box = body.Object.GetComponent<BoxCollider>()!;
                var middle = box.Transform.TransformPoint(box.Center);
                var blocker = probe.FirstOnLine(at, middle, r => r.Object.Root == body.Object.Root || !r.Object.Root.IsStatic || LowOrThin(r));
                if (blocker is { } b && b.Distance < Vector3.Distance(at, middle) - 0.3f)
                    faults.TryAdd($"pitch {follow.OrbitPitch:0} distance {follow.Orbit.Distance:0}: through {SceneryProbe.PathOf(b.Mesh.Object)}", frame);
            }
            input.SetVirtualAxis("Mouse X", 0);
        }
        follow.Mode = CameraMode.SmoothFollow;
        world.Tick(0.01f);
        world.Time.TimeScale = scale;
    }
}
