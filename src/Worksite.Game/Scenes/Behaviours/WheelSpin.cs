using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Turns a machine's wheels (and rollers) with the distance it travels, and points the front wheels where
/// the driving model steers them.
/// </summary>
public sealed class WheelSpin : Component
{
    /// <summary>Wheel pivots that roll (turned about their x axis).</summary>
    public List<SceneObject> wheels = new();

    /// <summary>Wheel pivots that also steer (turned about their y axis by the steering).</summary>
    public List<SceneObject> steered = new();

    public float radius = 0.5f;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float maxSteer = 28f;

    private DrivingModel? _model;
    private Vector3 _last;
    private float _roll;

    protected override void OnStart()
    {
        _model = GetComponent<DrivingModel>();
        _last = Transform.Position;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var moved = p - _last;
        _last = p;
        float along = Vector3.Dot(moved, Transform.Forward);
        _roll = (_roll + along / MathF.Max(0.05f, radius) * Mathx.Rad2Deg) % 360f;
        float steer = (_model?.WheelSteer ?? 0) * maxSteer;
        foreach (var w in wheels)
            w.Transform.LocalEulerAngles = new Vector3(_roll, steered.Contains(w) ? steer : 0, 0);
    }
}
