using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// On a route gate: the point the goal arrow aims at for this gate, hidden the moment the machine touches the
/// gate. The gate itself goes a second later, and meanwhile an arrow still on it would point sideways or
/// back at a gate already driven through instead of at the next one.
/// </summary>
public sealed class GateGoal : Component
{
    /// <summary>The arrow's point, a child of the gate (so it also goes with the gate).</summary>
    public SceneObject? point;

    /// <summary>The tag of the machine's root object that passes the gate.</summary>
    public string machineTag = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (point != null && other.Object.Root.Tag == machineTag) point.SetActive(false);
    }

    /// <summary>Puts a goal point on each gate of a route and returns the points, in driving order.</summary>
    public static List<SceneObject> On(World world, IReadOnlyList<SceneObject> gates, string machineTag)
    {
        var points = new List<SceneObject>();
        foreach (var gate in gates)
        {
            var point = world.CreateObject("Gate Goal", gate);
            point.Transform.Position = gate.Transform.Position;
            var g = gate.AddComponent<GateGoal>();
            (g.point, g.machineTag) = (point, machineTag);
            points.Add(point);
        }
        return points;
    }
}
