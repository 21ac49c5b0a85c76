using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;

namespace Worksite.Game.Missions;

/// <summary>
/// The painter tutorial stop: the first time on this installation the painter reaches it, the painter is held
/// and the control it should use pulses. The level controller's camera button releases it.
/// </summary>
public sealed class PainterCamera_Effect : Component
{
    public SceneObject? buttonAni;

    protected override void OnTriggerEnter(Collider other)
    {
        var painter = other.Object.Root;
        if (painter.Tag != RoadPaint.PainterTag || World.Settings.GetInt(SavedGame.painter_Tut) == 1) return;
        SceneParts.SetAnimatorEnabled(buttonAni, true);
        SceneParts.SetKinematic(painter, true);
        World.Settings.SetInt(SavedGame.painter_Tut, 1);
    }
}
