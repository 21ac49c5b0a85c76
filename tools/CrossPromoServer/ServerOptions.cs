using System.Globalization;
using System.Net;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>What the command line sets: the folder served, the statistics database, the address and port.</summary>
public sealed record ServerOptions
{
    public const string Usage =
        "usage: crosspromo-server [--root DIR] [--db FILE] [--host ADDRESS] [--port N]\n" +
        "  --root DIR      folder with 3D/<platform>/ and 2D/<platform>/ (crossPromo.txt, icons/<package>.png); default ./crosspromo\n" +
        "  --db FILE       SQLite file of the impression and click counts; default <root>/stats.db\n" +
        "  --host ADDRESS  address to listen on; default 127.0.0.1 (this machine only)\n" +
        "  --port N        port to listen on, 0 for any free one; default 8080";

    public string Root { get; init; } = "crosspromo";
    public string? Database { get; init; }
    public IPAddress Host { get; init; } = IPAddress.Loopback;
    public int Port { get; init; } = 8080;

    public string DatabasePath => Database ?? Path.Combine(Root, "stats.db");

    /// <summary>Parses the flags; null and a reason when one is unknown or its value is missing or wrong.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag is "-h" or "--help") { error = ""; return null; }
            if (i + 1 >= args.Count) { error = $"{flag} needs a value"; return null; }
            string value = args[++i];
            switch (flag)
            {
                case "--root": o = o with { Root = value }; break;
                case "--db": o = o with { Database = value }; break;
                case "--host":
                    if (!IPAddress.TryParse(value, out var host)) { error = $"--host: '{value}' is not an IP address"; return null; }
                    o = o with { Host = host };
                    break;
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        error = $"--port: '{value}' is not a port number";
                        return null;
                    }
                    o = o with { Port = port };
                    break;
                default: error = $"unknown flag {flag}"; return null;
            }
        }
        return o;
    }
}
