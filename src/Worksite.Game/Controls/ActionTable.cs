using Worksite.Engine.Input;
using Worksite.Game.Text;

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

    private static ActionDef Row(ControlAction a, UiText title, ControlPanel panels, ActionKind kind, Key[] keys, PadButton[] pads,
        string[]? operations = null, string[]? names = null) =>
        new(a, title, panels, kind, keys, pads, operations ?? None, names ?? None);

    private static ActionDef Stick(ControlAction a, UiText title, StickSide side, int x, int y, Key key, PadButton pad) =>
        Row(a, title, ControlPanel.WorkSticks, ActionKind.Stick, new[] { key }, new[] { pad }) with { Stick = side, Direction = (x, y) };

    public static IReadOnlyList<ActionDef> All => Rows;

    /// <summary>The rows as an array, for loops that run every frame.</summary>
    internal static readonly ActionDef[] Rows = new[]
    {
        // Driving panels: the buttons' press and release are the driving input's down and up operations.
        Row(ControlAction.Accelerator, Texts.ActionAccelerator, ControlPanel.Driving, ActionKind.Hold, new[] { Key.Up }, new[] { PadButton.RightTrigger },
            new[] { "accelerator_down" }) with { FixedKey = Key.W },
        Row(ControlAction.Reverse, Texts.ActionReverse, ControlPanel.Driving, ActionKind.Hold, new[] { Key.Down }, new[] { PadButton.LeftTrigger },
            new[] { "reverse_down" }) with { FixedKey = Key.S, Help = Texts.HelpReverse },
        Row(ControlAction.SteerLeft, Texts.ActionSteerLeft, ControlPanel.Driving, ActionKind.Hold, new[] { Key.Left }, new[] { PadButton.LeftStickLeft, PadButton.DPadLeft },
            new[] { "leftTurn_down" }) with { FixedKey = Key.A },
        Row(ControlAction.SteerRight, Texts.ActionSteerRight, ControlPanel.Driving, ActionKind.Hold, new[] { Key.Right }, new[] { PadButton.LeftStickRight, PadButton.DPadRight },
            new[] { "rightTurn_down" }) with { FixedKey = Key.D },
        Row(ControlAction.Brake, Texts.ActionBrake, ControlPanel.Driving, ActionKind.Hold, new[] { Key.Space }, new[] { PadButton.X },
            new[] { "brake_down" }),
        Row(ControlAction.ResetMachine, Texts.ActionResetMachine, ControlPanel.Driving, ActionKind.Reset, new[] { Key.Return }, new[] { PadButton.LeftStickPress })
            with { Help = Texts.HelpResetMachine },

        // The two work joysticks of the excavator and crane panels, pushed all the way.
        Stick(ControlAction.LeftStickUp, Texts.ActionLeftStickUp, StickSide.Left, 0, 1, Key.Up, PadButton.LeftStickUp),
        Stick(ControlAction.LeftStickDown, Texts.ActionLeftStickDown, StickSide.Left, 0, -1, Key.Down, PadButton.LeftStickDown),
        Stick(ControlAction.LeftStickLeft, Texts.ActionLeftStickLeft, StickSide.Left, -1, 0, Key.Left, PadButton.LeftStickLeft),
        Stick(ControlAction.LeftStickRight, Texts.ActionLeftStickRight, StickSide.Left, 1, 0, Key.Right, PadButton.LeftStickRight),
        Stick(ControlAction.RightStickUp, Texts.ActionRightStickUp, StickSide.Right, 0, 1, Key.I, PadButton.RightStickUp),
        Stick(ControlAction.RightStickDown, Texts.ActionRightStickDown, StickSide.Right, 0, -1, Key.K, PadButton.RightStickDown),
        Stick(ControlAction.RightStickLeft, Texts.ActionRightStickLeft, StickSide.Right, -1, 0, Key.J, PadButton.RightStickLeft),
        Stick(ControlAction.RightStickRight, Texts.ActionRightStickRight, StickSide.Right, 1, 0, Key.L, PadButton.RightStickRight),

        // The machine's buttons around the panels.
        Row(ControlAction.Pause, Texts.ActionPause, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Escape, Key.P }, new[] { PadButton.Start },
            new[] { "pause_game_play" }),
        Row(ControlAction.CameraCycle, Texts.ActionCameraCycle, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.C }, new[] { PadButton.Y },
            new[] { "change_camera_prespective" }),
        Row(ControlAction.FollowView, Texts.ActionFollowView, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.V }, new[] { PadButton.LeftShoulder },
            new[] { "doMouseOrbit_EscavatorCamera" }) with { Help = Texts.HelpFollowView },
        Row(ControlAction.BusLights, Texts.ActionBusLights, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.H }, new[] { PadButton.DPadUp },
            new[] { "Bus_lightingCount" }),
        Row(ControlAction.WorkButton, Texts.ActionWorkButton, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.E }, new[] { PadButton.A },
            new[] { "dumperTruck_Controller", "dumperTruck_ControllerRoadPatcher", "mixerDumping_Controls", "busDoorState_Function" })
            with { Help = Texts.HelpWorkButton },
        Row(ControlAction.Pump, Texts.Pump, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Q }, new[] { PadButton.B },
            new[] { "mixerPump_Controls" }),
        Row(ControlAction.ExcavatorSwitch, Texts.ActionExcavatorSwitch, ControlPanel.MachineButtons, ActionKind.Click, new[] { Key.Tab }, new[] { PadButton.RightShoulder },
            new[] { "changeEscavatorControls" }),

        // Dialogs.
        Row(ControlAction.Confirm, Texts.Ok, ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.Return, Key.KeypadEnter }, new[] { PadButton.A },
            new[] { "Ok_dailoug_pressed", "okSecondaryDialoug", "okButtonForBus", "Ok_Contract_Pressed", "next_button_pressed_Jili",
                    "next_button_pressed", "rateUSButton", "CloseNotice" },
            new[] { "Retry Button", RewardGetButtonName }) with { Help = Texts.HelpConfirm },
        Row(ControlAction.Resume, Texts.Resume, ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.Escape }, new[] { PadButton.Start, PadButton.B },
            new[] { "resume_game_play" }),
        Row(ControlAction.Restart, Texts.Restart, ControlPanel.PauseDialog | ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.R }, new[] { PadButton.X },
            new[] { "restart_game_play" }),
        Row(ControlAction.Home, Texts.MainMenu, ControlPanel.PauseDialog | ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.H }, new[] { PadButton.Y },
            new[] { "home" }),
        Row(ControlAction.NotNow, Texts.NotNow, ControlPanel.OutcomeDialogs, ActionKind.Click, new[] { Key.N }, new[] { PadButton.B },
            new[] { "not_now_rate" }),
        Row(ControlAction.SkipLevel, Texts.SkipByVideo, ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.V }, new[] { PadButton.LeftShoulder },
            new[] { "SkipLevel" }),
        Row(ControlAction.OpenSettings, Texts.Settings, ControlPanel.PauseDialog | ControlPanel.Menu, ActionKind.Click, new[] { Key.O }, new[] { PadButton.RightShoulder },
            new[] { "OpenSettings" }, new[] { SettingsButtonName }),
        Row(ControlAction.MusicSwitch, Texts.ActionMusicSwitch, ControlPanel.PauseDialog, ActionKind.Click, new[] { Key.M }, new[] { PadButton.RightStickPress },
            names: new[] { MusicOnButtonName, MusicOffButtonName }),

        // Cut scenes and menus.
        Row(ControlAction.SkipCutScene, Texts.ActionSkipCutScene, ControlPanel.CutScene, ActionKind.Click, new[] { Key.Escape, Key.Return }, new[] { PadButton.A, PadButton.Start },
            new[] { "skipButton", "skip_Button_Level11", "skip_Level2Flight" }),
        Row(ControlAction.Back, Texts.Back, ControlPanel.Menu | ControlPanel.MenuDialogs, ActionKind.Click, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.B },
            new[] { "backButton", "CloseVideo", "CloseNotice", "CloseLevelGift", "CloseSceneGift", "CloseCoinsGift" },
            new[] { BackButtonName, RewardCloseButtonName }),

        Row(ControlAction.Help, Texts.ActionHelp, ControlPanel.Everywhere, ActionKind.Help, new[] { Key.F1 }, new[] { PadButton.Select }),

        // The main menu's own buttons.
        Row(ControlAction.Play, Texts.Play, ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Return, Key.Space }, new[] { PadButton.Start },
            new[] { "playButton" }),
        Row(ControlAction.MoreGames, Texts.MoreGames, ControlPanel.MainScreen, ActionKind.Click, new[] { Key.G }, new[] { PadButton.Y },
            new[] { "moreAppsButton" }),
        Row(ControlAction.ExitGame, Texts.Quit, ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Q }, new[] { PadButton.RightStickPress },
            new[] { "exit" }),
        Row(ControlAction.MorePanel, Texts.ActionMorePanel, ControlPanel.MainScreen, ActionKind.Click, new[] { Key.Tab }, new[] { PadButton.LeftShoulder },
            new[] { "movement_of_other_Buttons" }) with { Help = Texts.HelpMorePanel },
        Row(ControlAction.AgeNotice, Texts.AgeRating, ControlPanel.MainScreen, ActionKind.Click, new[] { Key.N }, new[] { PadButton.RightTrigger },
            new[] { "ClickAge" }),
        Row(ControlAction.Music, Texts.ActionMusicSwitch, ControlPanel.Menu, ActionKind.Click, new[] { Key.M }, new[] { PadButton.X },
            Array.Empty<string>(), new[] { "Music On", "Music Off" }),
        Row(ControlAction.CoinsPlus, Texts.ActionCoinsPlus, ControlPanel.Menu, ActionKind.Click, new[] { Key.C }, new[] { PadButton.LeftTrigger },
            Array.Empty<string>(), new[] { "Coins Plus" }) with { Help = Texts.HelpCoinsPlus },
        Row(ControlAction.Gift, Texts.ActionGift, ControlPanel.LevelSelect, ActionKind.Click, new[] { Key.F }, new[] { PadButton.Y },
            new[] { "OpenSceneGift", "OpenLevelGift" }) with { Help = Texts.HelpGift },
        Row(ControlAction.WatchVideo, Texts.WatchVideo, ControlPanel.MenuDialogs, ActionKind.Click, new[] { Key.Return, Key.KeypadEnter }, new[] { PadButton.A },
            new[] { "ClickCoinsGift", "ClickLevelGift", "ClickSceneGift" }) with { Help = Texts.HelpWatchVideo },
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
    public static readonly IReadOnlyList<(UiText Title, ControlAction[] Actions)> Groups = new (UiText, ControlAction[])[]
    {
        (Texts.GroupDriving, new[] { ControlAction.Accelerator, ControlAction.Reverse, ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Brake, ControlAction.ResetMachine }),
        (Texts.GroupWorkSticks, new[] { ControlAction.LeftStickUp, ControlAction.LeftStickDown, ControlAction.LeftStickLeft, ControlAction.LeftStickRight,
            ControlAction.RightStickUp, ControlAction.RightStickDown, ControlAction.RightStickLeft, ControlAction.RightStickRight }),
        (Texts.GroupMachineButtons, new[] { ControlAction.Pause, ControlAction.CameraCycle, ControlAction.FollowView, ControlAction.BusLights, ControlAction.WorkButton,
            ControlAction.Pump, ControlAction.ExcavatorSwitch, ControlAction.Help }),
        (Texts.GroupDialogs, new[] { ControlAction.Confirm, ControlAction.Resume, ControlAction.Restart, ControlAction.Home, ControlAction.NotNow,
            ControlAction.SkipLevel, ControlAction.OpenSettings, ControlAction.MusicSwitch, ControlAction.SkipCutScene, ControlAction.Back }),
        (Texts.MainMenu, new[] { ControlAction.Play, ControlAction.MoreGames, ControlAction.ExitGame, ControlAction.MorePanel, ControlAction.AgeNotice,
            ControlAction.Music, ControlAction.CoinsPlus, ControlAction.Gift, ControlAction.WatchVideo }),
    };
}
