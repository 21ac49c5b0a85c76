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

    /// <summary>A cylinder of <paramref name="diameter"/> and <paramref name="length"/> lying along the parent's x axis (axles, drums, tanks).</summary>
    public static SceneObject CylinderX(World world, string name, SceneObject? parent, Vector3 position, float diameter, float length, Material material,
        bool active = true) =>
        Mesh(world, name, parent, Shape.Cylinder, position, new Vector3(diameter, length, diameter), material, new Vector3(0, 0, 90), active);

    /// <summary>A cylinder lying along the parent's z axis.</summary>
    public static SceneObject CylinderZ(World world, string name, SceneObject? parent, Vector3 position, float diameter, float length, Material material,
        bool active = true) =>
        Mesh(world, name, parent, Shape.Cylinder, position, new Vector3(diameter, length, diameter), material, new Vector3(90, 0, 0), active);

    /// <summary>
    /// A primitive stretched from <paramref name="a"/> to <paramref name="b"/> (points in the parent): boxes and
    /// wedges lie along their z, cylinders and capsules along their y; <paramref name="section"/> is its width and depth.
    /// </summary>
    public static SceneObject Between(World world, string name, SceneObject parent, Vector3 a, Vector3 b, Vector2 section, Material material,
        Shape shape = Shape.Box)
    {
        var d = b - a;
        float length = d.Length();
        var o = Group(world, name, parent, (a + b) / 2);
        bool upright = shape is Shape.Cylinder or Shape.Capsule;
        if (length > 1e-5f) o.Transform.LocalRotation = FromTo(upright ? Vector3.UnitY : Vector3.UnitZ, d / length);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.Size = upright ? new Vector3(section.X, length, section.Y) : new Vector3(section.X, section.Y, length);
        return o;
    }

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    /// <summary>
    /// A wheel under a pivot that the wheel behaviours turn: a tyre lying along x and a striped hub cap, so a
    /// rolling wheel shows that it rolls.
    /// </summary>
    public static SceneObject Wheel(World world, string name, SceneObject parent, Vector3 position, float diameter, float width, Material? hub = null)
    {
        var pivot = Group(world, name, parent, position);
        CylinderX(world, "Tyre", pivot, Vector3.Zero, diameter, width, Materials.Tyre);
        CylinderX(world, "Hub", pivot, Vector3.Zero, diameter * 0.56f, width * 1.08f, hub ?? Materials.HubCap);
        return pivot;
    }
}
