using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A traffic car on an authored path: its four wheels are its first four children (spinners the traffic
/// sensor stops and starts), it is a kinematic body with a solid box (machines bump into it), and a sensor
/// box in front of it stops it while one of the game's vehicles or another car is there. Tag "Traffic Cars".
/// </summary>
public static class TrafficCar
{
    public const string Tag = "Traffic Cars";

    public sealed record Parts(SceneObject Root, PathFollower Path, Simple_TrafficSystem Sensor);

    /// <param name="startDistance">How far along the loop (from its first point) the car starts.</param>
    public static Parts Build(World world, string name, Material paint, IReadOnlyList<Vector3> path, float startDistance, float speed)
    {
        var (start, startPoint) = PointAlong(path, startDistance);
        var next = path[(startPoint + 1) % path.Count];
        var root = Prim.Group(world, name, null, start);
        root.Tag = Tag;
        root.Transform.LookAt(new Vector3(next.X, start.Y, next.Z));

        float wheelSpin = speed / 0.35f * Mathx.Rad2Deg;
        foreach (var (x, z) in new[] { (-0.8f, 1.25f), (0.8f, 1.25f), (-0.8f, -1.25f), (0.8f, -1.25f) })
        {
            var w = Prim.Wheel(world, "Wheel", root, new Vector3(x, 0.35f, z), 0.7f, 0.25f);
            w.AddComponent<WheelRoation_ForCar>().speed = wheelSpin;
        }
        Prim.Mesh(world, "Body", root, Shape.Box, new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.65f, 4.2f), paint);
        var cabin = Prim.Mesh(world, "Cabin", root, Shape.Box, new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), paint);
        Prim.Box(world, "Windows", cabin, Vector3.Zero, new Vector3(1.62f, 0.42f, 2.0f), Materials.Glass);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Head Lamp", root, Shape.Box, new Vector3(side * 0.6f, 0.7f, 2.11f), new Vector3(0.35f, 0.15f, 0.04f), Materials.Lamp);
            Prim.Mesh(world, "Tail Lamp", root, Shape.Box, new Vector3(side * 0.65f, 0.75f, -2.11f), new Vector3(0.3f, 0.15f, 0.04f), Materials.TailLight);
        }

        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Prim.Solid(root, new Vector3(1.8f, 1.5f, 4.2f), new Vector3(0, 0.85f, 0));

        // The car starts at one point of its loop heading for the next, so its follower's points begin there.
        var follower = root.AddComponent<PathFollower>();
        for (int i = 1; i <= path.Count; i++) follower.Points.Add(path[(startPoint + i) % path.Count]);
        follower.Loop = true;
        follower.Speed = speed;
        follower.KeepHeight = true;
        follower.TurnSpeed = 120;

        var sensorObject = Prim.Group(world, "Front Sensor", root, Vector3.Zero);
        Prim.Trigger(sensorObject, new Vector3(1.6f, 1.2f, 6.5f), new Vector3(0, 0.9f, 5.5f));
        var sensor = sensorObject.AddComponent<Simple_TrafficSystem>();
        return new Parts(root, follower, sensor);
    }

    /// <summary>The point of a closed loop at a distance along it, and the index of the leg's first point.</summary>
    public static (Vector3 Point, int Leg) PointAlong(IReadOnlyList<Vector3> loop, float distance)
    {
        float total = 0;
        for (int i = 0; i < loop.Count; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        float d = total > 0 ? ((distance % total) + total) % total : 0;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            float len = Vector3.Distance(a, b);
            if (d <= len || i == loop.Count - 1) return (len > 0 ? Vector3.Lerp(a, b, Math.Min(1, d / len)) : a, i);
            d -= len;
        }
        return (loop[0], 0);
    }
}
