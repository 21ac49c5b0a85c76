using Worksite.Engine;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Shows a machine's work button only while the selector flags that machine as the operated one (the tar
/// tipper goes away once the chain hands control from the truck to the roller, the sand tipper while the
/// excavator digs or drives). Sits on the button's parent, which stays shown.
/// </summary>
public sealed class ShowWhileFlagged : Component
{
    public Vehicle_Controls_Selected? vcs;
    public SceneObject? control;

    protected override void OnFrame()
    {
        if (vcs == null || control == null) return;
        bool show = vcs.using_dumper_truck && !vcs.using_escavatorControls;
        if (control.ActiveSelf != show) control.SetActive(show);
    }
}
