using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>Loads a scene by name from a button.</summary>
public sealed class LevelLoader : Component
{
    public void LoadLevel(string levelName) => World.LoadScene(levelName);
}
