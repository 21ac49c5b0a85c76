using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Level;

namespace Worksite.Game.Frontend;

/// <summary>
/// The main menu: the main screen, the world list and the level grids, the lock overlays of levels and worlds,
/// the rewarded unlocks, the pop-up panel of further buttons and the sound switch. It keeps no progress of its
/// own: everything lives in the stored settings. Every public operation is a button of the menu scene.
/// </summary>
public sealed class Menus_Script_Handler : Component
{
    private static readonly WorldStatic<Menus_Script_Handler?> s_instance = new();

    /// <summary>The menu controller last started; kept after its scene is left.</summary>
    public static Menus_Script_Handler? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public SceneObject? onePanelFirstLevel, twoPanelFirstLevel, threePanelFirstLevel;

    /// <summary>One element per level button in level order; its first child is that level's completion lock.</summary>
    public SceneObject?[] levelsLock = Array.Empty<SceneObject?>();

    /// <summary>The world-gift panel and the world (2 or 3) it unlocks.</summary>
    public SceneObject? SceneGift;
    public int SceneNum;

    public SceneObject? LevelGift;
    public SceneObject? LinkTwoCitiesLock;
    public SceneObject? DisasterReliefLock;

    /// <summary>The arrow of the pop-up panel (an image) and the panel (an animator with "pop_up" and "pop_down").</summary>
    public SceneObject? arrows;
    public SceneObject? panel;

    public SceneObject? main_menu_screen, level_selection;
    public Sprite? arrow_down, arrow_up;

    /// <summary>0: the pop-up panel is closed, 1: open.</summary>
    public int movement_up_down;

    /// <summary>One lock overlay per level in level order, each with a button.</summary>
    public SceneObject?[] level = Array.Empty<SceneObject?>();

    /// <summary>The unlocked-level count read by the last lock check.</summary>
    public int playerPrefUnlockValue;

    public SceneObject? world1, world2, world3;
    public SceneObject? world1_Levels, world2_Levels, world3_Levels;
    public SceneObject? world1_FullImage, world2_FullImage, world3_FullImage;

    /// <summary>Lock overlays of the second parts of levels 1 and 2.</summary>
    public SceneObject? level1Part2, level2Part2;

    public bool inLevelSelection;
    public bool inWorldSelection;

    public SceneObject? music_on, music_off;

    private static Constant? Bridge => Constant.instance;

    protected override void OnStart()
    {
        instance = this;
        onePanelFirstLevel?.SetActive(false);
        twoPanelFirstLevel?.SetActive(false);
        threePanelFirstLevel?.SetActive(false);
        SetUpLevelSelection();

        for (int i = 0; i < levelsLock.Length; i++)
        {
            if (World.Settings.GetInt(FrontendKeys.LevelReached(i + 2)) != 1) continue;
            if (i + 1 >= levelsLock.Length) continue;
            var button = levelsLock[i + 1];
            if (button != null && button.ChildCount > 0) button.GetChild(0).SetActive(false);
        }

        World.Time.TimeScale = 1;
        World.App.TargetFrameRate = 100;

        bool afterLastOfWorld = World.Settings.GetString(FrontendKeys.ComingFromGp) == FrontendKeys.Yes;
        if (afterLastOfWorld)
        {
            playButton();
            World.Settings.DeleteKey(FrontendKeys.ComingFromGp);
            World.Settings.SetString(FrontendKeys.UnlockWorld2, FrontendKeys.Yes);
        }

        if (!World.Settings.HasKey(FrontendKeys.Music)) World.Settings.SetInt(FrontendKeys.Music, 1);

        var bridge = Bridge;
        if (bridge != null)
        {
            bridge.rewardEvent ??= new RewardEvent();
            bridge.rewardEvent.RemoveAllListeners();
            bridge.rewardEvent.AddListener(unlockNextLevel);
        }

        if (bridge != null && bridge.SelectLevel)
        {
            playButton();
            // After a world's last level the world list stays in view, with the world just opened; after any
            // other level, the grid of the world the player was in, where the next level waits.
            if (!afterLastOfWorld) selectedWordl(WorldPlayed());
            bridge.changeState(6);
            bridge.SelectLevel = false;
        }
        else bridge?.changeState(1);
    }

    /// <summary>The world of the level last chosen from the grid, when it is open; else world 1.</summary>
    private int WorldPlayed()
    {
        int n = SavedGame.WorldOf(World.Settings.GetInt(FrontendKeys.CurrentLevel) + 1);
        if (n == 2 && World.Settings.GetString(FrontendKeys.UnlockWorld2) != FrontendKeys.Yes) return 1;
        if (n == 3 && World.Settings.GetString(FrontendKeys.UnlockWorld3) != FrontendKeys.Yes) return 1;
        return n == 0 ? 1 : n;
    }

    protected override void OnFrame()
    {
        SoundSwitch.Apply(World, music_on, music_off);
    }

    private void SetUpLevelSelection()
    {
        World.Time.TimeScale = 1;
        levelCheck();
    }

    /// <summary>Shows the lock overlays of worlds and levels as the stored progress has them.</summary>
    public void levelCheck()
    {
        playerPrefUnlockValue = World.Settings.GetInt(FrontendKeys.UnlockLevel, 1);
        DisasterReliefLock?.SetActive(World.Settings.GetString(FrontendKeys.UnlockWorld3) != FrontendKeys.Yes);
        LinkTwoCitiesLock?.SetActive(World.Settings.GetString(FrontendKeys.UnlockWorld2) != FrontendKeys.Yes);
        int shown = Math.Min(playerPrefUnlockValue, level.Length);
        for (int i = 0; i < shown; i++) level[i]?.SetActive(false);
        if (World.Settings.GetString(FrontendKeys.Level1Tasks) == FrontendKeys.Done) level1Part2?.SetActive(false);
        if (World.Settings.GetString(FrontendKeys.Level1Part2) == FrontendKeys.Done) level2Part2?.SetActive(false);
    }

    public void playButton()
    {
        main_menu_screen?.SetActive(false);
        level_selection?.SetActive(true);
        inLevelSelection = true;
        SetUpLevelSelection();
    }

    /// <summary>Opens one world's level grid (world 1 to 3).</summary>
    public void selectedWordl(int n)
    {
        inWorldSelection = true;
        if (n is < 1 or > 3) return;
        world1?.SetActive(n == 1);
        world2?.SetActive(n == 2);
        world3?.SetActive(n == 3);
        StartStep(delayedWorldAniamtion(n));
        if (n != 1) Bridge?.changeState(3);
    }

    /// <summary>Shows a world's picture and level grid a moment after its button.</summary>
    public IEnumerator<Wait> delayedWorldAniamtion(int n)
    {
        yield return Wait.Seconds(0.01);
        var (fullImage, levels) = n switch
        {
            1 => (world1_FullImage, world1_Levels),
            2 => (world2_FullImage, world2_Levels),
            3 => (world3_FullImage, world3_Levels),
            _ => (null, null),
        };
        fullImage?.SetActive(true);
        levels?.SetActive(true);
    }

    /// <summary>One step back: level grid to world list, world list to main screen.</summary>
    public void backButton()
    {
        if (inWorldSelection)
        {
            world1?.SetActive(true);
            world2?.SetActive(true);
            world3?.SetActive(true);
            world1_FullImage?.SetActive(false);
            world2_FullImage?.SetActive(false);
            world3_FullImage?.SetActive(false);
            world1_Levels?.SetActive(false);
            world2_Levels?.SetActive(false);
            world3_Levels?.SetActive(false);
            inWorldSelection = false;
            CloseSceneGift();
        }
        else
        {
            main_menu_screen?.SetActive(true);
            level_selection?.SetActive(false);
            inLevelSelection = false;
            Coins.coins?.ShowCoinsGift();
        }
    }

    /// <summary>Level k's button passes k − 1.</summary>
    public void getCurrentLevel(int num) => World.Settings.SetInt(FrontendKeys.CurrentLevel, num);

    public void PlayLevel(int levelNum) => World.LoadScene("Level" + FrontendKeys.LevelReached(levelNum));

    /// <summary>Mode 1 plays level 1 from its start, mode 2 its second part.</summary>
    public void PlayLevel_1(int mode)
    {
        if (mode == 2)
        {
            World.Settings.SetString(FrontendKeys.PlayLevel1, FrontendKeys.No);
            World.Settings.SetString(FrontendKeys.Level1Part1, FrontendKeys.Done);
        }
        else if (mode == 1) World.Settings.SetString(FrontendKeys.PlayLevel1, FrontendKeys.Yes);
        World.LoadScene("Level1");
    }

    /// <summary>Mode 1 plays level 2 from its start, mode 2 its second part.</summary>
    public void PlayLevel_2(int mode)
    {
        if (mode == 2)
        {
            World.Settings.SetString(FrontendKeys.PlayLevel2, FrontendKeys.No);
            World.Settings.SetString(FrontendKeys.Level1Part2, FrontendKeys.Done);
        }
        else if (mode == 1) World.Settings.SetString(FrontendKeys.PlayLevel2, FrontendKeys.Yes);
        World.LoadScene("Level2");
    }

    /// <summary>Rewarded video: three more levels.</summary>
    public void ClickLevelLock() => Bridge?.openVideo(RewardLevelUnlock);

    private void RewardLevelUnlock()
    {
        var s = World.Settings;
        if (s.GetInt(FrontendKeys.UnlockLevel) == 0)
        {
            s.SetInt(FrontendKeys.UnlockLevel, 2);
            s.SetString(FrontendKeys.Level1Tasks, FrontendKeys.Done);
            s.SetString(FrontendKeys.Level1Part2, FrontendKeys.Done);
            s.SetInt(FrontendKeys.AlreadyLevelUnlocked, 3);
        }
        else
        {
            s.SetInt(FrontendKeys.UnlockLevel, s.GetInt(FrontendKeys.UnlockLevel) + 3);
            s.SetInt(FrontendKeys.AlreadyLevelUnlocked, s.GetInt(FrontendKeys.AlreadyLevelUnlocked) + 3);
            if (s.GetInt(FrontendKeys.UnlockLevel) >= 15)
            {
                s.SetInt(FrontendKeys.UnlockLevel, 15);
                s.SetInt(FrontendKeys.AlreadyLevelUnlocked, 15);
            }
        }
        SetUpLevelSelection();
    }

    public void OpenLevelGift()
    {
        if (World.Settings.GetInt(FrontendKeys.UnlockLevel) > 14) CloseLevelGift();
        else LevelGift?.SetActive(true);
    }

    public void CloseLevelGift()
    {
        LevelGift?.SetActive(false);
        Bridge?.changeState(6);
    }

    public void ShowLevelGift() => CloseLevelGift();

    public void ClickLevelGift()
    {
        CloseLevelGift();
        Bridge?.openVideo(RewardLevelUnlock);
    }

    /// <summary>Rewarded video: unlocks world <paramref name="num"/>.</summary>
    public void ClickModeLock(int num) => Bridge?.openVideo(() => UnlockWorld(num));

    private void UnlockWorld(int num)
    {
        World.Settings.SetString(FrontendKeys.UnlockWorldPrefix + FrontendKeys.LevelReached(num), FrontendKeys.Yes);
        levelCheck();
    }

    public void OpenSceneGift()
    {
        if (World.Settings.GetString(FrontendKeys.UnlockWorld2) != FrontendKeys.Yes) SceneNum = 2;
        else if (World.Settings.GetString(FrontendKeys.UnlockWorld3) != FrontendKeys.Yes) SceneNum = 3;
        else
        {
            CloseSceneGift();
            return;
        }
        SceneGift?.SetActive(true);
    }

    public void CloseSceneGift()
    {
        SceneGift?.SetActive(false);
        Bridge?.changeState(5);
    }

    public void ShowSceneGift() => CloseSceneGift();

    public void ClickSceneGift()
    {
        CloseSceneGift();
        Bridge?.openVideo(() => UnlockWorld(SceneNum));
    }

    /// <summary>One more level; run by the bridge's reward event while the menu's listener is in place.</summary>
    public void unlockNextLevel()
    {
        var s = World.Settings;
        if (s.GetInt(FrontendKeys.UnlockLevel) == 0) s.SetInt(FrontendKeys.UnlockLevel, 1);
        s.SetInt(FrontendKeys.UnlockLevel, s.GetInt(FrontendKeys.UnlockLevel) + 1);
        int unlocked = s.GetInt(FrontendKeys.UnlockLevel);
        int n = Math.Min(unlocked, level.Length);
        for (int i = 0; i < n; i++)
        {
            var button = level[i]?.GetComponent<Button>();
            if (button != null) button.Interactable = true;
        }
        if (unlocked == 5)
        {
            s.SetString(FrontendKeys.UnlockWorld2, FrontendKeys.Yes);
            SetInteractable(world2);
        }
        else if (unlocked == 10)
        {
            s.SetString(FrontendKeys.UnlockWorld3, FrontendKeys.Yes);
            SetInteractable(world3);
        }
        s.Save();
    }

    private static void SetInteractable(SceneObject? o)
    {
        var button = o?.GetComponent<Button>();
        if (button != null) button.Interactable = true;
    }

    /// <summary>1: sound on, 0: sound off.</summary>
    public void setMusic(int num) => World.Settings.SetInt(FrontendKeys.Music, num);

    /// <summary>Opens the pop-up panel, or closes it one second after the press.</summary>
    public void movement_of_other_Buttons()
    {
        var arrowImage = arrows?.GetComponent<Image>();
        var animator = panel?.GetComponent<Animator>();
        if (movement_up_down == 0)
        {
            movement_up_down = 1;
            if (arrowImage != null) arrowImage.Sprite = arrow_down;
            panel?.SetActive(true);
            animator?.SetBool("pop_up", true);
        }
        else
        {
            if (arrowImage != null) arrowImage.Sprite = arrow_up;
            panel?.SetActive(true);
            animator?.SetBool("pop_down", true);
            animator?.SetBool("pop_up", false);
            StartStep(turn_off());
            movement_up_down = 0;
        }
    }

    /// <summary>Hides the pop-up panel once its closing animation has played.</summary>
    public IEnumerator<Wait> turn_off()
    {
        yield return Wait.Seconds(1);
        panel?.SetActive(false);
    }

    public void moreAppsButton() => Bridge?.moreGame();

    public void exit() => Bridge?.exit();

    public void rateUSButton() { }

    public void inviteFreinds() { }
}
