namespace Worksite.Engine.Audio;

/// <summary>A sound clip by name; the host turns the name into samples (synthesised) when it has a device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds, bool loopsByDefault = false)
    {
        Name = name;
        Length = lengthSeconds;
        LoopsByDefault = loopsByDefault;
    }

    public string Name { get; }

    /// <summary>Length in seconds (used for "is playing" when no device plays it).</summary>
    public float Length { get; }

    public bool LoopsByDefault { get; }

    public override string ToString() => Name;
}

/// <summary>What a source plays, so the host can give music and sound effects their own volumes.</summary>
public enum AudioKind
{
    /// <summary>Sounds of the game: machines, weather, buttons, stings.</summary>
    Effect,

    /// <summary>Background music.</summary>
    Music,
}

/// <summary>Plays one clip at a time on its object.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Music or a sound effect (the player sets a volume for each).</summary>
    public AudioKind Kind { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Mathx.Clamp01(value);
    }

    public bool Loop { get; set; }

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Real time at which the current play started.</summary>
    internal double StartedAt;
    internal bool PlayingFlag;

    public bool IsPlaying => PlayingFlag && World.Audio.Backend.IsPlaying(this);

    /// <summary>Counts plays (tests and figures read it).</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (!IsAttached || !IsActiveAndEnabled || Clip == null) return;
        PlayCount++;
        PlayingFlag = true;
        StartedAt = World.Time.RealTime;
        World.Audio.Backend.Play(this);
    }

    public void Stop()
    {
        if (!IsAttached) return;
        PlayingFlag = false;
        World.Audio.Backend.Stop(this);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }
}

/// <summary>The ear of the scene; sound is heard while at least one listener is enabled.</summary>
public sealed class AudioListener : Component
{
}

/// <summary>What actually makes sound. The silent backend plays nothing and tracks clip lengths.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);

    /// <summary>Once per frame: the listener volume (0..1), whether a listener hears, and the sources.</summary>
    void Update(float listenerVolume, bool heard, IReadOnlyList<AudioSource> sources);

    /// <summary>Whether a sound device plays what this backend is given (a sound switch says so when not).</summary>
    bool HasDevice => true;
}

/// <summary>No device: nothing plays, "is playing" lasts the clip's length (forever when looping).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source)
    {
        if (source.Loop || source.Clip == null) return source.Clip != null;
        return source.World.Time.RealTime - source.StartedAt < source.Clip.Length;
    }

    public void Update(float listenerVolume, bool heard, IReadOnlyList<AudioSource> sources) { }

    public bool HasDevice => false;
}

/// <summary>The audio of one world: the global listener volume and the backend.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private float _listenerVolume = 1f;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; set; }

    /// <summary>The volume every listener hears (the "music" setting turns it to 0 or 1).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Mathx.Clamp01(value);
    }

    /// <summary>True when some enabled listener is active (pause switches them off).</summary>
    public bool IsHeard
    {
        get
        {
            var ls = _world.AudioListeners;
            if (ls.Count == 0) return true;
            for (int i = 0; i < ls.Count; i++) if (ls[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Whether anything can be heard at all: false without a sound device (the silent backend).</summary>
    public bool HasDevice => Backend.HasDevice;

    internal void Update() => Backend.Update(_listenerVolume, IsHeard, _world.AudioSources);
}
