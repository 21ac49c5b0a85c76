using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>A floating arrow that keeps pointing at its target (above a machine, toward its next goal).</summary>
public static class DirectionArrow
{
    public static Simple_Arrow_LookAt Build(World world, string name, SceneObject parent, Vector3 at, SceneObject target)
    {
        var o = Prim.Group(world, name, parent, at);
        Prim.Mesh(world, "Shaft", o, Shape.Box, new Vector3(0, 0, -0.3f), new Vector3(0.35f, 0.2f, 1.6f), Materials.Arrow);
        Prim.Mesh(world, "Head", o, Shape.Cone, new Vector3(0, 0, 0.85f), new Vector3(1.1f, 0.9f, 0.3f), Materials.Arrow, new Vector3(90, 0, 0));
        var look = o.AddComponent<Simple_Arrow_LookAt>();
        look.target = target.Transform;
        return look;
    }
}
