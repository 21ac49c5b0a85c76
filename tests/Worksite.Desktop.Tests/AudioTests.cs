/*
 * Checks the desktop audio code by calling it directly and looking at the values it returns. The
 * ClipSynth tests follow a name to its sound family and then inspect the samples for length, peak,
 * repeatability and a smooth loop. The music tests do the same for MusicSynth, which ClipSynth
 * must agree with for music names. The remaining tests cover the WAV bytes, the search for a sound
 * device through faked files and variables, and the volume formula. No state is shared between the
 * tests.
 */
using Worksite.Desktop.Audio;
using Worksite.Engine.Audio;

namespace Worksite.Desktop.Tests;

public class AudioTests
{
    [Theory]
    [InlineData("Button Sound", SoundFamily.Click)]
    [InlineData("Level Complete Sound", SoundFamily.Success)]
    [InlineData("Level Fail Sound", SoundFamily.Fail)]
    [InlineData("Dumper Up", SoundFamily.Hydraulics)]
    [InlineData("Bus Doors", SoundFamily.Door)]
    [InlineData("Truck Engine", SoundFamily.Engine)]
    [InlineData("Thunder", SoundFamily.Thunder)]
    [InlineData("Rain Loop", SoundFamily.Rain)]
    [InlineData("Hurricane", SoundFamily.Wind)]
    [InlineData("Concrete Pour", SoundFamily.Pouring)]
    [InlineData("Paint Spray", SoundFamily.Spray)]
    [InlineData("Fireworks", SoundFamily.Fireworks)]
    [InlineData("Landslide", SoundFamily.Landslide)]
    [InlineData("Crowd Cheer", SoundFamily.Crowd)]
    [InlineData("Something Else", SoundFamily.Gentle)]
    public void A_clip_s_name_picks_its_sound(string name, SoundFamily family)
    {
        Assert.Equal(family, ClipSynth.FamilyOf(name));
        // Zero seconds asks for the family's default length, as the next assert shows.
        var s = ClipSynth.Synthesize(name, 0, loop: false);
        Assert.Equal((int)(ClipSynth.DefaultLength(family) * ClipSynth.SampleRate), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // Clips are scaled to a peak of 0.8, give or take 0.01, whatever their family.
        Assert.InRange(s.Max(MathF.Abs), 0.79f, 0.81f);
        // The same name must give the same samples, so any noise in a clip has to come from a
        // repeatable source.
        Assert.Equal(s, ClipSynth.Synthesize(name, 0, loop: false));
    }

    /// <summary>Every sound object of the game gets the kind of sound it names.</summary>
    [Theory]
    [InlineData("Button Sound", SoundFamily.Click)]
    [InlineData("Level Complete Sound", SoundFamily.Success)]
    [InlineData("Level Fail Sound", SoundFamily.Fail)]
    [InlineData("Escavator Stop Sound", SoundFamily.Halt)]
    [InlineData("Escavator Rotation Sounds", SoundFamily.Hydraulics)]
    [InlineData("Dumper Up", SoundFamily.Hydraulics)]
    [InlineData("Dumper Dumping Sound", SoundFamily.Tipping)]
    [InlineData("Dumper Dumping Sound Looping", SoundFamily.Pouring)]
    [InlineData("Bus Doors", SoundFamily.Door)]
    [InlineData("Rain", SoundFamily.Rain)]
    [InlineData("ThunderStorm", SoundFamily.Thunder)]
    [InlineData("People Screaming", SoundFamily.Crowd)]
    [InlineData("LandSliding", SoundFamily.Landslide)]
    [InlineData("Wind Sounds", SoundFamily.Wind)]
    [InlineData("Crane Stop Sound", SoundFamily.Halt)]
    [InlineData("Crane Rotation Sounds", SoundFamily.Hydraulics)]
    [InlineData("Applying Paint Sound", SoundFamily.Spray)]
    [InlineData("FireWorks", SoundFamily.Fireworks)]
    public void Every_sound_object_of_the_game_has_a_clip_that_fits_it(string name, SoundFamily family)
    {
        Assert.Equal(family, ClipSynth.FamilyOf(name));
        // Takes the length and loop flag from the game's own table. Single throws when the name is
        // missing from the table or stands in it twice.
        var (_, seconds, loops) = Worksite.Game.Scenes.Prefabs.Sounds.All.Single(x => x.Name == name);
        var s = ClipSynth.Synthesize(name, seconds, loops);
        Assert.InRange(s.Max(MathF.Abs), 0.79f, 0.81f);
    }

    [Fact]
    public void No_sound_object_falls_back_to_the_plain_chime()
    {
        // Runs over the whole table, so a sound added there with a name that no family fits fails
        // here even if the cases above were not extended.
        var names = Worksite.Game.Scenes.Prefabs.Sounds.All.Select(x => x.Name).ToList();
        Assert.All(names, n => Assert.NotEqual(SoundFamily.Gentle, ClipSynth.FamilyOf(n)));
    }

    [Theory]
    [InlineData("Truck Engine")]
    [InlineData("Rain Loop")]
    [InlineData("Crowd Cheer")]
    public void A_looping_clip_runs_on_from_its_end_into_its_start(string name)
    {
        var s = ClipSynth.Synthesize(name, 1.5f, loop: true);
        Assert.Equal((int)(1.5f * ClipSynth.SampleRate), s.Length);
        float typicalStep = 0;
        // Despite its name this is the largest step between neighbouring samples, and the wrap
        // from the last sample to the first may not exceed it.
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, "the loop jumps where it wraps");
    }

    [Fact]
    public void A_clip_length_is_honoured_and_capped()
    {
        Assert.Equal(ClipSynth.SampleRate / 2, ClipSynth.Synthesize("Button Sound", 0.5f, false).Length);
        // A million seconds is cut to MaxSeconds rather than filling memory.
        Assert.Equal((int)(ClipSynth.MaxSeconds * ClipSynth.SampleRate), ClipSynth.Synthesize("Wind", 1e6f, false).Length);
    }

    [Fact]
    public void Wav_bytes_describe_mono_16_bit_samples()
    {
        var wav = ClipSynth.ToWav(new short[] { 0, 1000, -1000 });
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header plus three samples of two bytes. The sample rate stands at offset 24,
        // and offset 46 is the second sample, 1000.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal(ClipSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(1000, BitConverter.ToInt16(wav, 46));
    }

    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, true)]
    [InlineData("--- no soundcards ---\n", null, null, false)]
    [InlineData("--- no soundcards ---\n", "/run/user/1000", "pulse/native", true)]
    [InlineData(null, "/run/user/1000", "pipewire-0", true)]
    [InlineData(null, null, "force", true)]
    public void A_sound_device_is_seen_from_the_cards_or_a_sound_server(string? cards, string? runtime, string? socket, bool present)
    {
        // Stands in for the file system: a key is a file that exists, its value the text. In the
        // force row there is no runtime folder, so no file is added and only the variable can make
        // the device present.
        var files = new Dictionary<string, string>();
        if (cards != null) files["/proc/asound/cards"] = cards;
        if (runtime != null && socket != null) files[Path.Combine(runtime, socket)] = "";
        string? Env(string name) => name switch
        {
            "XDG_RUNTIME_DIR" => runtime,
            SoundDevice.ForceVariable => socket == "force" ? "1" : null,
            _ => null,
        };
        bool seen = SoundDevice.Present(files.ContainsKey, p => files[p], Env, out string why);
        // The expected values hold for Linux only, but on any system the reason must be empty
        // exactly when a device is seen.
        if (OperatingSystem.IsLinux()) Assert.Equal(present, seen);
        Assert.Equal(seen, why == "");
    }

    /// <summary>Each source plays at its own volume times its kind's and the listener's; only effects go quiet under a paused level.</summary>
    [Theory]
    [InlineData(AudioKind.Effect, 1f, 1f, true, 0.6f, 1f, 1f)]
    [InlineData(AudioKind.Effect, 0.5f, 1f, true, 0.6f, 0.4f, 0.2f)]
    [InlineData(AudioKind.Effect, 1f, 1f, false, 0.6f, 1f, 0f)]
    [InlineData(AudioKind.Music, 0.8f, 1f, true, 0.5f, 1f, 0.4f)]
    [InlineData(AudioKind.Music, 0.8f, 1f, false, 0.5f, 1f, 0.4f)]
    [InlineData(AudioKind.Music, 1f, 0f, true, 1f, 1f, 0f)]
    [InlineData(AudioKind.Effect, 1f, 0f, true, 1f, 1f, 0f)]
    [InlineData(AudioKind.Music, 2f, 1f, true, 3f, 1f, 1f)]
    public void A_source_s_volume_is_its_own_times_its_kind_s_times_the_listener_s(AudioKind kind, float source, float listener, bool heard,
        float music, float effects, float expected)
    {
        // Half source volume at effects level 0.4 gives 0.5 x 1 x 0.4 = 0.2. The last row
        // multiplies to 2 x 1 x 3 = 6 and must be held to 1.
        Assert.Equal(expected, AudioMix.Volume(source, kind, listener, heard, music, effects), 4);
    }

    [Theory]
    [InlineData("Menu Music")]
    [InlineData("World 1 Music")]
    [InlineData("World 2 Music")]
    [InlineData("World 3 Music")]
    [InlineData("Some Other Music")]
    public void A_music_track_is_a_whole_seamless_loop_at_a_quiet_level(string name)
    {
        Assert.Equal(SoundFamily.Music, ClipSynth.FamilyOf(name));
        // The requested second is ignored for music: the result is as long as the whole track,
        // since cutting it would break the loop.
        var s = ClipSynth.Synthesize(name, 1f, loop: true);
        var track = MusicSynth.TrackOf(name);
        Assert.Equal((int)(MusicSynth.Length(track) * ClipSynth.SampleRate), s.Length);
        Assert.InRange(MusicSynth.Length(track), 20f, 48f);
        Assert.InRange(s.Max(MathF.Abs), MusicSynth.Peak - 0.01f, MusicSynth.Peak + 0.01f);
        Assert.Equal(s, MusicSynth.Synthesize(name));
        // Wrapping from the last sample to the first is no larger a step than the music takes anywhere else.
        float step = 0;
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= step, "the loop jumps where it wraps");
        // Music, not silence: most of each second has something sounding.
        int quiet = 0;
        // The bound leaves out the last whole second and any remainder, so a quiet ending passes:
        // a track of 20.5 s is checked for seconds 0 to 18.
        for (int sec = 0; sec + 1 < s.Length / ClipSynth.SampleRate; sec++)
            if (s.AsSpan(sec * ClipSynth.SampleRate, ClipSynth.SampleRate).ToArray().Max(MathF.Abs) < 0.05f) quiet++;
        Assert.Equal(0, quiet);
    }

    [Fact]
    public void The_worlds_have_different_music()
    {
        var tracks = MusicSynth.Tracks.Keys.Select(n => MusicSynth.Synthesize(n)).ToList();
        // Compares each pair once. Different lengths are enough to pass; at equal length one
        // differing sample is.
        for (int i = 0; i < tracks.Count; i++)
            for (int j = i + 1; j < tracks.Count; j++)
                Assert.False(tracks[i].Length == tracks[j].Length && tracks[i].AsSpan().SequenceEqual(tracks[j]));
    }
}
