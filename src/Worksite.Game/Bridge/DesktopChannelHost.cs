using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.Channel;
using Worksite.Game.Frontend;
using Worksite.Game.Text;

namespace Worksite.Game.Bridge;

/// <summary>
/// The desktop's channel SDK: the bridge calls these methods by name when its test mode is off. Rewarded
/// videos play on an overlay and, watched to the end, send "RewardSuccess" to the reward receiver between
/// frames; tips, the age notice, the privacy policy and the store page are shown or opened here.
/// </summary>
public sealed class DesktopChannelHost : ReflectionChannelHost
{
    public const string DefaultRewardReceiver = "RewardNode";

    private readonly World _world;
    private readonly GameConfig _config;
    private ChannelOverlay? _overlay;

    public DesktopChannelHost(World world, GameConfig config)
    {
        _world = world;
        _config = config;
    }

    /// <summary>Real seconds a rewarded video lasts.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds a tip stays on screen.</summary>
    public float TipSeconds { get; set; } = 2.5f;

    /// <summary>The overlay, made on first use (and again if something destroyed it).</summary>
    public ChannelOverlay Overlay
    {
        get
        {
            if (_overlay == null || _overlay.Object.IsDestroyed) _overlay = ChannelOverlay.Create(_world);
            return _overlay;
        }
    }

    public bool getReward() => true;

    public string getChannel() => string.IsNullOrEmpty(_config.Channel) ? "none" : _config.Channel;

    public int getAge() => _config.Age;

    public void openVideo() => Overlay.PlayVideo(VideoSeconds, SendReward);

    private void SendReward()
    {
        // The receiver is whatever object carries the reward node; its name is authored.
        var node = _world.FindComponent<RewardNode>();
        string receiver = node?.Object.Name ?? DefaultRewardReceiver;
        _world.SendMessage(receiver, "RewardSuccess");
    }

    public void showTip(string s) => Overlay.ShowToast(Texts.Shown(s), TipSeconds);

    public void moreGame() => OpenPage(_config.StorePageUrl, "store page", Texts.TipNoStorePage);

    public void clickYS() => OpenPage(_config.PrivacyPolicyUrl, "privacy-policy page", Texts.TipNoPrivacyPage);

    public void clickAge() =>
        Overlay.ShowNotice(Texts.AgeNotice.With(getAge()));

    public void exit() => _world.App.Quit();

    public void changeState(int num) => _world.Log.Info("channel state " + num.ToString(CultureInfo.InvariantCulture));

    public void wuchu() => _world.Log.Info("channel: wuchu");

    public void openNativeIcon() => _world.Log.Info("channel: native icon opened");

    public void closeNativeIcon() => _world.Log.Info("channel: native icon closed");

    private void OpenPage(string? url, string what, GameText missingTip)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            _world.Log.Warn($"channel: no {what} is set");
            Overlay.ShowToast(missingTip, TipSeconds);
            return;
        }
        if (!_world.Browser.Open(url)) Overlay.ShowToast(Texts.TipCannotOpenPage, TipSeconds);
    }
}
