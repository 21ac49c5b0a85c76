/*
 * Starts the real server with one thing wrong per case and checks how it gives up. The test begins
 * with a plain set of arguments and an empty environment, and the switch on the fault changes one
 * part of them or of the files in the temporary folder. ServerProcess.RunAsync then runs the
 * process to its end, and the asserts read its exit code and captured output. xUnit builds a new
 * instance for each case, so the folder made in the constructor and deleted in Dispose belongs to
 * one case only.
 */
using System.Net;
using System.Net.Sockets;

namespace CrossPromoServer.Tests;

/// <summary>A server that cannot start says why in one line on stderr and exits with 2: no stack trace, no abort.</summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "promo-start-" + Guid.NewGuid().ToString("N"));

    public StartFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Fault { PortInUse, NotSqlite, FolderCannotBeMade, NoSuchRoot, BadUrls, UnknownFlag, PostgresUnreachable }

    [Theory]
    [InlineData(Fault.PortInUse, "crosspromo-server: Failed to bind to address http://127.0.0.1:")]
    [InlineData(Fault.NotSqlite, "' is not an SQLite database (SQLite Error 26: 'file is not a database')")]
    [InlineData(Fault.FolderCannotBeMade, "crosspromo-server: cannot make the folder '")]
    [InlineData(Fault.NoSuchRoot, "crosspromo-server: the folder '")]
    [InlineData(Fault.BadUrls, "crosspromo-server: Invalid url: 'not a url'")]
    [InlineData(Fault.UnknownFlag, "crosspromo-server: unknown flag --prot")]
    [InlineData(Fault.PostgresUnreachable, "crosspromo-server: cannot use PostgreSQL at 127.0.0.1:1/promo: ")]
    public async Task A_start_that_cannot_work_says_why_in_one_line_and_exits_with_2(Fault fault, string said)
    {
        // Held until the method returns, so the port is still taken when the server of the
        // PortInUse case tries to bind it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // The cases below edit this list by position: 0 is the site choice, 2 the port value and 4
        // the database path, so a new argument must not shift these.
        var args = new List<string> { "--sample", "--port", "0", "--db", Path.Combine(_dir, "stats.db") };
        var env = new Dictionary<string, string>();
        switch (fault)
        {
            case Fault.PortInUse:
                args[2] = ((IPEndPoint)taken.LocalEndpoint).Port.ToString();
                break;
            case Fault.NotSqlite:
                File.WriteAllText(Path.Combine(_dir, "stats.db"), "these are the notes of a careless operator, and not a database at all\n");
                break;
            case Fault.FolderCannotBeMade:
                File.WriteAllText(Path.Combine(_dir, "file"), "");
                args[4] = Path.Combine(_dir, "file", "sub", "stats.db");
                break;
            case Fault.NoSuchRoot:
                args[0] = "--root";
                args.Insert(1, Path.Combine(_dir, "missing"));
                break;
            case Fault.BadUrls:
                args.RemoveRange(1, 2);
                args.AddRange(new[] { "--urls", "not a url" });
                break;
            case Fault.UnknownFlag:
                args.AddRange(new[] { "--prot", "1" });
                break;
            case Fault.PostgresUnreachable:
                env["ConnectionStrings__Postgres"] = "Host=127.0.0.1;Port=1;Username=promo;Database=promo;Timeout=3";
                break;
        }
        var (code, server) = await ServerProcess.RunAsync(args, env);
        using (server)
        {
            Assert.Equal(2, code);
            Assert.Contains(said, server.Stderr[0]);
            // RunAsync waits until the redirected output is drained, so the list is complete here;
            // an unknown flag may print further lines.
            if (fault != Fault.UnknownFlag) Assert.Single(server.Stderr);
            Assert.DoesNotContain("   at ", server.Output);
            Assert.DoesNotContain("Unhandled exception", server.Output);
        }
    }
}
