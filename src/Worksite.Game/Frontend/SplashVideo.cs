using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>The consent scene: the window size, the privacy consent panel and its decline notice.</summary>
public sealed class SplashVideo : Component
{
    /// <summary>The notice shown after the player declines.</summary>
    public SceneObject? okPanel;

    /// <summary>The consent panel (accept, decline, the policy link).</summary>
    public SceneObject? privacyPanel;

    protected override void OnCreated()
    {
        // The window is sized for the consent screen; full screen stays the player's choice.
        World.Screen.SetResolution(1080, 600, World.Screen.FullScreen);
        World.Settings.SetInt(FrontendKeys.AdsHideAll, 1);
    }

    protected override void OnStart() => World.Settings.SetInt(FrontendKeys.Privacy, 1);

    /// <summary>The end of the splash: shows the consent panel.</summary>
    public void delay() => privacyPanel?.SetActive(true);

    public void acceptbtn()
    {
        World.LoadScene(1);
        World.Settings.SetInt(FrontendKeys.Privacy, 1);
    }

    public void declinebtn() => okPanel?.SetActive(true);

    public void okbtn()
    {
        privacyPanel?.SetActive(true);
        okPanel?.SetActive(false);
    }

    /// <summary>Opens the privacy policy in the system browser; the player stays here.</summary>
    public void OpenPrivacyUrl()
    {
        string? url = GameSetup.ConfigOf(World).PrivacyPolicyUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn("no privacy-policy page is set");
            return;
        }
        World.Browser.Open(url);
    }

    /// <summary>Goes on without storing anything.</summary>
    public void tiaozhuan() => World.LoadScene(1);
}
