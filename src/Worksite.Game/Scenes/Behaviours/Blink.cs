using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>A warning beacon: its lamp shows for part of each period and goes dark for the rest.</summary>
public sealed class Blink : Component
{
    public MeshRenderer? lamp;
    public float period = 0.9f;

    /// <summary>Share of the period the lamp is lit.</summary>
    public float lit = 0.45f;

    private float _t;

    protected override void OnFrame()
    {
        if (lamp == null) return;
        _t = (_t + Time.DeltaTime) % MathF.Max(0.05f, period);
        bool on = _t < period * lit;
        if (lamp.Visible != on) lamp.Visible = on;
    }
}
