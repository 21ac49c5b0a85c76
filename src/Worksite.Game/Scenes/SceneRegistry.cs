using Worksite.Engine;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Scenes;

/// <summary>
/// The game's authored scenes: "health", "Main_Menu" and "Level1" … "Level15", by name and build index, each
/// with its builder. A scene not built yet is simply absent. <see cref="GameSetup"/> registers them all.
/// A level builder (see <see cref="Level05"/>) goes: <c>PersistentObjects.Ensure</c>, <c>LevelScaffold.Build</c>,
/// <c>Hud.Build</c> with the level's machines, <c>Dialogs.Build</c>, then the land, the machines (binding their
/// driving panels), the spots, markers and mission components wired by reference; its robot goes into
/// <c>AutoplayRunner.Robots</c>.
/// </summary>
public static class SceneRegistry
{
    public sealed record Entry(string Name, int BuildIndex, SceneBuilder Build);

    public static readonly IReadOnlyList<Entry> Scenes = new Entry[]
    {
        new(Level01.SceneName, -1, Level01.Build),
        new(Level02.SceneName, -1, Level02.Build),
        new(Level03.SceneName, -1, Level03.Build),
        new(Level04.SceneName, -1, Level04.Build),
        new(Level05.SceneName, -1, Level05.Build),
        new(Level06.SceneName, -1, Level06.Build),
        new(Level07.SceneName, -1, Level07.Build),
        new(Level08.SceneName, -1, Level08.Build),
        new(Level09.SceneName, -1, Level09.Build),
        new(Level10.SceneName, -1, Level10.Build),
        new(Level11.SceneName, -1, Level11.Build),
        new(Level12.SceneName, -1, Level12.Build),
        new(Level13.SceneName, -1, Level13.Build),
        new(Level14.SceneName, -1, Level14.Build),
        new(Level15.SceneName, -1, Level15.Build),
    };

    public static void Register(World world)
    {
        foreach (var e in Scenes) world.Catalog.Add(e.Name, e.Build, e.BuildIndex);
    }

    /// <summary>The level scenes registered in a catalogue, in level order.</summary>
    public static IReadOnlyList<string> Levels(SceneCatalog catalog) =>
        catalog.All.Select(e => e.Name).Where(n => SavedGame.LevelNumber(n) > 0).OrderBy(SavedGame.LevelNumber).ToList();
}
