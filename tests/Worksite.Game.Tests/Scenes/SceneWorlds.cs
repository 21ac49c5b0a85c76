using Worksite.Engine;
using Worksite.Game;
using Worksite.Game.Scenes;

namespace Worksite.Game.Tests.Scenes;

/// <summary>Worlds with the game registered, for building its real scenes headless.</summary>
internal static class SceneWorlds
{
    public static IEnumerable<object[]> Registered => SceneRegistry.Scenes.Select(e => new object[] { e.Name });

    /// <summary>A world on the game's scene catalogue with <paramref name="scene"/> loaded and one frame run.</summary>
    public static (World World, MemoryLogSink Log) Load(string scene)
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world);
        world.LoadScene(scene);
        world.Tick(0.01f);
        return (world, log);
    }
}
