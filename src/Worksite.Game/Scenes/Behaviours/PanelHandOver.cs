using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Where one machine hands over to another, the next machine's panel can come up a moment before the last
/// one's is put away; while <see cref="next"/> is shown this keeps <see cref="last"/> down, so the two panels
/// never lie over each other. It shows nothing itself.
/// </summary>
public sealed class PanelHandOver : Component
{
    public SceneObject? next;
    public SceneObject? last;

    protected override void OnLateFrame()
    {
        if (next != null && last != null && next.ActiveInHierarchy && last.ActiveSelf) last.SetActive(false);
    }
}
