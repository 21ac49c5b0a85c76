using System.Text.RegularExpressions;
using Worksite.Game.CrossPromo;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// What the server promotes: the configuration texts and icons under the paths the game asks, and the set of
/// package ids those texts list, which are the only packages it counts. Either a folder (re-read when a
/// configuration text changes) or the built-in sample of three made-up games.
/// </summary>
public sealed partial class Catalogue
{
    /// <summary>Largest configuration text read, far above any real list.</summary>
    public const int MaxConfigurationBytes = 1024 * 1024;

    private static readonly string[] Kinds = { "3D", "2D" };
    private static readonly TimeSpan Recheck = TimeSpan.FromSeconds(2);

    /// <summary>A package id that may name an icon file: letters, digits, '_', '-' and dots, not starting with a dot.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]{0,199}$")]
    private static partial Regex IconName();

    [GeneratedRegex(@"^[A-Za-z0-9_\-]{1,32}$")]
    private static partial Regex PlatformName();

    private readonly string? _root;
    private readonly object _gate = new();
    private HashSet<string> _listed = new(StringComparer.Ordinal);
    private string _stamp = "";
    private DateTime _checked = DateTime.MinValue;

    private Catalogue(string? root) => _root = root;

    public static Catalogue FromFolder(string root) => new(Path.GetFullPath(root));

    public static Catalogue Sample()
    {
        var c = new Catalogue(null);
        c._listed = new HashSet<string>(SampleCatalogue.Packages, StringComparer.Ordinal);
        return c;
    }

    public bool IsSample => _root == null;

    public string Describe() => IsSample ? "the sample catalogue of three made-up games" : "the folder " + _root;

    /// <summary>The configuration text's lines are package ids; the same split as the game's.</summary>
    public static IEnumerable<string> Lines(string text) =>
        text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None).Where(l => l.Length > 0);

    /// <summary>True when some configuration text of the server lists this package.</summary>
    public bool Lists(string package)
    {
        if (_root != null && DateTime.UtcNow - _checked > Recheck) Refresh();
        return _listed.Contains(package);
    }

    /// <summary>Every configuration text of the folder, with its time stamp.</summary>
    private IEnumerable<string> Texts()
    {
        foreach (var kind in Kinds)
        {
            var dir = Path.Combine(_root!, kind);
            if (!Directory.Exists(dir)) continue;
            foreach (var platform in Directory.EnumerateDirectories(dir))
            {
                var file = Path.Combine(platform, "crossPromo.txt");
                if (PlatformName().IsMatch(Path.GetFileName(platform)) && File.Exists(file)) yield return file;
            }
        }
    }

    private void Refresh()
    {
        lock (_gate)
        {
            if (DateTime.UtcNow - _checked <= Recheck) return;
            try
            {
                var files = Texts().ToList();
                string stamp = string.Join("|", files.Select(f => f + "@" + File.GetLastWriteTimeUtc(f).Ticks + "#" + new FileInfo(f).Length));
                if (stamp != _stamp)
                {
                    var listed = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var f in files)
                    {
                        if (new FileInfo(f).Length > MaxConfigurationBytes) continue;
                        listed.UnionWith(Lines(File.ReadAllText(f)));
                    }
                    _listed = listed;
                    _stamp = stamp;
                }
            }
            catch (IOException)
            {
                // A text being rewritten right now: keep the last list and look again at the next check.
            }
            _checked = DateTime.UtcNow;
        }
    }

    public IResult Configuration(string kind, string platform)
    {
        if (!PlatformName().IsMatch(platform)) return Results.NotFound();
        if (IsSample)
            return platform == "Android" ? Results.Text(SampleCatalogue.Configuration, "text/plain; charset=utf-8") : Results.NotFound();
        string path = Path.Combine(_root!, kind, platform, "crossPromo.txt");
        return File.Exists(path) ? Results.File(path, "text/plain; charset=utf-8") : Results.NotFound();
    }

    public IResult Icon(string kind, string platform, string file)
    {
        if (!PlatformName().IsMatch(platform) || !file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
        string package = file[..^4];
        if (!IconName().IsMatch(package)) return Results.NotFound();
        if (IsSample)
            return platform == "Android" && SampleIcons.Get(package) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound();
        string icons = Path.Combine(_root!, kind, platform, "icons") + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(icons, package + ".png"));
        // The name check already rules out separators; this keeps any path that leaves the folder out too.
        if (!path.StartsWith(icons, StringComparison.Ordinal) || !File.Exists(path)) return Results.NotFound();
        return Results.File(path, "image/png");
    }

    /// <summary>The sample's icons, painted once when first asked for.</summary>
    private static class SampleIcons
    {
        private static readonly Dictionary<string, Lazy<byte[]?>> s_icons =
            SampleCatalogue.Packages.ToDictionary(p => p, p => new Lazy<byte[]?>(() => SampleCatalogue.IconPng(p)));

        public static byte[]? Get(string package) => s_icons.TryGetValue(package, out var icon) ? icon.Value : null;
    }
}
