using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Put on a level-complete camera: when it comes on, the level's own panels (a pump's controls, its gauges)
/// go away, so the closing view shows the finished work instead of controls that have nothing left to do.
/// With <see cref="pointers"/> the level's arrows and spot markers go too: an arrow in the closing view still
/// says "go there" when there is nowhere left to go.
/// </summary>
public sealed class PutAwayWhenShown : Component
{
    public List<SceneObject> panels = new();

    public bool pointers;

    protected override void OnEnabled()
    {
        foreach (var p in panels) p.SetActive(false);
        if (!pointers) return;
        // Hidden rather than switched off, and inactive ones too: the rules switch a machine's arrow back on while
        // its goal is still shown.
        foreach (var arrow in World.FindComponents<ArrowInView>(includeInactive: true))
            foreach (var mesh in arrow.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) mesh.Visible = false;
        foreach (var mesh in World.FindComponents<MeshRenderer>(includeInactive: true))
            if (mesh.Material == Materials.Marker || mesh.Material == Materials.Arrow) mesh.Visible = false;
    }
}
