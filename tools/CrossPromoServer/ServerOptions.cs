/*
 * Turns the command line into two sets: Settings, keyed as in the configuration, and HostArgs,
 * left for the host to parse. Parse walks the arguments once and stops at the first problem.
 * PromoServer.Build then gives HostArgs to the web host and adds Settings on top, so a short flag
 * wins when both set the same key. Program prints the error and the usage text when Parse returns
 * null.
 */
using System.Globalization;
using System.Net;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The command line: the server's own short flags, which become settings, and the host's own (<c>--urls</c>,
/// <c>--environment</c>, any <c>--Section:Key value</c>), passed on to it as they are.
/// </summary>
public sealed record ServerOptions
{
    public const string Usage =
        "usage: crosspromo-server [--root DIR | --sample] [--db FILE] [--host ADDRESS] [--port N] [--urls URLS] [--Section:Key VALUE ...]\n" +
        "  --root DIR      folder with 3D/<platform>/ and 2D/<platform>/ (crossPromo.txt, icons/<package>.png); default ./crosspromo\n" +
        "  --sample        serve the built-in sample catalogue of three made-up games instead of a folder\n" +
        "  --db FILE       SQLite file of the impression and click counts; default <root>/stats.db (./stats.db with --sample)\n" +
        "  --host ADDRESS  address to listen on; default 127.0.0.1 (this machine only)\n" +
        "  --port N        port to listen on, 0 for any free one; default 8080\n" +
        "  --urls URLS     the host's own listening addresses (as ASPNETCORE_URLS), e.g. http://0.0.0.0:8080\n" +
        "  --Section:Key V any setting of appsettings.json, e.g. --Promo:StatsToken, --ConnectionStrings:Postgres";

    /// <summary>
    /// Used by PromoServer.Build when no address is configured at all. Parse repeats this host and
    /// port as its own fallbacks, so a change here belongs there too.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:8080";

    /// <summary>Settings set by the short flags; they win over appsettings.json and the environment.</summary>
    public Dictionary<string, string?> Settings { get; init; } = new();

    /// <summary>The arguments for the host's own configuration.</summary>
    public List<string> HostArgs { get; init; } = new();

    /// <summary>Parses the flags; null and a reason when one is unknown or its value is missing or wrong ("" for --help).</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        string? host = null, port = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // The empty error separates a request for help from a mistake: the caller prints only
            // the usage text and exits with 0 instead of 2.
            if (flag is "-h" or "--help") { error = ""; return null; }
            if (flag == "--sample") { o.Settings["Promo:Sample"] = "true"; continue; }
            // Such an argument carries its own value, as in --Promo:Sample=true, so it is passed
            // on in one piece and the next argument is not consumed.
            if (flag.StartsWith("--", StringComparison.Ordinal) && flag.Contains('='))
            {
                o.HostArgs.Add(flag);
                continue;
            }
            // A colon marks a configuration key, such as --ConnectionStrings:Postgres, and is
            // accepted without checking that the key exists.
            bool forHost = flag is "--urls" or "--environment" || (flag.StartsWith("--", StringComparison.Ordinal) && flag.Contains(':'));
            bool ours = flag is "--root" or "--db" or "--host" or "--port";
            if (!forHost && !ours) { error = $"unknown flag {flag}"; return null; }
            if (i + 1 >= args.Count) { error = $"{flag} needs a value"; return null; }
            string value = args[++i];
            if (forHost)
            {
                o.HostArgs.Add(flag);
                o.HostArgs.Add(value);
                continue;
            }
            switch (flag)
            {
                case "--root": o.Settings["Promo:Root"] = value; break;
                case "--db": o.Settings["Promo:Database"] = value; break;
                case "--host":
                    if (!IPAddress.TryParse(value, out var address)) { error = $"--host: '{value}' is not an IP address"; return null; }
                    // An IPv6 address needs brackets in a URL, or its colons would run into the
                    // port: ::1 becomes [::1]. Host names, localhost included, were already
                    // refused by the parse above.
                    host = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
                    break;
                case "--port":
                    // NumberStyles.None allows digits only, so signs and spaces fail and the
                    // number cannot be negative; only the upper bound is left to check. 0 passes,
                    // and 65536 does not.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p > 65535)
                    {
                        error = $"--port: '{value}' is not a port number";
                        return null;
                    }
                    port = p.ToString(CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (host != null || port != null) o.Settings["urls"] = $"http://{host ?? "127.0.0.1"}:{port ?? "8080"}";
        return o;
    }
}
