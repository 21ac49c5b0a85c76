using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A floating arrow that keeps pointing at its target (above a machine, toward its next goal). It is a bold
/// flat arrow with a dark rim, turned each frame so its face is toward the camera on the screen
/// (<see cref="ArrowInView"/>): from behind, from the side or from above it reads as an arrow, never as an edge.
/// </summary>
public static class DirectionArrow
{
    public static Simple_Arrow_LookAt Build(World world, string name, SceneObject parent, Vector3 at, SceneObject target)
    {
        var o = Prim.Group(world, name, parent, at);
        Shape(world, o);
        var look = o.AddComponent<Simple_Arrow_LookAt>();
        look.target = target.Transform;
        o.AddComponent<ArrowInView>();
        return look;
    }

    /// <summary>
    /// The arrow's meshes as direct children of <paramref name="o"/>: pointing along its +Z, flat in its XZ plane,
    /// the rim just behind the face (its −Y), so the face turned to the camera shows a dark outline round it.
    /// </summary>
    public static void Shape(World world, SceneObject o, float scale = 1f)
    {
        const float thick = 0.16f, rim = 0.12f;
        var s = scale;
        Prim.Mesh(world, "Shaft", o, Engine.Rendering.Shape.Box, new Vector3(0, 0, -0.45f) * s, new Vector3(0.5f, thick, 1.5f) * s, Materials.Arrow);
        Prim.Mesh(world, "Head", o, Engine.Rendering.Shape.Cone, new Vector3(0, 0, 0.8f) * s, new Vector3(1.4f, 1.05f, thick) * s, Materials.Arrow,
            new Vector3(90, 0, 0));
        Prim.Mesh(world, "Shaft Rim", o, Engine.Rendering.Shape.Box, new Vector3(0, -thick * 0.6f, -0.45f) * s,
            new Vector3(0.5f + 2 * rim, thick, 1.5f + rim) * s, Materials.SteelDark);
        Prim.Mesh(world, "Head Rim", o, Engine.Rendering.Shape.Cone, new Vector3(0, -thick * 0.6f, 0.8f + rim * 0.4f) * s,
            new Vector3(1.4f + 3.2f * rim, 1.05f + 2.4f * rim, thick) * s, Materials.SteelDark, new Vector3(90, 0, 0));
        for (int i = 0; i < o.ChildCount; i++)
            if (o.GetChild(i).GetComponent<MeshRenderer>() is { } r) r.CastsShadow = false;
    }
}
