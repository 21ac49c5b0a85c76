namespace Worksite.Game.Text;

// What the channel services show: the rewarded video, tips and notices of the desktop channel host, and the
// tips of the numbered level buttons. Tip…: a short text shown at the bottom of the screen; each must fit it.
public static partial class Texts
{
    public static readonly GameText TipVideoNotWatched = T("视频未看完，没有获得奖励", "Video not finished: no reward");
    public static readonly GameText VideoTitle = T("奖励视频", "Reward video");
    public static readonly GameText VideoText = T("观看完整视频即可获得奖励", "Watch the whole video to get the reward");
    public static readonly GameText RewardCountdown = T("{0} 秒后获得奖励", "Reward in {0} s");
    public static readonly GameText TipNoStorePage = T("未设置应用商店页面", "No store page is set");
    public static readonly GameText TipNoPrivacyPage = T("未设置隐私政策页面", "No privacy policy page is set");
    public static readonly GameText TipCannotOpenPage = T("无法打开网页", "Could not open the web page");
    public static readonly GameText AgeNotice = T("适龄提示\n本游戏适合{0}周岁以上的用户使用。", "Age rating\nThis game is for players aged {0} and over.");
    public static readonly GameText TipLevelLocked = T("关卡还未解锁", "This level is still locked");
    public static readonly GameText TipUnlockEarlier = T("请先解锁之前的关卡", "Open the earlier levels first");
}
