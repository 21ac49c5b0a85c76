namespace Worksite.Game.Controls;

/// <summary>What a key or pad input can do: one on-screen control's operation (or a few of one kind).</summary>
public enum ControlAction
{
    Accelerator, Reverse, SteerLeft, SteerRight, Brake, ResetMachine,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
    Pause, CameraCycle, FollowView, BusLights, WorkButton, Pump, ExcavatorSwitch,
    Confirm, Resume, Restart, Home, NotNow, SkipLevel, OpenSettings, MusicSwitch,
    SkipCutScene, Back,
    Help,
    Play, MoreGames, ExitGame, MorePanel, Music, CoinsPlus, Gift, WatchVideo, AgeNotice,
}

/// <summary>
/// The groups of controls a player sees at one time. Two actions whose panels are shown together must not
/// share an input; an action may belong to several panels (Home is on the pause and the fail dialogs).
/// </summary>
[Flags]
public enum ControlPanel
{
    None = 0,
    Driving = 1,
    WorkSticks = 2,
    MachineButtons = 4,
    PauseDialog = 8,
    OutcomeDialogs = 16,
    CutScene = 32,
    /// <summary>What the menu shows on all its screens: its top bar and the way back.</summary>
    Menu = 64,
    Everywhere = 128,

    /// <summary>The menu's main screen and its pop-up panel.</summary>
    MainScreen = 256,

    /// <summary>The world list and the level grids.</summary>
    LevelSelect = 512,

    /// <summary>The menu's gift and coin dialogs, which cover the screen under them.</summary>
    MenuDialogs = 1024,
}

/// <summary>How an action works its control.</summary>
public enum ActionKind
{
    /// <summary>A tap: press and release over the button.</summary>
    Click,

    /// <summary>Pressed while the input is held, released when it is let go (pedals, steering).</summary>
    Hold,

    /// <summary>One direction of a work joystick, dragged to full deflection while held.</summary>
    Stick,

    /// <summary>Asks the machines' driving input for a reset.</summary>
    Reset,

    /// <summary>Opens or closes the help card.</summary>
    Help,
}

/// <summary>Which of a work panel's two joysticks a stick action moves.</summary>
public enum StickSide { None, Left, Right }
