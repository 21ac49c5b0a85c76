using Worksite.Desktop.Platform;

namespace Worksite.Desktop.Tests;

public class ClickLatchTests
{
    /// <summary>
    /// Frames as "presses releases shown" (shown: the window's button state showed the button that frame, 1 or 0),
    /// separated by commas, and the frames (from 1) at which a tap is fed.
    /// </summary>
    [Theory]
    [InlineData("quick click between two frames", "1 1 0, 0 0 0, 0 0 0", "2")]
    [InlineData("held for a frame, seen by the window", "1 0 1, 0 1 1, 0 0 0", "")]
    [InlineData("window a frame late: its press shows after the events", "1 1 0, 0 0 1, 0 0 1, 0 0 0", "")]
    [InlineData("window a frame early: it showed the press before the events came", "0 0 1, 1 1 0, 0 0 0", "")]
    [InlineData("press in one frame, release in the next, never shown", "1 0 0, 0 1 0, 0 0 0", "3")]
    [InlineData("double tap between two frames: two taps a frame apart", "2 2 0, 0 0 0, 0 0 0, 0 0 0", "2,4")]
    [InlineData("a seen click, then a lost one", "1 0 1, 0 1 1, 0 0 0, 0 0 0, 1 1 0, 0 0 0", "6")]
    [InlineData("nothing happens", "0 0 0, 0 0 0", "")]
    public void Only_clicks_the_window_never_showed_are_tapped(string _, string frames, string taps)
    {
        var latch = new ClickLatch();
        var fed = new List<int>();
        var rows = frames.Split(',');
        for (int i = 0; i < rows.Length; i++)
        {
            var f = rows[i].Trim().Split(' ').Select(int.Parse).ToArray();
            if (latch.Frame(f[0], f[1], f[2] == 1)) fed.Add(i + 1);
        }
        Assert.Equal(taps.Length == 0 ? Array.Empty<int>() : taps.Split(',').Select(int.Parse).ToArray(), fed.ToArray());
    }
}
