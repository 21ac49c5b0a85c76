using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;
using Worksite.Game.Scenes.Environments;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Kicks up dust behind a machine in proportion to its speed, on loose ground only (dirt, gravel, dust) where
/// the scene's ground map says so; a scene without one is loose everywhere.
/// </summary>
public sealed class DustWhileDriving : Component
{
    public ParticleEmitter? emitter;
    public DrivingModel? model;

    /// <summary>Particles per second at top speed.</summary>
    public float fullRate = 30f;

    private GroundSurfaces? _ground;

    protected override void OnStart() => _ground = GroundSurfaces.Of(World);

    protected override void OnFrame()
    {
        if (emitter == null || model == null) return;
        float k = MathF.Min(1, MathF.Abs(model.Speed) / MathF.Max(1, model.TopSpeed));
        bool loose = _ground == null || _ground.IsLoose(emitter.Transform.Position);
        emitter.Rate = k < 0.15f || !loose ? 0 : fullRate * k;
    }
}
