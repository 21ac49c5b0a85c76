using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The pose of the menu's pop-up panel: it grows out of its toggle while the animator's "pop_up" is set and
/// shrinks back once it is cleared ("pop_down" stays set after the first close, so "pop_up" decides).
/// </summary>
public sealed class PopUpMotion : Component
{
    public const float Seconds = 0.25f;

    private Animator? _animator;
    private float _open;

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    protected override void OnEnabled()
    {
        _open = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        float target = _animator != null && _animator.GetBool("pop_up") ? 1 : 0;
        float step = (_animator?.Delta ?? Time.FrameDelta) / Seconds;
        _open = Mathx.MoveTowards(_open, target, step);
        Apply();
    }

    private void Apply()
    {
        // Ease out: quick at first, settling at the end.
        float t = 1 - (1 - _open) * (1 - _open);
        float s = 0.05f + 0.95f * t;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
