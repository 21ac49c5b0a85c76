/*
 * Builds a HostOptions value by walking the arguments once, left to right, and stops at the first
 * mistake with a message that names the flag. TryParse is the entry point and delegates to Parse,
 * where each flag's case fetches its value, checks it and replaces the working options with a
 * changed copy. Rules that involve two flags are checked after the walk, since flags may come in
 * any order. Numbers are read with the invariant culture, so the machine's regional settings don't
 * change what is accepted.
 */
using System.Globalization;

namespace Worksite.Desktop;

/// <summary>Reads the command line into <see cref="HostOptions"/>; every mistake becomes one line for stderr.</summary>
public static class CommandLine
{
    /// <summary>The exit code for a bad command line (and for no display to open a window on).</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Kept by hand: a flag added to the switch in Parse does not appear here by itself.
    /// </summary>
    public const string Usage =
        "usage: worksite [--data-dir DIR] [--scene NAME] [--fullscreen] [--size WxH] [--headless]\n" +
        "                [--frames N] [--fixed-dt SECONDS] [--screenshot FILE] [--log FILE]\n" +
        "                [--autoplay NAME|career] [--promo-server URL] [--channel-sdk desktop|test]\n" +
        "                [--ui-scale FACTOR] [--render-scale FACTOR] [--lang zh|en] [--stats] [--memory-report FILE]\n" +
        "                [--draw-every N] [--help]";

    /// <summary>
    /// The size and UI scale limits are inclusive and are also quoted in the error messages, so
    /// changing one here changes both the check and its text.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;
    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 3f;

    /// <summary>Parses the arguments; false with a one-line <paramref name="error"/> when they are not usable.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        // Parse returns null for success. On failure the caller still receives options, but they
        // hold only the defaults, not the flags read before the mistake.
        error = Parse(args, out options);
        return error == null;
    }

    private static string? Parse(IReadOnlyList<string> args, out HostOptions options)
    {
        var o = new HostOptions();
        // The out parameter must be set before any early return. Each `with` below makes a copy in
        // `o`, so `options` keeps these defaults until the last line of a successful parse.
        options = o;
        string? error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--log=a=b" gives the value "a=b". Requiring a
            // position above 2 means the name has at least one character: "--=x" stays whole and
            // ends up as an unknown flag, as does "-h=1", which lacks the double dash.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Returns the inline value, else the next argument, else null. Call it once per flag:
            // it advances the loop's own `i` past the argument it takes, so a second call could
            // swallow another one. A following argument that starts with "--" is left as the next
            // flag, so such a value has to be written inline. "--log=" yields an empty string
            // rather than null.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Rejects only the inline form, such as "--stats=1". With "--stats 1" the flag is
            // accepted and the "1" fails on the next turn of the loop as an unexpected argument.
            bool NoValue()
            {
                if (inline == null) return true;
                error = $"{flag} takes no value";
                return false;
            }

            switch (flag)
            {
                case "--help" or "-h":
                    if (!NoValue()) return error;
                    // Parsing goes on after help, so a later mistake still makes the whole command
                    // line fail.
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    if (!NoValue()) return error;
                    o = o with { FullScreen = true };
                    break;
                case "--headless":
                    if (!NoValue()) return error;
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    if (!NoValue()) return error;
                    o = o with { Stats = true };
                    break;
                case "--data-dir":
                    if (!NonEmpty(flag, Value(), "DIR", out var dir, ref error)) return error;
                    o = o with { DataDir = dir };
                    break;
                case "--scene":
                    if (!NonEmpty(flag, Value(), "NAME", out var scene, ref error)) return error;
                    o = o with { Scene = scene };
                    break;
                case "--log":
                    if (!NonEmpty(flag, Value(), "FILE", out var log, ref error)) return error;
                    o = o with { LogFile = log };
                    break;
                case "--memory-report":
                    if (!NonEmpty(flag, Value(), "FILE", out var report, ref error)) return error;
                    o = o with { MemoryReport = report };
                    break;
                case "--screenshot":
                    if (!NonEmpty(flag, Value(), "FILE", out var shot, ref error)) return error;
                    o = o with { Screenshot = shot };
                    break;
                case "--autoplay":
                    if (!NonEmpty(flag, Value(), "NAME|career", out var robot, ref error)) return error;
                    o = o with { Autoplay = robot };
                    break;
                case "--size":
                {
                    string? v = Value();
                    if (!TryParseSize(v, out var size))
                    {
                        error = v == null ? "--size needs a value WxH (e.g. 1280x720)"
                            : $"--size '{v}' is not WxH with sides from {MinWindowSide} to {MaxWindowSide} (e.g. 1280x720)";
                        return error;
                    }
                    o = o with { Size = size };
                    break;
                }
                case "--draw-every":
                {
                    string? v = Value();
                    // NumberStyles.None admits digits alone: "+5", "-5", " 5" and "1,000" all
                    // fail, as does a number too large for an int. Zero parses and is stopped by
                    // the n < 1 test.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = v == null ? "--draw-every needs a count N" : $"--draw-every '{v}' is not a whole number of at least 1";
                        return error;
                    }
                    o = o with { DrawEvery = n };
                    break;
                }
                case "--frames":
                {
                    string? v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = v == null ? "--frames needs a count N" : $"--frames '{v}' is not a whole number of at least 1";
                        return error;
                    }
                    o = o with { Frames = n };
                    break;
                }
                case "--fixed-dt":
                {
                    string? v = Value();
                    // The finite test is needed because TryParse accepts "NaN", and NaN would slip
                    // through both range comparisons, which are false for it. Exponents are fine:
                    // "1e-2" gives 0.01.
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt)
                        || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                    {
                        error = v == null ? "--fixed-dt needs a number of SECONDS" : $"--fixed-dt '{v}' is not a number of seconds above 0 and at most 1";
                        return error;
                    }
                    o = o with { FixedDt = dt };
                    break;
                }
                case "--ui-scale":
                {
                    string? v = Value();
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                        || !float.IsFinite(s) || s < MinUiScale || s > MaxUiScale)
                    {
                        error = v == null ? "--ui-scale needs a FACTOR" : $"--ui-scale '{v}' is not a factor from {MinUiScale} to {MaxUiScale}";
                        return error;
                    }
                    o = o with { UiScale = s };
                    break;
                }
                case "--render-scale":
                {
                    string? v = Value();
                    float floor = Rendering.DynamicResolution.Floor;
                    // Allows 0.0001 below the floor, so that rounding in a typed value doesn't
                    // reject it; the clamp below then lifts it to the floor exactly.
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                        || !float.IsFinite(s) || s < floor - 1e-4f || s > 1)
                    {
                        error = v == null ? "--render-scale needs a FACTOR" : $"--render-scale '{v}' is not a factor from {floor} to 1";
                        return error;
                    }
                    o = o with { RenderScale = Math.Clamp(s, floor, 1) };
                    break;
                }
                case "--promo-server":
                {
                    string? v = Value();
                    if (!IsHttpAddress(v))
                    {
                        error = v == null ? "--promo-server needs a URL" : $"--promo-server '{v}' is not an http or https address";
                        return error;
                    }
                    o = o with { PromoServer = v };
                    break;
                }
                case "--lang":
                {
                    string? v = Value();
                    if (!Worksite.Game.Text.GameLanguage.TryParse(v, out var language))
                    {
                        error = v == null ? "--lang needs 'zh' or 'en'" : $"--lang '{v}' is neither 'zh' nor 'en'";
                        return error;
                    }
                    o = o with { Language = language };
                    break;
                }
                case "--channel-sdk":
                {
                    string? v = Value();
                    // Null stands for both a missing and an unrecognised value; the message below
                    // tells them apart by `v`. The match is case-sensitive, so "Test" is refused.
                    ChannelSdkChoice? c = v switch { "desktop" => ChannelSdkChoice.Desktop, "test" => ChannelSdkChoice.Test, _ => null };
                    if (c == null)
                    {
                        error = v == null ? "--channel-sdk needs 'desktop' or 'test'" : $"--channel-sdk '{v}' is neither 'desktop' nor 'test'";
                        return error;
                    }
                    o = o with { ChannelSdk = c.Value };
                    break;
                }
                case "--press" or "--key":
                {
                    // Not in the usage text: these are for scripted pictures and tests, not for players.
                    string? v = Value();
                    string what = flag == "--key" ? "KEY@FRAME" : "NAME@FRAME";
                    if (v == null)
                    {
                        error = $"{flag} needs a value {what}";
                        return error;
                    }
                    // The flag decides which kind of cue is read, and `why` completes the error
                    // sentence after the quoted value.
                    if (!InputCue.TryParse(v, flag == "--key", out var cue, out var why))
                    {
                        error = $"{flag} '{v}' {why}";
                        return error;
                    }
                    // Repeated cue flags add up in command-line order, whereas repeating one of
                    // the other value flags replaces the earlier value. Append with ToArray builds
                    // a new array and leaves the previous one unchanged.
                    o = o with { Cues = o.Cues.Append(cue).ToArray() };
                    break;
                }
                default:
                    // For a dashed argument only the name is reported: "--foo=3" gives "unknown
                    // flag '--foo'".
                    error = arg.StartsWith('-') ? $"unknown flag '{flag}'" : $"unexpected argument '{arg}'";
                    return error;
            }
        }

        // This check and the next wait until the loop is done, because --headless or --frames may
        // follow --screenshot.
        if (o.Screenshot != null && o.Headless)
        {
            error = "--screenshot needs a window; drop --headless";
            return error;
        }
        if (o.Screenshot != null && o.Frames == null)
        {
            error = "--screenshot needs --frames N (the frame to capture)";
            return error;
        }
        options = o;
        return null;
    }

    /// <summary>"WxH" with both sides in the window range.</summary>
    public static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        // Stays (0, 0) on every failure, including null text, which lets the --size case pass a
        // missing value straight in.
        size = default;
        if (string.IsNullOrEmpty(text)) return false;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        // Covers both no separator (-1) and an empty width (0), as in "x720". An empty height, or
        // a second separator as in "1280x720x2", fails when the rest is parsed as digits.
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// The scheme must be written out: "localhost:8080" parses as an absolute address whose scheme
    /// is "localhost" and is refused. Uri lower-cases the scheme, so capitals in it are accepted.
    /// </summary>
    public static bool IsHttpAddress(string? text) =>
        text != null && Uri.TryCreate(text, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Fails on a missing, empty or blank value and sets `error` only then. An accepted value is
    /// passed on untrimmed.
    /// </summary>
    private static bool NonEmpty(string flag, string? value, string what, out string result, ref string? error)
    {
        result = value ?? "";
        if (!string.IsNullOrWhiteSpace(value)) return true;
        error = $"{flag} needs a value {what}";
        return false;
    }
}
