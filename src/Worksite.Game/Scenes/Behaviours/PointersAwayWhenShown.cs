using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Put on a level-complete camera: when it comes on, the level's arrows and spot markers are no longer drawn,
/// so the closing view shows the finished work; an arrow there would still say "go there" with nowhere left to go.
/// </summary>
public sealed class PointersAwayWhenShown : Component
{
    protected override void OnEnabled()
    {
        // Hidden rather than switched off, and inactive ones too: the rules switch a machine's arrow back on while
        // its goal is still shown.
        foreach (var arrow in World.FindComponents<ArrowInView>(includeInactive: true))
            foreach (var mesh in arrow.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) mesh.Visible = false;
        foreach (var mesh in World.FindComponents<MeshRenderer>(includeInactive: true))
            if (mesh.Material == Materials.Marker || mesh.Material == Materials.Arrow) mesh.Visible = false;
    }
}
