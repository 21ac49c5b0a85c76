using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace CrossPromoServer.Tests;

/// <summary>
/// A real crosspromo-server process, as an operator starts it: its address is read from the host's "Now
/// listening on" line, and it can be stopped as systemd does (SIGTERM) or killed outright (SIGKILL).
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _out = new();
    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    private ServerProcess(IEnumerable<string> args, IDictionary<string, string>? env)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The test runner's own settings must not reach the server.
        info.Environment.Remove("ASPNETCORE_URLS");
        info.Environment["DOTNET_ENVIRONMENT"] = "Production";
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Line(e.Data, stdout: true);
        _process.ErrorDataReceived += (_, e) => Line(e.Data, stdout: false);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The server to run; unset, the one built next to the tests' own build (same configuration).</summary>
    public static string? ServerDll { get; set; }

    public static string Dll
    {
        get
        {
            if (ServerDll != null) return ServerDll;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string tfm = dir.Name, config = dir.Parent!.Name;
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Worksite.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "tools", "CrossPromoServer", "bin", config, tfm, "crosspromo-server.dll");
        }
    }

    public List<string> Stdout { get; } = new();
    public List<string> Stderr { get; } = new();

    private void Line(string? line, bool stdout)
    {
        if (line == null) return;
        lock (_out)
        {
            _out.Add(line);
            (stdout ? Stdout : Stderr).Add(line);
        }
        if (Listening().Match(line) is { Success: true } m) _address.TrySetResult(m.Groups[1].Value);
    }

    public string Output
    {
        get { lock (_out) return string.Join("\n", _out); }
    }

    public int Pid => _process.Id;

    /// <summary>Starts the server and waits for it to listen.</summary>
    public static async Task<(ServerProcess Server, string Base)> StartAsync(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var s = new ServerProcess(args, env);
        var exited = s._process.WaitForExitAsync();
        var first = await Task.WhenAny(s._address.Task, exited, Task.Delay(TimeSpan.FromSeconds(60)));
        if (first != s._address.Task)
        {
            string why = s._process.HasExited ? $"exited with {s._process.ExitCode}" : "did not listen within 60 s";
            s.Dispose();
            throw new InvalidOperationException($"the server {why}:\n{s.Output}");
        }
        return (s, s._address.Task.Result);
    }

    /// <summary>Runs the server to its end (a start that must fail).</summary>
    public static async Task<(int Code, ServerProcess Server)> RunAsync(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var s = new ServerProcess(args, env);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await s._process.WaitForExitAsync(cts.Token);
        s._process.WaitForExit();
        return (s._process.ExitCode, s);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>SIGTERM, then waits for a clean end; returns the exit code.</summary>
    public async Task<int> StopAsync()
    {
        kill(_process.Id, 15);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await _process.WaitForExitAsync(cts.Token);
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: no chance to write anything more.</summary>
    public void Kill()
    {
        kill(_process.Id, 9);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) Kill();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
