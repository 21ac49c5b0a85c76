/*
 * Assembles a story car under one root object: wheels, body, a cabin shaped by the pickup flag,
 * lamps, a driver, physics, an engine sound source and a path follower. Build stands the car on
 * the first path point and gives the follower the remaining ones, but leaves it disabled, so the
 * follower moves nothing until the story enables it through the returned Parts.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A car of a story: a root object with the tag the story's triggers compare, a kinematic body and a solid
/// box, an engine sound, four spinning wheels and a driver seated inside (child of the car). It drives its
/// authored path once the story enables the path follower.
/// </summary>
public static class StoryCar
{
    public sealed record Parts(SceneObject Root, PathFollower Path, AudioSource Engine, IReadOnlyList<SceneObject> Wheels, SceneObject Driver);

    /// <summary>
    /// The path needs at least two points: the first is the starting place and the second gives the
    /// heading. A shorter list throws on indexing.
    /// </summary>
    public static Parts Build(World world, string name, string tag, Material paint, IReadOnlyList<Vector3> path, float speed, bool contractorDriving,
        bool pickup = false)
    {
        var start = path[0];
        var root = Prim.Group(world, name, null, start);
        root.Tag = tag;
        // The target takes the start's own height, so a sloping first leg does not pitch the car.
        root.Transform.LookAt(new Vector3(path[1].X, start.Y, path[1].Z));

        var wheels = new List<SceneObject>();
        // Rolling without slipping: speed over wheel radius gives radians per second, then
        // degrees. At speed 3.6 that is 3.6 / 0.36 = 10 rad/s, about 573 degrees per second. The
        // 0.36 must stay half of the 0.72 wheel diameter below.
        float spin = speed / 0.36f * Mathx.Rad2Deg;
        foreach (var (x, z) in new[] { (-0.82f, 1.35f), (0.82f, 1.35f), (-0.82f, -1.3f), (0.82f, -1.3f) })
        {
            var w = Prim.Wheel(world, "Wheel", root, new Vector3(x, 0.36f, z), 0.72f, 0.26f);
            w.AddComponent<WheelRoation_ForCar>().speed = spin;
            wheels.Add(w);
        }
        Prim.Mesh(world, "Body", root, Shape.Box, new Vector3(0, 0.68f, 0), new Vector3(1.85f, 0.7f, 4.4f), paint);
        if (pickup)
        {
            var cab = Prim.Mesh(world, "Cabin", root, Shape.Box, new Vector3(0, 1.33f, 0.55f), new Vector3(1.7f, 0.7f, 1.9f), paint);
            // The glass is 0.02 wider than the cabin, so it stands 0.01 proud on each side, while
            // its smaller height and length leave painted edges.
            Prim.Box(world, "Windows", cab, Vector3.Zero, new Vector3(1.72f, 0.46f, 1.7f), Materials.Glass);
            Prim.Mesh(world, "Load Bed", root, Shape.Box, new Vector3(0, 1.08f, -1.35f), new Vector3(1.75f, 0.12f, 1.6f), Materials.SteelDark);
            Prim.Mesh(world, "Ladder", root, Shape.Box, new Vector3(0.3f, 1.7f, -0.5f), new Vector3(0.4f, 0.08f, 3f), Materials.Steel);
        }
        else
        {
            var cab = Prim.Mesh(world, "Cabin", root, Shape.Box, new Vector3(0, 1.3f, -0.25f), new Vector3(1.65f, 0.62f, 2.3f), paint);
            Prim.Box(world, "Windows", cab, Vector3.Zero, new Vector3(1.67f, 0.44f, 2.1f), Materials.Glass);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Head Lamp", root, Shape.Box, new Vector3(side * 0.62f, 0.75f, 2.21f), new Vector3(0.36f, 0.16f, 0.04f), Materials.Lamp);
            Prim.Mesh(world, "Tail Lamp", root, Shape.Box, new Vector3(side * 0.66f, 0.8f, -2.21f), new Vector3(0.3f, 0.16f, 0.04f), Materials.TailLight);
        }
        var driver = Person.Seated(world, contractorDriving ? "Contractor In Car" : "Buyer In Car", root, new Vector3(-0.4f, 0.75f, pickup ? 0.5f : -0.1f),
            contractorDriving);

        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Prim.Solid(root, new Vector3(1.85f, 1.6f, 4.4f), new Vector3(0, 0.85f, 0));
        var engine = root.AddComponent<AudioSource>();
        engine.Loop = true;

        var follower = root.AddComponent<PathFollower>();
        // The car already stands on the first point, so the follower heads for the second.
        follower.Points.AddRange(path.Skip(1));
        follower.Speed = speed;
        follower.KeepHeight = true;
        follower.TurnSpeed = 90;
        follower.Enabled = false;
        return new Parts(root, follower, engine, wheels, driver);
    }
}
