using Worksite.Engine;
using Worksite.Game.Level;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays levels with their robots: for each level it prepares the store a career has on reaching it, loads
/// the level, steps the robot before every world frame and reports
/// "LevelN complete after F frames (T s of game time)" when the level-complete dialog shows, or
/// "LevelN failed: REASON" (the fail dialog, the robot gave up, or no completion within the frame limit).
/// The two-part levels 1 and 2 are played part after part, entered as the menu's part buttons enter them;
/// the second part reports as "LevelN part 2 complete …".
/// The host calls <see cref="BeforeTick"/> and <see cref="AfterTick"/> around each <see cref="World.Tick"/>.
/// </summary>
public sealed class AutoplayRunner
{
    public const string Career = "career";

    /// <summary>Frames a level may take before the run counts it as failed (ten minutes of game at 100 frames a second).</summary>
    public const int DefaultFrameLimit = 60000;

    /// <summary>The robots that can play a level, by scene name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Robot, IEnumerator<RobotWait>>> Robots =
        new Dictionary<string, Func<Robot, IEnumerator<RobotWait>>>(StringComparer.Ordinal)
        {
            ["Level1"] = Level01Robot.Play,
            ["Level2"] = Level02Robot.Play,
            ["Level3"] = Level03Robot.Play,
            ["Level4"] = Level04Robot.Play,
            ["Level5"] = Level05Robot.Play,
            ["Level6"] = Level06Robot.Play,
            ["Level7"] = Level07Robot.Play,
            ["Level8"] = Level08Robot.Play,
            ["Level9"] = Level09Robot.Play,
            ["Level10"] = Level10Robot.Play,
            ["Level11"] = Level11Robot.Play,
            ["Level12"] = Level12Robot.Play,
            ["Level13"] = Level13Robot.Play,
            ["Level14"] = Level14Robot.Play,
            ["Level15"] = Level15Robot.Play,
        };

    private readonly World _world;
    private readonly Queue<(string Scene, int Part)> _pending;
    private readonly List<string> _reports = new();
    private Robot? _robot;
    private string? _current;
    private int _part;
    private int _frames;
    private double _startTime;
    private bool _loaded;

    public AutoplayRunner(World world, IEnumerable<string> levels, int frameLimit = DefaultFrameLimit)
    {
        _world = world;
        _pending = new Queue<(string, int)>(levels.SelectMany(Parts));
        FrameLimit = frameLimit;
        Total = _pending.Count;
    }

    public int FrameLimit { get; }

    public int Total { get; }

    /// <summary>Levels completed so far.</summary>
    public int Completed { get; private set; }

    /// <summary>Every level has been played (or the run stopped at a failure).</summary>
    public bool Done { get; private set; }

    public bool AllCompleted => Done && Completed == Total;

    public IReadOnlyList<string> Reports => _reports;

    /// <summary>Raised with each report line as it is made.</summary>
    public event Action<string>? Reported;

    /// <summary>
    /// The levels an autoplay target names: "career" is every registered level in level order; a level name is
    /// itself. Null with a reason when the target is unknown or has no robot.
    /// </summary>
    public static IReadOnlyList<string>? Resolve(string target, SceneCatalog catalog, out string? error)
    {
        error = null;
        if (target == Career)
        {
            var levels = Scenes.SceneRegistry.Levels(catalog).Where(Robots.ContainsKey).ToList();
            if (levels.Count == 0) error = "no level has a robot yet";
            return levels.Count == 0 ? null : levels;
        }
        if (SavedGame.LevelNumber(target) == 0) error = $"'{target}' is not a level (Level1 … Level15 or career)";
        else if (!catalog.Contains(target)) error = $"'{target}' is not built yet";
        else if (!Robots.ContainsKey(target)) error = $"'{target}' has no robot yet";
        return error == null ? new[] { target } : null;
    }

    public void BeforeTick()
    {
        if (Done) return;
        if (_current == null && !StartNext()) return;
        if (_loaded) _robot!.Step();
    }

    public void AfterTick()
    {
        if (Done || _current == null) return;
        if (!_loaded)
        {
            if (_world.ActiveSceneName != _current) return;
            _loaded = true;
            _frames = 0;
            _startTime = _world.Time.GameTime;
            _robot = new Robot(_world);
            _robot.Run(Robots[_current](_robot));
            return;
        }
        _frames++;
        if (Level05Robot.CompleteDialogShown(_world))
        {
            double t = _world.Time.GameTime - _startTime;
            Report($"{What} complete after {_frames} frames ({t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of game time)");
            Completed++;
            Finish();
            return;
        }
        var gsh = _world.Find("Gameplay_Script")?.GetComponent<Gameplay_Script_Handler>();
        if (gsh?.level_fail != null && gsh.level_fail.ActiveInHierarchy) Fail("the level-fail dialog opened");
        else if (_robot!.Failure != null) Fail("robot: " + _robot.Failure);
        else if (_frames >= FrameLimit) Fail($"no completion within {FrameLimit} frames");
    }

    private bool StartNext()
    {
        if (_pending.Count == 0)
        {
            Done = true;
            return false;
        }
        (_current, _part) = _pending.Dequeue();
        _loaded = false;
        int level = SavedGame.LevelNumber(_current);
        // A second part goes on from the store its first part left.
        if (_part != 2) CareerState.PrepareFor(_world.Settings, level);
        if (_part != 0) CareerState.EnterPart(_world.Settings, level, _part);
        _world.LoadScene(_current);
        return true;
    }

    private void Finish()
    {
        _robot?.LiftAll();
        _robot = null;
        _current = null;
        if (_pending.Count == 0) Done = true;
    }

    private void Fail(string why)
    {
        Report($"{What} failed: {why}");
        _robot?.Fail(why);
        _robot = null;
        _current = null;
        Done = true;
    }

    private string What => _part == 2 ? $"{_current} part 2" : _current!;

    /// <summary>The parts a level is played in: both parts of the two-part levels (1, 2), else the level itself (part 0).</summary>
    private static IEnumerable<(string, int)> Parts(string scene) =>
        SavedGame.LevelNumber(scene) is 1 or 2 ? new[] { (scene, 1), (scene, 2) } : new[] { (scene, 0) };

    private void Report(string line)
    {
        _reports.Add(line);
        _world.Log.Info("autoplay: " + line);
        Reported?.Invoke(line);
    }
}
