using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// On a route gate: the point the goal arrow aims at for this gate, hidden the moment the machine touches the
/// gate or comes close to it, with the points of the gates before it. The gate itself goes a second after it is
/// touched, and meanwhile an arrow still on it would point sideways or back at a gate already driven through.
/// </summary>
public sealed class GateGoal : Component
{
    /// <summary>The arrow's point, a child of the gate (so it also goes with the gate).</summary>
    public SceneObject? point;

    /// <summary>The points of the gates before this one: a machine that went round one of them has moved on past it.</summary>
    private readonly List<SceneObject> _earlier = new();

    /// <summary>The tag of the machine's root object that passes the gate.</summary>
    public string machineTag = "";

    /// <summary>
    /// The machine; coming within <see cref="reach"/> of the gate's middle counts too, so that a gate just missed
    /// does not turn the arrow round to it while the next one is ahead.
    /// </summary>
    public Transform? machine;

    public float reach = 4f;

    /// <summary>
    /// Shown only while this is the next gate (its point and every earlier one still up): the ground chevrons that
    /// say which side to drive through, which a gate seen edge-on cannot.
    /// </summary>
    public SceneObject? Cue { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Root.Tag == machineTag) Reached();
    }

    protected override void OnFrame()
    {
        if (Cue != null)
        {
            bool next = point != null && point.ActiveSelf && _earlier.TrueForAll(p => !p.ActiveSelf);
            if (Cue.ActiveSelf != next) Cue.SetActive(next);
        }
        if (point == null || !point.ActiveSelf || machine == null) return;
        var d = machine.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < reach * reach) Reached();
    }

    private void Reached()
    {
        if (point == null) return;
        point.SetActive(false);
        foreach (var p in _earlier) p.SetActive(false);
    }

    /// <summary>
    /// Puts a goal point on each gate of a route and returns the points, in driving order; with
    /// <paramref name="cue"/>, each gate also gets what it builds, shown while that gate is the next one.
    /// </summary>
    public static List<SceneObject> On(World world, IReadOnlyList<SceneObject> gates, SceneObject machine, Func<SceneObject, SceneObject>? cue = null)
    {
        var points = new List<SceneObject>();
        foreach (var gate in gates)
        {
            var point = world.CreateObject("Gate Goal", gate);
            point.Transform.Position = gate.Transform.Position;
            var g = gate.AddComponent<GateGoal>();
            (g.point, g.machineTag, g.machine) = (point, machine.Tag, machine.Transform);
            g._earlier.AddRange(points);
            if (cue != null)
            {
                g.Cue = cue(gate);
                g.Cue.SetActive(points.Count == 0);
            }
            points.Add(point);
        }
        return points;
    }

    /// <summary>How many of <paramref name="points"/> are done with: touched, or gone with their gate.</summary>
    public static int Passed(IReadOnlyList<SceneObject> points)
    {
        int n = 0;
        for (int i = 0; i < points.Count; i++)
            if (!points[i].ActiveSelf || points[i].Parent is { ActiveSelf: false }) n++;
        return n;
    }
}
