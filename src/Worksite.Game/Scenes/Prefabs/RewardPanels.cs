using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The reward panels of the reward canvas, over its shared backdrop: the coin gift, the level gift and the
/// world gift of the menu, and the gift offered when a level is complete. Each pops in (the canvas's pop-in),
/// carries a <see cref="RewardPanel"/> whose round close button "CloseBtn" appears after the panel's delay,
/// a slowly turning shine behind its icon and a pulsing main button. The level-complete gift is bound here to
/// the canvas's own operations; the menu binds its three panels to its controller each time it is built.
/// </summary>
public static class RewardPanels
{
    public const string Gift = "GiftPanel", Coins = "CoinsPanel", LevelGift = "LevelGiftPanel", WorldGift = "WorldGiftPanel";

    /// <summary>The name of every panel's main button (the keys find it by name).</summary>
    public const string GetButtonName = Controls.ActionTable.RewardGetButtonName;

    public const string LaterButtonName = "Later Button";

    public sealed record Panel(SceneObject Root, RewardPanel Reward, Button Get, Button Close, Button? Later, Label Body);

    public sealed record Parts(RewardCanvas Canvas, Panel Gift, Panel Coins, Panel LevelGift, Panel WorldGift)
    {
        public IEnumerable<Panel> All => new[] { Gift, Coins, LevelGift, WorldGift };
    }

    public static Parts Build(World world, SceneObject canvasObject, RewardCanvas canvas)
    {
        // The menu's panels close fast (the player opened them); the offered gift waits the publisher's 3 s.
        var gift = Make(world, canvasObject, Gift, "gift", Texts.GiftTitle, Texts.GiftText, Texts.GetGift, delay: 3f, state: 3);
        var coins = Make(world, canvasObject, Coins, "coin", Texts.CoinsGiftTitle, Texts.CoinsGiftText, Texts.WatchVideo, delay: 1.5f, state: 1,
            later: true);
        var level = Make(world, canvasObject, LevelGift, "gift", Texts.LevelGiftTitle, Texts.LevelGiftText, Texts.WatchVideo, delay: 1.5f, state: 6);
        var worldGift = Make(world, canvasObject, WorldGift, "star", Texts.WorldGiftTitle, Texts.WorldGiftText, Texts.WatchVideo, delay: 1.5f, state: 5);
        // The menu's controller and coin counter report their own channel states when their panels close.
        foreach (var p in new[] { coins, level, worldGift }) p.Reward.isChangeState = false;

        gift.Get.Clicked.AddListener(() => canvas.OnGetRewardBtnClick(gift.Reward));
        gift.Close.Clicked.AddListener(() => canvas.OnCloseBtnClick(gift.Reward));

        // The coin gift's "not now" link shows two seconds after the panel first opens.
        var giftManager = coins.Root.AddComponent<GiftManager>();
        giftManager.closeBtn = coins.Later!.Object;
        // The level and world gifts' main buttons come a beat after their panels, so the tap that opened a panel
        // cannot land on them.
        level.Get.Object.AddComponent<CloseMgr>();
        worldGift.Get.Object.AddComponent<CloseMgr>();

        canvas.rewardPanels = new SceneObject?[] { gift.Root, coins.Root, level.Root, worldGift.Root };
        return new Parts(canvas, gift, coins, level, worldGift);
    }

    /// <summary>Rebinds the panel's buttons: the click sound first, then the operations given.</summary>
    public static void Bind(Button b, params Action[] operations)
    {
        b.Clicked.RemoveAllListeners();
        b.WithSound();
        foreach (var op in operations) b.Clicked.AddListener(op);
    }

    /// <summary>Opens a panel of the live canvas with its pop-in.</summary>
    public static void PopIn(string name) => RewardController.Instance?.currentCanvas?.ShowThisRewardPanel(name);

    private static Panel Make(World world, SceneObject canvas, string name, string icon, UiText title, UiText body, UiText action,
        float delay, int state, bool later = false)
    {
        var back = UiKit.Panel(world, name, canvas, UiPlace.Center(980, 620), Color.Hex("#1F2329"), active: false);
        back.CornerRadius = 30;
        back.OutlineWidth = 4;
        back.OutlineColor = UiPalette.Accent;
        var root = back.Object;
        var reward = root.AddComponent<RewardPanel>();
        reward.delayTime = delay;
        reward.panelState = state;

        var stripe = UiKit.Picture(world, "Stripe", root, MenuArt.HazardStripes(880, 22), UiPlace.Top(22, 880, 22));
        stripe.PreserveAspect = false;
        // Turned about its own middle, behind the icon.
        var shine = UiKit.Picture(world, "Shine", root, MenuArt.Shine, UiPlace.Top(110, 320, 320));
        shine.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0.5f);
        shine.Object.AddComponent<IconRotater>();
        UiKit.Picture(world, "Icon", root, MenuArt.IconOf(icon), UiPlace.Top(56, 110, 110));
        MenuWidgets.Caption(world, "Title", root, title, UiPlace.Top(190, 900, 80), 58, UiPalette.Accent, shadow: true);
        var text = MenuWidgets.Caption(world, "Body", root, body, UiPlace.Top(280, 840, 110), 38, UiPalette.Text);
        text.Wrap = true;

        // Centred on its own middle, so that its pulse grows it evenly.
        var get = MenuWidgets.Plain(world, GetButtonName, root, UiPlace.Center(420, 116, 0, later ? 142 : 192), UiPalette.Accent, 30);
        UiKit.Picture(world, "Icon", get.Object, MenuArt.IconOf("video"), UiPlace.TopLeft(26, 24, 68, 68));
        UiKit.Text(world, "Text", get.Object, action, UiPlace.TopLeft(100, 0, 300, 116), 46, UiPalette.TextDark);
        Pulse(get.Object);

        Button? laterButton = null;
        if (later)
        {
            laterButton = UiKit.Button(world, LaterButtonName, root, Texts.NotNow, UiPlace.Bottom(26, 260, 64), null, new Color(0, 0, 0, 0), UiPalette.TextMuted, 32);
            laterButton.Object.GetComponent<Image>()!.OutlineWidth = 0;
            laterButton.Object.SetActive(false);
        }

        // On the panel's top right corner, centred there so that it pops in from its middle.
        var close = MenuWidgets.Round(world, RewardPanel.CloseButtonName, root, MenuArt.IconOf("close"), new UiPlace(new Vector2(1, 0), new Vector2(-14, 14),
            new Vector2(92, 92)), UiPalette.Stop);
        close.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0.5f);
        reward.closeBtn = close.Object;
        return new Panel(root, reward, get, close, laterButton, text);
    }

    /// <summary>A gentle pulse: 1.0 to 1.08 in steps of 0.01 every 0.04 s, carried on by the controller while paused.</summary>
    private static void Pulse(SceneObject button)
    {
        button.AddComponent<Animator>();
        var pulse = button.AddComponent<ButtonScaleEff>();
        (pulse.scaleStartValue, pulse.scaleEndValue, pulse.scaleCD) = (1f, 1.08f, 0.04f);
        button.AddComponent<ButtonScalePose>();
    }
}
