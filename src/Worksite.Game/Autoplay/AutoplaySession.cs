using Worksite.Engine;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Autoplay;

/// <summary>
/// One autoplay run for a host: "career" plays every level in order through the main menu from an empty
/// store; a level name plays that level from the progress a career has when it reaches it. The host calls
/// <see cref="BeforeTick"/> and <see cref="AfterTick"/> around every world frame.
/// </summary>
public sealed class AutoplaySession
{
    private readonly AutoplayRunner? _levels;
    private readonly CareerRunner? _career;

    private AutoplaySession(AutoplayRunner? levels, CareerRunner? career)
    {
        _levels = levels;
        _career = career;
    }

    /// <summary>Checks a target without starting it: null with a reason when it cannot be played.</summary>
    public static string? Check(string target, SceneCatalog catalog)
    {
        if (target == AutoplayRunner.Career)
            return catalog.Contains(MainMenuScene.Name) ? null : "the main menu is not built";
        return AutoplayRunner.Resolve(target, catalog, out var why) == null ? why : null;
    }

    /// <summary>Starts a run in a world whose game is registered; its reports go to <paramref name="report"/>.</summary>
    public static AutoplaySession Start(World world, string target, Action<string> report)
    {
        if (target == AutoplayRunner.Career)
        {
            world.Settings.DeleteAll();
            var career = new CareerRunner(world);
            career.Reported += report;
            world.LoadScene(MainMenuScene.Name);
            return new AutoplaySession(null, career);
        }
        var levels = AutoplayRunner.Resolve(target, world.Catalog, out var why) ?? throw new ArgumentException(why, nameof(target));
        var runner = new AutoplayRunner(world, levels);
        runner.Reported += report;
        return new AutoplaySession(runner, null);
    }

    public void BeforeTick()
    {
        if (_levels != null) _levels.BeforeTick();
        else _career!.Step();
    }

    public void AfterTick() => _levels?.AfterTick();

    public bool Done => _levels?.Done ?? _career!.Done;

    /// <summary>Every level asked for was completed.</summary>
    public bool Succeeded => _levels?.AllCompleted ?? _career!.Succeeded;

    /// <summary>What to say when the host stopped the run before it ended.</summary>
    public string Unfinished(int frame) => _levels != null
        ? $"autoplay stopped at frame {frame} with {_levels.Completed} of {_levels.Total} levels complete"
        : $"autoplay stopped at frame {frame} with {_career!.Reports.Count(r => r.Contains(" complete after ", StringComparison.Ordinal))} levels complete";
}
