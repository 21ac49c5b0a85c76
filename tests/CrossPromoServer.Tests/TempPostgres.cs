using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace CrossPromoServer.Tests;

/// <summary>
/// A real PostgreSQL server made in a temporary folder (for the tests and the bench) (initdb, then pg_ctl), listening on
/// 127.0.0.1 only and removed at the end. PostgreSQL refuses to run as root, so under root (as in CI) it runs as
/// the unprivileged user "nobody". When no binaries are there the PostgreSQL cases are not run, and
/// <see cref="Why"/> says why.
/// </summary>
public sealed class TempPostgres
{
    private static readonly Lazy<string?> s_bin = new(FindBin);

    /// <summary>The folder of initdb and pg_ctl, newest version first; null when there is none.</summary>
    public static string? Bin => s_bin.Value;

    public static bool Available => Bin != null;

    public static string Why =>
        "PostgreSQL cases skipped: no initdb and pg_ctl under /usr/lib/postgresql/*/bin (install the postgresql package, as .ci/run does)";

    private string _dir = "";
    private string _data = "";

    public int Port { get; private set; }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root)
            .Select(d => (Dir: Path.Combine(d, "bin"), Version: double.TryParse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0))
            .Where(d => File.Exists(Path.Combine(d.Dir, "initdb")) && File.Exists(Path.Combine(d.Dir, "pg_ctl")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Dir)
            .FirstOrDefault();
    }

    private static bool IsRoot => GetEuid() == 0;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    private async Task Run(string tool, params string[] args)
    {
        // Started in the server's own folder: the unprivileged user may not enter the caller's working folder.
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _dir };
        if (IsRoot)
        {
            info.FileName = "runuser";
            foreach (var a in new[] { "-u", "nobody", "--", Path.Combine(Bin!, tool) }) info.ArgumentList.Add(a);
        }
        else info.FileName = Path.Combine(Bin!, tool);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LC_ALL"] = "C";
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await p.WaitForExitAsync(cts.Token);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({p.ExitCode}): {await stderr}{await stdout}");
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>Makes and starts the server; <paramref name="durable"/> keeps fsync on (the bench), off it is quicker.</summary>
    public async Task StartAsync(bool durable = false)
    {
        if (!Available) return;
        _dir = Path.Combine(Path.GetTempPath(), "promo-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // Open to the unprivileged user that runs the server; initdb makes the data folder inside with 0700.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, (UnixFileMode)0x1FF);
        _data = Path.Combine(_dir, "data");
        await Run("initdb", "-D", _data, "-U", "promo", "--auth=trust", "-E", "UTF8", "--locale=C", "--no-sync");
        Port = FreePort();
        await Run("pg_ctl", "-D", _data, "-l", Path.Combine(_dir, "server.log"), "-w", "-t", "60",
            "-o", $"-p {Port} -k {_dir} -c listen_addresses=127.0.0.1 -c max_connections=300" + (durable ? "" : " -c fsync=off"), "start");
    }

    /// <summary>A new, empty database of this server for one test.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        string name = "t" + Guid.NewGuid().ToString("N");
        await using (var db = new NpgsqlConnection(Connection("postgres")))
        {
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", db);
            await cmd.ExecuteNonQueryAsync();
        }
        return Connection(name);
    }

    public string Connection(string database) => $"Host=127.0.0.1;Port={Port};Username=promo;Database={database};Pooling=true;Maximum Pool Size=50";

    public async Task StopAsync()
    {
        if (!Available || _data.Length == 0) return;
        NpgsqlConnection.ClearAllPools();
        try { await Run("pg_ctl", "-D", _data, "-m", "immediate", "-w", "stop"); }
        finally { Directory.Delete(_dir, recursive: true); }
    }
}

