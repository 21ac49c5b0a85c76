using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Bridge;

namespace Worksite.Game.Frontend;

/// <summary>
/// One canvas of reward panels over a shared backdrop (the child "RewardPanel"). Panels pop in on real time,
/// so they also animate while the game is paused.
/// </summary>
public sealed class RewardCanvas : Component
{
    public const string BackdropName = "RewardPanel";

    /// <summary>The panels, found by object name; each carries a <see cref="RewardPanel"/>.</summary>
    public SceneObject?[]? rewardPanels;

    /// <summary>The backdrop shown under any open panel.</summary>
    public SceneObject? rewardPanel;

    protected override void OnStart()
    {
        rewardPanel = Object.FindChild(BackdropName);
        if (rewardPanel == null) Log.Error("未找到指定对象，无法初始化");
        else rewardPanel.SetActive(false);

        if (rewardPanels == null)
        {
            Log.Error("未找到指定对象，无法初始化");
            return;
        }
        foreach (var p in rewardPanels) p?.SetActive(false);
    }

    /// <summary>Opens the panel of that name and closes the others; an unknown name closes them all.</summary>
    public void ShowThisRewardPanel(string name)
    {
        if (rewardPanels == null)
        {
            Log.Error("未找到指定对象，请添加后再试");
            return;
        }
        foreach (var p in rewardPanels)
        {
            if (p == null) continue;
            if (p.Name == name) StartStep(PopIn(p));
            else p.SetActive(false);
        }
    }

    private IEnumerator<Wait> PopIn(SceneObject panel)
    {
        rewardPanel?.SetActive(true);
        if (!(RewardController.Instance?.isShowAni ?? true))
        {
            panel.SetActive(true);
            yield break;
        }
        var t = panel.Transform;
        t.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        panel.SetActive(true);
        while (t.LocalScale.X < 1.2f)
        {
            yield return Wait.RealSeconds(0.01);
            t.LocalScale += new Vector3(0.075f, 0.075f, 0f);
        }
        while (t.LocalScale.X > 1f)
        {
            yield return Wait.RealSeconds(0.01);
            t.LocalScale -= new Vector3(0.05f, 0.05f, 0f);
        }
    }

    public void OnCloseBtnClick(RewardPanel panel)
    {
        panel.Object.SetActive(false);
        rewardPanel?.SetActive(false);
        if (panel.isChangeState) Constant.instance?.changeState(panel.panelState);
        Constant.instance?.closeNativeIcon();
    }

    public void OnGetRewardBtnClick(RewardPanel panel)
    {
        OnCloseBtnClick(panel);
        Constant.instance?.openVideo(() => Log.Info($"reward panel '{panel.Name}': reward video watched"));
    }

    public void OnDoubleRewardBtnClick(RewardPanel panel)
    {
        OnCloseBtnClick(panel);
        Constant.instance?.openVideo(() => Log.Info($"reward panel '{panel.Name}': double reward video watched"));
    }
}
