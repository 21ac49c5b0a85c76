using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>Small helpers for building scenes out of lit primitives, groups and colliders.</summary>
public static class Prim
{
    /// <summary>An empty object placed in its parent (or the scene), for grouping parts that move together.</summary>
    public static SceneObject Group(World world, string name, SceneObject? parent, Vector3 position, Vector3? euler = null, bool active = true)
    {
        var o = world.CreateObject(name, parent, active);
        o.Transform.LocalPosition = position;
        if (euler != null) o.Transform.LocalEulerAngles = euler.Value;
        return o;
    }

    /// <summary>A drawn primitive of <paramref name="size"/> centred at <paramref name="position"/> in its parent.</summary>
    public static SceneObject Mesh(World world, string name, SceneObject? parent, Shape shape, Vector3 position, Vector3 size, Material material,
        Vector3? euler = null, bool active = true)
    {
        var o = Group(world, name, parent, position, euler, active);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = material;
        return o;
    }

    /// <summary>Adds a second primitive to an object that already draws one, as a child that moves with it.</summary>
    public static SceneObject Box(World world, string name, SceneObject parent, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Mesh(world, name, parent, Shape.Box, position, size, material, euler);

    /// <summary>A solid box collider fitted to a local box of the object.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    /// <summary>A trigger box of the object.</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var c = Solid(o, size, center);
        c.IsTrigger = true;
        return c;
    }

    /// <summary>A wheel (a cylinder lying along x) under a pivot that the wheel behaviours turn.</summary>
    public static SceneObject Wheel(World world, string name, SceneObject parent, Vector3 position, float diameter, float width)
    {
        var pivot = Group(world, name, parent, position);
        Mesh(world, "Tyre", pivot, Shape.Cylinder, Vector3.Zero, new Vector3(diameter, width, diameter), Materials.Tyre, new Vector3(0, 0, 90));
        Mesh(world, "Hub", pivot, Shape.Cylinder, Vector3.Zero, new Vector3(diameter * 0.5f, width * 1.06f, diameter * 0.5f), Materials.Hub, new Vector3(0, 0, 90));
        Mesh(world, "Spoke", pivot, Shape.Box, Vector3.Zero, new Vector3(width * 1.1f, diameter * 0.62f, diameter * 0.12f), Materials.HubDark);
        return pivot;
    }
}
