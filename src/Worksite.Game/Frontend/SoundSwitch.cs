using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>The stored sound switch ("music": 1 on, 0 off) applied to the listener volume and two indicators.</summary>
internal static class SoundSwitch
{
    /// <summary>
    /// Any value other than 0 or 1 leaves the volume and the indicators as they are. A store without the key
    /// (a level opened before the menu ever ran) reads as sound on, as the menu would store it.
    /// </summary>
    public static void Apply(World world, SceneObject? musicOn, SceneObject? musicOff)
    {
        int music = world.Settings.GetInt(FrontendKeys.Music, 1);
        if (music is not (0 or 1)) return;
        bool on = music == 1;
        world.Audio.ListenerVolume = on ? 1 : 0;
        musicOn?.SetActive(on);
        musicOff?.SetActive(!on);
    }
}
