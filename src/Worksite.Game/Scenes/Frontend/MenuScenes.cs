using Worksite.Engine;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>Registers the front end's scenes in the catalogue: the start-up scenes and "Main_Menu".</summary>
public static class MenuScenes
{
    public static void Register(World world)
    {
        StartupScenes.Register(world);
        MainMenuScene.Register(world);
    }
}
