using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Turns a machine's wheels (and rollers, sprockets) with the distance it travels, each by its own radius,
/// and points the front wheels where the driving model steers them. A machine standing still is not touched.
/// </summary>
public sealed class WheelSpin : Component
{
    /// <summary>Wheel pivots that roll (turned about their x axis).</summary>
    public List<SceneObject> wheels = new();

    /// <summary>Wheel pivots that also steer (turned about their y axis by the steering).</summary>
    public List<SceneObject> steered = new();

    /// <summary>Radius of wheels added without one of their own.</summary>
    public float radius = 0.5f;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float maxSteer = 28f;

    private readonly Dictionary<SceneObject, float> _radii = new(ReferenceEqualityComparer.Instance);
    private DrivingModel? _model;
    private Vector3 _last;
    private float[] _roll = Array.Empty<float>();
    private float[] _radius = Array.Empty<float>();
    private bool[] _steers = Array.Empty<bool>();
    private float _lastSteer = float.NaN;

    /// <summary>Adds a wheel that rolls with its own radius (and steers when asked).</summary>
    public void AddWheel(SceneObject wheel, float wheelRadius, bool steers = false)
    {
        wheels.Add(wheel);
        if (steers) steered.Add(wheel);
        _radii[wheel] = wheelRadius;
    }

    /// <summary>Degrees the wheel at <paramref name="index"/> has rolled (0..360).</summary>
    public float Rolled(int index) => index < _roll.Length ? _roll[index] : 0;

    protected override void OnStart()
    {
        _model = GetComponent<DrivingModel>();
        _last = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_roll.Length != wheels.Count) Prepare();
        var p = Transform.Position;
        var moved = p - _last;
        _last = p;
        float along = Vector3.Dot(moved, Transform.Forward);
        float steer = (_model?.WheelSteer ?? 0) * maxSteer;
        if (MathF.Abs(along) < 1e-6f && steer == _lastSteer) return;
        _lastSteer = steer;
        for (int i = 0; i < wheels.Count; i++)
        {
            _roll[i] = (_roll[i] + along / _radius[i] * Mathx.Rad2Deg) % 360f;
            wheels[i].Transform.LocalEulerAngles = new Vector3(_roll[i], _steers[i] ? steer : 0, 0);
        }
    }

    private void Prepare()
    {
        int n = wheels.Count;
        _roll = new float[n];
        _radius = new float[n];
        _steers = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _radius[i] = MathF.Max(0.05f, _radii.TryGetValue(wheels[i], out float r) ? r : radius);
            _steers[i] = steered.Contains(wheels[i]);
        }
        _lastSteer = float.NaN;
    }
}
