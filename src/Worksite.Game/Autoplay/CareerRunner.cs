using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays the career as a player would, from the main menu: for each level in menu order (both parts of
/// levels 1 and 2) the menu robot opens it, the level's own robot plays it to the level-complete dialog, and
/// the dialog's Next button (or the rate dialog's not-now button when that covers it) takes the player back
/// to the menu. It reports "LevelN complete after F frames" per level and ends at the first failure with
/// "LevelN failed: REASON", or "career complete". Call <see cref="Step"/> before every world frame.
/// </summary>
public sealed class CareerRunner
{
    /// <summary>Frames one level may take (ten minutes of game at 100 frames a second).</summary>
    public const int DefaultFrameLimit = 60000;

    public const string NextButtonName = "Next Button";
    public const string NotNowButtonName = "Not Now Button";

    /// <summary>The career in menu order: level and part.</summary>
    public static readonly IReadOnlyList<(int Level, int Part)> Order = BuildOrder();

    private readonly Func<string, Func<Robot, IEnumerator<RobotWait>>?> _robots;
    private readonly List<string> _reports = new();
    private readonly Robot _robot;
    private string? _playing;

    public CareerRunner(World world, Func<string, Func<Robot, IEnumerator<RobotWait>>?>? robots = null, int frameLimit = DefaultFrameLimit,
        IReadOnlyList<(int Level, int Part)>? order = null)
    {
        World = world;
        _robots = robots ?? LevelRobots.For;
        FrameLimit = frameLimit;
        _robot = new Robot(world);
        _robot.Run(Career(order ?? Order));
    }

    public World World { get; }
    public int FrameLimit { get; }
    public IReadOnlyList<string> Reports => _reports;

    /// <summary>Raised with each report line as it is made.</summary>
    public event Action<string>? Reported;

    /// <summary>Raised when a level (or part) has been completed and its Next has brought the player back to the menu.</summary>
    public event Action<int, int>? BackInMenu;

    public bool Done => _robot.Finished;

    /// <summary>Why the run stopped early, if it did.</summary>
    public string? Failure { get; private set; }

    public bool Succeeded => Done && Failure == null;

    public void Step()
    {
        if (_robot.Finished) return;
        _robot.Step();
        if (_robot.Failure != null && Failure == null) Fail(_robot.Failure);
    }

    private IEnumerator<RobotWait> Career(IReadOnlyList<(int Level, int Part)> order)
    {
        var menu = new MenuRobot(_robot);
        foreach (var (level, part) in order)
        {
            string scene = SavedGame.LevelScene(level);
            string what = part == 2 ? scene + " part 2" : scene;
            var play = _robots(scene);
            if (play == null)
            {
                Fail("no robot yet", what);
                yield break;
            }
            _playing = what;
            var open = menu.OpenLevel(level, part);
            while (open.MoveNext()) yield return open.Current;

            long start = World.Time.FrameCount;
            double startTime = World.Time.GameTime;
            var levelScript = play(_robot);
            while (levelScript.MoveNext())
            {
                if (FailedInLevel(start) is { } why)
                {
                    Fail(why, what);
                    yield break;
                }
                yield return levelScript.Current;
            }
            yield return Robot.Until(() => CompleteShown() || FailShown() || World.Time.FrameCount - start > FrameLimit, FrameLimit + 10, "the level-complete dialog");
            if (FailedInLevel(start) is { } reason)
            {
                Fail(reason, what);
                yield break;
            }
            long frames = World.Time.FrameCount - start;
            double seconds = World.Time.GameTime - startTime;
            Report($"{what} complete after {frames} frames ({seconds.ToString("0.0", CultureInfo.InvariantCulture)} s of game time)");

            foreach (var w in LeaveByNext()) yield return w;
            yield return Robot.Until(() => World.ActiveSceneName == MainMenuScene.Name && !World.HasPendingSceneLoad, MenuRobot.ScreenTimeout, "the main menu after Next");
            _playing = null;
            BackInMenu?.Invoke(level, part);
        }
        Report("career complete");
    }

    /// <summary>Taps Next on the complete dialog, first taking the rate dialog down with its not-now button while that lies on top.</summary>
    private IEnumerable<RobotWait> LeaveByNext()
    {
        Button? target = null;
        for (int i = 0; i < 2; i++)
        {
            yield return Robot.Until(() => (target = Pressable(NextButtonName) ?? Pressable(NotNowButtonName)) != null, MenuRobot.ScreenTimeout,
                $"'{NextButtonName}' on the level-complete dialog");
            bool next = target!.Object.Name == NextButtonName;
            foreach (var w in _robot.Tap(target!)) yield return w;
            if (next || World.HasPendingSceneLoad || World.ActiveSceneName == MainMenuScene.Name) yield break;
        }
    }

    private Button? Pressable(string name)
    {
        var b = _robot.FindButton(name);
        return _robot.CanPress(b) ? b : null;
    }

    private string? FailedInLevel(long start)
    {
        if (FailShown()) return "the level-fail dialog opened";
        if (World.Time.FrameCount - start > FrameLimit) return $"no completion within {FrameLimit} frames";
        return null;
    }

    private Gameplay_Script_Handler? Controller => World.Find("Gameplay_Script")?.GetComponent<Gameplay_Script_Handler>();

    private bool CompleteShown() => Controller?.level_complete is { ActiveInHierarchy: true };

    private bool FailShown() => Controller?.level_fail is { ActiveInHierarchy: true };

    private void Fail(string why, string? what = null)
    {
        if (Failure != null) return;
        what ??= _playing ?? "career";
        Failure = $"{what} failed: {why}";
        Report(Failure);
        _robot.Fail(why);
    }

    private void Report(string line)
    {
        _reports.Add(line);
        World.Log.Info("autoplay: " + line);
        Reported?.Invoke(line);
    }

    private static IReadOnlyList<(int, int)> BuildOrder()
    {
        var order = new List<(int, int)> { (1, 1), (1, 2), (2, 1), (2, 2) };
        for (int k = 3; k <= SavedGame.LevelCount; k++) order.Add((k, 1));
        return order;
    }
}
