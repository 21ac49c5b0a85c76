/*
 * Plays scripted input cues against a small world and checks what they click, hold down and log.
 * Cue turns a text such as "Go@3" into a cue, a ScriptedInput takes the cues with the world's log,
 * and Screen.Run feeds and ticks the world one frame at a time. The buttons' listeners append to
 * Clicks and the log sink collects errors, so a test reads its results from the Screen after the
 * run.
 */
using System.Numerics;
using Worksite.Desktop;
using Worksite.Desktop.Platform;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;

namespace Worksite.Desktop.Tests;

public class ScriptedInputTests
{
    /// <summary>A screen with one button, "Go", and a dialog "Cover" that can be laid over it.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly World World = new();
        public readonly MemoryLogSink Log = new();
        public readonly List<string> Clicks = new();
        /// <summary>
        /// Null only until the constructor loads the scene, whose builder assigns it.
        /// </summary>
        public SceneObject Cover = null!;

        public Screen()
        {
            World.Log.AddSink(Log);
            World.Catalog.Add("Cues", w =>
            {
                var c = w.CreateObject("Canvas");
                c.AddComponent<Canvas>();
                var go = w.CreateObject("Go", c);
                go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
                go.AddComponent<Image>();
                go.AddComponent<Button>().Clicked.AddListener(() => Clicks.Add("Go"));
                // Starts inactive, so Go takes the tap unless a test activates this; once active,
                // the tap aimed at Go must click Cover instead.
                Cover = w.CreateObject("Cover", c, active: false);
                Cover.AddComponent<RectLayout>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080));
                Cover.AddComponent<Image>();
                Cover.AddComponent<Button>().Clicked.AddListener(() => Clicks.Add("Cover"));
            }, 0);
            World.LoadScene("Cues");
            World.Tick(0.01f);
        }

        /// <summary>Plays frames 1..n with the cues, as the desktop's frame loop does.</summary>
        public List<bool> Run(ScriptedInput cues, int n, Key watch = Key.None)
        {
            var held = new List<bool>();
            for (int f = 1; f <= n; f++)
            {
                // The cues go in before the tick so the world handles them in the same frame. The
                // key is read after the tick, so held[f - 1] is its state in frame f.
                cues.Feed(World, f);
                World.Tick(0.01f);
                held.Add(World.Input.GetKey(watch));
            }
            return held;
        }

        public void Dispose() => World.Dispose();
    }

    private static InputCue Cue(string text, bool key = false)
    {
        Assert.True(InputCue.TryParse(text, key, out var cue, out var error), error);
        return cue;
    }

    [Theory]
    [InlineData(false, "Go")]
    [InlineData(true, "Cover")]
    public void A_tap_reaches_what_a_finger_would_at_the_control(bool covered, string clicked)
    {
        using var s = new Screen();
        s.Cover.SetActive(covered);
        var cues = new ScriptedInput(new[] { Cue("Go@3") }, s.World.Log);
        s.Run(cues, 8);
        Assert.Equal(new[] { clicked }, s.Clicks);
        Assert.False(cues.Missed);
        Assert.False(s.World.Input.GetPointer(ScriptedInput.Finger)!.IsDown, "the finger is lifted after the tap");
    }

    [Fact]
    public void A_control_not_on_the_screen_is_a_miss_in_the_log()
    {
        using var s = new Screen();
        var cues = new ScriptedInput(new[] { Cue("Nowhere@2"), Cue("Go@4") }, s.World.Log);
        s.Run(cues, 8);
        // A miss does not stop the script: the cue at frame 4 still clicks Go after the one at
        // frame 2 found nothing.
        Assert.True(cues.Missed);
        Assert.Contains(s.Log.Errors, e => e.Contains("no control 'Nowhere' on the screen at frame 2"));
        Assert.Equal(new[] { "Go" }, s.Clicks);
    }

    [Fact]
    public void A_held_key_is_down_over_its_frames_only()
    {
        using var s = new Screen();
        var cues = new ScriptedInput(new[] { Cue("W@2-4", key: true) }, s.World.Log);
        // Both ends of the range count: frames 2, 3 and 4 are entries 1 to 3 of the list, and
        // frame 5 reads as released.
        Assert.Equal(new[] { false, true, true, true, false, false }, s.Run(cues, 6, Key.W));
    }
}
