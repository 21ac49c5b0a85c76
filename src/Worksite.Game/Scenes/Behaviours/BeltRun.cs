using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A conveyor belt: its cleats (the children of <see cref="cleats"/>) run along the belt's local z while the
/// belt's animation controller is enabled, wrapping round at the end.
/// </summary>
public sealed class BeltRun : Component
{
    public SceneObject? cleats;
    public float length = 4f;

    /// <summary>Metres per second.</summary>
    public float speed = 1.2f;

    private Animator? _animator;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (cleats == null || _animator == null || !_animator.Enabled) return;
        float step = speed * _animator.Delta;
        for (int i = 0; i < cleats.ChildCount; i++)
        {
            var t = cleats.GetChild(i).Transform;
            var p = t.LocalPosition;
            float z = p.Z + step;
            if (z > length / 2) z -= length;
            t.LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }
}
