using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Game.Frontend;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The pose behind the "ButtonScale" controller: while the object's controller is enabled (a pulsing button
/// handed over while the game is paused or slowed), the button keeps pulsing between its bounds on the
/// controller's own (real) time, so a pulse never freezes under a paused dialog.
/// </summary>
public sealed class ButtonScalePose : Component
{
    /// <summary>Seconds of one swing from the small end to the large end.</summary>
    public float swingSeconds = 0.5f;

    private Animator? _animator;
    private ButtonScaleEff? _effect;
    private bool _growing = true;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _effect = GetComponent<ButtonScaleEff>();
    }

    protected override void OnFrame()
    {
        if (_animator == null || !_animator.Enabled || _animator.Controller?.Name != "ButtonScale") return;
        float lo = _effect?.scaleStartValue ?? 1f, hi = _effect?.scaleEndValue ?? 1.1f;
        float step = (hi - lo) * _animator.Delta / MathF.Max(0.05f, swingSeconds);
        float x = Transform.LocalScale.X + (_growing ? step : -step);
        if (x >= hi) (x, _growing) = (hi, false);
        else if (x <= lo) (x, _growing) = (lo, true);
        Transform.LocalScale = new Vector3(x, x, Transform.LocalScale.Z);
    }
}
