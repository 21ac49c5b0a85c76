using Worksite.Engine;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>Registers the front end's scenes in the catalogue: the start-up scenes, "Main_Menu" and the machine hall's scenes "1" … "8".</summary>
public static class MenuScenes
{
    public static void Register(World world)
    {
        StartupScenes.Register(world);
        MainMenuScene.Register(world);
        MachineHall.Register(world);
    }
}
