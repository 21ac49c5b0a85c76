/*
 * Holds the menu's wording as static fields, one per phrase, with the Chinese string first and the
 * English second. No logic runs here and no field reads another, so their order in the class has
 * no effect on the wording. Some entries are finished sentences; others are templates with {0},
 * {1} or {2}, or fragments made to go inside those templates. Both languages of a template use the
 * same placeholders, so one list of arguments must suit both. Level numbers, the coin amount and
 * key names are typed into some strings, so a change to those rules in the game needs a matching
 * edit here.
 */
namespace Worksite.Game.Text;

// The main menu: its screen, the worlds and level grids, the gift panels and the publisher's buttons.
public static partial class Texts
{
    public static readonly GameText GameName = T("建筑工地", "WORKSITE");
    /// <summary>
    /// The Chinese side repeats WORKSITE because the Chinese GameName lacks it, while the English
    /// name already is that word. The count of fifteen agrees with World3Levels, which ends at
    /// level 15, so change the two together.
    /// </summary>
    public static readonly GameText MenuTagline = T("WORKSITE  ·  驾驶工程车，完成十五项工程任务", "Drive the machines. Finish fifteen jobs.");
    public static readonly GameText Play = T("开始游戏", "Play");
    public static readonly GameText MoreGames = T("更多游戏", "More games");
    public static readonly GameText Quit = T("退出游戏", "Quit");
    public static readonly GameText QuitQuestion = T("确定要退出游戏吗？", "Quit the game?");
    /// <summary>
    /// Separate from Quit although the English is the same: the Chinese answer to QuitQuestion is
    /// the shorter 退出, not 退出游戏.
    /// </summary>
    public static readonly GameText QuitYes = T("退出", "Quit");
    public static readonly GameText Featured = T("精品推荐", "Featured");

    // ----- the pop-up panel of the publisher's buttons -----
    public static readonly GameText PrivacyPolicy = T("隐私政策", "Privacy");
    public static readonly GameText ChangeLanguage = T("切换语言", "Language");
    public static readonly GameText Support = T("联系客服", "Support");
    public static readonly GameText TipSupport = T("如需帮助，请在应用商店页面留言，我们会尽快回复。", "Need help? Write to us on the store page.");
    public static readonly GameText FreeReward = T("免费奖励", "Free reward");
    public static readonly GameText MoreFun = T("更多好玩", "More fun");
    public static readonly GameText AgeRating = T("适龄提示", "Age rating");

    // ----- the gift panels -----
    public static readonly GameText CoinsGiftTitle = T("免费金币", "Free coins");
    /// <summary>
    /// The 1000 is fixed text in both languages, whereas TipCoinsWon takes its amount as {0}. If
    /// the reward changes, this sentence must be edited by hand or the promise and the toast will
    /// disagree.
    /// </summary>
    public static readonly GameText CoinsGiftText = T("观看一段视频，立即领取 1000 金币。", "Watch a short video to get 1000 coins now.");
    public static readonly GameText LevelGiftTitle = T("关卡礼包", "Level pack");
    /// <summary>
    /// "Three" is typed in, so it has to match the number of levels the gift really opens.
    /// </summary>
    public static readonly GameText LevelGiftText = T("观看一段视频，立即解锁三个新关卡。", "Watch a short video to open three new levels now.");
    public static readonly GameText WorldGiftTitle = T("世界礼包", "World pack");
    public static readonly GameText WorldGiftText = T("观看一段视频，立即解锁下一章。", "Watch a short video to open the next chapter now.");
    /// <summary>
    /// The {0} sits mid-sentence and takes a chapter name: World2Name gives "Watch a short video to
    /// open “Link Two Cities” now." With NextChapter it reads exactly like WorldGiftText, in both
    /// languages.
    /// </summary>
    public static readonly GameText WorldGiftTextFor = T("观看一段视频，立即解锁{0}。", "Watch a short video to open {0} now.");
    public static readonly GameText GiftTitle = T("通关礼物", "Level gift");
    public static readonly GameText GiftText = T("观看一段视频，领取本关的通关礼物。", "Watch a short video to get this level's gift.");
    public static readonly GameText GetGift = T("领取礼物", "Get gift");
    public static readonly GameText TipAllLevelsOpen = T("所有关卡都已解锁", "All levels are open");
    public static readonly GameText TipAllChaptersOpen = T("所有章节都已解锁", "All chapters are open");
    public static readonly GameText TipCoinsWon = T("获得 {0} 金币！", "You got {0} coins!");

    // ----- what the menu says when levels or a chapter open (one, two or three of these in a toast) -----
    public static readonly GameText World2Name = T("第二章「连通两城」", "“Link Two Cities”");
    public static readonly GameText World3Name = T("第三章「灾后重建」", "“Rebuild the City”");
    /// <summary>
    /// Lower case in English, with its article, so that it fits in the middle of a sentence.
    /// </summary>
    public static readonly GameText NextChapter = T("下一章", "the next chapter");
    /// <summary>
    /// Has no closing punctuation, like the two level templates after it, because Opened1 to
    /// Opened3 add the marks. A full stop here would be doubled there.
    /// </summary>
    public static readonly GameText ChapterOpened = T("{0}已解锁", "{0} is open");
    public static readonly GameText LevelOpened = T("第 {0} 关已解锁", "Level {0} is open");
    /// <summary>
    /// Takes the first and last level numbers: 5 and 7 give "Levels 5 - 7 are open". A single level
    /// needs LevelOpened, since the English verb changes.
    /// </summary>
    public static readonly GameText LevelsOpened = T("第 {0} - {1} 关已解锁", "Levels {0} - {1} are open");
    public static readonly GameText Opened1 = T("{0}！", "{0}!");
    /// <summary>
    /// Joins finished messages: “Link Two Cities” is open, then Levels 5 - 7 are open, become
    /// "“Link Two Cities” is open. Levels 5 - 7 are open!" Chinese joins with a comma where English
    /// starts a new sentence.
    /// </summary>
    public static readonly GameText Opened2 = T("{0}，{1}！", "{0}. {1}!");
    public static readonly GameText Opened3 = T("{0}，{1}，{2}！", "{0}. {1}. {2}!");
    public static readonly GameText WatchVideo = T("观看视频", "Watch video");
    public static readonly GameText Close = T("关闭", "Close");

    // ----- the machine hall -----
    public static readonly GameText MachineHall = T("机器展厅", "Machine hall");
    public static readonly GameText MachineHallAbout = T("解锁机器，近距离看看它们干活的样子", "Open the machines and watch them at work up close");
    public static readonly GameText SeeMachine = T("看这台机器", "See this machine");
    public static readonly GameText MachineLocked = T("尚未解锁", "Locked");
    public static readonly GameText MachineByVideo = T("看视频解锁", "Open by video");
    /// <summary>
    /// Names the keys in plain text, so it must be kept in step with the controls of the machine
    /// stand.
    /// </summary>
    public static readonly GameText MachineStandKeys = T("← → 转动视角    ↑ ↓ 拉近拉远    空格 暂停转台", "← → turn    ↑ ↓ zoom    Space stop the turntable");
    public static readonly GameText MachineStandTitle = T("{0}  ·  {1}", "{0}  ·  {1}");
    /// <summary>
    /// From here each machine has a pair of entries, its name and an About line saying what it
    /// does. A new machine needs both.
    /// </summary>
    public static readonly GameText HallDumper = T("自卸车", "Dump truck");
    public static readonly GameText HallDumperAbout = T("装沙运料，翻斗卸货", "Carries sand, tips its load");
    public static readonly GameText HallPatcher = T("沥青修补车", "Tar patcher");
    public static readonly GameText HallPatcherAbout = T("边走边铺热沥青", "Lays hot tar as it drives");
    public static readonly GameText HallExcavator = T("挖掘机", "Excavator");
    public static readonly GameText HallExcavatorAbout = T("挖沙装车，清理塌方", "Digs sand, clears landslides");
    public static readonly GameText HallRoller = T("压路机", "Road roller");
    public static readonly GameText HallRollerAbout = T("把沥青压得平平整整", "Presses the tar flat");
    public static readonly GameText HallMixer = T("混凝土搅拌车", "Concrete mixer");
    public static readonly GameText HallMixerAbout = T("搅拌、浇筑和泵送", "Mixes, pours and pumps");
    public static readonly GameText HallBus = T("工人巴士", "Worker bus");
    public static readonly GameText HallBusAbout = T("接送工地上的工人", "Takes the crew to the site");
    public static readonly GameText HallPainter = T("划线车", "Road painter");
    public static readonly GameText HallPainterAbout = T("画出黄白道路标线", "Paints the road lines");
    public static readonly GameText HallCrane = T("塔吊", "Tower crane");
    public static readonly GameText HallCraneAbout = T("把建材吊上高处", "Lifts loads up high");

    // ----- the worlds -----
    public static readonly GameText ChooseWorld = T("选择世界", "Choose a world");
    public static readonly GameText World1Title = T("第一章  建造房屋", "Build a House");
    /// <summary>
    /// The chapter number is in this line in English but in World1Title in Chinese, so a screen
    /// showing just one of the two loses it in one language. The three ranges, 1 - 4, 5 - 10 and 11
    /// - 15, follow on without gaps; moving a boundary means editing two of them.
    /// </summary>
    public static readonly GameText World1Levels = T("第 1 - 4 关", "Chapter 1 · levels 1 - 4");
    public static readonly GameText World1About = T("装沙、浇筑、吊运，盖新房", "Load sand, pour concrete, lift panels: build a new home");
    public static readonly GameText World2Title = T("第二章  连通两城", "Link Two Cities");
    public static readonly GameText World2Levels = T("第 5 - 10 关", "Chapter 2 · levels 5 - 10");
    public static readonly GameText World2About = T("接送工人、铺设沥青，修一条新路", "Carry the workers, lay the tar: build a new road");
    public static readonly GameText World3Title = T("第三章  灾后重建", "Rebuild the City");
    public static readonly GameText World3Levels = T("第 11 - 15 关", "Chapter 3 · levels 11 - 15");
    public static readonly GameText World3About = T("风暴过后，清理并修复受损的城市", "After the storm, clear and repair the damaged city");
    public static readonly GameText EnterWorld = T("进入", "Go");
    public static readonly GameText World2Locked = T("通关第一章后解锁", "Finish chapter 1 to open");
    public static readonly GameText World3Locked = T("通关第二章后解锁", "Finish chapter 2 to open");
    public static readonly GameText UnlockByVideo = T("观看视频解锁", "Open by video");

    // ----- the level grids -----
    public static readonly GameText ChooseLevel = T("选择关卡", "Choose a level");
    public static readonly GameText HelpChooseLevel = T("选择关卡（未解锁时观看视频解锁）", "Choose a level (a locked one opens by video)");
    public static readonly GameText StartAtLevel1 = T("从第一关开始吧！", "Start with level 1!");
    public static readonly GameText ToBeBuilt = T("待施工", "To do");
    public static readonly GameText LevelFinished = T("已完成", "Done");
    /// <summary>
    /// Wraps a level's name: Pour concrete becomes "Pour concrete · 1". SecondPart has no
    /// placeholder and stands alone as a label.
    /// </summary>
    public static readonly GameText FirstPart = T("{0} · 上", "{0} · 1");
    public static readonly GameText SecondPart = T("第二部分", "Part 2");
    public static readonly GameText FinishFirstPart = T("先完成上半部分", "Finish part 1 first");
    /// <summary>
    /// The first ten names match chapters 1 and 2 by count, 4 and 6, but four names remain for
    /// levels 11 - 15. Don't work out a level's number from a field's position.
    /// </summary>
    public static readonly GameText LevelLoadSand = T("装载沙土", "Load sand");
    public static readonly GameText LevelPourConcrete = T("浇筑混凝土", "Pour concrete");
    public static readonly GameText LevelLiftConcrete = T("吊运混凝土", "Lift concrete");
    public static readonly GameText LevelPaintHouse = T("粉刷房屋", "Paint the house");
    public static readonly GameText LevelCarryWorkers = T("接送工人", "Carry workers");
    public static readonly GameText LevelTipTar = T("倾倒沥青", "Tip tar");
    public static readonly GameText LevelRollRoad = T("压实路面", "Roll the road");
    public static readonly GameText LevelPaintLines = T("道路画线", "Paint lines");
    public static readonly GameText LevelClearLandslide = T("清理塌方", "Clear the slide");
    public static readonly GameText LevelLinkCities = T("连通两城", "Link the cities");
    public static readonly GameText LevelClearRubble = T("清理废墟", "Clear rubble");
    public static readonly GameText LevelPatchRoad = T("修补路面", "Patch the road");
    public static readonly GameText LevelSpreadTar = T("铺平沥青", "Spread tar");
    public static readonly GameText LevelClearSand = T("清除沙堆", "Clear the sand");
}
