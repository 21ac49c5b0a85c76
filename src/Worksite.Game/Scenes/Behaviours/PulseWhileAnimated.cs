using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Draws a pulsing ring around a HUD control while an animation controller is enabled: the "press me" cue
/// the rules switch on and off through the controller (the tar stops' tipper button, the painter tutorial).
/// Sits on the control; the ring is a child of it.
/// </summary>
public sealed class PulseWhileAnimated : Component
{
    /// <summary>The controller whose enabled flag means "pulse".</summary>
    public Animator? animator;

    public Image? ring;
    public float period = 0.8f;

    private float _t;

    protected override void OnFrame()
    {
        if (ring == null) return;
        bool on = animator != null && animator.Enabled && animator.Object.ActiveInHierarchy;
        if (ring.Object.ActiveSelf != on) ring.Object.SetActive(on);
        if (!on) { _t = 0; return; }
        _t += Time.UnscaledDeltaTime;
        float k = 0.5f + 0.5f * MathF.Sin(_t / period * MathF.Tau);
        var c = ring.OutlineColor;
        ring.OutlineColor = new Color(c.R, c.G, c.B, 0.25f + 0.75f * k);
        ring.OutlineWidth = 6 + 6 * k;
    }
}
