using Worksite.Engine;

namespace Worksite.Game;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class GameSetup
{
    /// <summary>The scene the desktop opens when none is asked for.</summary>
    public static string StartScene { get; set; } = "Showcase";

    public static void Register(World world)
    {
        Scenes.Showcase.Register(world);
    }
}
