using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>Hides its own object on start and shows it again 0.1 s of game time later.</summary>
public sealed class CloseMgr : Component
{
    protected override void OnStart()
    {
        Object.SetActive(false);
        // Scheduled so that it survives the object's own deactivation just above.
        ScheduleDetached(Show, 0.1f);
    }

    public void Show() => Object.SetActive(true);
}
