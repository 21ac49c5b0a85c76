using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>The main menu: worlds, level grids, locks and rewarded unlocks.</summary>
public sealed class Menus_Script_Handler : Component
{
    private static readonly WorldStatic<Menus_Script_Handler?> s_instance = new();

    /// <summary>The menu controller last started; kept after its scene is left.</summary>
    public static Menus_Script_Handler? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public SceneObject?[] levelsLock = Array.Empty<SceneObject?>();
}
