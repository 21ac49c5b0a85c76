namespace Worksite.Desktop.Audio;

/// <summary>
/// The game's background music, composed and played by code at start-up like the sounds: sixteen bars in
/// four phrases (A A' B A) over a four-chord progression, with a soft pad, a round bass, a marimba-like tune
/// on a pentatonic scale and a quiet shaker. Each track has its own key, tempo and progression; the tune is
/// drawn from a generator seeded by the track's name, so a track always sounds the same. Notes that ring past
/// the last bar wrap round to the first, so the loop has no seam.
/// </summary>
public static class MusicSynth
{
    /// <summary>One track: tempo, the key's tonic (MIDI note), a major or a minor key, and the progression in scale degrees (0 = I).</summary>
    public sealed record Track(float Bpm, int Tonic, bool Minor, int[] Verse, int[] Bridge);

    /// <summary>The tracks the game plays, by clip name.</summary>
    public static readonly IReadOnlyDictionary<string, Track> Tracks = new Dictionary<string, Track>(StringComparer.Ordinal)
    {
        // C major, unhurried: I vi IV V, the bridge IV V iii vi.
        ["Menu Music"] = new(92, 60, false, new[] { 0, 5, 3, 4 }, new[] { 3, 4, 2, 5 }),
        // F major, warm morning at the house: I vi IV V, the bridge ii V I IV.
        ["World 1 Music"] = new(100, 65, false, new[] { 0, 5, 3, 4 }, new[] { 1, 4, 0, 3 }),
        // G major, on the open road: I V vi IV, the bridge IV I V V.
        ["World 2 Music"] = new(108, 67, false, new[] { 0, 4, 5, 3 }, new[] { 3, 0, 4, 4 }),
        // A minor turning hopeful in the wrecked city: i VI III VII, the bridge VI VII i i.
        ["World 3 Music"] = new(88, 69, true, new[] { 0, 5, 2, 6 }, new[] { 5, 6, 0, 0 }),
    };

    public const int Bars = 16;
    public const float Peak = 0.55f;

    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>A track's length in seconds: sixteen bars of four beats.</summary>
    public static float Length(Track t) => Bars * 4 * 60f / t.Bpm;

    /// <summary>The named track, or one composed from the name for a music clip the table does not know.</summary>
    public static Track TrackOf(string name)
    {
        if (Tracks.TryGetValue(name, out var t)) return t;
        uint h = Hash(name);
        int[][] progressions = { new[] { 0, 5, 3, 4 }, new[] { 0, 3, 4, 0 }, new[] { 0, 4, 5, 3 } };
        return new Track(88 + h % 24, 60 + (int)(h / 24 % 8), false, progressions[h / 192 % 3], new[] { 3, 4, 0, 4 });
    }

    /// <summary>Mono samples in −1..1 of a whole loop of the track.</summary>
    public static float[] Synthesize(string name)
    {
        var track = TrackOf(name);
        float beat = 60f / track.Bpm;
        int n = (int)(Length(track) * ClipSynth.SampleRate);
        var s = new float[n];
        var rng = new Rng(Hash(name));
        var scale = track.Minor ? MinorScale : MajorScale;

        // The phrases: A, A with a new ending, B (the bridge), A again.
        var a = Tune(rng, track, scale, track.Verse);
        var a2 = Tune(rng, track, scale, track.Verse);
        var b = Tune(rng, track, scale, track.Bridge);
        var phrases = new[] { (track.Verse, a), (track.Verse, a.Take(3).Concat(a2.Skip(3)).ToArray()), (track.Bridge, b), (track.Verse, a) };
        for (int p = 0; p < phrases.Length; p++)
        {
            var (chords, tune) = phrases[p];
            for (int bar = 0; bar < 4; bar++)
            {
                float barStart = (p * 4 + bar) * 4 * beat;
                int degree = chords[bar];
                var chord = Triad(track, scale, degree);
                foreach (int note in chord) Pad(s, Hz(note), barStart, 4 * beat);
                int root = track.Tonic - 24 + scale[degree % 7];
                Bass(s, Hz(root), barStart, beat * 1.8f);
                Bass(s, Hz(root), barStart + 2 * beat, beat * 1.4f);
                Bass(s, Hz(root + 7), barStart + 3.5f * beat, beat * 0.45f, 0.6f);
                foreach (var (at, note, len) in tune[bar]) Bell(s, Hz(note), barStart + at * beat, len * beat);
                for (int e = 0; e < 8; e++) Shaker(s, barStart + e * beat / 2, e % 2 == 1 ? 1f : 0.45f, rng);
            }
        }
        Normalise(s, Peak);
        return s;
    }

    /// <summary>Four bars of tune over the chords: notes as (beat in the bar, MIDI note, beats long).</summary>
    private static List<(float At, int Note, float Len)>[] Tune(Rng rng, Track t, int[] scale, int[] chords)
    {
        // Rhythms in eighths: each bar picks one; the last bar of a phrase holds a long note.
        float[][] rhythms =
        {
            new[] { 0f, 1, 1.5f, 2, 3 },
            new[] { 0f, 0.5f, 1, 2, 2.5f, 3 },
            new[] { 0f, 1.5f, 2, 3.5f },
            new[] { 0f, 1, 2, 2.5f, 3, 3.5f },
            new[] { 0.5f, 1, 2, 3 },
        };
        // The key's pentatonic notes over an octave and a half, for a tune that never clashes with the pad.
        int[] penta = t.Minor ? new[] { 0, 3, 5, 7, 10 } : new[] { 0, 2, 4, 7, 9 };
        var notes = new List<int>();
        for (int o = 0; o < 3; o++) foreach (int d in penta) notes.Add(t.Tonic + 12 + o * 12 + d);
        notes.RemoveAll(x => x > t.Tonic + 12 + 19);
        int at = notes.Count / 3;
        var bars = new List<(float, int, float)>[4];
        for (int bar = 0; bar < 4; bar++)
        {
            bars[bar] = new List<(float, int, float)>();
            var chord = Triad(t, scale, chords[bar]).Select(x => ((x - t.Tonic) % 12 + 12) % 12).ToHashSet();
            var rhythm = bar == 3 ? new[] { 0f, 1, 2 } : rhythms[rng.Next(rhythms.Length)];
            for (int k = 0; k < rhythm.Length; k++)
            {
                float next = k + 1 < rhythm.Length ? rhythm[k + 1] : 4;
                at = Math.Clamp(at + rng.Next(5) - 2, 0, notes.Count - 1);
                // Strong beats land on a note of the chord.
                if (rhythm[k] % 1 == 0)
                    for (int step = 0; step < notes.Count && !chord.Contains(((notes[at] - t.Tonic) % 12 + 12) % 12); step++)
                        at = (at + (step % 2 == 0 ? step + 1 : -(step + 1)) + notes.Count) % notes.Count;
                bars[bar].Add((rhythm[k], notes[at], MathF.Min(next - rhythm[k], 1.5f) + (bar == 3 && k == rhythm.Length - 1 ? 1 : 0)));
            }
        }
        return bars;
    }

    /// <summary>The triad on a scale degree, voiced round the middle of the keyboard.</summary>
    private static int[] Triad(Track t, int[] scale, int degree)
    {
        var notes = new int[3];
        for (int i = 0; i < 3; i++)
        {
            int d = degree + 2 * i;
            notes[i] = t.Tonic - 12 + scale[d % 7] + 12 * (d / 7);
        }
        return notes;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private static int Sample(float seconds) => (int)(seconds * ClipSynth.SampleRate);

    /// <summary>Adds a voice to the loop, wrapping past its end.</summary>
    private static void Add(float[] s, float start, float seconds, Func<float, float> voice)
    {
        int from = Sample(start), count = Sample(seconds);
        for (int i = 0; i < count; i++) s[(from + i) % s.Length] += voice(i / (float)ClipSynth.SampleRate);
    }

    /// <summary>A soft chord tone: three slightly detuned sines that swell in and fade out.</summary>
    private static void Pad(float[] s, float hz, float start, float len) => Add(s, start, len + 0.6f, t =>
    {
        float env = MathF.Min(1, t / 0.45f) * (t < len ? 1 : MathF.Max(0, 1 - (t - len) / 0.6f));
        float v = MathF.Sin(MathF.Tau * hz * t) + 0.6f * MathF.Sin(MathF.Tau * hz * 1.004f * t) + 0.6f * MathF.Sin(MathF.Tau * hz * 0.996f * t);
        return v * env * 0.055f;
    });

    private static void Bass(float[] s, float hz, float start, float len, float level = 1) => Add(s, start, len + 0.1f, t =>
    {
        float env = MathF.Min(1, t * 120) * MathF.Exp(-t * 2.5f) * (t < len ? 1 : MathF.Max(0, 1 - (t - len) * 10));
        return (MathF.Sin(MathF.Tau * hz * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * hz * t)) * env * 0.3f * level;
    });

    /// <summary>A marimba-like note: a quick strike, a fourth harmonic that dies fast, a round decay.</summary>
    private static void Bell(float[] s, float hz, float start, float len) => Add(s, start, len + 0.8f, t =>
    {
        float env = MathF.Min(1, t * 200) * MathF.Exp(-t * 3.2f);
        float v = MathF.Sin(MathF.Tau * hz * t) + 0.25f * MathF.Sin(MathF.Tau * 4 * hz * t) * MathF.Exp(-t * 14) + 0.1f * MathF.Sin(MathF.Tau * 2 * hz * t);
        return v * env * 0.2f;
    });

    private static void Shaker(float[] s, float start, float level, Rng rng)
    {
        float last = 0;
        Add(s, start, 0.05f, t =>
        {
            float n = rng.Noise();
            float hp = n - last;
            last = n;
            return hp * MathF.Exp(-t * 90) * 0.022f * level;
        });
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    private static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }

    private sealed class Rng
    {
        private uint _state;

        public Rng(uint seed) => _state = seed | 1;

        private uint NextBits()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }

        public int Next(int n) => (int)(NextBits() % (uint)n);

        public float Noise() => (NextBits() & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
