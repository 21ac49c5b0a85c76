using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>A road worker in a hi-vis vest and helmet: walks with the bus mission, or sits in the bus.</summary>
public static class Worker
{
    public sealed record Parts(SceneObject Root, ConstructorWorkerWalking_State Walk, Animator Animator, BoxCollider Collider);

    /// <summary>
    /// A standing worker with the walking state, its walk animation and a small trigger box (it boards the bus
    /// when the box touches the bus). It faces <paramref name="yaw"/>; it walks along its forward first.
    /// </summary>
    public static Parts Standing(World world, string name, Vector3 position, float yaw, SceneObject? target, SceneObject? seated,
        float walkingSpeed = 1.6f, bool active = true, SceneObject? parent = null)
    {
        var root = Prim.Group(world, name, parent, position, new Vector3(0, yaw, 0), active);
        var body = Prim.Group(world, "Figure", root, Vector3.Zero);
        var leftLeg = Limb(world, "Left Leg", body, new Vector3(-0.13f, 0.9f, 0), 0.9f, 0.2f, Materials.Trousers);
        var rightLeg = Limb(world, "Right Leg", body, new Vector3(0.13f, 0.9f, 0), 0.9f, 0.2f, Materials.Trousers);
        Prim.Mesh(world, "Torso", body, Shape.Box, new Vector3(0, 1.22f, 0), new Vector3(0.48f, 0.66f, 0.3f), Materials.Vest);
        var leftArm = Limb(world, "Left Arm", body, new Vector3(-0.32f, 1.5f, 0), 0.62f, 0.14f, Materials.Vest);
        var rightArm = Limb(world, "Right Arm", body, new Vector3(0.32f, 1.5f, 0), 0.62f, 0.14f, Materials.Vest);
        Prim.Mesh(world, "Head", body, Shape.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.28f, 0.3f, 0.28f), Materials.Skin);
        Prim.Mesh(world, "Helmet", body, Shape.Sphere, new Vector3(0, 1.82f, 0), new Vector3(0.34f, 0.2f, 0.36f), Materials.Helmet);

        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("constructor worker");
        var pose = root.AddComponent<WorkerPose>();
        (pose.leftLeg, pose.rightLeg, pose.leftArm, pose.rightArm) = (leftLeg, rightLeg, leftArm, rightArm);
        var collider = Prim.Trigger(root, new Vector3(0.5f, 1.8f, 0.5f), new Vector3(0, 0.9f, 0));
        var walk = root.AddComponent<ConstructorWorkerWalking_State>();
        walk.walkingSpeed = walkingSpeed;
        walk.target = target;
        walk.inBusSitting = seated;
        return new Parts(root, walk, animator, collider);
    }

    /// <summary>A seated passenger (head and shoulders seen through the windows), hidden until someone boards.</summary>
    public static SceneObject Seated(World world, string name, SceneObject parent, Vector3 position, bool active = false)
    {
        var o = Prim.Group(world, name, parent, position, null, active);
        Prim.Mesh(world, "Torso", o, Shape.Box, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.6f, 0.3f), Materials.Vest);
        Prim.Mesh(world, "Head", o, Shape.Sphere, new Vector3(0, 0.78f, 0), new Vector3(0.28f, 0.3f, 0.28f), Materials.Skin);
        Prim.Mesh(world, "Helmet", o, Shape.Sphere, new Vector3(0, 0.88f, 0), new Vector3(0.34f, 0.2f, 0.36f), Materials.Helmet);
        return o;
    }

    // A limb hangs from its pivot at the top, so swinging the pivot swings the limb.
    private static SceneObject Limb(World world, string name, SceneObject parent, Vector3 pivot, float length, float width, Material material)
    {
        var p = Prim.Group(world, name, parent, pivot);
        Prim.Mesh(world, name + " Mesh", p, Shape.Box, new Vector3(0, -length / 2, 0), new Vector3(width, length, width), material);
        return p;
    }
}
