using Worksite.Engine;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;

namespace Worksite.Game;

/// <summary>Registers the game's scenes, resources, start-up hook and channel host with a world.</summary>
public static class GameSetup
{
    /// <summary>The scene the desktop opens when none is asked for.</summary>
    public static string StartScene { get; set; } = Scenes.Frontend.StartupScenes.HealthName;

    /// <summary>The configuration the game was registered with.</summary>
    public static GameConfig ConfigOf(World world) => s_config.Value ?? new GameConfig();

    private static readonly WorldStatic<GameConfig?> s_config = new();

    public static void Register(World world, GameConfig? config = null)
    {
        world.MakeCurrent();
        config ??= new GameConfig();
        s_config.Value = config;
        world.Language = config.Preferences.Language;

        if (config.DesktopChannelHost)
        {
            world.ChannelHost = new DesktopChannelHost(world, config);
            // The bridge is authored in test mode; with the desktop host it talks to the host instead.
            world.SceneLoaded += _ => LeaveTestMode(world);
        }

        // A launch into the game's first scene goes through the start-up notice; a scene asked for by name
        // (the command line, a robot) is opened as asked.
        world.StartupHooks.Add(w =>
        {
            if (w.ActiveSceneName == StartScene) Health.Initialize(w);
        });

        Controls.DesktopOverlay.Create(world, config.Preferences);

        FrontendResources.Register(world);
        Scenes.Showcase.Register(world);
        Scenes.MachineShowroom.Register(world);
        Scenes.Frontend.MenuScenes.Register(world);
        Scenes.SceneRegistry.Register(world);
    }

    private static void LeaveTestMode(World world)
    {
        foreach (var bridge in world.FindComponents<Constant>(includeInactive: true)) bridge.isTest = false;
    }
}
