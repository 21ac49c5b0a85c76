using Worksite.Engine;

namespace Worksite.Game;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class GameSetup
{
    /// <summary>The scene the desktop opens when none is asked for.</summary>
    public static string StartScene { get; set; } = "Showcase";

    /// <summary>The configuration the game was registered with.</summary>
    public static GameConfig ConfigOf(World world) => s_config.Value ?? new GameConfig();

    private static readonly WorldStatic<GameConfig?> s_config = new();

    public static void Register(World world, GameConfig? config = null)
    {
        world.MakeCurrent();
        s_config.Value = config ?? new GameConfig();
        Scenes.Showcase.Register(world);
    }
}
