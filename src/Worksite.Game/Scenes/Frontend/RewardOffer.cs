using Worksite.Engine;
using Worksite.Game.Frontend;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Offers a reward panel whenever its object is shown (the level-complete dialog offers the level's gift):
/// through the reward controller, so the panel opens only where the channel offers rewarded videos and the
/// channel is told the state otherwise.
/// </summary>
public sealed class RewardOffer : Component
{
    public string panel = "";
    public int state = 3;

    protected override void OnEnabled() => RewardController.Instance?.ChangeThePanelState(state, panel);
}
