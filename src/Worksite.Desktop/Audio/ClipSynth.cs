/*
 * Turns a clip name into audio samples, and samples into 16-bit PCM or WAV bytes. FamilyOf picks a
 * family from the name, and Synthesize either hands music to MusicSynth or lets a new Gen fill a
 * buffer. That buffer then has its ends treated, by FoldTail for a loop or FadeEdges for a single
 * play, and is scaled to a fixed peak. Gen holds one noise state that each draw advances, so
 * adding, removing or reordering draws in a generator changes the sound that follows. ToPcm16 with
 * ToWav, or WriteWav alone, produce the same file bytes from the samples.
 */
namespace Worksite.Desktop.Audio;

/// <summary>The kinds of sound the synthesiser makes; a clip's name picks one.</summary>
public enum SoundFamily { Gentle, Click, Success, Fail, Engine, Hydraulics, Pouring, Rain, Thunder, Wind, Door, Spray, Fireworks, Landslide, Crowd, Halt, Tipping, Music }

/// <summary>
/// Makes a clip's samples from its name with small procedural generators (the game ships no recordings):
/// clicks, stings, engine idle, hydraulics, pouring, rain, thunder, wind, doors, spray, fireworks, landslides,
/// crowds, a machine coming to a halt and a load tipping out, the background music (<see cref="MusicSynth"/>),
/// and a gentle chime for anything else. The
/// game's own sound objects are matched by their exact names first (their words alone would mislead: the
/// excavator's stop sound says neither "engine" nor "hydraulic"). The same name always gives the same samples.
/// </summary>
public static class ClipSynth
{
    /// <summary>The game's named sound objects and what each one is.</summary>
    private static readonly Dictionary<string, SoundFamily> s_names = new(StringComparer.Ordinal)
    {
        ["Button Sound"] = SoundFamily.Click,
        ["Level Complete Sound"] = SoundFamily.Success,
        ["Level Fail Sound"] = SoundFamily.Fail,
        ["Escavator Stop Sound"] = SoundFamily.Halt,
        ["Escavator Rotation Sounds"] = SoundFamily.Hydraulics,
        ["Dumper Up"] = SoundFamily.Hydraulics,
        ["Dumper Dumping Sound"] = SoundFamily.Tipping,
        ["Dumper Dumping Sound Looping"] = SoundFamily.Pouring,
        ["Bus Doors"] = SoundFamily.Door,
        ["Rain"] = SoundFamily.Rain,
        ["ThunderStorm"] = SoundFamily.Thunder,
        ["People Screaming"] = SoundFamily.Crowd,
        ["LandSliding"] = SoundFamily.Landslide,
        ["Wind Sounds"] = SoundFamily.Wind,
        ["Crane Stop Sound"] = SoundFamily.Halt,
        ["Crane Rotation Sounds"] = SoundFamily.Hydraulics,
        ["Applying Paint Sound"] = SoundFamily.Spray,
        ["FireWorks"] = SoundFamily.Fireworks,
    };

    /// <summary>
    /// MusicSynth uses this rate too, and the WAV header states it, so sounds, music and files
    /// agree on one value.
    /// </summary>
    public const int SampleRate = 22050;
    /// <summary>
    /// Caps a length the caller asks for. Music is not held to it: the menu track lasts 16 * 4 * 60
    /// / 92, about 41.7 seconds.
    /// </summary>
    public const float MaxSeconds = 30f;

    /// <summary>
    /// The order matters, because the first word found anywhere in the name wins. "Thunderstorm"
    /// meets "thunder" before "storm", and "Truck Engine Stop" is a Halt because "stop" stands
    /// above "engine" and "truck". Words must be in lower case, as the name is lowered before the
    /// search, and short ones also match inside longer words.
    /// </summary>
    private static readonly (string Word, SoundFamily Family)[] s_words =
    {
        ("music", SoundFamily.Music),
        ("thunder", SoundFamily.Thunder), ("lightning", SoundFamily.Thunder),
        ("rain", SoundFamily.Rain),
        ("wind", SoundFamily.Wind), ("hurricane", SoundFamily.Wind), ("storm", SoundFamily.Wind),
        ("firework", SoundFamily.Fireworks), ("celebrat", SoundFamily.Fireworks),
        ("landslid", SoundFamily.Landslide), ("mudslide", SoundFamily.Landslide), ("rock", SoundFamily.Landslide), ("stone", SoundFamily.Landslide), ("debris", SoundFamily.Landslide),
        ("crowd", SoundFamily.Crowd), ("cheer", SoundFamily.Crowd), ("applause", SoundFamily.Crowd), ("people", SoundFamily.Crowd),
        ("door", SoundFamily.Door), ("stop", SoundFamily.Halt), ("brake", SoundFamily.Halt), ("dump", SoundFamily.Tipping),
        ("spray", SoundFamily.Spray), ("paint", SoundFamily.Spray),
        ("fail", SoundFamily.Fail), ("lose", SoundFamily.Fail), ("crash", SoundFamily.Fail), ("wrong", SoundFamily.Fail),
        ("complete", SoundFamily.Success), ("success", SoundFamily.Success), ("win", SoundFamily.Success), ("reward", SoundFamily.Success),
        ("unlock", SoundFamily.Success), ("coin", SoundFamily.Success), ("star", SoundFamily.Success),
        ("click", SoundFamily.Click), ("button", SoundFamily.Click), ("tap", SoundFamily.Click), ("select", SoundFamily.Click),
        ("pour", SoundFamily.Pouring), ("concrete", SoundFamily.Pouring), ("cement", SoundFamily.Pouring), ("sand", SoundFamily.Pouring),
        ("mixer", SoundFamily.Pouring), ("tar", SoundFamily.Pouring),
        ("hydraulic", SoundFamily.Hydraulics), ("dumper up", SoundFamily.Hydraulics), ("tipper", SoundFamily.Hydraulics), ("crane", SoundFamily.Hydraulics),
        ("bucket", SoundFamily.Hydraulics), ("arm", SoundFamily.Hydraulics), ("lift", SoundFamily.Hydraulics), ("pump", SoundFamily.Hydraulics),
        ("piston", SoundFamily.Hydraulics),
        ("engine", SoundFamily.Engine), ("idle", SoundFamily.Engine), ("motor", SoundFamily.Engine), ("truck", SoundFamily.Engine),
        ("bus", SoundFamily.Engine), ("drive", SoundFamily.Engine), ("roller", SoundFamily.Engine), ("excavator", SoundFamily.Engine),
    };

    public static SoundFamily FamilyOf(string clipName)
    {
        // The exact table is case-sensitive and is asked first; a name in different case falls
        // through to the word search.
        if (s_names.TryGetValue(clipName, out var known)) return known;
        string n = clipName.ToLowerInvariant();
        foreach (var (word, family) in s_words)
            if (n.Contains(word, StringComparison.Ordinal)) return family;
        return SoundFamily.Gentle;
    }

    /// <summary>A family's natural length in seconds, used when a clip gives none.</summary>
    public static float DefaultLength(SoundFamily f) => f switch
    {
        SoundFamily.Click => 0.08f,
        SoundFamily.Success => 1.3f,
        SoundFamily.Fail => 1.1f,
        SoundFamily.Engine => 2f,
        SoundFamily.Hydraulics => 1.5f,
        SoundFamily.Pouring => 2f,
        SoundFamily.Rain => 3f,
        SoundFamily.Thunder => 3f,
        SoundFamily.Wind => 4f,
        SoundFamily.Door => 0.8f,
        SoundFamily.Spray => 1.5f,
        SoundFamily.Fireworks => 2.5f,
        SoundFamily.Landslide => 3f,
        SoundFamily.Crowd => 3f,
        SoundFamily.Halt => 0.8f,
        SoundFamily.Tipping => 3f,
        SoundFamily.Music => MusicSynth.Length(MusicSynth.Tracks["Menu Music"]),
        _ => 0.6f,
    };

    /// <summary>Mono samples in −1..1 for a clip; a looping clip ends where it starts, so it repeats without a click.</summary>
    public static float[] Synthesize(string clipName, float lengthSeconds, bool loop)
    {
        var family = FamilyOf(clipName);
        // Music is as long as its composition, and always a whole loop.
        if (family == SoundFamily.Music) return MusicSynth.Synthesize(clipName);
        // Zero, negative, NaN and infinite lengths fall back to the family's default; other
        // lengths are cut to MaxSeconds.
        float len = lengthSeconds > 0 && float.IsFinite(lengthSeconds) ? MathF.Min(lengthSeconds, MaxSeconds) : DefaultLength(family);
        // The floor of 16 samples keeps a tiny length from giving an empty buffer, and leaves the
        // fold and fade below something to work on.
        int n = Math.Max(16, (int)(len * SampleRate));
        // A loop is generated slightly too long, by 50 ms or a quarter of the clip if that is
        // less. Two seconds give n = 44100 and a tail of 1102, so 45202 samples are made and
        // FoldTail returns 44100.
        int tail = loop ? Math.Min(n / 4, SampleRate / 20) : 0;
        var s = new float[n + tail];
        // The generator gets the length without the tail, so that whole-cycle frequencies and
        // closing envelopes are fitted to the part that repeats.
        var g = new Gen(clipName, len);
        switch (family)
        {
            case SoundFamily.Click: g.Click(s); break;
            // Four rising notes, C5, E5, G5 and C6, start 0.13 s apart; the failure sting below
            // falls through G4, E4 and C4 more slowly.
            case SoundFamily.Success: g.Notes(s, new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.13f, 3.5f, 0.25f); break;
            case SoundFamily.Fail: g.Notes(s, new[] { 392f, 329.63f, 261.63f }, 0.22f, 2.5f, 0.5f); break;
            case SoundFamily.Engine: g.Engine(s); break;
            case SoundFamily.Hydraulics: g.Hydraulics(s, loop); break;
            case SoundFamily.Pouring: g.Pouring(s); break;
            case SoundFamily.Rain: g.Rain(s); break;
            case SoundFamily.Thunder: g.Thunder(s); break;
            case SoundFamily.Wind: g.Wind(s); break;
            case SoundFamily.Door: g.Door(s); break;
            case SoundFamily.Spray: g.Spray(s); break;
            case SoundFamily.Fireworks: g.Fireworks(s); break;
            case SoundFamily.Landslide: g.Landslide(s); break;
            case SoundFamily.Crowd: g.Crowd(s); break;
            case SoundFamily.Halt: g.Halt(s); break;
            case SoundFamily.Tipping: g.Tipping(s); break;
            default: g.Chime(s); break;
        }
        if (loop) s = FoldTail(s, tail);
        else FadeEdges(s);
        // Scaling comes last because folding or fading can change the peak. It also frees the
        // generators from keeping within −1..1 themselves.
        Normalise(s, 0.8f);
        return s;
    }

    /// <summary>16-bit PCM of the samples.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // The clamp comes before the cast, as a sample above 1 would otherwise wrap to a negative
        // value. The range is symmetric: 1 gives 32767, −1 gives −32767, and 0.8 gives 26214.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32767, 32767);
        return pcm;
    }

    /// <summary>A RIFF/WAVE file of mono 16-bit samples (what the streaming player reads).</summary>
    public static byte[] ToWav(short[] pcm)
    {
        var wav = new byte[WavBytes(pcm.Length)];
        WriteWavHeader(pcm.Length, wav);
        // The samples start right after the 44 header bytes, so sample i lies at byte 44 + 2 * i.
        for (int i = 0; i < pcm.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + 2 * i), pcm[i]);
        return wav;
    }

    /// <summary>Bytes of the RIFF/WAVE file of <paramref name="samples"/> mono 16-bit samples.</summary>
    public static int WavBytes(int samples) => 44 + samples * 2;

    /// <summary>
    /// Writes the RIFF/WAVE file of the samples, turned to 16 bits as <see cref="ToPcm16"/> does, into
    /// <paramref name="into"/> (<see cref="WavBytes"/> long): the music goes straight into the memory it plays
    /// from, with no copy of it on the managed heap.
    /// </summary>
    public static void WriteWav(ReadOnlySpan<float> samples, Span<byte> into)
    {
        // The span must hold at least WavBytes(samples.Length) bytes; slicing or writing beyond a
        // shorter one throws.
        WriteWavHeader(samples.Length, into);
        for (int i = 0; i < samples.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(into.Slice(44 + 2 * i),
                (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32767, 32767));
    }

    /// <summary>
    /// Writes the 44 bytes that precede the samples, in little-endian order. The samples argument
    /// counts samples, not bytes.
    /// </summary>
    private static void WriteWavHeader(int samples, Span<byte> into)
    {
        int dataBytes = samples * 2;
        var le = System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out the eight bytes of its own tag and size field. For 100 samples
        // the data is 200 bytes, this field 236 and the file 244.
        le(into.Slice(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into.Slice(8));
        // The format chunk is 16 bytes long: PCM, one channel, the sample rate, bytes per second,
        // 2 bytes per frame and 16 bits per sample. Changing the channel count or sample width
        // means changing the derived fields and WavBytes as well.
        le(into.Slice(16), 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(into.Slice(20), 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(into.Slice(22), 1);
        le(into.Slice(24), SampleRate);
        le(into.Slice(28), SampleRate * 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(into.Slice(32), 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(into.Slice(34), 16);
        "data"u8.CopyTo(into.Slice(36));
        le(into.Slice(40), dataBytes);
    }

    /// <summary>Folds the extra tail over the opening, so that the last sample runs on into the first.</summary>
    private static float[] FoldTail(float[] s, int tail)
    {
        // The buffer holds n samples to keep, then the tail that was generated as their
        // continuation.
        int n = s.Length - tail;
        var o = new float[n];
        Array.Copy(s, o, n);
        for (int i = 0; i < tail; i++)
        {
            // At i = 0 the output is purely s[n], the sample generated right after s[n - 1], so
            // the jump from end to start is as smooth as any other step. The weight then moves to
            // the opening's own samples; halfway through the tail both count 0.5.
            float k = i / (float)tail;
            o[i] = s[i] * k + s[n + i] * (1 - k);
        }
        return o;
    }

    private static void FadeEdges(float[] s)
    {
        // Each ramp is 110 samples, about 5 ms, or an eighth of a shorter clip, so the two never
        // overlap. The first and last samples become zero, which avoids a click where playback
        // starts or stops.
        int n = Math.Min(s.Length / 8, SampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent or nearly silent buffer is left alone, since dividing by its peak would give
        // infinity or blow up residue.
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>The generators, with a noise source seeded by the clip's name.</summary>
    private sealed class Gen
    {
        private uint _seed;
        private readonly float _len;

        public Gen(string name, float len)
        {
            // An FNV-1a style hash over the name's characters, which unlike string.GetHashCode
            // gives the same value in each process.
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            // Setting the lowest bit keeps the seed from being zero, a state the xorshift in Noise
            // could not leave.
            _seed = h | 1;
            _len = len;
        }

        /// <summary>
        /// Advances the shared state by one xorshift step and maps its low 24 bits to about −1..1.
        /// </summary>
        private float Noise()
        {
            _seed ^= _seed << 13;
            _seed ^= _seed >> 17;
            _seed ^= _seed << 5;
            return (_seed & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }

        /// <summary>
        /// Uses up one noise draw. The generators compare Rand(0, 1) with a small chance per
        /// sample, so event rates scale with SampleRate: 0.004 means about 88 a second.
        /// </summary>
        private float Rand(float a, float b) => a + (b - a) * (Noise() * 0.5f + 0.5f);

        private static float T(int i) => i / (float)SampleRate;

        /// <summary>A frequency that repeats a whole number of times over the clip (so loops stay seamless).</summary>
        private float Whole(float hz) => MathF.Max(1, MathF.Round(hz * _len)) / _len;

        public void Click(float[] s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i);
                // The decay is steep enough that after the default 0.08 s only about 0.4% of the
                // level is left.
                s[i] = (MathF.Sin(MathF.Tau * 1800 * t) * 0.7f + Noise() * 0.3f) * MathF.Exp(-t * 70);
            }
        }

        public void Notes(float[] s, float[] notes, float step, float decay, float square)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), v = 0;
                for (int k = 0; k < notes.Length; k++)
                {
                    // Time is counted from the note's own start, k * step. Notes not yet begun are
                    // skipped, and earlier ones ring on beneath the later ones.
                    float dt = t - k * step;
                    if (dt < 0) continue;
                    float ph = MathF.Tau * notes[k] * dt;
                    float tone = MathF.Sin(ph) + 0.3f * MathF.Sin(2 * ph) + square * MathF.Sign(MathF.Sin(ph)) * 0.2f;
                    // The last factor is a 5 ms rise that keeps each note from starting with a
                    // click.
                    v += tone * MathF.Exp(-dt * decay) * MathF.Min(1, dt * 200);
                }
                s[i] = v;
            }
        }

        public void Engine(float[] s)
        {
            // f0 and wob fit whole cycles into the clip, and so do the multiples of f0 summed
            // below. The noise does not repeat, so its join rests on FoldTail.
            float f0 = Whole(38), wob = Whole(6), lp = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), v = 0;
                for (int k = 1; k <= 6; k++) v += MathF.Sin(MathF.Tau * f0 * k * t + k * 0.7f) / k;
                // A one-pole low-pass: the value moves 5% of the way to each new noise sample. The
                // other generators filter the same way, and a smaller factor gives a duller sound.
                lp += 0.05f * (Noise() - lp);
                s[i] = v * (1 + 0.3f * MathF.Sin(MathF.Tau * wob * t)) + lp * 0.6f;
            }
        }

        public void Hydraulics(float[] s, bool loop)
        {
            // Over the default 1.5 s, 0.7 Hz would be 1.05 cycles, so Whole rounds to one cycle,
            // about 0.67 Hz.
            float lp = 0, lp2 = 0, drift = Whole(0.7f);
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i);
                float f = 170 + 25 * MathF.Sin(MathF.Tau * drift * t);
                lp += 0.25f * (Noise() - lp);
                lp2 += 0.05f * (lp - lp2);
                // A loop stays at full level, as a fade would be heard at each repeat. A single
                // play rises over 0.125 s and falls over its last 0.2 s.
                float env = loop ? 1 : MathF.Min(1, t * 8) * Math.Clamp((_len - t) * 5, 0, 1);
                // Subtracting the slower filter from the faster one leaves a middle band of noise,
                // the hiss over the two tones.
                s[i] = (0.5f * MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2.01f * t) + (lp - lp2) * 1.5f) * env;
            }
        }

        public void Pouring(float[] s)
        {
            float lp = 0, slow = 0, gurgle = 0;
            for (int i = 0; i < s.Length; i++)
            {
                lp += 0.08f * (Noise() - lp);
                slow += 0.0005f * (Noise() - slow);
                // Roughly 18 gurgles start each second. The same decaying value sets loudness and
                // pitch, so each one slides from about 320 Hz towards 120 Hz as it fades.
                if (Rand(0, 1) < 0.0008f) gurgle = 1;
                gurgle *= 0.999f;
                float t = T(i);
                s[i] = lp * (0.6f + 2f * MathF.Abs(slow)) + gurgle * MathF.Sin(MathF.Tau * (120 + 200 * gurgle) * t) * 0.3f;
            }
        }

        public void Rain(float[] s)
        {
            float lp = 0, drop = 0, dropF = 2000;
            for (int i = 0; i < s.Length; i++)
            {
                float n = Noise();
                lp += 0.3f * (n - lp);
                // A new drop replaces the one still sounding, with a random strength and pitch; it
                // loses half its level in about 6 ms.
                if (Rand(0, 1) < 0.004f) { drop = Rand(0.3f, 1f); dropF = Rand(1500, 4000); }
                drop *= 0.995f;
                // Noise minus its low-passed copy leaves the high part, the steady hiss under the
                // drops.
                s[i] = (n - lp) * 0.5f + drop * MathF.Sin(MathF.Tau * dropF * T(i)) * 0.4f;
            }
        }

        public void Thunder(float[] s)
        {
            float lp = 0, lp2 = 0, wobble = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), n = Noise();
                lp += 0.02f * (n - lp);
                lp2 += 0.004f * (n - lp2);
                wobble += 0.0008f * (Noise() - wobble);
                // The crack is raw noise that is almost gone after 0.2 s, while the rumble rises
                // over 50 ms, fades far more slowly and is stirred by the wobble.
                float crack = n * MathF.Exp(-t * 25) * 0.8f;
                float rumble = (lp * 2 + lp2 * 6) * MathF.Exp(-t * 1.1f) * (1 + 3 * MathF.Abs(wobble)) * MathF.Min(1, t * 20);
                s[i] = crack + rumble;
            }
        }

        public void Wind(float[] s)
        {
            float lp = 0, gust = Whole(0.25f), gust2 = Whole(0.6f);
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i);
                // The gust moves the filter factor between 0.01 and 0.04, so the wind grows
                // brighter as well as louder; the second, separate cycle varies the level between
                // 0.2 and 1.
                float a = 0.01f + 0.03f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * gust * t));
                lp += a * (Noise() - lp);
                s[i] = lp * (0.6f + 0.4f * MathF.Sin(MathF.Tau * gust2 * t + 1));
            }
        }

        public void Door(float[] s)
        {
            // The hiss takes the first 60% of the clip, 0.48 s of the default 0.8 s, whatever the
            // length.
            float lp = 0, hiss = _len * 0.6f;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), n = Noise();
                lp += 0.4f * (n - lp);
                float v = (n - lp) * MathF.Exp(-t * 4) * (t < hiss ? 1 : MathF.Exp(-(t - hiss) * 30));
                // The thud's sine counts from the moment the hiss ends, so it enters at zero
                // without a jump.
                if (t >= hiss) v += MathF.Sin(MathF.Tau * 85 * (t - hiss)) * MathF.Exp(-(t - hiss) * 18) * 1.2f;
                s[i] = v;
            }
        }

        public void Spray(float[] s)
        {
            float lp = 0, flutter = Whole(9);
            for (int i = 0; i < s.Length; i++)
            {
                float n = Noise();
                lp += 0.5f * (n - lp);
                // The flutter varies the level only between 0.7 and 1, in whole cycles over the
                // clip.
                s[i] = (n - lp) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * flutter * T(i)));
            }
        }

        public void Fireworks(float[] s)
        {
            float lp = 0, crackle = 0, phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), n = Noise(), v = 0;
                if (t < 0.6f)
                {
                    // The phase is summed step by step because the pitch climbs from 900 to 1980
                    // Hz; multiplying a changing frequency by t would give a different, steeper
                    // sweep.
                    phase += MathF.Tau * (900 + 1800 * t) / SampleRate;
                    v += MathF.Sin(phase) * 0.25f * (t / 0.6f);
                }
                else
                {
                    // The burst begins at a fixed 0.6 s, so a shorter clip holds only the whistle.
                    float dt = t - 0.6f;
                    lp += 0.03f * (n - lp);
                    v += lp * 3 * MathF.Exp(-dt * 3);
                    // The chance of a crackle starts near 220 a second and thins out as the burst
                    // ages.
                    if (Rand(0, 1) < 0.01f * MathF.Exp(-dt)) crackle = 1;
                    crackle *= 0.97f;
                    v += n * crackle * 0.5f;
                }
                s[i] = v;
            }
        }

        public void Landslide(float[] s)
        {
            float lp = 0, knock = 0, knockF = 200, ph = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i);
                lp += 0.01f * (Noise() - lp);
                if (Rand(0, 1) < 0.002f) { knock = Rand(0.4f, 1f); knockF = Rand(120, 420); }
                knock *= 0.998f;
                // A running phase lets knockF change at a new knock without a break in the wave.
                ph += MathF.Tau * knockF / SampleRate;
                // Rises over 0.5 s and falls over the last 0.67 s. The lower clamp matters for a
                // loop's tail, where t passes _len and the factor would otherwise go negative.
                float env = MathF.Min(1, t * 2) * Math.Clamp((_len - t) * 1.5f, 0, 1);
                s[i] = (lp * 5 + knock * MathF.Sin(ph) * 0.5f) * env;
            }
        }

        public void Crowd(float[] s)
        {
            const int voices = 10;
            Span<float> f = stackalloc float[voices];
            Span<float> rate = stackalloc float[voices];
            Span<float> lp = stackalloc float[voices];
            Span<float> bp = stackalloc float[voices];
            // Each voice gets its own filter factor and a syllable rate rounded to whole cycles,
            // so the babble's rhythm meets itself at the loop point.
            for (int k = 0; k < voices; k++) { f[k] = Rand(0.05f, 0.25f); rate[k] = Whole(Rand(1.5f, 4f)); }
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), v = 0;
                for (int k = 0; k < voices; k++)
                {
                    lp[k] += f[k] * (Noise() - lp[k]);
                    bp[k] += 0.3f * (lp[k] - bp[k]);
                    // The difference of the two filters is the voice's band of noise; adding k to
                    // the phase staggers the voices so that they do not swell together.
                    v += (lp[k] - bp[k]) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * rate[k] * t + k));
                }
                s[i] = v;
            }
        }

        /// <summary>A machine stopping: an air-brake hiss over a low hydraulic clunk as the pressure settles.</summary>
        public void Halt(float[] s)
        {
            float lp = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), n = Noise();
                lp += 0.35f * (n - lp);
                float hiss = (n - lp) * 0.6f * MathF.Exp(-t * 5) * MathF.Min(1, t * 60);
                // The phase is 70t − 20t², so the pitch heard is 70 − 40t: it sinks from 70 Hz to
                // 38 Hz over 0.8 s.
                float clunk = MathF.Sin(MathF.Tau * (70 - 20 * t) * t) * MathF.Exp(-t * 9) * 1.2f;
                float knock = MathF.Sin(MathF.Tau * 160 * t) * MathF.Exp(-t * 40) * 0.5f;
                s[i] = hiss + clunk + knock;
            }
        }

        /// <summary>A load sliding out of a raised tipper: gravel rattle that swells and thins out, over a low rumble.</summary>
        public void Tipping(float[] s)
        {
            float lp = 0, rattle = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i), n = Noise();
                lp += 0.015f * (n - lp);
                // About 440 times a second the rattle jumps to a new random strength and then
                // halves within some 2 ms, which breaks the noise into separate grains.
                if (Rand(0, 1) < 0.02f) rattle = Rand(0.3f, 1f);
                rattle *= 0.985f;
                // Swells over the first 0.67 s and thins out over the last 0.83 s; the clamp holds
                // it at zero beyond _len.
                float env = MathF.Min(1, t * 1.5f) * Math.Clamp((_len - t) * 1.2f, 0, 1);
                s[i] = (lp * 4 + n * rattle * 0.5f) * env;
            }
        }

        public void Chime(float[] s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float t = T(i);
                // The two tones stand 3:2, a fifth apart, and a rise of about 3 ms softens the
                // start.
                s[i] = (MathF.Sin(MathF.Tau * 660 * t) + 0.4f * MathF.Sin(MathF.Tau * 990 * t)) * MathF.Exp(-t * 5) * MathF.Min(1, t * 300);
            }
        }
    }
}
