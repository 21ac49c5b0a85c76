using Worksite.Engine;
using Worksite.Game.Bridge;

namespace Worksite.Game.Frontend;

/// <summary>
/// The publisher's reward panels on a portrait or a landscape canvas (children "RewardCanvas_Portrait" and
/// "RewardCanvas_Landscape"). One per game; it survives scene loads.
/// </summary>
public sealed class RewardController : Component
{
    private static readonly WorldStatic<RewardController?> s_instance = new();

    public const string PortraitCanvas = "RewardCanvas_Portrait";
    public const string LandscapeCanvas = "RewardCanvas_Landscape";

    /// <summary>The live controller.</summary>
    public static RewardController? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public bool isPortrait = true;

    /// <summary>Panels and close buttons pop in with a scale animation.</summary>
    public bool isShowAni = true;

    /// <summary>Close buttons appear only after the panel's delay.</summary>
    public bool isDelayShows = true;

    /// <summary>Rewarded features are available (the bridge's answer, read on start).</summary>
    public bool isReward;

    public RewardCanvas? currentCanvas;

    protected override void OnCreated()
    {
        Instance = this;
        World.KeepAcrossLoads(Object);
    }

    protected override void OnStart()
    {
        SetUpCanvases();
        isReward = Constant.instance?.getReward() ?? false;
    }

    private void SetUpCanvases()
    {
        var portrait = Object.FindChild(PortraitCanvas);
        var landscape = Object.FindChild(LandscapeCanvas);
        if (portrait == null || landscape == null)
        {
            Log.Error("未找到指定 Canvas ");
            return;
        }
        portrait.SetActive(isPortrait);
        landscape.SetActive(!isPortrait);
        currentCanvas = (isPortrait ? portrait : landscape).GetComponent<RewardCanvas>();
    }

    /// <summary>Reports a channel state, or opens the named reward panel when rewarded features are on.</summary>
    public void ChangeThePanelState(int state, string? rewardPanel)
    {
        var bridge = Constant.instance;
        if (!isReward || rewardPanel == null) bridge?.changeState(state);
        else if (state == 1 && bridge?.getChannel() == "vivo") bridge.changeState(1);
        else
        {
            currentCanvas?.ShowThisRewardPanel(rewardPanel);
            bridge?.openNativeIcon();
        }
    }
}
