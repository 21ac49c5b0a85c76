/*
 * Times cold starts by launching child processes and reading the figure each one prints about
 * itself. Run parses the options, settles which game build to use, and holds three cases whose
 * delegates build a new ProcessStartInfo for each launch. Measure runs one such process to its end
 * and takes the milliseconds from its output, so the timing depends on the child printing the text
 * that FirstFrame matches. Results and milestones are kept by case index, parallel to the array of
 * cases. A failed child raises an exception that ends the benchmark instead of leaving a gap in
 * the table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Worksite.Bench;

/// <summary>
/// Start-up figures of whole processes, interleaved run by run: the game's first frame on the screen (its
/// start scene), the first frame of level 1 (the level built and drawn, ready to play), and a bare raylib
/// window presenting one frame, each measured from the process's start. Prints every run and the medians.
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = 5;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // At least one run is kept, because the median below indexes into a list that must
                // not be empty.
                case "--runs": runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--game": game = args[++i]; break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        // The search through the parent folders happens only when no --game path was given.
        game ??= FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("the game's Release build was not found: dotnet build -c Release src/Worksite.Desktop, or pass --game PATH");
            return 2;
        }
        // The random suffix gives this benchmark its own data directory; both game cases share it
        // across their runs, and it is deleted at the end.
        string data = Path.Combine(Path.GetTempPath(), "worksite-startup-" + Guid.NewGuid().ToString("N")[..8]);
        var cases = new (string Name, Func<ProcessStartInfo> Start)[]
        {
            ("first frame", () => Game(game, data, "--frames", "1", "--stats")),
            ("level 1 first frame", () => Game(game, data, "--scene", "Level1", "--frames", "1", "--stats")),
            ("bare raylib window", Bare),
        };
        var results = cases.Select(_ => new List<double>()).ToArray();
        var milestones = new string?[cases.Length];
        Console.WriteLine($"game: {game}; {runs} runs each, interleaved; load average before: {LoadAverage()}");
        // One run of each first, not counted: the disk cache and the runtime's own files warm up.
        foreach (var c in cases) Measure(c.Start(), out _);
        // The runs are the outer loop, so a slow change in the machine's load falls on all three
        // cases rather than on one of them.
        for (int r = 0; r < runs; r++)
            for (int k = 0; k < cases.Length; k++)
            {
                double ms = Measure(cases[k].Start(), out var trace);
                results[k].Add(ms);
                // A run without a start-up line keeps the earlier one.
                milestones[k] = trace ?? milestones[k];
            }
        Console.WriteLine();
        Console.WriteLine("| process | runs (ms) | median ms |");
        Console.WriteLine("|---|---|---:|");
        for (int k = 0; k < cases.Length; k++)
        {
            // Takes the middle of the sorted runs: index 2 of 5. With an even count it is the
            // upper of the two middle values, such as index 2 of 4.
            var sorted = results[k].OrderBy(x => x).ToList();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:F0} |", cases[k].Name,
                string.Join(" / ", results[k].Select(x => x.ToString("F0", CultureInfo.InvariantCulture))), sorted[sorted.Count / 2]));
        }
        Console.WriteLine();
        // Only the first two cases start the game with --stats, so the bare window at index 2 is
        // left out.
        for (int k = 0; k < 2; k++) if (milestones[k] != null) Console.WriteLine($"{cases[k].Name}, last run: {milestones[k]}");
        Console.WriteLine($"load average after: {LoadAverage()}");
        // A missing directory raises a kind of IOException, so a failed clean-up does not spoil
        // figures already printed.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Runs one process to its end; returns the milliseconds it reported from its start to its first frame.</summary>
    private static double Measure(ProcessStartInfo psi, out string? trace)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that fills the unread pipe would block and neither side would finish.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        if (p.ExitCode != 0 || !m.Success)
            throw new InvalidOperationException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)}: exit {p.ExitCode}, no first frame in its output: {err.Result}");
        trace = output.Split('\n').FirstOrDefault(l => l.StartsWith("start-up", StringComparison.Ordinal));
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"first frame presented (\d+) ms")]
    private static partial Regex FirstFrame();

    private static ProcessStartInfo Game(string game, string data, params string[] args)
    {
        // The program as a player starts it: its own launcher beside the assembly, else through dotnet.
        string launcher = Path.Combine(Path.GetDirectoryName(game)!, Path.GetFileNameWithoutExtension(game));
        // The dotnet host needs the assembly as its first argument, so it goes in here, before the
        // game's own options are appended.
        var psi = File.Exists(launcher) && !OperatingSystem.IsWindows() ? new ProcessStartInfo(launcher) : new ProcessStartInfo("dotnet") { ArgumentList = { game } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        return psi;
    }

    private static ProcessStartInfo Bare()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!);
        // Under the dotnet host the process path names the host and not this benchmark, so the
        // assembly must come before the command.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        psi.ArgumentList.Add("bare-window");
        return psi;
    }

    private static string? FindGame()
    {
        // Climbs from the benchmark's output folder towards the root, where Parent is null and the
        // search ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Worksite.Desktop", "bin", "Release", "net10.0", "worksite.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string LoadAverage()
    {
        // Where /proc does not exist, the read raises a kind of IOException and the answer is
        // "unknown".
        try { return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
