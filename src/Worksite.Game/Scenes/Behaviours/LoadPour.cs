using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A load that slides out of a raised tipper: while the load's animation controller is enabled it slips
/// toward the tail and thins out; shown again, it is full and back in place.
/// </summary>
public sealed class LoadPour : Component
{
    /// <summary>Seconds from full to poured out.</summary>
    public float seconds = 2f;

    /// <summary>Where the load ends up, relative to where it rests (local units).</summary>
    public Vector3 slide = new(0, -0.2f, -2.4f);

    /// <summary>Share of its height the load keeps at the end.</summary>
    public float endHeight = 0.35f;

    private Animator? _animator;
    private Vector3 _rest, _restScale;
    private bool _started;
    private float _t;

    /// <summary>0 full … 1 poured out.</summary>
    public float Poured => _t;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _rest = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
        _started = true;
    }

    protected override void OnEnabled()
    {
        if (!_started || _t == 0) return;
        _t = 0;
        Pose();
    }

    protected override void OnFrame()
    {
        if (_animator == null || !_animator.Enabled || _t >= 1) return;
        _t = MathF.Min(1, _t + _animator.Delta / MathF.Max(0.05f, seconds));
        Pose();
    }

    private void Pose()
    {
        float e = _t * _t * (3 - 2 * _t);
        Transform.LocalPosition = _rest + slide * e;
        Transform.LocalScale = new Vector3(_restScale.X, _restScale.Y * (1 - (1 - endHeight) * e), _restScale.Z);
    }
}
