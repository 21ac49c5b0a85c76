using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Raises the tipper bed about its hinge over about 1.5 s while the animator's "Dumper Truck" is set, and lowers it again.</summary>
public sealed class TipperPose : Component
{
    public const string Parameter = "Dumper Truck";

    /// <summary>The bed's hinge, turned about its own x axis.</summary>
    public SceneObject? bed;

    /// <summary>Raised angle in degrees (negative tips the front up).</summary>
    public float raisedAngle = -48f;

    public float seconds = 1.5f;

    private Animator? _animator;
    private float _t;
    private bool _posed;

    /// <summary>0 lowered … 1 raised.</summary>
    public float Raise => _t;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (bed == null || _animator == null) return;
        float goal = _animator.GetBool(Parameter) ? 1 : 0;
        float t = Mathx.MoveTowards(_t, goal, _animator.Delta / seconds);
        // A bed at rest is left alone, so the renderer does not rebuild it every frame.
        if (t == _t && _posed) return;
        (_t, _posed) = (t, true);
        float eased = _t * _t * (3 - 2 * _t);
        bed.Transform.LocalEulerAngles = new Vector3(raisedAngle * eased, 0, 0);
    }
}
