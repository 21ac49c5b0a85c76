using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.CrossPromo;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// One level button of the menu: its world, its grid column, its name, and the elements of the menu's
/// <c>level</c> overlay list that cover it (the button is open once every one of them is hidden).
/// </summary>
public sealed record LevelSlot(int Level, int World, int Column, UiText Title, int[] Overlays)
{
    /// <summary>Levels 1 and 2 have a second button for their second part.</summary>
    public bool TwoPart => Level is 1 or 2;

    /// <summary>The least stored "unlockLevel" that opens the button: the lock check hides elements 0 … "unlockLevel" − 1.</summary>
    public int OpensAt => Overlays.Max() + 1;
}

/// <summary>
/// Builds "Main_Menu": the main screen, the world list, the three level grids with their lock overlays, the
/// gift panels, the coin counter, the publisher buttons and the cross-promotion panel, all driven by
/// <see cref="Menus_Script_Handler"/>. Every operation is bound as a button of the scene.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SavedGame.MainMenuScene;

    /// <summary>
    /// Which <c>level</c> overlay elements cover which level button. The lock check hides the elements
    /// 0 … "unlockLevel" − 1, and the progress table moves "unlockLevel" as below, so a player who plays the
    /// levels in order opens each next level by completing the one before it:
    /// <code>
    /// level  world  overlays  opens at "unlockLevel"  which the completion of … stores
    ///   1      1      0         1 (absent reads 1)      (a fresh store)
    ///   2      1      1         2                       "Level1", second part
    ///   3      1      2         3                       "Level2", second part
    ///   4      1      3         4                       "Level3"
    ///   5      2      4         5                       "Level4" (also opens world 2)
    ///   6      2      5         6                       "Level5"
    ///   7      2      5         6                       "Level5" ("Level6" stores nothing)
    ///   8      2      6         7                       "Level7"
    ///   9      2      7         8                       "Level8"
    ///  10      2      8         9                       "Level9"
    ///  11      3      9        10                       "Level10" (also opens world 3)
    ///  12      3     10, 11    12                       "Level11" (stores 12, not 11)
    ///  13      3     12        13                       "Level12"
    ///  14      3     13        14                       "Level13"
    ///  15      3     14        15                       "Level14"
    /// </code>
    /// Element 5 is one overlay over both level 6 and level 7; elements 10 and 11 lie over level 12 together,
    /// so a count of 11 (reachable only by rewarded unlocks) does not open it early. The second parts of
    /// levels 1 and 2 have their own overlays (<c>level1Part2</c>, <c>level2Part2</c>), opened by
    /// "Level1Tasks" and "Level1Part2". The completion locks (<c>levelsLock</c>, element k − 1 on level k's
    /// button, its first child a "待施工" tape) are decoration: they never catch the pointer.
    /// </summary>
    public static readonly IReadOnlyList<LevelSlot> Layout = new LevelSlot[]
    {
        new(1, 1, 0, Texts.LevelLoadSand, new[] { 0 }),
        new(2, 1, 1, Texts.LevelPourConcrete, new[] { 1 }),
        new(3, 1, 2, Texts.LevelLiftConcrete, new[] { 2 }),
        new(4, 1, 3, Texts.LevelPaintHouse, new[] { 3 }),
        new(5, 2, 0, Texts.LevelCarryWorkers, new[] { 4 }),
        new(6, 2, 1, Texts.LevelTipTar, new[] { 5 }),
        new(7, 2, 2, Texts.LevelRollRoad, new[] { 5 }),
        new(8, 2, 3, Texts.LevelPaintLines, new[] { 6 }),
        new(9, 2, 4, Texts.LevelClearLandslide, new[] { 7 }),
        new(10, 2, 5, Texts.LevelLinkCities, new[] { 8 }),
        new(11, 3, 0, Texts.LevelClearRubble, new[] { 9 }),
        new(12, 3, 1, Texts.LevelPatchRoad, new[] { 10, 11 }),
        new(13, 3, 2, Texts.LevelSpreadTar, new[] { 12 }),
        new(14, 3, 3, Texts.LevelPaintLines, new[] { 13 }),
        new(15, 3, 4, Texts.LevelClearSand, new[] { 14 }),
    };

    /// <summary>Elements of the <c>level</c> overlay list.</summary>
    public static int OverlayCount => Layout.Max(s => s.Overlays.Max()) + 1;

    private static readonly (UiText Title, UiText Subtitle, UiText Text)[] Worlds =
    {
        (Texts.World1Title, Texts.World1Levels, Texts.World1About),
        (Texts.World2Title, Texts.World2Levels, Texts.World2About),
        (Texts.World3Title, Texts.World3Levels, Texts.World3About),
    };

    private static readonly Key[] Digits = { Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6 };
    private static readonly Key[] Keypad = { Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6 };

    // Level grid geometry, in canvas units inside a grid panel.
    private const float CellW = 220, CellH = 300, CellGap = 36, PartH = 84, PartGap = 14;
    private const float GridPanelW = 1620, GridPanelH = 440;

    public static void Register(World world) => world.Catalog.Add(Name, Build);

    public static void Build(World world)
    {
        var persistent = PersistentObjects.Ensure(world);
        MenuWidgets.ButtonSound(world);

        var menuObject = world.CreateObject("Menus_Script");
        var m = menuObject.AddComponent<Menus_Script_Handler>();

        var canvas = UiKit.Canvas(world, "Menu Canvas");
        Background(world, canvas);

        m.main_menu_screen = UiKit.Group(world, "Main Screen", canvas);
        var exit = MainScreen(world, m, m.main_menu_screen);

        m.level_selection = UiKit.Group(world, "Level Selection", canvas, active: false);
        LevelSelection(world, m, m.level_selection);

        var top = UiKit.Group(world, "Top Bar", canvas);
        var coins = CoinCounter(world, top);
        SoundSwitch(world, m, top);

        PublisherKit(world, m, coins, canvas, persistent.Panels);

        // Quitting is asked first (over everything else on the menu), so a stray click does not close the game.
        var prompt = ConfirmPrompt.Build(world, canvas, QuitPromptName, Texts.QuitYes, Texts.Cancel);
        var quit = prompt.Object.AddComponent<QuitQuestion>();
        (quit.prompt, quit.menu) = (prompt, m);
        exit.Clicked.AddListener(quit.exit);
    }

    // ----- the publisher kit in the menu: gift panels, pulses, coin feedback, the machine hall -----

    /// <summary>
    /// The coin, level and world gifts are the reward canvas's panels, bound to this menu's controller and coin
    /// counter (the canvas lives for the whole run, so each menu binds them anew) and opened with their pop-in.
    /// A coin gift taken hides the "+" for 30 s; the coin count counts up to what was won; new unlocks are told
    /// in a toast; the play button pulses; the machine hall's entry and page are added.
    /// </summary>
    private static void PublisherKit(World world, Menus_Script_Handler m, Coins coins, SceneObject canvas, RewardPanels.Parts panels)
    {
        var (coinGift, levelGift, worldGift) = (panels.Coins, panels.LevelGift, panels.WorldGift);
        var giftManager = coinGift.Root.GetComponent<GiftManager>()!;
        coins.CoinsGift = coinGift.Root;
        RewardPanels.Bind(coinGift.Get, coins.ClickCoinsGift, giftManager.clickSure);
        RewardPanels.Bind(coinGift.Close, coins.CloseCoinsGift);
        RewardPanels.Bind(coinGift.Later!, coins.CloseCoinsGift, giftManager.clickClose);
        m.LevelGift = levelGift.Root;
        RewardPanels.Bind(levelGift.Get, m.ClickLevelGift);
        RewardPanels.Bind(levelGift.Close, m.CloseLevelGift);
        m.SceneGift = worldGift.Root;
        RewardPanels.Bind(worldGift.Get, m.ClickSceneGift);
        RewardPanels.Bind(worldGift.Close, m.CloseSceneGift);

        var counter = coins.Object;
        var plus = counter.FindChild("Coins Plus")!;
        plus.GetComponent<Button>()!.Clicked.AddListener(() => RewardPanels.PopIn(RewardPanels.Coins));
        var cooldown = counter.AddComponent<GameReward>();
        cooldown.btns.Add(coinGift.Get);
        cooldown.RewardProps = plus;
        var gain = MenuWidgets.Caption(world, "Coin Gain", counter, "", UiPlace.Center(240, 60, 0, 120), 48, UiPalette.Go, shadow: true);
        gain.Object.SetActive(false);
        var countUp = counter.AddComponent<CoinCountUp>();
        (countUp.label, countUp.gain) = (coins.TotalCoins, gain);

        // The gift buttons open their panel through the controller, which may close it at once instead.
        foreach (var b in world.FindComponents<Button>(includeInactive: true))
        {
            if (b.Object.Scene.IsPersistent) continue;
            if (b.Name == "Level Gift Button") b.Clicked.AddListener(() => Opened(world, m.LevelGift, RewardPanels.LevelGift, Texts.TipAllLevelsOpen));
            else if (b.Name == "Scene Gift Button")
                b.Clicked.AddListener(() =>
                {
                    worldGift.Body.Source = Texts.WorldGiftTextFor.With(WorldTitle(m.SceneNum));
                    Opened(world, m.SceneGift, RewardPanels.WorldGift, Texts.TipAllChaptersOpen);
                });
        }
        m.Object.AddComponent<UnlockNotice>();

        var play = m.main_menu_screen!.FindChild("Play Button")!;
        play.AddComponent<Animator>();
        var pulse = play.AddComponent<ButtonScaleEff>();
        (pulse.scaleStartValue, pulse.scaleEndValue, pulse.scaleCD) = (1f, 1.06f, 0.05f);
        play.AddComponent<ButtonScalePose>();

        MachineHall.Build(world, canvas, m.main_menu_screen);
    }

    private static GameText WorldTitle(int n) => n switch { 2 => Texts.World2Name, 3 => Texts.World3Name, _ => Texts.NextChapter };

    private static void Opened(World world, SceneObject? panel, string name, UiText nothingLeft)
    {
        if (panel != null && panel.ActiveSelf) RewardPanels.PopIn(name);
        else PublisherTips.Toast(world, nothingLeft);
    }

    public const string QuitPromptName = "Quit Prompt";

    // ----- background -----

    private static void Background(World world, SceneObject canvas)
    {
        var bg = MenuWidgets.Cover(world, "Background", canvas, null, Color.White);
        var gradient = bg.Object.AddComponent<Gradient>();
        gradient.Colors = new[] { Color.Hex("#F2A541"), Color.Hex("#F5C26B"), Color.Hex("#4F6D8F"), Color.Hex("#2E3F55") };
        bg.Object.AddComponent<BackGroundEffect>();
        // The drifting colours are muted by a dark veil, so any random corner still reads as dusk on a site.
        MenuWidgets.Cover(world, "Veil", canvas, null, new Color(0.08f, 0.09f, 0.12f, 0.5f));
        var skyline = world.CreateObject("Skyline", canvas);
        skyline.AddComponent<RectLayout>().Place(new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(2400, 750), new Vector2(0.5f, 1));
        var img = skyline.AddComponent<Image>();
        img.Sprite = MenuArt.Skyline;
        img.RaycastTarget = false;
    }

    // ----- main screen -----

    /// <summary>The main screen's buttons; returns the exit button, which the menu wires to its quit question.</summary>
    private static Button MainScreen(World world, Menus_Script_Handler m, SceneObject screen)
    {
        Title(world, screen);

        var play = MenuWidgets.IconCaption(world, "Play Button", screen, MenuArt.IconOf("play"), Texts.Play, UiPlace.Center(640, 170, 0, 130),
            UiPalette.Accent, UiPalette.TextDark, 76);
        play.Clicked.AddListener(m.playButton);

        var more = MenuWidgets.IconCaption(world, "More Games Button", screen, MenuArt.IconOf("more"), Texts.MoreGames, UiPlace.Center(400, 120, -220, 320),
            UiPalette.PanelLight, UiPalette.Text, 46);
        more.Clicked.AddListener(m.moreAppsButton);
        var exit = MenuWidgets.IconCaption(world, "Exit Button", screen, MenuArt.IconOf("exit"), Texts.Quit, UiPlace.Center(400, 120, 220, 320),
            UiPalette.Stop, UiPalette.Text, 46);

        CrossPromoCard(world, screen);
        PopUpPanel(world, m, screen);
        return exit;
    }

    private static void Title(World world, SceneObject screen)
    {
        var plate = UiKit.Panel(world, "Title", screen, UiPlace.Top(150, 1180, 300), new Color(0.1f, 0.11f, 0.14f, 0.88f)).Object;
        plate.GetComponent<Image>()!.RaycastTarget = false;
        var top = UiKit.Picture(world, "Stripe Top", plate, MenuArt.HazardStripes(1180, 30, 48), UiPlace.TopLeft(0, 0, 1180, 30));
        top.PreserveAspect = false;
        var bottom = UiKit.Picture(world, "Stripe Bottom", plate, MenuArt.HazardStripes(1180, 30, 48), UiPlace.BottomLeft(0, 0, 1180, 30));
        bottom.PreserveAspect = false;
        UiKit.Picture(world, "Helmet", plate, MenuArt.LoadingImage(1), UiPlace.TopLeft(70, 60, 180, 180));
        UiKit.Picture(world, "Crane", plate, MenuArt.LoadingImage(4), UiPlace.TopRight(70, 60, 180, 180));
        MenuWidgets.Caption(world, "Name", plate, Texts.GameName, UiPlace.Top(52, 760, 150), 132, UiPalette.Accent, shadow: true);
        MenuWidgets.Caption(world, "Tagline", plate, Texts.MenuTagline, UiPlace.Top(200, 860, 60), 38, UiPalette.TextMuted);
    }

    /// <summary>The promotion card: only with a promotion server, and shown from the first promotion on.</summary>
    private static void CrossPromoCard(World world, SceneObject screen)
    {
        if (string.IsNullOrWhiteSpace(GameSetup.ConfigOf(world).PromoServer)) return;
        var card = UiKit.Panel(world, "Cross Promo", screen, UiPlace.BottomLeft(50, 50, 300, 360), UiPalette.Panel).Object;
        card.GetComponent<Image>()!.RaycastTarget = false;
        MenuWidgets.Caption(world, "Caption", card, Texts.Featured, UiPlace.Top(18, 280, 60), 40, UiPalette.Accent);
        var promoPlace = UiPlace.Top(90, 250, 250);

        var promoObject = UiKit.Node(world, "Promo Image", card, promoPlace);
        var image = promoObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.PreserveAspect = true;
        var promo = promoObject.AddComponent<CustomCrossPromo>();
        promo.ApplicationPackage = "com.worksite.game";
        promo.is3DGame = true;
        var open = promoObject.AddComponent<Button>().WithSound().WithKey(Key.R, help: Texts.Featured);
        open.Clicked.AddListener(promo.onClick);
        var reveal = card.AddComponent<PromoCard>();
        reveal.panel = promo;
        reveal.frame = card.GetComponent<Image>();
        reveal.parts = new[] { card.FindChild("Caption")! };
    }

    private static void PopUpPanel(World world, Menus_Script_Handler m, SceneObject screen)
    {
        var toggle = MenuWidgets.Round(world, "More Toggle", screen, MenuArt.IconOf("arrow up"), UiPlace.BottomRight(50, 50, 130, 130), UiPalette.Panel);
        toggle.Clicked.AddListener(m.movement_of_other_Buttons);
        m.arrows = toggle.Object.FindChild("Icon");
        m.arrow_up = MenuArt.IconOf("arrow up");
        m.arrow_down = MenuArt.IconOf("arrow down");

        var panelImage = UiKit.Panel(world, "Pop-up Panel", screen, new UiPlace(Vector2.One, new Vector2(-50, -200), new Vector2(420, 600)),
            UiPalette.Panel, active: false);
        panelImage.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(1, 1);
        var panel = panelImage.Object;
        panel.AddComponent<Animator>();
        panel.AddComponent<PopUpMotion>();
        panel.AddComponent<StackLayout>();
        m.panel = panel;

        // Bottom to top: the stack fills from the toggle upward.
        Publisher(world, panel, "Privacy Button", BTN.YINSI, "shield", Texts.PrivacyPolicy, Key.P, (b, mgr) => b.Clicked.AddListener(mgr.clickYS));
        AgeButton(world, panel);
        Publisher(world, panel, "Language Button", BTN.LANG, "globe", Texts.ChangeLanguage, Key.L, (b, mgr) => b.Clicked.AddListener(mgr.changeLang));
        Publisher(world, panel, "Service Button", BTN.KEFU, "headset", Texts.Support, Key.K,
            (b, _) => b.Clicked.AddListener(() => Constant.instance?.showTip(Texts.TipSupport.Chinese)));
        Publisher(world, panel, "Reward Button", BTN.REWARD, "video", Texts.FreeReward, Key.V, (b, mgr) => b.Clicked.AddListener(mgr.clickReward));
        Publisher(world, panel, "Publisher More Button", BTN.MOREGAME, "more", Texts.MoreFun, Key.Y, (b, mgr) => b.Clicked.AddListener(mgr.more));
    }

    private static void Publisher(World world, SceneObject panel, string name, BTN role, string icon, UiText caption, Key key, Action<Button, ButtonMgr> bind)
    {
        var b = MenuWidgets.IconCaption(world, name, panel, MenuArt.IconOf(icon), caption, UiPlace.Center(380, 96), UiPalette.PanelLight, UiPalette.Text, 38)
            .WithKey(key, help: caption);
        var mgr = b.Object.AddComponent<ButtonMgr>();
        mgr.name = role;
        bind(b, mgr);
    }

    /// <summary>The age notice: its badge ("img") for players under 18, its caption ("Text") otherwise.</summary>
    private static void AgeButton(World world, SceneObject panel)
    {
        var b = MenuWidgets.Plain(world, "Age Button", panel, UiPlace.Center(380, 96), UiPalette.PanelLight, 28);
        var mgr = b.Object.AddComponent<ButtonMgr>();
        mgr.name = BTN.AGE;
        b.Clicked.AddListener(mgr.ClickAge);
        var img = UiKit.Node(world, "img", b.Object, UiPlace.TopLeft(20, 8, 80, 80));
        var badge = img.AddComponent<Image>();
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        MenuWidgets.Caption(world, "Caption", img, Texts.AgeRating, UiPlace.TopLeft(80, 0, 260, 80), 38, UiPalette.Text);
        var text = UiKit.Node(world, "Text", b.Object, UiPlace.TopLeft(0, 0, 380, 96));
        var label = text.AddComponent<Label>();
        label.Source = Texts.AgeRating;
        label.FontSize = 38;
        label.Color = UiPalette.Text;
    }

    // ----- top bar -----

    private static Coins CoinCounter(World world, SceneObject top)
    {
        var panel = UiKit.Panel(world, "Coins", top, UiPlace.TopRight(40, 40, 340, 100), UiPalette.Panel).Object;
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var coins = panel.AddComponent<Coins>();
        UiKit.Picture(world, "Coin Icon", panel, MenuArt.IconOf("coin"), UiPlace.TopLeft(14, 12, 76, 76));
        coins.TotalCoins = MenuWidgets.Caption(world, "Coin Label", panel, "0", UiPlace.TopLeft(100, 0, 150, 100), 50, UiPalette.Accent, TextAlign.Left);
        var plus = MenuWidgets.Round(world, "Coins Plus", panel, MenuArt.IconOf("plus"), UiPlace.TopRight(12, 12, 76, 76), UiPalette.Go);
        return coins;
    }

    private static void SoundSwitch(World world, Menus_Script_Handler m, SceneObject top)
    {
        var place = UiPlace.TopRight(400, 40, 100, 100);
        var on = MenuWidgets.Round(world, "Music On", top, MenuArt.IconOf("sound on"), place);
        on.Clicked.AddListener(() => m.setMusic(0));
        var off = MenuWidgets.Round(world, "Music Off", top, MenuArt.IconOf("sound off"), place, active: false);
        off.Clicked.AddListener(() => m.setMusic(1));
        m.music_on = on.Object;
        m.music_off = off.Object;
    }

    // ----- level selection -----

    private static void LevelSelection(World world, Menus_Script_Handler m, SceneObject screen)
    {
        MenuWidgets.Caption(world, "Title", screen, Texts.ChooseWorld, UiPlace.Top(50, 900, 110), 80, UiPalette.Accent, shadow: true);

        var worlds = new SceneObject[3];
        for (int n = 1; n <= 3; n++) worlds[n - 1] = WorldCard(world, m, screen, n);
        m.world1 = worlds[0];
        m.world2 = worlds[1];
        m.world3 = worlds[2];

        var sceneGift = MenuWidgets.IconCaption(world, "Scene Gift Button", screen, MenuArt.IconOf("gift"), Texts.WorldGiftTitle, UiPlace.Bottom(40, 380, 100),
            UiPalette.PanelLight, UiPalette.Text, 44);
        sceneGift.Clicked.AddListener(m.OpenSceneGift);

        var images = new SceneObject[3];
        for (int n = 1; n <= 3; n++) images[n - 1] = FullImage(world, screen, n);
        m.world1_FullImage = images[0];
        m.world2_FullImage = images[1];
        m.world3_FullImage = images[2];

        m.level = new SceneObject?[OverlayCount];
        m.levelsLock = new SceneObject?[Layout.Count];
        var grids = new SceneObject[3];
        for (int n = 1; n <= 3; n++) grids[n - 1] = LevelGrid(world, m, screen, n);
        m.world1_Levels = grids[0];
        m.world2_Levels = grids[1];
        m.world3_Levels = grids[2];
        m.onePanelFirstLevel = grids[0].FindPath("Grid Panel/First Level Hint");
        m.twoPanelFirstLevel = grids[1].FindPath("Grid Panel/First Level Hint");
        m.threePanelFirstLevel = grids[2].FindPath("Grid Panel/First Level Hint");

        var back = MenuWidgets.Round(world, "Back Button", screen, MenuArt.IconOf("back"), UiPlace.TopLeft(40, 40, 130, 130));
        back.Clicked.AddListener(m.backButton);
    }

    private static SceneObject WorldCard(World world, Menus_Script_Handler m, SceneObject screen, int n)
    {
        var (title, subtitle, text) = Worlds[n - 1];
        var b = MenuWidgets.Plain(world, $"World {n}", screen, UiPlace.Center(520, 660, (n - 2) * 580, -10), UiPalette.PanelLight, 30)
            .WithKey(Digits[n - 1], Keypad[n - 1], help: Texts.ChooseWorld);
        int world_ = n;
        b.Clicked.AddListener(() => m.selectedWordl(world_));
        var card = b.Object;
        var picture = UiKit.Picture(world, "Picture", card, MenuArt.World(n), UiPlace.Top(20, 480, 270));
        picture.PreserveAspect = false;
        picture.Shape = ImageShape.Rounded;
        picture.CornerRadius = 20;
        MenuWidgets.Caption(world, "Name", card, title, UiPlace.Top(310, 500, 80), 54, UiPalette.Accent);
        MenuWidgets.Caption(world, "Levels", card, subtitle, UiPlace.Top(395, 500, 50), 36, UiPalette.TextMuted);
        var about = MenuWidgets.Caption(world, "About", card, text, UiPlace.Top(460, 440, 80), 34, UiPalette.Text);
        about.Wrap = true;
        var go = UiKit.Panel(world, "Go", card, UiPlace.Bottom(30, 300, 80), UiPalette.Accent).Object;
        go.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.FillText(world, "Text", go, Texts.EnterWorld, 40, UiPalette.TextDark, 4);

        if (n == 2) m.LinkTwoCitiesLock = WorldLock(world, m, card, 2, Texts.World2Locked);
        if (n == 3) m.DisasterReliefLock = WorldLock(world, m, card, 3, Texts.World3Locked);
        return card;
    }

    /// <summary>A world's lock: a cover over its card (a child, so it hides with the card) whose button offers the video.</summary>
    private static SceneObject WorldLock(World world, Menus_Script_Handler m, SceneObject card, int n, UiText hint)
    {
        var cover = world.CreateObject(n == 2 ? "LinkTwoCitiesLock" : "DisasterReliefLock", card);
        cover.AddComponent<RectLayout>().Stretch();
        var img = cover.AddComponent<Image>();
        img.Color = new Color(0.1f, 0.11f, 0.14f, 1f);
        img.Shape = ImageShape.Rounded;
        img.CornerRadius = 30;
        var unlock = cover.AddComponent<Button>().WithSound();
        unlock.Clicked.AddListener(() => m.ClickModeLock(n));
        // The world's digit reaches this cover through the card under it.
        unlock.KeyHint = KeyShortcut.NameOf(Digits[n - 1]);
        var dim = UiKit.Picture(world, "Picture", cover, MenuArt.World(n), UiPlace.Top(20, 480, 270), new Color(0.35f, 0.35f, 0.38f, 1f));
        dim.PreserveAspect = false;
        dim.Shape = ImageShape.Rounded;
        dim.CornerRadius = 20;
        UiKit.Picture(world, "Lock Icon", cover, MenuArt.IconOf("lock"), UiPlace.Top(85, 140, 140));
        MenuWidgets.Caption(world, "Name", cover, Worlds[n - 1].Title, UiPlace.Top(310, 500, 80), 54, UiPalette.TextMuted);
        MenuWidgets.Caption(world, "Hint", cover, hint, UiPlace.Top(400, 500, 60), 40, UiPalette.Text);
        var chip = UiKit.Panel(world, "Video", cover, UiPlace.Bottom(40, 380, 96), UiPalette.Accent).Object;
        chip.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Picture(world, "Icon", chip, MenuArt.IconOf("video"), UiPlace.TopLeft(20, 14, 68, 68));
        MenuWidgets.Caption(world, "Text", chip, Texts.UnlockByVideo, UiPlace.TopLeft(92, 0, 270, 96), 38, UiPalette.TextDark);
        return cover;
    }

    private static SceneObject FullImage(World world, SceneObject screen, int n)
    {
        var frame = UiKit.Node(world, $"World {n} Image", screen, UiPlace.Center(1800, 1010, 0, 5), active: false);
        var picture = frame.AddComponent<Image>();
        picture.Sprite = MenuArt.World(n);
        picture.Shape = ImageShape.Rounded;
        picture.CornerRadius = 36;
        // Catches the pointer, so the world cards below cannot be pressed through it.
        picture.RaycastTarget = true;
        var shade = UiKit.Panel(world, "Shade", frame, UiPlace.Bottom(0, 1800, 560), new Color(0.05f, 0.06f, 0.08f, 0.55f));
        shade.RaycastTarget = false;
        shade.CornerRadius = 36;
        var titlePlate = UiKit.Panel(world, "Title Plate", frame, UiPlace.TopLeft(180, 40, 760, 110), new Color(0.08f, 0.09f, 0.12f, 0.8f)).Object;
        titlePlate.GetComponent<Image>()!.RaycastTarget = false;
        MenuWidgets.Caption(world, "Title", titlePlate, Worlds[n - 1].Title, UiPlace.Center(720, 110), 58, UiPalette.Accent);
        return frame;
    }

    private static SceneObject LevelGrid(World world, Menus_Script_Handler m, SceneObject screen, int n)
    {
        var grid = UiKit.Group(world, $"World {n} Levels", screen, active: false);
        var panel = UiKit.Panel(world, "Grid Panel", grid, UiPlace.Bottom(70, GridPanelW, GridPanelH), new Color(0.1f, 0.11f, 0.14f, 0.86f)).Object;
        panel.GetComponent<Image>()!.RaycastTarget = false;
        MenuWidgets.Caption(world, "Caption", panel, Texts.ChooseLevel, UiPlace.TopLeft(40, 14, 400, 56), 40, UiPalette.TextMuted, TextAlign.Left);

        var slots = Layout.Where(s => s.World == n).ToList();
        float rowW = slots.Count * CellW + (slots.Count - 1) * CellGap;
        Vector2 CellAt(int column) => new((GridPanelW - rowW) / 2 + column * (CellW + CellGap), 92);

        var cells = UiKit.Group(world, "Levels", panel);
        foreach (var slot in slots) LevelCell(world, m, cells, slot, CellAt(slot.Column));

        // Lock overlays lie on top of the cells, one object per element of the overlay list.
        var overlays = UiKit.Group(world, "Level Locks", panel);
        foreach (int element in slots.SelectMany(s => s.Overlays).Distinct().OrderBy(e => e))
        {
            var covered = slots.Where(s => s.Overlays.Contains(element)).ToList();
            m.level[element] = LevelOverlay(world, m, overlays, element, covered.Select(s => (CellAt(s.Column), s.Level)).ToList(), covered[0]);
        }
        if (n == 1)
        {
            m.level1Part2 = PartOverlay(world, overlays, "level1Part2", CellAt(0));
            m.level2Part2 = PartOverlay(world, overlays, "level2Part2", CellAt(1));
        }

        var gift = MenuWidgets.IconCaption(world, "Level Gift Button", panel, MenuArt.IconOf("gift"), Texts.LevelGiftTitle, UiPlace.TopRight(30, 12, 280, 70),
            UiPalette.PanelLight, UiPalette.Text, 34);
        gift.Clicked.AddListener(m.OpenLevelGift);

        var hint = UiKit.Panel(world, "First Level Hint", panel, UiPlace.Top(-90, 600, 70), UiPalette.Info).Object;
        MenuWidgets.Caption(world, "Text", hint, Texts.StartAtLevel1, UiPlace.Center(580, 70), 36);
        return grid;
    }

    private static void LevelCell(World world, Menus_Script_Handler m, SceneObject cells, LevelSlot slot, Vector2 at)
    {
        int k = slot.Level;
        string number = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float mainH = slot.TwoPart ? CellH - PartH - PartGap : CellH;
        var b = MenuWidgets.Plain(world, $"Level {number} Button", cells, UiPlace.TopLeft(at.X, at.Y, CellW, mainH), Color.Hex("#F4EBD0"), 24)
            .WithKey(Digits[slot.Column], Keypad[slot.Column], help: Texts.HelpChooseLevel);
        var cell = b.Object;

        // First child: the completion lock, a tape across the top of the card; it never catches the pointer.
        // It stops short of the top right corner, where the card's key is shown.
        var tape = UiKit.Picture(world, "Completion Lock", cell, MenuArt.HazardStripes((int)CellW - 48, 36, 30), UiPlace.TopLeft(0, 22, CellW - 48, 36));
        tape.PreserveAspect = false;
        var tapeLabel = UiKit.Panel(world, "Label", tape.Object, UiPlace.Center(120, 32), new Color(0.1f, 0.11f, 0.14f, 0.92f));
        tapeLabel.RaycastTarget = false;
        tapeLabel.CornerRadius = 8;
        MenuWidgets.Caption(world, "Text", tapeLabel.Object, Texts.ToBeBuilt, UiPlace.Center(120, 32), 24, UiPalette.Accent);
        if (k == 1) tape.Object.SetActive(false);
        m.levelsLock[k - 1] = cell;
        DoneMark(world, cell, k, slot.TwoPart ? 1 : 0);

        MenuWidgets.Caption(world, "Number", cell, number, UiPlace.Top(slot.TwoPart ? 52 : 70, CellW, 110), slot.TwoPart ? 84 : 110, UiPalette.TextDark);
        MenuWidgets.Caption(world, "Title", cell, slot.TwoPart ? (UiText)Texts.FirstPart.With(slot.Title) : slot.Title, UiPlace.Bottom(slot.TwoPart ? 14 : 34, CellW - 12, 48),
            30, Color.Hex("#4A4D53"));

        int index = k - 1;
        b.Clicked.AddListener(() => m.getCurrentLevel(index));
        if (k == 1) b.Clicked.AddListener(() => m.PlayLevel_1(1));
        else if (k == 2) b.Clicked.AddListener(() => m.PlayLevel_2(1));
        else b.Clicked.AddListener(() => m.PlayLevel(k));

        if (!slot.TwoPart) return;
        var part2 = MenuWidgets.Plain(world, $"Level {number} Part 2 Button", cells, UiPlace.TopLeft(at.X, at.Y + mainH + PartGap, CellW, PartH),
            Color.Hex("#E8C77A"), 20).WithKey(k == 1 ? Key.Q : Key.W, help: Texts.SecondPart);
        var part2Text = UiKit.FillText(world, "Text", part2.Object, Texts.SecondPart, 34, UiPalette.TextDark, 4);
        DoneMark(world, part2.Object, k, 2, part2Text.Object);
        part2.Clicked.AddListener(() => m.getCurrentLevel(index));
        if (k == 1) part2.Clicked.AddListener(() => m.PlayLevel_1(2));
        else part2.Clicked.AddListener(() => m.PlayLevel_2(2));
    }

    /// <summary>A green "done" chip in the card's top left corner, shown once the level (or part) has been finished.</summary>
    /// <param name="text">A caption that fills the card (the second part's): it moves over to the right of the chip.</param>
    private static void DoneMark(World world, SceneObject card, int level, int part, SceneObject? text = null)
    {
        var place = text == null ? UiPlace.TopLeft(6, 4, 96, 34) : UiPlace.TopLeft(8, (PartH - 34) / 2, 84, 34);
        var chip = UiKit.Panel(world, "Done Mark", card, place, UiPalette.Go, active: false);
        chip.RaycastTarget = false;
        chip.CornerRadius = 8;
        MenuWidgets.Caption(world, "Text", chip.Object, Texts.LevelFinished, UiPlace.Center(96, 34), 24, UiPalette.TextDark);
        var f = card.AddComponent<FinishedMark>();
        (f.level, f.part, f.mark, f.caption) = (level, part, chip.Object, text);
    }

    /// <summary>
    /// One element of the overlay list. Over one level it is a cover with its own button; over two levels
    /// (element 5) it is a group whose button takes the presses on either cover.
    /// </summary>
    private static SceneObject LevelOverlay(World world, Menus_Script_Handler m, SceneObject overlays, int element, List<(Vector2 At, int Level)> cells,
        LevelSlot first)
    {
        float h = first.TwoPart ? CellH - PartH - PartGap : CellH;
        string name = "Level Lock " + element.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject root;
        // The level's digit reaches the cover through the level button under it: the cover shows that digit.
        string Digit(int level) => KeyShortcut.NameOf(Digits[Layout[level - 1].Column]);
        if (cells.Count == 1) root = LockCover(world, name, overlays, cells[0].At, h, cells[0].Level);
        else
        {
            root = UiKit.Group(world, name, overlays);
            foreach (var (at, level) in cells) MenuWidgets.KeyChip(world, LockCover(world, "Cover", root, at, h, level), Digit(level));
        }
        var key = root.AddComponent<Button>().WithSound();
        key.Clicked.AddListener(m.ClickLevelLock);
        if (cells.Count == 1) key.KeyHint = Digit(cells[0].Level);
        return root;
    }

    private static SceneObject LockCover(World world, string name, SceneObject parent, Vector2 at, float h, int level)
    {
        var cover = UiKit.Panel(world, name, parent, UiPlace.TopLeft(at.X, at.Y, CellW, h), Color.Hex("#2B2F36"));
        cover.CornerRadius = 24;
        bool tall = h >= CellH;
        cover.OutlineWidth = 3;
        cover.OutlineColor = new Color(0, 0, 0, 0.5f);
        MenuWidgets.Caption(world, "Number", cover.Object, level.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Top(tall ? 40 : 8, CellW, 90),
            tall ? 84 : 56, new Color(1, 1, 1, 0.25f));
        UiKit.Picture(world, "Lock Icon", cover.Object, MenuArt.IconOf("lock"), UiPlace.Center(tall ? 90 : 56, tall ? 90 : 56, 0, tall ? 20 : 16));
        MenuWidgets.Caption(world, "Text", cover.Object, Texts.UnlockByVideo, UiPlace.Bottom(tall ? 22 : 8, CellW - 10, 44), 28, UiPalette.Accent);
        return cover.Object;
    }

    /// <summary>The cover of a second part, opened by the first part's flag; it offers nothing of its own.</summary>
    private static SceneObject PartOverlay(World world, SceneObject overlays, string name, Vector2 cell)
    {
        var cover = UiKit.Panel(world, name, overlays, UiPlace.TopLeft(cell.X, cell.Y + CellH - PartH, CellW, PartH), Color.Hex("#2B2F36"));
        cover.CornerRadius = 20;
        cover.Object.AddComponent<Button>();
        UiKit.Picture(world, "Lock Icon", cover.Object, MenuArt.IconOf("lock"), UiPlace.TopLeft(10, 14, 56, 56));
        MenuWidgets.Caption(world, "Text", cover.Object, Texts.FinishFirstPart, UiPlace.TopLeft(66, 0, CellW - 70, PartH), 24, UiPalette.TextMuted);
        return cover.Object;
    }
}
