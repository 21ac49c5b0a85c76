using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A person of a story: the house buyer in a suit or the contractor in a hi-vis vest and helmet. On foot the
/// person is a root object (its tag is what the story's trigger volumes compare) with a kinematic body, a
/// small trigger box, an animation controller ("Talk", "reached_destination") and a path it walks once shown.
/// </summary>
public static class Person
{
    public static readonly Material Suit = new("suit", Color.Hex("#27324A"));
    public static readonly Material Shirt = new("shirt", Color.Hex("#EDEDED"));
    public static readonly Material Hair = new("hair", Color.Hex("#3B2A20"));

    public sealed record Parts(SceneObject Root, Animator Animator, PathFollower Path);

    /// <param name="contractor">Hi-vis and helmet; otherwise a suit.</param>
    /// <param name="path">World points walked in order once the person is shown.</param>
    public static Parts OnFoot(World world, string name, string tag, Vector3 position, float yaw, bool contractor, IReadOnlyList<Vector3> path,
        bool active = false)
    {
        var root = Prim.Group(world, name, null, position, new Vector3(0, yaw, 0), active);
        root.Tag = tag;
        var (legL, legR, armL, armR) = Figure(world, root, contractor, seated: false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("story person");
        var pose = root.AddComponent<PersonPose>();
        (pose.leftLeg, pose.rightLeg, pose.leftArm, pose.rightArm) = (legL, legR, armL, armR);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Prim.Trigger(root, new Vector3(0.5f, 1.8f, 0.5f), new Vector3(0, 0.9f, 0));
        var follower = root.AddComponent<PathFollower>();
        follower.Points.AddRange(path);
        follower.Speed = 1.4f;
        follower.KeepHeight = true;
        follower.TurnSpeed = 240;
        return new Parts(root, animator, follower);
    }

    /// <summary>Head and shoulders of a person seated in a car.</summary>
    public static SceneObject Seated(World world, string name, SceneObject car, Vector3 at, bool contractor)
    {
        var o = Prim.Group(world, name, car, at);
        Prim.Mesh(world, "Torso", o, Shape.Box, new Vector3(0, 0.25f, 0), new Vector3(0.44f, 0.5f, 0.28f), contractor ? Materials.Vest : Suit);
        Prim.Mesh(world, "Head", o, Shape.Sphere, new Vector3(0, 0.68f, 0), new Vector3(0.26f, 0.3f, 0.26f), Materials.Skin);
        Prim.Mesh(world, contractor ? "Helmet" : "Hair", o, Shape.Sphere, new Vector3(0, 0.79f, -0.02f), new Vector3(0.3f, 0.16f, 0.3f),
            contractor ? Materials.Helmet : Hair);
        return o;
    }

    private static (SceneObject, SceneObject, SceneObject, SceneObject) Figure(World world, SceneObject root, bool contractor, bool seated)
    {
        var cloth = contractor ? Materials.Vest : Suit;
        var legs = contractor ? Materials.Trousers : Suit;
        var legL = Limb(world, "Left Leg", root, new Vector3(-0.13f, 0.9f, 0), 0.9f, 0.2f, legs);
        var legR = Limb(world, "Right Leg", root, new Vector3(0.13f, 0.9f, 0), 0.9f, 0.2f, legs);
        Prim.Mesh(world, "Torso", root, Shape.Box, new Vector3(0, 1.22f, 0), new Vector3(0.48f, 0.66f, 0.3f), cloth);
        if (!contractor) Prim.Mesh(world, "Shirt Front", root, Shape.Box, new Vector3(0, 1.32f, 0.151f), new Vector3(0.14f, 0.4f, 0.02f), Shirt);
        var armL = Limb(world, "Left Arm", root, new Vector3(-0.32f, 1.5f, 0), 0.62f, 0.14f, cloth);
        var armR = Limb(world, "Right Arm", root, new Vector3(0.32f, 1.5f, 0), 0.62f, 0.14f, cloth);
        Prim.Mesh(world, "Head", root, Shape.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.28f, 0.3f, 0.28f), Materials.Skin);
        Prim.Mesh(world, contractor ? "Helmet" : "Hair", root, Shape.Sphere, new Vector3(0, 1.82f, -0.02f), new Vector3(0.33f, 0.18f, 0.33f),
            contractor ? Materials.Helmet : Hair);
        return (legL, legR, armL, armR);
    }

    private static SceneObject Limb(World world, string name, SceneObject parent, Vector3 pivot, float length, float width, Material material)
    {
        var p = Prim.Group(world, name, parent, pivot);
        Prim.Mesh(world, name + " Mesh", p, Shape.Box, new Vector3(0, -length / 2, 0), new Vector3(width, length, width), material);
        return p;
    }
}
