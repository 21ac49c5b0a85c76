/*
 * Checks how DesktopSettings is saved to a JSON file and loaded back, above all when the file is
 * missing, damaged or only partly usable. Most tests put content at PathOf, call Load, and then
 * look at the returned settings, at needsWrite, which asks the caller to save, at the logged lines
 * and at the damaged copies listed by Kept. Every test case works in a temporary folder of its own
 * with its own in-memory log. Whole settings are compared with Assert.Equal, which relies on
 * DesktopSettings and its bindings being equal by value.
 */
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Controls;

namespace Worksite.Desktop.Tests;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each theory row included, so
    /// neither this folder nor the log is shared between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("worksite-settings-").FullName;
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink is attached before any Load or Save, so asserting that no lines exist really covers
    /// the whole test.
    /// </summary>
    public DesktopSettingsTests() => _log.AddSink(_lines);

    /// <summary>
    /// The "worksite" subfolder does not exist at first. Tests that write the file by hand must
    /// create it; Save has to create it by itself.
    /// </summary>
    private string PathOf => Path.Combine(_dir, "worksite", DesktopSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The copies of damaged settings files kept beside the settings.</summary>
    private string[] Kept => Directory.Exists(Path.GetDirectoryName(PathOf)!)
        ? Directory.GetFiles(Path.GetDirectoryName(PathOf)!, DesktopSettings.FileName + ".damaged-*").Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// Takes bytes instead of text so that a test can store content that is not valid UTF-8. An
    /// existing file is overwritten.
    /// </summary>
    private void Write(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllBytes(PathOf, content);
    }

    [Fact]
    public void What_is_saved_loads_back_and_leaves_no_temporary_file()
    {
        var s = new DesktopSettings
        {
            FullScreen = true, WindowWidth = 1600, WindowHeight = 900, WindowX = -1200, WindowY = 40, Maximized = true, UiScale = 1.25f, MasterVolume = 0.4f,
            MusicVolume = 0.3f, SfxVolume = 0.7f, PadDeadZone = 0.35f, PadDevice = "Xbox Wireless Controller",
            PauseOnFocusLoss = false, Msaa = true, SmoothEdges = EdgeSmoothingMode.Off, Shadows = false, DynamicResolution = false, DesktopChannelHost = true, PromoServer = "https://promo.example/api",
            StorePageUrl = "https://store.example/details", PrivacyPolicyUrl = null, Channel = "oppo", Age = 12,
        };
        s.Bindings.SetKey(ControlAction.Brake, 1, Key.B);
        // A slot set to Key.None must come back empty: the comparison below would fail if loading
        // put another key there.
        s.Bindings.SetKey(ControlAction.Pause, 1, Key.None);
        s.Bindings.SetPad(ControlAction.WorkButton, 1, PadButton.DPadDown);
        Assert.True(s.Save(PathOf, _log));
        var back = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(s, back);
        // A file that Save has just written is complete, so loading it must not ask for another
        // write.
        Assert.False(needsWrite);
        Assert.Empty(_lines.Lines);
        // Listing the whole folder catches a leftover temporary file as well as a needless damaged
        // copy.
        Assert.Equal(new[] { DesktopSettings.FileName }, Directory.GetFiles(Path.GetDirectoryName(PathOf)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_asks_to_be_written()
    {
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.True(needsWrite);
        // A missing file is an ordinary first start, so nothing is logged, unlike the damaged
        // files below.
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// Three kinds of damage: broken syntax, valid JSON whose root is not an object, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_gives_the_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, content);
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.True(needsWrite);
        // Single fails unless exactly one copy was kept, and its text must be what was there
        // before the load.
        Assert.Equal(content, File.ReadAllText(Kept.Single()));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("using the defaults"));
    }

    /// <summary>Bytes that are not UTF-8 (a hand edit in a Latin-1 editor), wherever they stand.</summary>
    [Theory]
    [InlineData("{\"channel\": \"caf\xe9\"}")]
    [InlineData("{\"caf\xe9\": 1}")]
    [InlineData("{\"bindings\": {\"Brake\": {\"keys\": [\"caf\xe9\"]}}}")]
    [InlineData("{\"bindings\": {\"Br\xe9ke\": {\"keys\": [\"B\"]}}}")]
    public void Settings_that_are_not_utf8_give_the_defaults_and_are_kept_byte_for_byte(string latin1)
    {
        // Latin-1 turns \xe9 into the single byte 0xE9. In UTF-8 that byte opens a three-byte
        // sequence, and the quote or "k" after it cannot continue one, so the file is malformed.
        // In new rows the letter after \xe9 must not be a hex digit, because C# reads up to four
        // digits after \x.
        byte[] content = System.Text.Encoding.Latin1.GetBytes(latin1);
        Write(content);
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.True(needsWrite);
        // Compared as bytes, since reading the copy as text would replace the invalid byte and
        // hide a changed one.
        Assert.Equal(content, File.ReadAllBytes(Kept.Single()));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("are not UTF-8 text"));
    }

    [Fact]
    public void An_escaped_half_of_a_character_gives_the_defaults_and_is_kept()
    {
        Write("{\"channel\": \"caf\\ud800\"}"u8.ToArray());
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.True(needsWrite);
        Assert.Single(Kept);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("hold text that cannot be read"));
    }

    [Fact]
    public void Every_damaged_file_is_kept_under_its_own_name()
    {
        string[] contents = { "{ first", "{ second", "[\"third\"]" };
        foreach (var c in contents)
        {
            Write(System.Text.Encoding.UTF8.GetBytes(c));
            DesktopSettings.Load(PathOf, _log, out _);
            // Saving over the damaged file is what a caller does when needsWrite is set; the
            // copies kept so far must survive it.
            Assert.True(new DesktopSettings().Save(PathOf, _log));
        }
        // Kept sorts by name, so this also demands that the names sort in the order the files were
        // damaged, even when all three loads happen within a moment.
        Assert.Equal(contents, Kept.Select(File.ReadAllText));
    }

    [Fact]
    public void A_file_too_large_for_any_settings_is_kept_unread()
    {
        // The text around the x's adds 15 bytes, which puts the file just over MaxFileBytes. It is
        // otherwise valid JSON with a known setting, so its size is the only ground for refusing
        // it.
        Write(System.Text.Encoding.UTF8.GetBytes("{\"channel\": \"" + new string('x', DesktopSettings.MaxFileBytes) + "\"}"));
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.True(needsWrite);
        Assert.True(new FileInfo(Kept.Single()).Length > DesktopSettings.MaxFileBytes);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("larger than 1 MB"));
    }

    [Fact]
    public void A_flood_of_unknown_names_is_reported_in_one_line_with_its_count()
    {
        // Builds one valid file with 3000 unknown actions, a real Brake entry behind them, 20000
        // unknown settings and a real age at the end. It comes to less than 500 KB, below the size
        // limit, so the names are really read.
        var text = new System.Text.StringBuilder("{ \"bindings\": {");
        for (int i = 0; i < 3000; i++) text.Append($"\"Jump{i}\": {{}}, ");
        text.Append("\"Brake\": {\"keys\": [\"B\"]} }, ");
        for (int i = 0; i < 20000; i++) text.Append($"\"cheat{i}\": true, ");
        text.Append("\"age\": 18 }");
        Write(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        var s = DesktopSettings.Load(PathOf, _log, out _);
        // KeysOf also returns empty slots, so they are filtered out. Brake must be read although
        // thousands of unknown names stand before it.
        Assert.Equal(new[] { Key.B }, s.Bindings.KeysOf(ControlAction.Brake).Where(k => k != Key.None));
        // One line carries the total and the first few names; a line for each name would flood the
        // log.
        Assert.Single(_lines.Lines, l => l.Message.Contains("20000 unknown settings ignored ('cheat0', 'cheat1', 'cheat2'"));
        Assert.Single(_lines.Lines, l => l.Message.Contains("3000 unknown actions in 'bindings' ignored ('Jump0'"));
        Assert.True(_lines.Lines.Count < 10, $"{_lines.Lines.Count} lines");
    }

    [Fact]
    public void A_save_cut_short_leaves_no_temporary_file_after_the_next_start()
    {
        Assert.True(new DesktopSettings { Age = 9 }.Save(PathOf, _log));
        // Stands in for a save that was interrupted: half-written JSON beside an intact settings
        // file. The ages differ, so the next check shows which of the two was read.
        File.WriteAllText(PathOf + ".tmp", "{ \"age\": 1");
        Assert.Equal(9, DesktopSettings.Load(PathOf, _log, out _).Age);
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void An_older_file_missing_some_settings_is_completed_without_a_kept_copy()
    {
        // An absent setting is not damage: it takes its default without a warning or a kept copy,
        // and needsWrite alone asks for the file to be completed.
        Write(System.Text.Encoding.UTF8.GetBytes("{ \"age\": 12 }"));
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings { Age = 12 }, s);
        Assert.True(needsWrite);
        Assert.Empty(Kept);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Without_a_settings_folder_the_settings_live_in_memory()
    {
        // A null path means there is no place for settings. Load then gives the defaults without
        // asking for a write, and Save reports success while creating nothing, so callers need no
        // special case.
        var s = DesktopSettings.Load(null, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        Assert.False(needsWrite);
        Assert.True(s.Save(null, _log));
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>Each unusable value falls back to its own default and is reported; the others are kept.</summary>
    [Theory]
    [InlineData("\"fullScreen\": \"yes\"", "'fullScreen' is not true or false")]
    [InlineData("\"windowWidth\": 12.5", "'windowWidth' is not a whole number")]
    [InlineData("\"windowWidth\": 99999", "'windowWidth' is outside 160..16384")]
    [InlineData("\"uiScale\": \"big\"", "'uiScale' is not a number")]
    [InlineData("\"masterVolume\": 3", "'masterVolume' is outside 0..1")]
    [InlineData("\"musicVolume\": -0.5", "'musicVolume' is outside 0..1")]
    [InlineData("\"sfxVolume\": \"loud\"", "'sfxVolume' is not a number")]
    [InlineData("\"promoServer\": \"ftp://promo.example\"", "'promoServer' is not an http or https address")]
    [InlineData("\"storePageUrl\": 7", "'storePageUrl' is not text")]
    [InlineData("\"channel\": \"\"", "'channel' is not a non-empty text")]
    [InlineData("\"age\": -1", "'age' is outside 0..150")]
    [InlineData("\"smoothEdges\": true", "'smoothEdges' is not \"auto\", \"on\" or \"off\"")]
    [InlineData("\"windowX\": 1e9", "'windowX' is not a whole number")]
    [InlineData("\"windowY\": 200000", "'windowY' is outside -100000..100000")]
    [InlineData("\"maximized\": 1", "'maximized' is not true or false")]
    [InlineData("\"padDeadZone\": 0.9", "'padDeadZone' is outside 0..0.6")]
    [InlineData("\"padDevice\": 3", "'padDevice' is not text")]
    public void A_wrongly_typed_value_falls_back_alone(string entry, string warning)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        // The two good neighbours show that a bad value does not drag others down. The tested
        // entry comes last, so in the "channel" row it repeats a name and replaces "vivo".
        File.WriteAllText(PathOf, "{ \"windowHeight\": 800, \"channel\": \"vivo\", " + entry + " }");
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        // A file this short would ask for completion anyway; the warning and the kept copy are
        // what mark the value as damaged.
        Assert.True(needsWrite);
        Assert.Equal(800, s.WindowHeight);
        if (!entry.Contains("\"channel\"")) Assert.Equal("vivo", s.Channel);
        var defaults = new DesktopSettings();
        // Everything but the height must equal the defaults. Channel is taken from the result
        // because it is "vivo" in all rows except the one that damages it.
        Assert.Equal(defaults with { WindowHeight = 800, Channel = s.Channel }, s);
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
        // The file as the player left it is kept before the game writes it back repaired.
        Assert.Equal("{ \"windowHeight\": 800, \"channel\": \"vivo\", " + entry + " }", File.ReadAllText(Kept.Single()));
    }

    /// <summary>An action whose entry cannot be read keeps its defaults alone; the file is written back repaired.</summary>
    [Theory]
    [InlineData("5", null, "'bindings' is not an object of actions")]
    [InlineData("{ \"Brake\": [\"B\"] }", ControlAction.Brake, "'bindings.Brake' is not an object")]
    [InlineData("{ \"Brake\": { \"keys\": [\"Nope\"] } }", ControlAction.Brake, "'bindings.Brake' has an unknown key \"Nope\"")]
    [InlineData("{ \"Brake\": { \"keys\": [\"F11\"] } }", ControlAction.Brake, "'bindings.Brake' has an unknown key \"F11\"")]
    [InlineData("{ \"Brake\": { \"keys\": [\"A\", \"B\", \"C\"] } }", ControlAction.Brake, "'bindings.Brake' has \"keys\" that is not a list of at most 2 keys")]
    [InlineData("{ \"Brake\": { \"pad\": [\"7\"] } }", ControlAction.Brake, "'bindings.Brake' has an unknown pad input \"7\"")]
    [InlineData("{ \"Jump\": { \"keys\": [\"J\"] } }", null, "unknown action 'Jump' in 'bindings' ignored")]
    public void A_damaged_binding_falls_back_to_its_defaults_alone(string bindings, ControlAction? damaged, string warning)
    {
        var good = new DesktopSettings();
        // The pump's changed key is the healthy neighbour: it shows whether damage to one action
        // leaves the others alone.
        good.Bindings.SetKey(ControlAction.Pump, 0, Key.G);
        Assert.True(good.Save(PathOf, _log));
        // The edits below rely on the exact text Save writes, such as its spacing around
        // "bindings". For a row in braces, [1..^1] strips the outer pair so that the entry can be
        // placed inside the existing object. For the row "5", everything from "bindings" onward is
        // cut off and replaced.
        string text = File.ReadAllText(PathOf);
        // The pump's own entry stays; the damaged one goes in front of it (JSON takes the later of two equal names).
        text = bindings.StartsWith('{')
            ? text.Replace("\"bindings\": {", "\"bindings\": {" + bindings[1..^1] + ",")
            : text[..text.IndexOf("\"bindings\"", StringComparison.Ordinal)] + "\"bindings\": " + bindings + "\n}\n";
        // The saved entry of the damaged action comes later in the file and would win, so it is
        // renamed, for example from "Brake" to "BrakeOld". The match needs the line break and six
        // spaces Save puts before "keys", which the inserted entry lacks. The new name is an
        // unknown action and may be logged too, hence Contains instead of Single below.
        if (damaged != null) text = text.Replace($"\"{damaged}\": {{\n      \"keys\"", $"\"{damaged}Old\": {{\n      \"keys\"");
        File.WriteAllText(PathOf, text);
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.True(needsWrite);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
        var expected = Bindings.Defaults();
        // With "bindings" set to 5 there is no object left to read, so the pump returns to its
        // default as well; in the other rows it keeps G.
        if (bindings.StartsWith('{')) expected.SetKey(ControlAction.Pump, 0, Key.G);
        Assert.Equal(expected, s.Bindings);
        Assert.Equal(text, File.ReadAllText(Kept.Single()));
    }

    /// <summary>
    /// The language is kept as "zh" or "en"; a file without one (the first run, or a file from before there
    /// was a choice) takes the system locale's and is written back; a value that is neither is reported.
    /// </summary>
    [Theory]
    [InlineData("\"language\": \"en\",", null, Language.English, false, null)]
    [InlineData("\"language\": \"zh\",", Language.English, Language.Chinese, false, null)]
    [InlineData("", Language.English, Language.English, true, null)]
    [InlineData("", null, Language.Chinese, true, null)]
    [InlineData("\"language\": \"fr\",", Language.English, Language.English, true, "'language' is neither \"zh\" nor \"en\"; using en")]
    [InlineData("\"language\": 1,", null, Language.Chinese, true, "'language' is neither \"zh\" nor \"en\"; using zh")]
    public void The_language_is_stored_and_a_first_run_takes_the_locale_s(string entry, Language? system, Language expected, bool rewrite, string? warning)
    {
        Assert.True(new DesktopSettings().Save(PathOf, _log));
        // Works only while the default language is Chinese and Save writes this exact text;
        // Replace changes nothing when it finds no match. The empty entry removes the setting, as
        // in a file from before there was a choice.
        string text = File.ReadAllText(PathOf).Replace("\"language\": \"zh\",", entry);
        File.WriteAllText(PathOf, text);
        // The system language counts only when the file has no usable one: "zh" in the file beats
        // an English system, and with neither the result is Chinese.
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite, system);
        Assert.Equal(expected, s.Language);
        Assert.Equal(rewrite, needsWrite);
        // A missing language is filled in silently; only a value that is present and unusable
        // earns a warning, and exactly one.
        if (warning == null) Assert.Empty(_lines.Lines);
        else Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
        Assert.Equal(expected, s.ToPreferences().Language);
        // Together with the line above this covers both directions: settings to preferences, and
        // changed preferences back into settings.
        Assert.Equal(Language.English, s.With(new DesktopPreferences { Language = Language.English }).Language);
    }

    [Fact]
    public void A_first_run_without_a_file_takes_the_locale_s_language()
    {
        Assert.Equal(Language.English, DesktopSettings.Load(PathOf, _log, out bool needsWrite, Language.English).Language);
        // The language taken from the system has to be written, or a later change of locale would
        // change the game's language too.
        Assert.True(needsWrite);
    }

    [Fact]
    public void Unknown_keys_are_reported_and_ignored()
    {
        var good = new DesktopSettings().Save(PathOf, _log);
        Assert.True(good);
        // Adds a name to an otherwise complete file. It depends on the default age being 18; with
        // another default nothing would be replaced and the check for the log line would fail.
        File.WriteAllText(PathOf, File.ReadAllText(PathOf).Replace("\"age\": 18", "\"age\": 18, \"cheats\": true"));
        var s = DesktopSettings.Load(PathOf, _log, out bool needsWrite);
        Assert.Equal(new DesktopSettings(), s);
        // Unlike a missing setting, an unknown one gives no reason to rewrite the file.
        Assert.False(needsWrite);
        Assert.Single(_lines.Lines, l => l.Message.Contains("unknown setting 'cheats'"));
    }

    /// <summary>
    /// Default leaves the choice to the file, while Desktop and Test force the channel host on or
    /// off whatever the file says.
    /// </summary>
    [Theory]
    [InlineData(ChannelSdkChoice.Default, false, false)]
    [InlineData(ChannelSdkChoice.Default, true, true)]
    [InlineData(ChannelSdkChoice.Desktop, false, true)]
    [InlineData(ChannelSdkChoice.Test, true, false)]
    public void The_command_line_wins_over_the_file(ChannelSdkChoice flag, bool fileSays, bool expected)
    {
        var s = new DesktopSettings { DesktopChannelHost = fileSays, PromoServer = "https://file.example", Channel = "hw", Age = 9 };
        // Only the Desktop rows pass a server on the command line. In the others it is null, which
        // must fall back to the file's address rather than clear it.
        var config = s.ToGameConfig(new HostOptions { ChannelSdk = flag, PromoServer = flag == ChannelSdkChoice.Desktop ? "https://flag.example" : null });
        Assert.Equal(expected, config.DesktopChannelHost);
        Assert.Equal(flag == ChannelSdkChoice.Desktop ? "https://flag.example" : "https://file.example", config.PromoServer);
        // Channel and age are not set by the options here, so they must arrive from the file
        // unchanged.
        Assert.Equal(("hw", 9), (config.Channel, config.Age));
    }
}
