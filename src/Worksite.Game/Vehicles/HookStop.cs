using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Vehicles;

/// <summary>
/// On the crane's hook: how far the hook, with whatever hangs on it, can still go down before it rests on the
/// solid thing under it (the ground, a stack, the walls, the finished floor). Lowering stops there, so a load
/// set down beside its spot stays on top of the roof instead of sinking through it.
/// </summary>
public sealed class HookStop : Component
{
    /// <summary>The hook's own body, left out of the look down (its loads belong to it).</summary>
    public RigidBody? body;

    /// <summary>How far below the hook the look reaches; nothing within it means nothing to rest on.</summary>
    public float reach = 80f;

    /// <summary>Height of the lowest drawn part on the hook above the solid surface under the hook; infinity when there is none.</summary>
    public float Clearance()
    {
        var hook = Transform;
        float lowest = float.MaxValue;
        Lowest(Object, ref lowest);
        var from = hook.Position;
        if (lowest == float.MaxValue) lowest = from.Y;
        if (!World.Physics.Raycast(from, -Vector3.UnitY, reach, out var hit, body)) return float.PositiveInfinity;
        return lowest - hit.Point.Y;
    }

    private static void Lowest(SceneObject o, ref float lowest)
    {
        if (o.GetComponent<MeshRenderer>() is { Visible: true } r)
        {
            var t = o.Transform;
            var half = r.Size / 2;
            for (int i = 0; i < 8; i++)
            {
                var corner = r.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                lowest = MathF.Min(lowest, t.TransformPoint(corner).Y);
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.ActiveSelf) Lowest(c, ref lowest);
        }
    }
}
