using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A camera move played by the object's animation controller: while the controller is enabled the camera
/// glides from where it stood through each stop in turn (position and view), easing in and out, and holds
/// the last one. The rules only enable the controller (the pump camera, the house's intro tour).
/// </summary>
public sealed class CameraTravel : Component
{
    /// <summary>Stops of the move; each is an object whose position and rotation the camera takes.</summary>
    public List<SceneObject> stops = new();

    /// <summary>Seconds from one stop to the next.</summary>
    public float secondsPerStop = 2.5f;

    private Animator? _animator;
    private bool _running;
    private float _t;
    private int _leg;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnLateFrame()
    {
        bool on = _animator != null && _animator.Enabled;
        if (!on || stops.Count == 0)
        {
            _running = false;
            return;
        }
        if (!_running)
        {
            _running = true;
            _leg = 0;
            _t = 0;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
        }
        if (_leg >= stops.Count) return;
        _t += _animator!.Delta / MathF.Max(0.01f, secondsPerStop);
        float k = Math.Clamp(_t, 0, 1);
        k = k * k * (3 - 2 * k);
        var to = stops[_leg].Transform;
        Transform.Position = Vector3.Lerp(_fromPosition, to.Position, k);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, to.Rotation, k);
        if (_t >= 1)
        {
            _fromPosition = to.Position;
            _fromRotation = to.Rotation;
            _leg++;
            _t = 0;
        }
    }
}
