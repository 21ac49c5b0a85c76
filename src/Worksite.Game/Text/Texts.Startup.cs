/*
 * Supplies entries of the text table. Each initializer calls T, which takes the field's own name
 * as the key, and the table's lookups find the fields by reflection on first use. A new public
 * static GameText field here therefore needs no registration, and renaming a field changes its
 * key.
 */
namespace Worksite.Game.Text;

// The scenes before the menu: the start-up advice, the consent and the loading screens.
public static partial class Texts
{
    public static readonly GameText LogoTagline = T("WORKSITE", "CONSTRUCTION SITE");
    public static readonly GameText HealthTitle = T("健康游戏忠告", "Healthy Gaming Advice");
    public static readonly GameText HealthAdvice1 = T("抵制不良游戏，拒绝盗版游戏。", "Say no to bad games and pirated copies.");
    public static readonly GameText HealthAdvice2 = T("注意自我保护，谨防受骗上当。", "Look after yourself; beware of scams.");
    public static readonly GameText HealthAdvice3 = T("适度游戏益脑，沉迷游戏伤身。", "Some play is good; too much is harmful.");
    public static readonly GameText HealthAdvice4 = T("合理安排时间，享受健康生活。", "Plan your time and enjoy a healthy life.");

    public static readonly GameText DeclineTitle = T("温馨提示", "Please note");
    /// <summary>
    /// Names the document by the same Chinese title as ConsentTitle; change the two together.
    /// </summary>
    public static readonly GameText DeclineText = T("需要您同意《用户协议与隐私政策》后才能开始游戏。我们只在本机保存您的游戏进度。",
        "Accept the User Agreement and Privacy Policy to play. Your progress stays on this computer.");
    public static readonly GameText Back = T("返回", "Back");
    public static readonly GameText ConsentTitle = T("用户协议与隐私政策", "User Agreement and Privacy Policy");
    /// <summary>
    /// Quotes two other entries: the Chinese 《隐私政策》 is PolicyLink and the word in quotation marks
    /// is Accept's caption. If either changes, this text must follow in both languages, or it tells
    /// the player to press a button that isn't there.
    /// </summary>
    public static readonly GameText ConsentText = T(
        "欢迎来到建筑工地！我们非常重视您的个人信息与隐私保护。游戏进度只保存在您的电脑上。开始游戏前，请阅读《隐私政策》；点击“同意”即表示您已阅读并同意。",
        "Welcome to Worksite! We take your personal data and privacy seriously. Your progress is kept only on your computer. Please read the Privacy Policy before you play; pressing “Accept” means you have read it and agree.");
    public static readonly GameText PolicyLink = T("《隐私政策》", "Privacy Policy");
    public static readonly GameText Decline = T("不同意", "Decline");
    public static readonly GameText Accept = T("同意", "Accept");

    public static readonly GameText StartLoading = T("正在加载…", "Loading...");
    public static readonly GameText EnteringSite = T("正在进入工地…", "Entering the site...");
    public static readonly GameText MenuLoadingTip = T("小提示：挖掘机装满三斗沙子，卡车就能出发啦。", "Tip: three buckets of sand from the excavator fill the truck.");
}
