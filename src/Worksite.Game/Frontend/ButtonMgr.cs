using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Text;

namespace Worksite.Game.Frontend;

/// <summary>
/// One publisher button, shown or hidden once on start by the channel, the rewarded-video switch or the
/// player's age; its click goes to the bridge.
/// </summary>
public sealed class ButtonMgr : Component
{
    /// <summary>Where the age-rating badges live, named by the age in years.</summary>
    public const string AgeSpritePath = "My/Textrues/";

    public BTN name;

    private static Constant? Bridge => Constant.instance;

    protected override void OnStart()
    {
        Object.SetActive(false);
        var bridge = Bridge;
        if (bridge == null) return;
        string channel = bridge.getChannel();
        bool show = name switch
        {
            BTN.REWARD => bridge.getReward(),
            BTN.MOREGAME => channel == "oppo",
            BTN.YINSI => channel is not ("none" or "overseas"),
            BTN.KEFU => channel is "oppo" or "vivo" or "hwedu",
            BTN.EXIT => true,
            BTN.AGE => channel != "overseas",
            BTN.LANG => channel == "hw",
            BTN.AgeBt => channel is "hwiaa" or "hw" && bridge.getAge() != 18,
            BTN.other => true,
            _ => false,
        };
        if (!show) return;
        Object.SetActive(true);
        if (name == BTN.AGE) ShowAgeBadge(bridge.getAge());
        else if (name == BTN.AgeBt)
        {
            var image = GetComponent<Image>();
            if (image != null) image.OverrideSprite = AgeSprite(bridge.getAge());
        }
    }

    private void ShowAgeBadge(int age)
    {
        var img = Object.FindChild("img");
        var text = Object.FindChild("Text");
        if (age > 17)
        {
            img?.SetActive(false);
            return;
        }
        text?.SetActive(false);
        var image = img?.GetComponent<Image>();
        if (image != null) image.OverrideSprite = AgeSprite(age);
    }

    private Sprite? AgeSprite(int age) =>
        World.Resources.Load<Sprite>(AgeSpritePath + age.ToString(CultureInfo.InvariantCulture));

    /// <summary>A rewarded video that grants nothing.</summary>
    public void clickReward() => Bridge?.openVideo(() => Log.Info("reward button: video watched"));

    public void ClickAge() => Bridge?.clickAge();

    public void clickYS() => Bridge?.clickYS();

    public void more() => Bridge?.moreGame();

    public void exit() => Bridge?.exit();

    /// <summary>
    /// "zh" becomes "en"; anything else becomes "zh". The interface switches to the other language at once (the
    /// start-up writes the stored value from the channel, so it need not be what the player sees).
    /// </summary>
    public void changeLang()
    {
        var s = World.Settings;
        s.SetString(FrontendKeys.Lang, s.GetString(FrontendKeys.Lang) == "zh" ? "en" : "zh");
        GameLanguage.Set(World, World.Language == Language.English ? Language.Chinese : Language.English);
    }
}
