using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Floats a marker up and down and turns it slowly, so it catches the eye. When the marker would rise out of
/// the top of the view on the screen (a camera low behind a machine driving up to it), it sinks as far as
/// <see cref="maxDrop"/> to stay in sight.
/// </summary>
public sealed class Bob : Component
{
    public float amplitude = 0.25f;
    public float period = 1.6f;
    public float turnSpeed = 60f;

    /// <summary>How far the marker may sink to stay inside the top of the view, metres (0: never).</summary>
    public float maxDrop = 2.5f;

    /// <summary>How far the marker reaches above its own point, metres.</summary>
    public float reach = 1.5f;

    /// <summary>
    /// A marker sinks only this far ahead of the camera or further, metres: a spot's marker is meant to be seen
    /// from afar; over a machine parked close to a camera it would hang in front of the lens.
    /// </summary>
    public const float SinkBeyond = 16f;

    private Vector3 _base;
    private float _t;

    protected override void OnStart() => _base = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = _base + new Vector3(0, amplitude * MathF.Sin(_t / period * MathF.Tau), 0);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + turnSpeed * Time.DeltaTime, e.Z);
    }

    // After the cameras have moved; the next frame step puts the marker back where it floats.
    protected override void OnLateFrame()
    {
        float drop = ViewEdge.DropToFit(World, Transform.Position + Vector3.UnitY * reach, maxDrop, SinkBeyond);
        if (drop > 0) Transform.Position -= Vector3.UnitY * drop;
    }
}
