using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// Route markers: glowing gates over the road that a machine drives through; each is a trigger whose root
/// object carries the tag "Destination_Helper", and the rules switch a gate off 1 s after it was touched.
/// </summary>
public static class RouteMarkers
{
    public const string Tag = "Destination_Helper";

    public sealed record Parts(SceneObject Root, IReadOnlyList<SceneObject> Gates);

    /// <param name="points">Gate positions on the ground, in driving order; each gate faces the next.</param>
    /// <param name="leadsTo">Where the route ends (the spot it leads to): the last gate faces it, so it reads as the way in.</param>
    public static Parts Build(World world, string name, IReadOnlyList<Vector3> points, float width = 7f, bool active = true, Vector3? leadsTo = null)
    {
        var root = world.CreateObject(name, null, active);
        root.Tag = Tag;
        var gates = new List<SceneObject>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var dir = i + 1 < points.Count ? points[i + 1] - p : leadsTo is { } end ? end - p : p - points[Math.Max(0, i - 1)];
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
            var gate = Prim.Group(world, $"Route Marker {i + 1}", root, p, new Vector3(0, yaw, 0));
            Prim.Trigger(gate, new Vector3(width, 4f, 1.5f), new Vector3(0, 2f, 0));
            for (int side = -1; side <= 1; side += 2)
                Prim.Mesh(world, "Post", gate, Shape.Box, new Vector3(side * width / 2, 1.6f, 0), new Vector3(0.25f, 3.2f, 0.25f), Materials.RouteMarker);
            Prim.Mesh(world, "Beam", gate, Shape.Box, new Vector3(0, 3.3f, 0), new Vector3(width + 0.25f, 0.25f, 0.25f), Materials.RouteMarker);
            Prim.Mesh(world, "Chevron", gate, Shape.Cone, new Vector3(0, 2.5f, 0), new Vector3(0.9f, 1f, 0.5f), Materials.RouteMarker, new Vector3(90, 0, 0));
            gates.Add(gate);
        }
        return new Parts(root, gates);
    }

    /// <summary>
    /// Chevrons painted on the ground through a gate, pointing the way it is to be driven: a gate seen from the
    /// side is two thin posts, and these still say which side to come in from.
    /// </summary>
    public static SceneObject GroundChevrons(World world, SceneObject gate, int count = 3, float spacing = 3.2f)
    {
        var o = Prim.Group(world, "Gate Chevrons", gate, Vector3.Zero);
        for (int i = 0; i < count; i++)
        {
            float z = (i - (count - 1) / 2f) * spacing;
            for (int side = -1; side <= 1; side += 2)
            {
                var bar = Prim.Mesh(world, "Ground Chevron", o, Shape.Box, new Vector3(side * 0.75f, GroundY, z), new Vector3(0.45f, 0.01f, 2.2f),
                    Materials.RouteMarker, new Vector3(0, -side * 40f, 0));
                bar.GetComponent<MeshRenderer>()!.CastsShadow = false;
            }
        }
        return o;
    }

    /// <summary>Just above the road's own markings and laid tar.</summary>
    private const float GroundY = 0.085f;
}
