using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Moves a showroom part smoothly to and fro between two local poses (angles or positions), the way the
/// work joysticks move it in play.
/// </summary>
public sealed class ShowroomSway : Component
{
    public SceneObject? part;
    public Vector3 from, to;

    /// <summary>The poses are local positions; otherwise local Euler angles.</summary>
    public bool position;

    /// <summary>Seconds of one full swing there and back.</summary>
    public float period = 8f;

    private float _t;

    protected override void OnFrame()
    {
        if (part == null) return;
        _t += Time.DeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(_t / MathF.Max(0.1f, period) * MathF.Tau);
        var v = Vector3.Lerp(from, to, k);
        if (position) part.Transform.LocalPosition = v;
        else part.Transform.LocalEulerAngles = v;
    }
}
