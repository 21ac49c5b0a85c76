using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Kicks up dust behind a machine in proportion to its speed.</summary>
public sealed class DustWhileDriving : Component
{
    public ParticleEmitter? emitter;
    public DrivingModel? model;

    /// <summary>Particles per second at top speed.</summary>
    public float fullRate = 30f;

    protected override void OnFrame()
    {
        if (emitter == null || model == null) return;
        float k = MathF.Min(1, MathF.Abs(model.Speed) / MathF.Max(1, model.TopSpeed));
        emitter.Rate = k < 0.15f ? 0 : fullRate * k;
    }
}
