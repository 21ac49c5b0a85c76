using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Ui;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The objects that live for the whole run, made by the first front-end scene that finds them missing: the
/// channel bridge "Constant", the reward controller with its two canvases and the reward receiver
/// "RewardNode" (the name the channel host sends "RewardSuccess" to). Later calls keep the ones that exist.
/// </summary>
public static class FrontendPersistent
{
    public const string BridgeName = "Constant";
    public const string RewardControllerName = "RewardController";
    public const string RewardNodeName = "RewardNode";

    public static void Ensure(World world)
    {
        var bridge = Constant.instance;
        if (bridge == null || bridge.Object.IsDestroyed || bridge.Object.World != world)
        {
            var o = world.CreateObject(BridgeName);
            var b = o.AddComponent<Constant>();
            // With the desktop channel host the bridge talks to it; otherwise it stays in test mode.
            b.isTest = !GameSetup.ConfigOf(world).DesktopChannelHost;
            world.KeepAcrossLoads(o);
        }

        var rewards = RewardController.Instance;
        if (rewards == null || rewards.Object.IsDestroyed || rewards.Object.World != world)
        {
            var o = world.CreateObject(RewardControllerName);
            o.AddComponent<RewardController>().isPortrait = false;
            RewardCanvasObject(world, o, RewardController.PortraitCanvas);
            RewardCanvasObject(world, o, RewardController.LandscapeCanvas);
            world.KeepAcrossLoads(o);
        }

        if (world.FindComponent<RewardNode>(includeInactive: true) == null)
        {
            var o = world.CreateObject(RewardNodeName);
            o.AddComponent<RewardNode>();
            world.KeepAcrossLoads(o);
        }
    }

    private static void RewardCanvasObject(World world, SceneObject controller, string name)
    {
        var o = world.CreateObject(name, controller);
        o.AddComponent<Canvas>().SortOrder = 50;
        o.AddComponent<RectLayout>().Stretch();
        o.AddComponent<RewardCanvas>().rewardPanels = Array.Empty<SceneObject?>();
        var backdrop = world.CreateObject(RewardCanvas.BackdropName, o);
        backdrop.AddComponent<RectLayout>().Stretch();
        backdrop.AddComponent<Image>().Color = UiPalette.Backdrop;
    }
}
