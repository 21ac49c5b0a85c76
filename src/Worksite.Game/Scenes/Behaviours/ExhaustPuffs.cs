using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Puffs of exhaust from a machine's stack: a thin idle beat, thick while the pedal is down.</summary>
public sealed class ExhaustPuffs : Component
{
    public ParticleEmitter? emitter;
    public DrivingModel? model;
    public float idleRate = 5f;
    public float fullRate = 30f;

    /// <summary>Engine beats per second (the rate swells and falls with each).</summary>
    public float beat = 3f;

    private float _t;

    protected override void OnFrame()
    {
        if (emitter == null || model == null) return;
        _t += Time.DeltaTime;
        float load = MathF.Min(1, MathF.Abs(model.Throttle));
        float pulse = 0.35f + 0.65f * MathF.Max(0, MathF.Sin(_t * beat * MathF.Tau));
        emitter.Rate = (idleRate + (fullRate - idleRate) * load) * pulse;
    }
}
