using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Put on a level-complete camera: when it comes on, the level's own panels (a pump's controls, its gauges)
/// go away, so the closing view shows the finished work instead of controls that have nothing left to do.
/// </summary>
public sealed class PutAwayWhenShown : Component
{
    public List<SceneObject> panels = new();

    protected override void OnEnabled()
    {
        foreach (var p in panels) p.SetActive(false);
    }
}
