/*
 * Holds the wording of the desktop's control pages in both languages, as fixed GameText fields of
 * the partial class Texts. A label given a field shows its wording for the current language; a
 * field with numbered holes first goes through With, and FormattedText then runs string.Format
 * once per language and keeps the result. Arguments that are GameText themselves are resolved in
 * that same language, so names can be nested in sentences. Both wordings of a field must therefore
 * use the same holes, and a changed value needs a fresh call to With.
 */
namespace Worksite.Game.Text;

// The desktop's own pages: the actions and their groups, the help card, the settings and key bindings pages.
public static partial class Texts
{
    // ----- the actions (the bindings page's rows and the help card's lines) -----
    public static readonly GameText ActionAccelerator = T("油门", "Accelerate");
    public static readonly GameText ActionReverse = T("倒车", "Reverse");
    /// <summary>
    /// Spells out that the control has two effects, slowing a machine that rolls forward and
    /// otherwise backing it; ActionReverse is the short name of the same control.
    /// </summary>
    public static readonly GameText HelpReverse = T("倒车（前进时为刹车）", "Reverse (brakes going forward)");
    public static readonly GameText ActionSteerLeft = T("左转", "Steer left");
    public static readonly GameText ActionSteerRight = T("右转", "Steer right");
    public static readonly GameText ActionBrake = T("刹车", "Brake");
    public static readonly GameText ActionResetMachine = T("扶正车辆", "Right the machine");
    public static readonly GameText HelpResetMachine = T("把车辆扶正并停下", "Put the machine back on its wheels");
    public static readonly GameText ActionLeftStickUp = T("左摇杆 上", "Left stick up");
    public static readonly GameText ActionLeftStickDown = T("左摇杆 下", "Left stick down");
    public static readonly GameText ActionLeftStickLeft = T("左摇杆 左", "Left stick left");
    public static readonly GameText ActionLeftStickRight = T("左摇杆 右", "Left stick right");
    public static readonly GameText ActionRightStickUp = T("右摇杆 上", "Right stick up");
    public static readonly GameText ActionRightStickDown = T("右摇杆 下", "Right stick down");
    public static readonly GameText ActionRightStickLeft = T("右摇杆 左", "Right stick left");
    public static readonly GameText ActionRightStickRight = T("右摇杆 右", "Right stick right");
    public static readonly GameText ActionPause = T("暂停", "Pause");
    public static readonly GameText ActionCameraCycle = T("切换镜头", "Change camera");
    public static readonly GameText ActionFollowView = T("跟随视角", "Follow view");
    public static readonly GameText HelpFollowView = T("跟随镜头：固定、跟随、环绕", "Follow camera: fixed, follow, orbit");
    public static readonly GameText ActionBusLights = T("车灯", "Bus lights");
    public static readonly GameText ActionWorkButton = T("工作按钮", "Work button");
    /// <summary>
    /// One button serves three kinds of work, and the next three texts word it for one of them
    /// each: the tipper, the pour and the doors.
    /// </summary>
    public static readonly GameText HelpWorkButton = T("翻斗、浇筑、车门", "Tipper, pour, doors");
    public static readonly GameText HelpTipper = T("车斗 升起 / 放下", "Tipper up / down");
    public static readonly GameText HelpPourConcrete = T("倒料 开始 / 停止", "Pour concrete / stop");
    public static readonly GameText HelpBusDoors = T("车门 打开 / 关上", "Doors open / close");
    public static readonly GameText ActionExcavatorSwitch = T("驾驶/挖掘切换", "Drive / dig");
    public static readonly GameText HelpConfirm = T("对话框的确定、下一关、重试、观看视频", "Dialogs: OK, Next, Retry, watch video");
    public static readonly GameText ActionMusicSwitch = T("声音开关", "Sound on / off");
    public static readonly GameText ActionSkipCutScene = T("跳过动画", "Skip cut scene");
    public static readonly GameText ActionHelp = T("操作说明", "Controls");
    public static readonly GameText ActionMorePanel = T("更多按钮", "More buttons");
    public static readonly GameText HelpMorePanel = T("展开或收起更多按钮", "Show or hide more buttons");
    public static readonly GameText ActionCoinsPlus = T("领取金币", "Get coins");
    public static readonly GameText HelpCoinsPlus = T("领取金币（观看视频）", "Get coins (watch a video)");
    public static readonly GameText ActionGift = T("礼包", "Gift packs");
    public static readonly GameText HelpGift = T("世界礼包、关卡礼包", "World pack, level pack");
    public static readonly GameText HelpWatchVideo = T("观看视频领取礼包", "Watch a video for the pack");

    public static readonly GameText GroupDriving = T("驾驶", "Driving");
    public static readonly GameText GroupWorkSticks = T("工作摇杆", "Work sticks");
    public static readonly GameText GroupMachineButtons = T("机器按钮", "Machine buttons");
    public static readonly GameText GroupDialogs = T("对话框", "Dialogs");

    // ----- the help card -----
    public static readonly GameText HelpTitleMachine = T("操作说明：{0}", "Controls: {0}");
    // The pad's sticks and cross on the help card, before the direction's arrow.
    public static readonly GameText PadLeftStick = T("左摇杆", "left stick ");
    /// <summary>
    /// The English ends in a space because an arrow is joined straight on, giving "right stick ↑";
    /// the Chinese needs none. Trimming the text would run word and arrow together.
    /// </summary>
    public static readonly GameText PadRightStick = T("右摇杆", "right stick ");
    public static readonly GameText PadCross = T("十字键", "D-pad ");
    public static readonly GameText HelpPadInputs = T("手柄：{0}", "pad: {0}");
    /// <summary>
    /// Repeats the captions in Settings and KeyBindings as plain words, so renaming either one
    /// means editing this text as well, in both languages.
    /// </summary>
    public static readonly GameText HelpFooter = T("在“设置 → 按键设置”中更改按键。F11 切换全屏。", "Change keys in Settings → Key bindings. F11: full screen.");
    /// <summary>
    /// The English machine names are lower case because they land inside a sentence:
    /// HelpTitleMachine.With(MachineCrane) reads "Controls: tower crane". Pass the GameText itself,
    /// since its ToString gives the key and a ready-made string would not follow the language.
    /// </summary>
    public static readonly GameText MachineCrane = T("塔吊", "tower crane");
    public static readonly GameText MachineExcavator = T("挖掘机", "excavator");
    public static readonly GameText MachineMixer = T("混凝土搅拌车", "concrete mixer");
    public static readonly GameText MachineBus = T("巴士", "bus");
    public static readonly GameText MachinePainter = T("划线车", "road painter");
    public static readonly GameText MachineRoller = T("压路机", "road roller");
    public static readonly GameText MachineDumper = T("自卸车", "dump truck");
    public static readonly GameText MachinePatcher = T("沥青修补车", "tar patcher");
    public static readonly GameText StickCabLeft = T("驾驶室 左转", "Turn the cab left");
    public static readonly GameText StickCabRight = T("驾驶室 右转", "Turn the cab right");
    public static readonly GameText StickBucketDown = T("铲斗 放下", "Bucket down");
    /// <summary>
    /// The bucket goes against the stick: the level hints scoop with LeftStickDown and pour with
    /// LeftStickUp, so this wording belongs to the downward push.
    /// </summary>
    public static readonly GameText StickBucketUp = T("铲斗 抬起（装沙）", "Bucket up (scoop sand)");
    public static readonly GameText StickBoomUp = T("大臂 抬起", "Boom up");
    public static readonly GameText StickBoomDown = T("大臂 放下", "Boom down");
    public static readonly GameText StickArmIn = T("斗杆 收回（拉向驾驶室）", "Arm in (toward the cab)");
    public static readonly GameText StickArmOut = T("斗杆 伸出", "Arm out (reach)");
    public static readonly GameText StickJibLeft = T("塔臂 左转", "Swing the jib left");
    public static readonly GameText StickJibRight = T("塔臂 右转", "Swing the jib right");
    public static readonly GameText StickHookUp = T("吊钩 上升", "Hook up");
    public static readonly GameText StickHookDown = T("吊钩 下降", "Hook down");
    public static readonly GameText StickTrolleyIn = T("小车 向内", "Trolley in");
    public static readonly GameText StickTrolleyOut = T("小车 向外", "Trolley out");

    // ----- the settings page -----
    public static readonly GameText FullScreen = T("全屏", "Full screen");
    public static readonly GameText WindowSize = T("窗口大小", "Window size");
    /// <summary>
    /// Takes width and height as separate numbers; whole numbers get no group separators, so 1280
    /// and 720 give "1280 × 720" in either language.
    /// </summary>
    public static readonly GameText WindowSizeValue = T("{0} × {1}", "{0} × {1}");
    public static readonly GameText WindowSizeFullScreen = T("{0} × {1}（全屏中）", "{0} × {1} (full screen)");
    public static readonly GameText InterfaceSize = T("界面大小", "Interface size");
    public static readonly GameText MasterVolume = T("主音量", "Master volume");
    public static readonly GameText MusicVolume = T("音乐音量", "Music volume");
    public static readonly GameText EffectsVolume = T("音效音量", "Effects volume");
    public static readonly GameText PauseOnFocusLoss = T("窗口失去焦点时暂停", "Pause when in the background");
    public static readonly GameText DynamicResolution = T("画面卡顿时降低分辨率", "Lower resolution when slow");
    public static readonly GameText GamePad = T("手柄", "Game pad");
    public static readonly GameText PadDeadZone = T("摇杆死区", "Stick dead zone");
    /// <summary>
    /// The pad goes in as an argument, and string.Format does not search arguments for holes, so
    /// braces in a pad's name are shown as they are.
    /// </summary>
    public static readonly GameText PadAuto = T("自动：{0}", "Auto: {0}");
    public static readonly GameText PadAutoNone = T("自动（未连接）", "Auto (none connected)");
    public static readonly GameText PadNotConnected = T("{0}（未连接）", "{0} (not connected)");
    /// <summary>
    /// Joins three pieces with nothing between them. string.Format throws when an argument is
    /// missing, so a shorter row has to pass null or an empty string for the rest: "←", "→" and
    /// null give "←→".
    /// </summary>
    public static readonly GameText Arrows = T("{0}{1}{2}", "{0}{1}{2}");
    public static readonly GameText LanguageSetting = T("语言", "Language");
    /// <summary>
    /// Names the language in itself: In(Language.English) gives "English" and In(Language.Chinese)
    /// gives "中文", so the text shows the current choice without a lookup.
    /// </summary>
    public static readonly GameText LanguageName = T("中文", "English");
    public static readonly GameText KeyBindingsButton = T("按键设置…", "Key bindings...");
    public static readonly GameText On = T("开", "On");
    public static readonly GameText Off = T("关", "Off");

    // ----- the key bindings page -----
    public static readonly GameText KeyBindings = T("按键设置", "Key bindings");
    public static readonly GameText CapturePrompt = T("按下新的按键或手柄按钮（Esc 取消，Delete 清除）", "Press a new key or pad button (Esc cancels, Delete clears)");
    public static readonly GameText ActionHead = T("动作", "Action");
    public static readonly GameText KeyHead1 = T("按键 1", "Key 1");
    public static readonly GameText KeyHead2 = T("按键 2", "Key 2");
    public static readonly GameText PadHead1 = T("手柄 1", "Pad 1");
    public static readonly GameText PadHead2 = T("手柄 2", "Pad 2");
    public static readonly GameText ResetBindings = T("全部恢复默认", "Reset all");
    /// <summary>
    /// The break makes two lines for the question area of ConfirmPrompt, which is 820 by 170 at
    /// text size 46. Ask takes a GameText, not a FormattedText, so a question cannot have numbered
    /// holes filled in.
    /// </summary>
    public static readonly GameText ResetQuestion = T("把全部按键恢复为默认设置吗？\n你改过的按键都会丢失。", "Put every key back to its default?\nThe keys you changed will be lost.");
    public static readonly GameText ResetYes = T("恢复默认", "Reset");
    /// <summary>
    /// The caption ConfirmPrompt.Build gives its no button when the caller passes none, so new
    /// wording here reaches those prompts too.
    /// </summary>
    public static readonly GameText Cancel = T("取消", "Cancel");
    public static readonly GameText FixedKey = T("{0}（{1} 固定）", "{0} ({1} fixed)");
    /// <summary>
    /// Starts with a space in English since it fits the last hole of Conflict, which has no space
    /// before it. Passed as a FormattedText, it is resolved in the sentence's language; with
    /// nothing to add, null or an empty string leaves that hole blank.
    /// </summary>
    public static readonly GameText ConflictMore = T("（共 {0} 处）", " ({0} in all)");
    public static readonly GameText Conflict = T("冲突：{0} 同时用于「{1}」和「{2}」{3}", "Conflict: {0} is used by both “{1}” and “{2}”{3}");
    public static readonly GameText NoConflicts = T("没有冲突。W、S、A、D 始终驾驶车辆；F11 切换全屏。", "No conflicts. W, S, A and D always drive; F11: full screen.");
}
