using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Text;

namespace Worksite.Game.Frontend;

/// <summary>
/// A numbered level button of the publisher's kit with its own unlock count ("UnlockLevel"): it opens its
/// level, offers a rewarded video for the next one, or shows a tip.
/// </summary>
public sealed class LevelSelectBtn : Component
{
    public static string NotUnlockedTip => Texts.TipLevelLocked.Chinese;
    public static string UnlockEarlierTip => Texts.TipUnlockEarlier.Chinese;

    /// <summary>The level number; also the name of the scene it loads.</summary>
    public int levelName;

    /// <summary>The lock image; the child "Lock" when not set.</summary>
    public SceneObject? lockImg;

    /// <summary>The number label; the text of the child "Num" when not set.</summary>
    public Label? buttonNum;

    private int Unlocked => World.Settings.GetInt(FrontendKeys.KitUnlockLevel, 1);

    private string LevelText => levelName.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        lockImg ??= Object.FindChild("Lock");
        buttonNum ??= Object.FindChild("Num")?.GetComponent<Label>();
        if (buttonNum != null) buttonNum.Text = LevelText;
        if (levelName == 1)
        {
            lockImg?.SetActive(false);
            if (World.Settings.GetInt(FrontendKeys.KitUnlockLevel, 1) == 0) World.Settings.SetInt(FrontendKeys.KitUnlockLevel, 1);
        }
        GetComponent<Button>()?.Clicked.AddListener(LoadSelectScene);
    }

    public void LoadSelectScene()
    {
        int u = Unlocked;
        var bridge = Constant.instance;
        if (u >= levelName)
        {
            World.LoadScene(LevelText);
            World.Settings.SetInt(FrontendKeys.KitCurrentLevel, levelName);
        }
        else if (!(RewardController.Instance?.isReward ?? false)) PublisherTips.Tip(World, NotUnlockedTip);
        else if (levelName == u + 1) bridge?.openVideo(() => World.Settings.SetInt(FrontendKeys.KitUnlockLevel, levelName));
        else PublisherTips.Tip(World, UnlockEarlierTip);
    }

    protected override void OnPhysicsStep()
    {
        if (lockImg == null) return;
        bool locked = Unlocked < levelName;
        if (locked && !lockImg.ActiveSelf) lockImg.SetActive(true);
        else if (!locked && lockImg.ActiveSelf) lockImg.SetActive(false);
    }
}
