using Worksite.Engine;
using Worksite.Engine.Audio;

namespace Worksite.Desktop.Audio;

/// <summary>
/// How loud one source plays: its own volume, times its kind's volume (the player's music or effects setting),
/// times the listener volume (the game's sound switch). Effects are silent while no listener hears (a paused
/// level switches its listeners off); music plays on under the pause dialog.
/// </summary>
public static class AudioMix
{
    public static float Volume(float source, AudioKind kind, float listener, bool heard, float music, float effects)
    {
        float k = kind == AudioKind.Music ? music : heard ? effects : 0;
        return Mathx.Clamp01(source) * Mathx.Clamp01(k) * Mathx.Clamp01(listener);
    }
}
