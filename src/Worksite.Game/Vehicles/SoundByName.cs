using Worksite.Engine;
using Worksite.Engine.Audio;

namespace Worksite.Game.Vehicles;

/// <summary>The machines' sounds: scene objects with one audio source, found by name at the moment of use.</summary>
internal static class SoundByName
{
    public static AudioSource? Find(World world, string name)
    {
        var source = world.Find(name)?.GetComponent<AudioSource>();
        if (source == null) world.Log.Once("sound:" + name, LogLevel.Warning, $"no sound object '{name}' in scene '{world.ActiveSceneName}'");
        return source;
    }

    public static void Play(World world, string name) => Find(world, name)?.Play();

    public static void Stop(World world, string name) => Find(world, name)?.Stop();
}
