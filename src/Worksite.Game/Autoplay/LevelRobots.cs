using Worksite.Game.Level;

namespace Worksite.Game.Autoplay;

/// <summary>
/// The robots that play one level each, by scene name: each plays the level that is loaded (for "Level1"
/// and "Level2", whichever part the menu opened) through the on-screen controls up to its level-complete
/// dialog. Robots added here come first, then those of <see cref="AutoplayRunner.Robots"/>; a level without
/// one has no entry yet.
/// </summary>
public static class LevelRobots
{
    private static readonly Dictionary<string, Func<Robot, IEnumerator<RobotWait>>> s_robots = new(StringComparer.Ordinal);

    /// <summary>The robot for a level scene, or null when it has none yet.</summary>
    public static Func<Robot, IEnumerator<RobotWait>>? For(string scene)
    {
        lock (s_robots)
            if (s_robots.TryGetValue(scene, out var play)) return play;
        return AutoplayRunner.Robots.TryGetValue(scene, out var known) ? known : null;
    }

    /// <summary>Adds (or replaces) the robot of a level scene.</summary>
    public static void Register(string scene, Func<Robot, IEnumerator<RobotWait>> play)
    {
        lock (s_robots) s_robots[scene] = play;
    }

    public static IReadOnlyList<string> Scenes
    {
        get
        {
            lock (s_robots)
                return s_robots.Keys.Union(AutoplayRunner.Robots.Keys).OrderBy(SavedGame.LevelNumber).ToList();
        }
    }
}
