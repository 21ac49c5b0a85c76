using Worksite.Game.Level;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Autoplay;

/// <summary>
/// The menu part of a robot player: from whatever menu screen is showing it taps its way to a level's button
/// (Play, back out of another world's grid, the world card, the level button or its second-part button) and
/// waits for the level scene. Every tap goes through the UI's hit test, so a button under a lock overlay
/// stops the robot: it never watches a rewarded video.
/// </summary>
public sealed class MenuRobot
{
    /// <summary>Frames a screen may take to appear before the robot gives up.</summary>
    public const int ScreenTimeout = 600;

    /// <summary>Frames the robot looks at a new screen before it taps.</summary>
    public const int SettleFrames = 5;

    private readonly Robot _robot;

    public MenuRobot(Robot robot) => _robot = robot;

    /// <summary>The object name of a level's button (part 2: the second-part button of levels 1 and 2).</summary>
    public static string ButtonName(int level, int part = 1) =>
        part == 2 ? $"Level {level} Part 2 Button" : $"Level {level} Button";

    public static string WorldButtonName(int world) => $"World {world}";

    public static string GridName(int world) => $"World {world} Levels";

    /// <summary>Taps through the menu to level <paramref name="level"/> (part 2 for the second parts of levels 1 and 2) and waits until it is loaded.</summary>
    public IEnumerator<RobotWait> OpenLevel(int level, int part = 1)
    {
        var world = _robot.World;
        if (level is < 1 or > SavedGame.LevelCount) throw new RobotException($"there is no level {level}");
        if (part == 2 && level is not (1 or 2)) throw new RobotException($"level {level} has no second part");
        string scene = SavedGame.LevelScene(level);
        int worldNumber = SavedGame.WorldOf(level);

        yield return Robot.Until(() => world.ActiveSceneName == MainMenuScene.Name && !world.HasPendingSceneLoad, ScreenTimeout, "the main menu");
        // A player arrives on one of three screens: the main screen, the world list or a world's grid.
        yield return Robot.Until(() => Shown("Play Button") || Shown("Back Button"), ScreenTimeout, "a menu screen");
        // A world's grid comes up a moment after its screen; let it settle as a player's eyes would.
        yield return RobotWait.ForFrames(SettleFrames);
        if (Shown("Play Button"))
            foreach (var w in _robot.TapWhenReady("Play Button", ScreenTimeout)) yield return w;

        yield return RobotWait.ForFrames(SettleFrames);
        if (!Shown(GridName(worldNumber)))
        {
            if (AnyGridShown())
                foreach (var w in _robot.TapWhenReady("Back Button", ScreenTimeout)) yield return w;
            foreach (var w in _robot.TapWhenReady(WorldButtonName(worldNumber), ScreenTimeout)) yield return w;
        }

        foreach (var w in _robot.TapWhenReady(ButtonName(level, part), ScreenTimeout)) yield return w;
        yield return Robot.Until(() => world.ActiveSceneName == scene, ScreenTimeout, $"the scene {scene}");
    }

    private bool Shown(string name) => _robot.World.Find(name) != null;

    private bool AnyGridShown() => Shown(GridName(1)) || Shown(GridName(2)) || Shown(GridName(3));
}
