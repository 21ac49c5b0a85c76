/*
 * Checks how a command line becomes HostOptions or a refusal, at two levels. The in-process tests
 * cut a line at its spaces with Split, pass the pieces to CommandLine.TryParse, and compare either
 * the text Describe makes of the options or the error message. The remaining tests start the game
 * as a separate process through GameProcess and look at its exit code and output streams.
 * Describe's order and number format are part of the expected strings, so a change there has to be
 * matched in the rows.
 */
namespace Worksite.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs a line with the text Describe gives for it, so the right side follows
    /// Describe's order and not the line's: "--lang en --headless" expects "Headless
    /// Language=English". The rows also fix some parsing rules: a value may follow a space or "=",
    /// the size accepts "X" as well as "x", "escape" finds the key Escape, and a cue is cut at its
    /// last "@", so "a@b@3" is control "a@b" at frame 3. A single frame N becomes the range N-N.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "", "" },
        { "--headless --frames 5", "Headless Frames=5" },
        { "--scene Showcase --size 800x600 --fullscreen", "Scene=Showcase Size=800x600 FullScreen" },
        { "--frames=10 --fixed-dt=0.02 --screenshot=out.png", "Frames=10 FixedDt=0.02 Screenshot=out.png" },
        { "--data-dir /tmp/a --log /tmp/l.log", "DataDir=/tmp/a LogFile=/tmp/l.log" },
        { "--ui-scale 1.5 --channel-sdk desktop --promo-server https://example.org/promo", "UiScale=1.5 ChannelSdk=Desktop PromoServer=https://example.org/promo" },
        { "--channel-sdk test --autoplay career --stats", "ChannelSdk=Test Autoplay=career Stats" },
        { "--size 1280X720", "Size=1280x720" },
        { "--press PauseButton@120 --key escape@5 --key W@10-20 --press=Ok@7-7", "Cues=PauseButton@120-120,Key:Escape@5-5,Key:W@10-20,Ok@7-7" },
        { "--press a@b@3", "Cues=a@b@3-3" },
        { "--lang en --headless", "Headless Language=English" },
        { "--lang=zh", "Language=Chinese" },
        { "--render-scale 0.7", "RenderScale=0.7" },
        { "--render-scale=1", "RenderScale=1" },
    };

    /// <summary>
    /// The data is found by member name at run time; nameof turns a forgotten rename into a compile
    /// error.
    /// </summary>
    [Theory, MemberData(nameof(Good))]
    public void Good_lines_fill_the_options(string line, string expected)
    {
        // Arguments are evaluated from left to right, so error is already set when it is passed as
        // the assertion's message, and a line refused by mistake fails with the parser's own
        // reason.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        // Describe leaves out options that are unset, so equality also shows that the line set
        // none of the other options it prints. The empty line must give an empty string.
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// Rows sit on and just past the limits of each value. "--scene --headless" shows that a flag
    /// is not swallowed as the value before it, while "-3" after --frames is read as a value and
    /// then refused as a number. The keys "5" and "None" matter because a plain enum parse accepts
    /// numbers and the member None, though neither names a key to press.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a count N")]
    [InlineData("--frames 0", "--frames '0' is not a whole number of at least 1")]
    [InlineData("--frames -3", "--frames '-3' is not a whole number of at least 1")]
    [InlineData("--frames 2.5", "--frames '2.5' is not a whole number of at least 1")]
    [InlineData("--fixed-dt 0", "--fixed-dt '0' is not a number of seconds above 0 and at most 1")]
    [InlineData("--fixed-dt NaN", "--fixed-dt 'NaN' is not a number of seconds above 0 and at most 1")]
    [InlineData("--fixed-dt 5", "--fixed-dt '5' is not a number of seconds above 0 and at most 1")]
    [InlineData("--size 1280", "--size '1280' is not WxH with sides from 160 to 16384 (e.g. 1280x720)")]
    [InlineData("--size 10x10", "--size '10x10' is not WxH with sides from 160 to 16384 (e.g. 1280x720)")]
    [InlineData("--size x720", "--size 'x720' is not WxH with sides from 160 to 16384 (e.g. 1280x720)")]
    [InlineData("--ui-scale 9", "--ui-scale '9' is not a factor from 0.5 to 3")]
    [InlineData("--render-scale 0.5", "--render-scale '0.5' is not a factor from 0.7 to 1")]
    [InlineData("--render-scale 2", "--render-scale '2' is not a factor from 0.7 to 1")]
    [InlineData("--render-scale", "--render-scale needs a FACTOR")]
    [InlineData("--channel-sdk phone", "--channel-sdk 'phone' is neither 'desktop' nor 'test'")]
    [InlineData("--lang fr", "--lang 'fr' is neither 'zh' nor 'en'")]
    [InlineData("--lang", "--lang needs 'zh' or 'en'")]
    [InlineData("--promo-server file:///etc/passwd", "--promo-server 'file:///etc/passwd' is not an http or https address")]
    [InlineData("--scene --headless", "--scene needs a value NAME")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N (the frame to capture)")]
    [InlineData("--screenshot a.png --frames 3 --headless", "--screenshot needs a window; drop --headless")]
    [InlineData("--press", "--press needs a value NAME@FRAME")]
    [InlineData("--press Pause", "--press 'Pause' is not NAME@FRAME or NAME@FRAME-FRAME")]
    [InlineData("--press @3", "--press '@3' is not NAME@FRAME or NAME@FRAME-FRAME")]
    [InlineData("--press Pause@", "--press 'Pause@' is not NAME@FRAME or NAME@FRAME-FRAME")]
    [InlineData("--press Pause@0", "--press 'Pause@0' has no frame (a whole number of at least 1, or FROM-TO with TO not before FROM) after '@'")]
    [InlineData("--press Pause@9-3", "--press 'Pause@9-3' has no frame (a whole number of at least 1, or FROM-TO with TO not before FROM) after '@'")]
    [InlineData("--press Pause@-3", "--press 'Pause@-3' has no frame (a whole number of at least 1, or FROM-TO with TO not before FROM) after '@'")]
    [InlineData("--press Pause@+3", "--press 'Pause@+3' has no frame (a whole number of at least 1, or FROM-TO with TO not before FROM) after '@'")]
    [InlineData("--key Shoe@3", "--key 'Shoe@3' names no key 'Shoe' (key names are like Escape, Return, F1, O, W, Up)")]
    [InlineData("--key 5@3", "--key '5@3' names no key '5' (key names are like Escape, Return, F1, O, W, Up)")]
    [InlineData("--key None@3", "--key 'None@3' names no key 'None' (key names are like Escape, Return, F1, O, W, Up)")]
    [InlineData("--key Count@3", "--key 'Count@3' names no key 'Count' (key names are like Escape, Return, F1, O, W, Up)")]
    public void Bad_lines_give_one_clear_message(string line, string message)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        // The whole text is compared, quotes included. The "worksite: " prefix and the "(see
        // --help)" ending belong to the program's stderr line, not to the parser's message.
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Three cases: headless without a step gets 0.01, a plain windowed run has no fixed step
    /// (null), and an explicit --fixed-dt is used without --headless too.
    /// </summary>
    [Fact]
    public void Headless_runs_default_to_a_hundredth_of_a_second_per_frame()
    {
        CommandLine.TryParse(Split("--headless"), out var headless, out _);
        CommandLine.TryParse(Split(""), out var windowed, out _);
        CommandLine.TryParse(Split("--fixed-dt 0.05"), out var fixedDt, out _);
        Assert.Equal(0.01f, headless.EffectiveFixedDt);
        Assert.Null(windowed.EffectiveFixedDt);
        Assert.Equal(0.05f, fixedDt.EffectiveFixedDt);
    }

    /// <summary>The real program: a bad command line ends with exit code 2 and one line on stderr, no stack trace.</summary>
    [Theory]
    [InlineData("--bogus", "worksite: unknown flag '--bogus' (see --help)")]
    [InlineData("--frames x", "worksite: --frames 'x' is not a whole number of at least 1 (see --help)")]
    [InlineData("--headless --scene Nowhere", "worksite: unknown scene 'Nowhere' (known: ")]
    [InlineData("--headless --autoplay Level99", "worksite: --autoplay: 'Level99' is not a level (Level1 … Level15 or career)")]
    [InlineData("--headless --autoplay Showcase", "worksite: --autoplay: 'Showcase' is not a level (Level1 … Level15 or career)")]
    public void The_program_exits_with_2_and_one_line(string line, string stderrStart)
    {
        using var game = new GameProcess();
        var r = game.Run(Split(line));
        Assert.Equal(2, r.ExitCode);
        // Only the start is compared, because the unknown-scene message goes on with the list of
        // known scenes after "(known: ".
        Assert.StartsWith(stderrStart, r.Stderr);
        // The final newline is trimmed first; otherwise Split would return an empty second element
        // and a correct one-line message would fail.
        Assert.Single(r.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal("", r.Stdout);
        Assert.False(File.Exists(game.LogPath), "a refused command line touches no files");
    }

    [Fact]
    public void No_display_is_a_clear_error_but_headless_still_runs()
    {
        using var game = new GameProcess();
        var psi = game.StartInfo("--frames", "3");
        // The child process inherits the test run's environment, so both the X11 and the Wayland
        // variable have to go. With one left on a developer's desktop, a window could open and the
        // run would not end in the expected error. The change touches the child's start info only,
        // not the test process.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var r = GameProcess.Run(psi);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("worksite: no display to open a window on", r.Stderr);

        var headless = game.StartInfo("--headless", "--frames", "3");
        headless.Environment.Remove("DISPLAY");
        var ok = GameProcess.Run(headless);
        Assert.Equal(0, ok.ExitCode);
        Assert.Equal("", ok.Stderr);
    }

    /// <summary>
    /// There is no quoting: each space separates, so a row cannot hold a value containing one.
    /// Dropping empty entries makes the empty line zero arguments instead of one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes the options that differ from their unset state as one line, in a fixed order. An
    /// option missing here is invisible to the good-line rows, so a new one needs its own line.
    /// </summary>
    private static string Describe(HostOptions o)
    {
        var parts = new List<string>();
        if (o.DataDir != null) parts.Add($"DataDir={o.DataDir}");
        if (o.Scene != null) parts.Add($"Scene={o.Scene}");
        if (o.Size is { } s) parts.Add($"Size={s.Width}x{s.Height}");
        if (o.FullScreen) parts.Add("FullScreen");
        if (o.Headless) parts.Add("Headless");
        if (o.Frames != null) parts.Add($"Frames={o.Frames}");
        // The invariant culture keeps the decimal point; under a locale with a decimal comma, 0.02
        // would print as "0,02" and fail the row.
        if (o.FixedDt != null) parts.Add($"FixedDt={o.FixedDt.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (o.Screenshot != null) parts.Add($"Screenshot={o.Screenshot}");
        if (o.LogFile != null) parts.Add($"LogFile={o.LogFile}");
        if (o.UiScale != null) parts.Add($"UiScale={o.UiScale.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (o.RenderScale != null) parts.Add($"RenderScale={o.RenderScale.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        // The choice is an enum with its own Default member, so that member, not null, means the
        // flag was absent.
        if (o.ChannelSdk != ChannelSdkChoice.Default) parts.Add($"ChannelSdk={o.ChannelSdk}");
        if (o.PromoServer != null) parts.Add($"PromoServer={o.PromoServer}");
        if (o.Autoplay != null) parts.Add($"Autoplay={o.Autoplay}");
        if (o.Stats) parts.Add("Stats");
        if (o.Language != null) parts.Add($"Language={o.Language}");
        // Cues stay in the order of the list. IsKey decides which name is printed: "--key
        // escape@5" gives "Key:Escape@5-5", and "--press=Ok@7-7" gives "Ok@7-7".
        if (o.Cues.Count > 0) parts.Add("Cues=" + string.Join(',', o.Cues.Select(c => $"{(c.IsKey ? "Key:" + c.Key : c.Control)}@{c.From}-{c.To}")));
        return string.Join(' ', parts);
    }
}
