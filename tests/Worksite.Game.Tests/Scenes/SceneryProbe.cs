using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// Looks at a scene as its drawn shapes: which meshes a point is inside (box, sphere, cylinder, cone and wedge
/// are tested as the shapes they draw, not as their boxes), and the nearest mesh a line of sight meets. One
/// probe holds the meshes' placement of one moment; make a new one after the scene has moved.
/// </summary>
internal sealed class SceneryProbe
{
    private readonly List<(MeshRenderer R, Matrix4x4 Inverse, Vector3 Centre, float Radius)> _meshes = new();

    public SceneryProbe(World world, Func<MeshRenderer, bool>? skip = null)
    {
        foreach (var r in world.Renderers)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || (skip != null && skip(r))) continue;
            var s = r.Size;
            if (s.X == 0 || s.Y == 0 || s.Z == 0 || r.Shape == Shape.Plane) continue;
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            var centre = Vector3.Transform(Vector3.Zero, m);
            float radius = 0;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                radius = MathF.Max(radius, Vector3.Distance(centre, Vector3.Transform(corner, m)));
            }
            _meshes.Add((r, inv, centre, radius));
        }
    }

    /// <summary>The meshes <paramref name="p"/> is inside (by their drawn shape).</summary>
    public List<MeshRenderer> Enclosing(Vector3 p)
    {
        var found = new List<MeshRenderer>();
        foreach (var m in _meshes)
            if (Vector3.DistanceSquared(p, m.Centre) <= m.Radius * m.Radius && Inside(m.R.Shape, Vector3.Transform(p, m.Inverse)))
                found.Add(m.R);
        return found;
    }

    /// <summary>The first mesh met on the way from <paramref name="from"/> to <paramref name="to"/> (sampled every 0.2 m), or null.</summary>
    public (MeshRenderer Mesh, float Distance)? FirstOnLine(Vector3 from, Vector3 to, Func<MeshRenderer, bool>? skip = null)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return null;
        var dir = d / length;
        var near = _meshes.Where(m => (skip == null || !skip(m.R)) && DistanceToSegment(m.Centre, from, dir, length) <= m.Radius).ToList();
        if (near.Count == 0) return null;
        for (float t = 0; t <= length; t += 0.2f)
        {
            var p = from + dir * t;
            foreach (var m in near)
                if (Inside(m.R.Shape, Vector3.Transform(p, m.Inverse))) return (m.R, t);
        }
        return null;
    }

    private static float DistanceToSegment(Vector3 c, Vector3 from, Vector3 dir, float length)
    {
        float t = Math.Clamp(Vector3.Dot(c - from, dir), 0, length);
        return Vector3.Distance(c, from + dir * t);
    }

    /// <summary>Whether a point in a shape's unit space lies inside the shape as drawn.</summary>
    private static bool Inside(Shape shape, Vector3 u)
    {
        const float h = 0.5f;
        float radial = MathF.Sqrt(u.X * u.X + u.Z * u.Z);
        return shape switch
        {
            Shape.Box => MathF.Abs(u.X) <= h && MathF.Abs(u.Y) <= h && MathF.Abs(u.Z) <= h,
            Shape.Sphere => u.Length() <= h,
            Shape.Cylinder => radial <= h && MathF.Abs(u.Y) <= h,
            Shape.Capsule => radial <= h && MathF.Abs(u.Y) <= h,
            // Base of radius ½ at y = −½, apex at y = +½.
            Shape.Cone => MathF.Abs(u.Y) <= h && radial <= h * (h - u.Y),
            // Flat bottom, upright back at +z, slope down to the front edge at −z.
            Shape.Wedge => MathF.Abs(u.X) <= h && MathF.Abs(u.Z) <= h && u.Y >= -h && u.Y <= u.Z,
            _ => false,
        };
    }

    public static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
