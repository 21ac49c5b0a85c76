using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Turns the mixer's drum about its long axis while the mixer's animation controller is enabled (the rules disable it when the drum runs empty).</summary>
public sealed class DrumSpin : Component
{
    public SceneObject? drum;

    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    private Animator? _animator;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (drum == null || _animator == null || !_animator.Enabled) return;
        drum.Transform.Rotate(Vector3.UnitY, speed * _animator.Delta);
    }
}
