using Worksite.Engine;
using Worksite.Game.Bridge;

namespace Worksite.Game.Frontend;

/// <summary>
/// The start-up advisory scene "health": shown for 3 s of game time on most channels, skipped on "none",
/// "overseas" and "hwedu"; then the main menu. Also stores the language by channel.
/// </summary>
public sealed class Health : Component
{
    public const string SceneName = "health";
    public const string MenuScene = "Main_Menu";

    /// <summary>The advisory picture.</summary>
    public SceneObject? health;

    /// <summary>The start-up hook: the game launches into "health" unless it already is there.</summary>
    public static void Initialize(World world)
    {
        if (world.ActiveSceneName == SceneName) return;
        if (!world.Catalog.Contains(SceneName))
        {
            world.Log.Once("health-missing", LogLevel.Info, "no \"health\" scene in this build: the start-up notice is skipped");
            return;
        }
        world.LoadScene(SceneName);
    }

    protected override void OnStart()
    {
        string channel = Constant.instance?.getChannel() ?? "none";
        if (channel is "none" or "overseas" or "hwedu")
        {
            health?.SetActive(false);
            World.LoadScene(MenuScene);
        }
        else
        {
            health?.SetActive(true);
            Schedule(DownHealth, 3f);
        }
        World.Settings.SetString(FrontendKeys.Lang, channel == "overseas" ? "en" : "zh");
    }

    /// <summary>Leaves the advisory for the main menu.</summary>
    public void DownHealth() => World.LoadScene(MenuScene);
}
