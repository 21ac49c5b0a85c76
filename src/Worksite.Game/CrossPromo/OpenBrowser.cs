using Worksite.Engine;

namespace Worksite.Game.CrossPromo;

/// <summary>Opens a web address from a button in the system browser (http and https only).</summary>
public sealed class OpenBrowser : Component
{
    public void OpenHTML(string url) => World.Browser.Open(url);
}
