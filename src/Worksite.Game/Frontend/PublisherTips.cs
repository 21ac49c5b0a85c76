using Worksite.Engine;
using Worksite.Game.Bridge;
using Worksite.Game.Text;

namespace Worksite.Game.Frontend;

/// <summary>
/// Short texts for the player at the bottom of the screen. A tip is asked of the channel SDK as always; when
/// the bridge keeps it in the game (test mode, or no host), the game shows it itself, so that a press on a
/// locked button never goes unanswered.
/// </summary>
public static class PublisherTips
{
    public const float Seconds = 2.5f;

    /// <summary>Asks the bridge to show the tip, and shows it here when the bridge will not.</summary>
    public static void Tip(World world, string text)
    {
        var bridge = Constant.instance;
        bridge?.showTip(text);
        if (bridge == null || bridge.isTest || world.ChannelHost == null) Toast(world, text);
    }

    /// <summary>The same for a text of the table: the bridge gets it as the player reads it now.</summary>
    public static void Tip(World world, UiText text)
    {
        var bridge = Constant.instance;
        bridge?.showTip(text.In(world.Language));
        if (bridge == null || bridge.isTest || world.ChannelHost == null) Toast(world, text);
    }

    /// <summary>Shows the text as a toast of the channel overlay (the desktop host's, when it has one).</summary>
    public static void Toast(World world, string text, float seconds = Seconds) => Toast(world, Texts.Shown(text), seconds);

    public static void Toast(World world, UiText text, float seconds = Seconds)
    {
        var overlay = world.ChannelHost is DesktopChannelHost host ? host.Overlay : world.FindComponent<ChannelOverlay>() ?? ChannelOverlay.Create(world);
        overlay.ShowToast(text, seconds);
    }
}
