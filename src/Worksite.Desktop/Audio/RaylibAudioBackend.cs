using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Engine;
using Worksite.Engine.Audio;

namespace Worksite.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device. Each clip is synthesised from its name on first use;
/// a one-shot plays through its own alias of the clip's sound, a looping source streams the clip as music so
/// that it repeats without a gap. Volumes follow the source, its kind's volume (music or effects), the listener
/// volume and whether a listener hears (see <see cref="AudioMix"/>).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Logger _log;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (nint Data, int Size)> _wavs = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    // The music takes a moment to compose: it is made on a worker as soon as the device opens, so the first
    // scene that plays a track rarely waits for it. The tracks are made one after the other (the menu's first),
    // each straight into the memory it plays from: composing all four at once held four tracks' working samples
    // on the managed heap together, and each finished file twice.
    private readonly Dictionary<string, Task<(nint Data, int Size)>> _composing = new(StringComparer.Ordinal);
    private long _frame;
    private float _listener = 1;
    private bool _heard = true;
    private float _music = Worksite.Game.Controls.DesktopPreferences.DefaultMusicVolume, _effects = Worksite.Game.Controls.DesktopPreferences.DefaultEffectsVolume;
    private bool _disposed;

    private sealed class Voice
    {
        public Sound Alias;
        public bool HasAlias;
        public string? AliasClip;
        public Music Music;
        public bool HasMusic;
        public string? MusicClip;
        public bool Looping;
        public long Seen;
    }

    private RaylibAudioBackend(Logger log)
    {
        _log = log;
        Task? before = null;
        foreach (var name in MusicSynth.Tracks.Keys)
        {
            var track = before == null ? Task.Run(() => NativeWav(MusicSynth.Synthesize(name)))
                : before.ContinueWith(_ => NativeWav(MusicSynth.Synthesize(name)), TaskScheduler.Default);
            _composing[name] = track;
            before = track;
        }
    }

    /// <summary>The samples as a WAV file in memory outside the managed heap (the stream reads it while it plays).</summary>
    private static (nint Data, int Size) NativeWav(float[] samples)
    {
        int size = ClipSynth.WavBytes(samples.Length);
        var data = (nint)NativeMemory.Alloc((nuint)size);
        ClipSynth.WriteWav(samples, new Span<byte>((void*)data, size));
        return (data, size);
    }

    /// <summary>Bytes of sound the backend holds: the effects' samples, the music's files (made or being made).</summary>
    public long BufferBytes
    {
        get
        {
            long n = 0;
            foreach (var s in _sounds.Values) n += (long)s.FrameCount * Math.Max(1u, s.Stream.Channels) * Math.Max(8u, s.Stream.SampleSize) / 8;
            foreach (var w in _wavs.Values) n += w.Size;
            foreach (var t in _composing.Values) if (t.IsCompletedSuccessfully) n += t.Result.Size;
            return n;
        }
    }

    /// <summary>The sound backend for a windowed run, or the silent one when there is no sound device.</summary>
    public static IAudioBackend Open(Logger log, float masterVolume)
    {
        if (!SoundDevice.Present(out string why))
        {
            log.Info($"no sound device ({why}): the game runs silently");
            return new SilentAudioBackend();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("the sound device could not be opened: the game runs silently");
            return new SilentAudioBackend();
        }
        Raylib.SetMasterVolume(Mathx.Clamp01(masterVolume));
        log.Info("sound device open");
        return new RaylibAudioBackend(log);
    }

    /// <summary>Master volume 0..1 (the player's setting; 0 while the game is paused by losing focus).</summary>
    public void SetMasterVolume(float v) => Raylib.SetMasterVolume(Mathx.Clamp01(v));

    /// <summary>The player's music and sound-effect volumes, 0..1 each, under the master volume.</summary>
    public void SetVolumes(float music, float effects)
    {
        _music = Mathx.Clamp01(music);
        _effects = Mathx.Clamp01(effects);
    }

    private float VolumeOf(AudioSource s) => AudioMix.Volume(s.Volume, s.Kind, _listener, _heard, _music, _effects);

    public void Play(AudioSource source)
    {
        if (_disposed || source.Clip == null) return;
        var v = VoiceOf(source);
        var clip = source.Clip;
        float vol = VolumeOf(source);
        if (source.Loop)
        {
            StopAlias(v);
            if (!v.HasMusic || v.MusicClip != clip.Name)
            {
                UnloadMusic(v);
                if (!TryLoadMusic(clip, out v.Music)) return;
                v.HasMusic = true;
                v.MusicClip = clip.Name;
            }
            v.Looping = true;
            v.Music.Looping = true;
            Raylib.StopMusicStream(v.Music);
            Raylib.SetMusicVolume(v.Music, vol);
            Raylib.PlayMusicStream(v.Music);
            return;
        }
        if (v.HasMusic) Raylib.StopMusicStream(v.Music);
        v.Looping = false;
        if (!v.HasAlias || v.AliasClip != clip.Name)
        {
            UnloadAlias(v);
            var sound = SoundOf(clip);
            if (!Raylib.IsSoundValid(sound)) return;
            var alias = Raylib.LoadSoundAlias(sound);
            if (!Raylib.IsSoundValid(alias)) return;
            v.Alias = alias;
            v.HasAlias = true;
            v.AliasClip = clip.Name;
        }
        Raylib.SetSoundVolume(v.Alias, vol);
        Raylib.PlaySound(v.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (_disposed || !_voices.TryGetValue(source, out var v)) return;
        StopAlias(v);
        if (v.HasMusic) Raylib.StopMusicStream(v.Music);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_disposed || !_voices.TryGetValue(source, out var v)) return false;
        if (v.Looping) return v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music);
        return v.HasAlias && Raylib.IsSoundPlaying(v.Alias);
    }

    public void Update(float listenerVolume, bool heard, IReadOnlyList<AudioSource> sources)
    {
        if (_disposed) return;
        _frame++;
        _listener = Mathx.Clamp01(listenerVolume);
        _heard = heard;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!_voices.TryGetValue(s, out var v)) continue;
            v.Seen = _frame;
            float vol = VolumeOf(s);
            if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, vol);
            if (v.HasMusic)
            {
                Raylib.SetMusicVolume(v.Music, vol);
                if (Raylib.IsMusicStreamPlaying(v.Music)) Raylib.UpdateMusicStream(v.Music);
            }
        }
        if (_frame % 60 != 0) return;
        // Sources that left the world (their scene unloaded) give back their voices.
        _gone.Clear();
        foreach (var kv in _voices) if (kv.Value.Seen < _frame - 1) _gone.Add(kv.Key);
        for (int i = 0; i < _gone.Count; i++)
        {
            var v = _voices[_gone[i]];
            UnloadAlias(v);
            UnloadMusic(v);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private Voice VoiceOf(AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var v))
        {
            v = new Voice { Seen = _frame };
            _voices[s] = v;
        }
        return v;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Name, out var sound)) return sound;
        var pcm = ClipSynth.ToPcm16(ClipSynth.Synthesize(clip.Name, clip.Length, loop: false));
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) _log.Once("sound:" + clip.Name, LogLevel.Warning, $"sound '{clip.Name}' could not be made; it stays silent");
        _sounds[clip.Name] = sound;
        return sound;
    }

    private bool TryLoadMusic(AudioClip clip, out Music music)
    {
        music = default;
        if (!_wavs.TryGetValue(clip.Name, out var wav))
        {
            // The stream reads the file from this memory for as long as it plays, so it lives outside the managed heap.
            wav = _composing.Remove(clip.Name, out var composed) ? composed.GetAwaiter().GetResult()
                : NativeWav(ClipSynth.Synthesize(clip.Name, clip.Length, loop: true));
            _wavs[clip.Name] = wav;
        }
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Data, wav.Size);
        if (music.Stream.Buffer == IntPtr.Zero || !Raylib.IsMusicValid(music))
        {
            _log.Once("music:" + clip.Name, LogLevel.Warning, $"looping sound '{clip.Name}' could not be made; it stays silent");
            return false;
        }
        return true;
    }

    private static void StopAlias(Voice v)
    {
        if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    private static void UnloadAlias(Voice v)
    {
        if (!v.HasAlias) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasAlias = false;
        v.AliasClip = null;
    }

    private static void UnloadMusic(Voice v)
    {
        if (!v.HasMusic) return;
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        v.HasMusic = false;
        v.MusicClip = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
        {
            UnloadAlias(v);
            UnloadMusic(v);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var w in _wavs.Values) NativeMemory.Free((void*)w.Data);
        _wavs.Clear();
        // Tracks still being made are freed when they are done.
        foreach (var t in _composing.Values)
            t.ContinueWith(done => { if (done.IsCompletedSuccessfully) NativeMemory.Free((void*)done.Result.Data); }, TaskScheduler.Default);
        _composing.Clear();
        Raylib.CloseAudioDevice();
    }
}
