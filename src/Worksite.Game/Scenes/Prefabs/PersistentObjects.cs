using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The objects that live for the whole run: the channel bridge on "Constant", the reward controller with its
/// two canvases (the landscape one in use, holding the reward panels), the reward message receiver
/// "RewardNode" (the name the channel host sends "RewardSuccess" to) and the background music on "Music".
/// Every scene builder calls <see cref="Ensure"/> first; the objects are made once and kept across loads,
/// later calls return the ones that exist.
/// </summary>
public static class PersistentObjects
{
    public const string BridgeName = "Constant";
    public const string RewardControllerName = "RewardController";
    public const string RewardNodeName = "RewardNode";
    public const string MusicName = "Music";

    public sealed record Parts(Constant Bridge, RewardController Rewards, RewardNode RewardNode, RewardPanels.Parts Panels, MusicPlayer Music);

    public static Parts Ensure(World world)
    {
        var bridge = Kept(world, BridgeName)?.GetComponent<Constant>();
        if (bridge == null)
        {
            var o = world.CreateObject(BridgeName);
            bridge = o.AddComponent<Constant>();
            // With the desktop channel host the bridge talks to it; otherwise it stays in test mode.
            bridge.isTest = !GameSetup.ConfigOf(world).DesktopChannelHost;
            world.KeepAcrossLoads(o);
        }

        var rewards = Kept(world, RewardControllerName)?.GetComponent<RewardController>();
        if (rewards == null)
        {
            var o = world.CreateObject(RewardControllerName);
            rewards = o.AddComponent<RewardController>();
            rewards.isPortrait = false;
            RewardCanvasObject(world, o, RewardController.PortraitCanvas);
            var landscape = RewardCanvasObject(world, o, RewardController.LandscapeCanvas);
            landscape.Object.AddComponent<RewardCanvasKeeper>().Panels = RewardPanels.Build(world, landscape.Object, landscape);
            world.KeepAcrossLoads(o);
        }
        var panels = rewards.Object.FindChild(RewardController.LandscapeCanvas)!.GetComponent<RewardCanvasKeeper>()!.Panels!;

        var node = Kept(world, RewardNodeName)?.GetComponent<RewardNode>();
        if (node == null)
        {
            var o = world.CreateObject(RewardNodeName);
            node = o.AddComponent<RewardNode>();
            world.KeepAcrossLoads(o);
        }

        var music = Kept(world, MusicName)?.GetComponent<MusicPlayer>();
        if (music == null)
        {
            var o = world.CreateObject(MusicName);
            music = o.AddComponent<MusicPlayer>();
            world.KeepAcrossLoads(o);
        }
        return new Parts(bridge, rewards, node, panels, music);
    }

    private static SceneObject? Kept(World world, string name)
    {
        foreach (var r in world.PersistentScene.Roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    private static RewardCanvas RewardCanvasObject(World world, SceneObject controller, string name)
    {
        var o = world.CreateObject(name, controller);
        o.AddComponent<Canvas>().SortOrder = 50;
        o.AddComponent<RectLayout>().Stretch();
        var canvas = o.AddComponent<RewardCanvas>();
        canvas.rewardPanels = Array.Empty<SceneObject?>();
        var backdrop = world.CreateObject(RewardCanvas.BackdropName, o);
        backdrop.AddComponent<RectLayout>().Stretch();
        backdrop.AddComponent<Image>().Color = Ui.UiPalette.Backdrop;
        return canvas;
    }
}
