using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// On a machine without a sound device, the sound switch says so instead of showing "sound on": each of its two
/// indicators shows <see cref="note"/> in place of its icon and caption. The switch still works the stored setting,
/// which holds for a later run with a device.
/// </summary>
public sealed class NoSoundDeviceNote : Component
{
    /// <summary>Per indicator: what it shows with a device (icon, caption) and the note shown without one.</summary>
    public List<(SceneObject Icon, SceneObject Caption, SceneObject Note)> indicators = new();

    protected override void OnStart()
    {
        bool device = World.Audio.HasDevice;
        foreach (var (icon, caption, note) in indicators)
        {
            icon.SetActive(device);
            caption.SetActive(device);
            note.SetActive(!device);
        }
    }
}
