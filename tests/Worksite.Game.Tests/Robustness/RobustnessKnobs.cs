using System.Globalization;
using Worksite.Engine;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Robustness;

/// <summary>
/// Lengths and seeds of the monkey and soak runs: short defaults for every test run, environment variables
/// for the long ones (WORKSITE_MONKEY_FRAMES, WORKSITE_MONKEY_SEED, WORKSITE_SOAK_MINUTES).
/// </summary>
internal static class RobustnessKnobs
{
    public static int MonkeyFrames => Int("WORKSITE_MONKEY_FRAMES", 10_000);
    public static int MonkeySeed => Int("WORKSITE_MONKEY_SEED", 20240611);

    /// <summary>Minutes of game time each soak state runs; two hours is the full length.</summary>
    public static double SoakMinutes => Double("WORKSITE_SOAK_MINUTES", 4);

    /// <summary>Every scene the game registers, so each new level is covered the day it lands.</summary>
    public static IEnumerable<object[]> AllScenes()
    {
        using var probe = new World();
        GameSetup.Register(probe);
        return probe.Catalog.All.Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal).Select(n => new object[] { n }).ToList();
    }

    public static IEnumerable<object[]> Levels()
    {
        using var probe = new World();
        GameSetup.Register(probe);
        return Worksite.Game.Scenes.SceneRegistry.Levels(probe.Catalog).Select(n => new object[] { n }).ToList();
    }

    /// <summary>
    /// Error lines the game's own rules write (the publisher kit's messages for missing named parts), and the
    /// one for a scene of the game that is not built yet (a button that leads to it while it is being made).
    /// </summary>
    public static bool IsRuleDefined(string error, SceneCatalog catalog)
    {
        if (error is "未找到指定对象，无法初始化" or "未找到指定对象，请添加后再试" or "未找到指定 Canvas " or "Resources 未找到指定 AnimatorController "
            or "缩放参数错误，请重新设置")
            return true;
        const string prefix = "scene '", suffix = "' is not in the catalogue";
        if (error.StartsWith(prefix, StringComparison.Ordinal) && error.EndsWith(suffix, StringComparison.Ordinal))
        {
            string name = error[prefix.Length..^suffix.Length];
            bool gameScene = name is "health" or "Main_Menu" || SavedGame.LevelNumber(name) > 0;
            return gameScene && !catalog.Contains(name);
        }
        return false;
    }

    private static int Int(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    private static double Double(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;
}
