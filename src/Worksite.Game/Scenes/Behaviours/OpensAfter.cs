using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Shows <see cref="target"/> once every object of <see cref="after"/> has gone, and leaves it shown: the second
/// part of a route, whose gates stand where the machine also drives on the way out and would be passed too early.
/// </summary>
public sealed class OpensAfter : Component
{
    public SceneObject? target;
    public List<SceneObject> after = new();

    protected override void OnFrame()
    {
        if (target == null || target.ActiveSelf) return;
        foreach (var o in after)
            if (o.ActiveSelf) return;
        target.SetActive(true);
    }
}
