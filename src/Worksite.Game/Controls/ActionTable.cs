using Worksite.Engine.Input;

namespace Worksite.Game.Controls;

/// <summary>
/// Every action a key or pad button can take, in the order inputs are routed (the first reachable control
/// of the first action that wants an input takes it). Controls are found by what they call: a pedal by its
/// press operation, a button by its click operation, the way a finger reaches them (or by name, for a
/// button whose listener is no named operation). A row is rebindable, has a pad input and is on the help
/// card. A button of one screen that needs no rebinding gets its key where it is built instead: a
/// <c>KeyShortcut</c> (front end) or a <c>KeyBinding</c> (levels), with a hint and a help text for the card.
/// </summary>
public static class ActionTable
{
    private static readonly string[] None = Array.Empty<string>();

    private static ActionDef Row(ControlAction a, string title, ControlPanel panels, ActionKind kind, Key[] keys, PadButton[] pads,
        string[]? operations = null, string[]? names = null) =>
        new(a, title, panels, kind, keys, pads, operations ?? None, names ?? None);

    private static ActionDef Stick(ControlAction a, string title, StickSide side, int x, int y, Key key, PadButton pad) =>
        Row(a, title, ControlPanel.WorkSticks, ActionKind.Stick, new[] { key }, new[] { pad }) with { Stick = side, Direction = (x, y) };

    public static IReadOnlyList<ActionDef> All => Rows;

    /// <summary>The rows as an array, for loops that run every frame.</summary>
    internal static readonly ActionDef[] Rows = new[]
    {
        // Driving panels: the buttons' press and release are the driving input's down and up operations.
        Row(ControlAction.Accelerator, "油门", ControlPanel.Driving, ActionKind.Hold, new[] { Key.Up }, new[] { PadButton.RightTrigger },
            new[] { "accelerator_down" }) with { FixedKey = Key.W },
        Row(ControlAction.Reverse, "倒车", ControlPanel.Driving, ActionKind.Hold, new[] { Key.Down }, new[] { PadButton.LeftTrigger },
            new[] { "reverse_down" }) with { FixedKey = Key.S, Help = "倒车（前进时为刹车）" },
        Row(ControlAction.SteerLeft, "左转", ControlPanel.Driving, ActionKind.Hold, new[] { Key.Left }, new[] { PadButton.LeftStickLeft, PadButton.DPadLeft },
            new[] { "leftTurn_down" }) with { FixedKey = Key.A },
        Row(ControlAction.SteerRight, "右转", ControlPanel.Driving, ActionKind.Hold, new[] { Key.Right }, new[] { PadButton.LeftStickRight, PadButton.DPadRight },
            new[] { "rightTurn_down" }) with { FixedKey = Key.D },
        Row(ControlAction.Brake, "刹车", ControlPanel.Driving, ActionKind.Hold, new[] { Key.Space }, new[] { PadButton.X },
            new[] { "brake_down" }),
        Row(ControlAction.ResetMachine, "扶正车辆", ControlPanel.Driving, ActionKind.Reset, new[] { Key.Return }, new[] { PadButton.LeftStickPress })
            with { Help = "把车辆扶正并停下" },

        // The two work joysticks of the excavator and crane panels, pushed all the way.
        Stick(ControlAction.LeftStickUp, "左摇杆 上", StickSide.Left, 0, 1, Key.Up, PadButton.LeftStickUp),
        Stick(ControlAction.LeftStickDown, "左摇杆 下", StickSide.Left, 0, -1, Key.Down, PadButton.LeftStickDown),
        Stick(ControlAction.LeftStickLeft, "左摇杆 左", StickSide.Left, -1, 0, Key.Left, PadButton.LeftStickLeft),
        Stick(ControlAction.LeftStickRight, "左摇杆 右", StickSide.Left, 1, 0, Key.Right, PadButton.LeftStickRight),
        Stick(ControlAction.RightStickUp, "右摇杆 上", StickSide.Right, 0, 1, Key.I, PadButton.RightStickUp),
        Stick(ControlAction.RightStickDown, "右摇杆 下", StickSide.Right, 0, -1, Key.K, PadButton.RightStickDown),
        Stick(ControlAction.RightStickLeft, "右摇杆 左", StickSide.Right, -1, 0, Key.J, PadButton.RightStickLeft),
        Stick(ControlAction.RightStickRight, "右摇杆 右", StickSide.Right, 1, 0, Key.L, PadButton.RightStickRight),

        // The machine's buttons around the panels.
        Row(ControlAction.Pause, "暂停", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Escape, Key.P }, new[] { PadButton.Start },
            new[] { "pause_game_play" }),
        Row(ControlAction.CameraCycle, "切换镜头", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.C }, new[] { PadButton.Y },
            new[] { "change_camera_prespective" }),
        Row(ControlAction.FollowView, "跟随视角", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.V }, new[] { PadButton.LeftShoulder },
            new[] { "doMouseOrbit_EscavatorCamera" }) with { Help = "跟随镜头：固定、跟随、环绕" },
        Row(ControlAction.BusLights, "车灯", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.H }, new[] { PadButton.DPadUp },
            new[] { "Bus_lightingCount" }),
        Row(ControlAction.WorkButton, "工作按钮", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.E }, new[] { PadButton.A },
            new[] { "dumperTruck_Controller", "dumperTruck_ControllerRoadPatcher", "mixerDumping_Controls", "busDoorState_Function" })
            with { Help = "翻斗、浇筑、车门" },
        Row(ControlAction.Pump, "泵送", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Q }, new[] { PadButton.B },
            new[] { "mixerPump_Controls" }),
        Row(ControlAction.ExcavatorSwitch, "驾驶/挖掘切换", ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Tab }, new[] { PadButton.RightShoulder },
            new[] { "changeEscavatorControls" }),

        // Dialogs.
        Row(ControlAction.Confirm, "确定", ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.Return, Key.KeypadEnter }, new[] { PadButton.A },
            new[] { "Ok_dailoug_pressed", "okSecondaryDialoug", "okButtonForBus", "Ok_Contract_Pressed", "next_button_pressed_Jili",
                    "next_button_pressed", "rateUSButton", "CloseNotice" },
            new[] { "Retry Button", RewardGetButtonName }) with { Help = "对话框的确定、下一关、重试、观看视频" },
        Row(ControlAction.Resume, "继续", ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.Escape }, new[] { PadButton.Start, PadButton.B },
            new[] { "resume_game_play" }),
        Row(ControlAction.Restart, "重新开始", ControlPanel.PauseDialog | ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.R }, new[] { PadButton.X },
            new[] { "restart_game_play" }),
        Row(ControlAction.Home, "主菜单", ControlPanel.PauseDialog | ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.H }, new[] { PadButton.Y },
            new[] { "home" }),
        Row(ControlAction.NotNow, "以后再说", ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.N }, new[] { PadButton.B },
            new[] { "not_now_rate" }),
        Row(ControlAction.SkipLevel, "看视频跳过本关", ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.V }, new[] { PadButton.LeftShoulder },
            new[] { "SkipLevel" }),
        Row(ControlAction.OpenSettings, "设置", ControlPanel.PauseDialog | ControlPanel.Menu, ActionKind.Click, new[] { Key.O }, new[] { PadButton.RightShoulder },
            new[] { "OpenSettings" }, new[] { SettingsButtonName }),
        Row(ControlAction.MusicSwitch, "声音开关", ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.M }, new[] { PadButton.RightStickPress },
            names: new[] { MusicOnButtonName, MusicOffButtonName }),

        // Cut scenes and menus.
        Row(ControlAction.SkipCutScene, "跳过动画", ControlPanel.CutScene, ActionKind.Click, new[] { Key.Escape, Key.Return }, new[] { PadButton.A, PadButton.Start },
            new[] { "skipButton", "skip_Button_Level11" }),
        Row(ControlAction.Back, "返回", ControlPanel.Menu | ControlPanel.MenuDialogs, ActionKind.Click, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.B },
            new[] { "backButton", "CloseVideo", "CloseNotice", "CloseLevelGift", "CloseSceneGift", "CloseCoinsGift" },
            new[] { BackButtonName, RewardCloseButtonName }),

        Row(ControlAction.Help, "操作说明", ControlPanel.Everywhere, ActionKind.Help, new[] { Key.F1 }, new[] { PadButton.Select }),

        // The main menu's own buttons.
        Row(ControlAction.Play, "开始游戏", ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Return, Key.Space }, new[] { PadButton.Start },
            new[] { "playButton" }),
        Row(ControlAction.MoreGames, "更多游戏", ControlPanel.MainScreen, ActionKind.Click, new[] { Key.G }, new[] { PadButton.Y },
            new[] { "moreAppsButton" }),
        Row(ControlAction.ExitGame, "退出游戏", ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Q }, new[] { PadButton.RightStickPress },
            new[] { "exit" }),
        Row(ControlAction.MorePanel, "更多按钮", ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Tab }, new[] { PadButton.LeftShoulder },
            new[] { "movement_of_other_Buttons" }) with { Help = "展开或收起更多按钮" },
        Row(ControlAction.AgeNotice, "适龄提示", ControlPanel.MainScreen, ActionKind.Click, new[] { Key.N }, new[] { PadButton.RightTrigger },
            new[] { "ClickAge" }),
        Row(ControlAction.Music, "声音开关", ControlPanel.Menu, ActionKind.Click, new[] { Key.M }, new[] { PadButton.X },
            Array.Empty<string>(), new[] { "Music On", "Music Off" }),
        Row(ControlAction.CoinsPlus, "领取金币", ControlPanel.Menu, ActionKind.Click, new[] { Key.C }, new[] { PadButton.LeftTrigger },
            Array.Empty<string>(), new[] { "Coins Plus" }) with { Help = "领取金币（观看视频）" },
        Row(ControlAction.Gift, "礼包", ControlPanel.LevelSelect, ActionKind.Click, new[] { Key.F }, new[] { PadButton.Y },
            new[] { "OpenSceneGift", "OpenLevelGift" }) with { Help = "世界礼包、关卡礼包" },
        Row(ControlAction.WatchVideo, "观看视频", ControlPanel.MenuDialogs, ActionKind.Click, new[] { Key.Return, Key.KeypadEnter }, new[] { PadButton.A },
            new[] { "ClickCoinsGift", "ClickLevelGift", "ClickSceneGift" }) with { Help = "观看视频领取礼包" },
    };

    /// <summary>The name a scene gives the button that opens the settings screen (the pause dialog's, the menu's).</summary>
    public const string SettingsButtonName = "Settings Button";

    /// <summary>The name a screen gives a button that steps back, when it calls no operation the table knows.</summary>
    public const string BackButtonName = "Back Button";

    /// <summary>The reward panels' main button and close button (the level-complete gift calls its canvas's operations).</summary>
    public const string RewardGetButtonName = "Get Reward Button", RewardCloseButtonName = Frontend.RewardPanel.CloseButtonName;

    /// <summary>The two indicators of the pause dialog's sound switch.</summary>
    public const string MusicOnButtonName = "Music On Button", MusicOffButtonName = "Music Off Button";

    private static readonly ActionDef[] s_byAction = Index();

    public static ActionDef Of(ControlAction a) => s_byAction[(int)a];

    private static ActionDef[] Index()
    {
        var byAction = new ActionDef[Enum.GetValues<ControlAction>().Length];
        foreach (var d in All) byAction[(int)d.Action] = d;
        return byAction;
    }

    /// <summary>The tabs of the bindings screen and the help card: a title and its actions.</summary>
    public static readonly IReadOnlyList<(string Title, ControlAction[] Actions)> Groups = new[]
    {
        ("驾驶", new[] { ControlAction.Accelerator, ControlAction.Reverse, ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Brake, ControlAction.ResetMachine }),
        ("工作摇杆", new[] { ControlAction.LeftStickUp, ControlAction.LeftStickDown, ControlAction.LeftStickLeft, ControlAction.LeftStickRight,
            ControlAction.RightStickUp, ControlAction.RightStickDown, ControlAction.RightStickLeft, ControlAction.RightStickRight }),
        ("机器按钮", new[] { ControlAction.Pause, ControlAction.CameraCycle, ControlAction.FollowView, ControlAction.BusLights, ControlAction.WorkButton,
            ControlAction.Pump, ControlAction.ExcavatorSwitch, ControlAction.Help }),
        ("对话框", new[] { ControlAction.Confirm, ControlAction.Resume, ControlAction.Restart, ControlAction.Home, ControlAction.NotNow,
            ControlAction.SkipLevel, ControlAction.OpenSettings, ControlAction.MusicSwitch, ControlAction.SkipCutScene, ControlAction.Back }),
        ("主菜单", new[] { ControlAction.Play, ControlAction.MoreGames, ControlAction.ExitGame, ControlAction.MorePanel, ControlAction.AgeNotice,
            ControlAction.Music, ControlAction.CoinsPlus, ControlAction.Gift, ControlAction.WatchVideo }),
    };
}
