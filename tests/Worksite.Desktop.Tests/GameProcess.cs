using System.Diagnostics;

namespace Worksite.Desktop.Tests;

/// <summary>Runs the real game program (built beside the tests) in a throw-away home of its own.</summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        Home = Directory.CreateTempSubdirectory("worksite-run-").FullName;
    }

    /// <summary>Stands in for the user's home: config, data and state folders all live under it.</summary>
    public string Home { get; }

    public string ConfigDir => Path.Combine(Home, "config", "worksite");
    public string DataDir => Path.Combine(Home, "data", "worksite");
    public string LogPath => Path.Combine(Home, "state", "worksite", "worksite.log");

    public static string Program => Path.Combine(AppContext.BaseDirectory, "worksite.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Home;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Home, "state");
        // No locale, as on a bare machine: a first run keeps the game's own language whatever this machine's is.
        foreach (var name in Worksite.Game.Text.GameLanguage.LocaleVariables) psi.Environment.Remove(name);
        return psi;
    }

    public Result Run(params string[] args) => Run(StartInfo(args));

    public static Result Run(ProcessStartInfo psi, int timeoutMs = 120_000)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutMs} ms");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(Home, recursive: true); } catch { /* best effort */ }
    }
}
