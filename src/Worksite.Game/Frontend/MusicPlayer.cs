using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Game.Level;

namespace Worksite.Game.Frontend;

/// <summary>
/// The background music, on an object kept for the whole run: the menu's theme before and around the menu,
/// each world's own theme in its levels. When the scene changes to one with another track the music fades out,
/// changes and fades back in, on real time (it goes on under a paused level); a scene with the same track
/// keeps it playing without a break. The "music" switch silences it with everything else through the
/// listener volume; the player's music volume is the host's.
/// </summary>
public sealed class MusicPlayer : Component
{
    public const string MenuTrack = "Menu Music";

    /// <summary>How long a track lasts, for hosts that do not play it (a track loops, so this only names it).</summary>
    public const float TrackSeconds = 40f;

    public const float FadeOutSeconds = 0.6f, FadeInSeconds = 1.5f;

    /// <summary>The music's level under the player's music volume: the machines stay in front.</summary>
    public float volume = 0.8f;

    private AudioSource _source = null!;
    private string? _scene;
    private DelayedStep? _change;

    /// <summary>The track playing or about to play.</summary>
    public string? Track { get; private set; }

    public AudioSource Source => _source;

    /// <summary>The track of a scene: a level's world theme, the menu's theme everywhere else.</summary>
    public static string TrackFor(string scene)
    {
        int world = SavedGame.WorldOf(SavedGame.LevelNumber(scene));
        return world == 0 ? MenuTrack : $"World {world} Music";
    }

    protected override void OnCreated()
    {
        _source = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        _source.Kind = AudioKind.Music;
        _source.Loop = true;
        _source.Volume = 0;
    }

    protected override void OnFrame()
    {
        var scene = World.ActiveSceneName;
        if (scene == _scene) return;
        _scene = scene;
        string track = TrackFor(scene);
        if (track == Track && _source.IsPlaying) return;
        Track = track;
        StopStep(_change);
        _change = StartStep(Change(track));
    }

    private IEnumerator<Wait> Change(string track)
    {
        if (_source.IsPlaying)
        {
            float from = _source.Volume;
            for (double t = 0; t < FadeOutSeconds; t += Time.UnscaledDeltaTime)
            {
                _source.Volume = from * (float)(1 - t / FadeOutSeconds);
                yield return Wait.NextFrame;
            }
            _source.Stop();
        }
        _source.Clip = new AudioClip(track, TrackSeconds, loopsByDefault: true);
        _source.Volume = 0;
        _source.Play();
        for (double t = 0; t < FadeInSeconds; t += Time.UnscaledDeltaTime)
        {
            _source.Volume = volume * (float)(t / FadeInSeconds);
            yield return Wait.NextFrame;
        }
        _source.Volume = volume;
    }
}
