using Worksite.Engine;
using Worksite.Game.Bridge;

namespace Worksite.Game.Frontend;

/// <summary>
/// Receives the channel SDK's "RewardSuccess" message (by the name of its object) and fires the bridge's
/// reward event. One per game; it survives scene loads.
/// </summary>
public sealed class RewardNode : Component
{
    protected override void OnStart() => World.KeepAcrossLoads(Object);

    /// <summary>A rewarded video has been watched to the end.</summary>
    public void RewardSuccess() => Constant.instance?.rewardEvent?.Invoke();
}
