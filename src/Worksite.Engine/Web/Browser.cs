using System.Diagnostics;

namespace Worksite.Engine.Web;

/// <summary>Opens web pages. Only http and https addresses reach the launcher; anything else is refused.</summary>
public interface IBrowser
{
    /// <summary>True when the page was handed to the system browser.</summary>
    bool Open(string url);
}

/// <summary>Shared checks: an absolute http(s) address, nothing else.</summary>
public static class BrowserAddress
{
    public static bool TryValidate(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }
}

/// <summary>Keeps the addresses it was asked to open (tests, headless runs).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();
    private readonly Logger? _log;

    public RecordingBrowser(Logger? log = null) => _log = log;

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!BrowserAddress.TryValidate(url, out var uri))
        {
            (_log ?? World.Current?.Log)?.Warn($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(uri!.AbsoluteUri);
        return true;
    }
}

/// <summary>Opens addresses with the desktop's opener (xdg-open), the address passed as one argument, never through a shell.</summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly Logger _log;

    public SystemBrowser(Logger log) => _log = log;

    public bool Open(string url)
    {
        if (!BrowserAddress.TryValidate(url, out var uri))
        {
            _log.Warn($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            _log.Info($"opened {uri.AbsoluteUri} in the browser");
            return p != null;
        }
        catch (Exception e)
        {
            _log.Warn($"could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
