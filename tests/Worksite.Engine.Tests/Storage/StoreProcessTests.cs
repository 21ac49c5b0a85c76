/*
 * Checks that saved keys survive from one process to the next, which a test inside a single
 * process cannot show. Run starts the probe program once per call on the same store path, with
 * commands it carries out in turn, and hands back its output lines. The order of the runs matters,
 * as each works on what the earlier ones left.
 */
using System.Diagnostics;

namespace Worksite.Engine.Tests.Storage;

/// <summary>The store as a player meets it: written by one run of a program, read by the next.</summary>
public class StoreProcessTests
{
    private static string[] Run(string store, params string[] commands)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Worksite.StoreProbe.dll"));
        psi.ArgumentList.Add(store);
        foreach (var c in commands) psi.ArgumentList.Add(c);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the probe runs; if one were left to fill up, the probe
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the store probe did not finish");
        }
        Assert.True(p.ExitCode == 0, $"probe exit {p.ExitCode}: {stderr.Result}");
        return stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Keys_written_by_one_process_are_read_by_the_next()
    {
        using var f = new StoreFolder();
        Assert.Empty(Run(f.Path, "set-int", "unlockLevel", "5", "set-int", "UnlockLevel", "6",
            "set-string", "name", "工人 no.1", "set-int", "gone", "1"));
        // The dump comes in ordinal key order, so the capital U sorts before the small letters.
        Assert.Equal(new[] { "UnlockLevel=6", "gone=1", "name=工人 no.1", "unlockLevel=5" }, Run(f.Path, "dump"));

        Run(f.Path, "delete", "gone", "frames", "150");
        Assert.Equal(new[] { "gone:False", "unlockLevel=5", "name=工人 no.1", "missing=-1" },
            Run(f.Path, "has", "gone", "get-int", "unlockLevel", "get-string", "name", "get-int", "missing"));

        // Two runs that change nothing keep everything.
        Run(f.Path, "save");
        Run(f.Path, "save");
        Assert.Equal(new[] { "UnlockLevel=6", "name=工人 no.1", "unlockLevel=5" }, Run(f.Path, "dump"));

        Run(f.Path, "delete-all");
        Assert.Empty(Run(f.Path, "dump"));
    }
}
