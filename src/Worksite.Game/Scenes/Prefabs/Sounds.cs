using Worksite.Engine;
using Worksite.Engine.Audio;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The named sound objects the rules find by name at the moment of use: each an object with one audio source
/// and a clip named after it (the desktop synthesises the clip from its name).
/// </summary>
public static class Sounds
{
    /// <summary>Every sound object: name, clip length in seconds, whether it loops.</summary>
    public static readonly IReadOnlyList<(string Name, float Seconds, bool Loops)> All = new[]
    {
        ("Button Sound", 0.15f, false),
        ("Level Complete Sound", 2.5f, false),
        ("Level Fail Sound", 2f, false),
        ("Escavator Stop Sound", 0.8f, false),
        ("Escavator Rotation Sounds", 2f, true),
        ("Dumper Up", 2.5f, false),
        ("Dumper Dumping Sound", 3f, false),
        ("Dumper Dumping Sound Looping", 2f, true),
        ("Bus Doors", 1.4f, false),
        ("Rain", 6f, true),
        ("ThunderStorm", 4f, false),
        ("People Screaming", 3f, false),
        ("LandSliding", 6f, false),
        ("Wind Sounds", 6f, true),
        ("Crane Stop Sound", 0.8f, false),
        ("Crane Rotation Sounds", 2f, true),
        ("Applying Paint Sound", 1.2f, false),
        ("FireWorks", 5f, false),
    };

    /// <summary>The sound objects made, by name.</summary>
    public sealed record Parts(SceneObject Root, IReadOnlyDictionary<string, AudioSource> ByName)
    {
        public AudioSource this[string name] => ByName[name];
    }

    /// <summary>Makes every sound object under one group "Sounds".</summary>
    public static Parts Build(World world)
    {
        var root = world.CreateObject("Sounds");
        var map = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        foreach (var (name, seconds, loops) in All)
        {
            var o = world.CreateObject(name, root);
            var source = o.AddComponent<AudioSource>();
            source.Clip = new AudioClip(name, seconds, loops);
            source.Loop = loops;
            map[name] = source;
        }
        return new Parts(root, map);
    }
}
