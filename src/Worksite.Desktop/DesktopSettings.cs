using System.Text.Json;
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Storage;
using Worksite.Game;
using Worksite.Game.Controls;
using Worksite.Game.Text;

namespace Worksite.Desktop;

/// <summary>
/// The player's desktop settings (settings.json in the config folder): window, UI scale, volumes, pause on
/// focus loss, the interface language, key and pad bindings and the service addresses. Anything missing, of the wrong type or out of range falls back to
/// its default with a warning, and a copy of the file as it was is kept before it is written back; a file that cannot
/// be read at all (not UTF-8, not JSON, larger than 1 MB) is set aside under a name of its own and never crashes the game.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>A window position further out than this is no position on any desktop.</summary>
    public const int MaxPosition = 100_000;

    /// <summary>A settings file is a few KB: a larger one is not read.</summary>
    public const int MaxFileBytes = DurableFile.MaxBytes;

    public bool FullScreen { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Where the window was left (its top-left corner on the desktop); null: centred.</summary>
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    /// <summary>The window was maximised when the game was left.</summary>
    public bool Maximized { get; init; }
    public float UiScale { get; init; } = 1f;
    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = DesktopPreferences.DefaultMusicVolume;
    public float SfxVolume { get; init; } = DesktopPreferences.DefaultEffectsVolume;
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The interface language ("zh" or "en" in the file); a first run takes the system locale's.</summary>
    public Language Language { get; init; }

    /// <summary>How far a stick or trigger may stray before it counts.</summary>
    public float PadDeadZone { get; init; } = DesktopPreferences.DefaultPadDeadZone;

    /// <summary>The game pad picked by name; null: the first real pad.</summary>
    public string? PadDevice { get; init; }

    /// <summary>4x multisampling: smoother edges for about 2.5 ms a frame on software GL (edges are then not smoothed again).</summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Jagged edges of the 3D view are smoothed by a pass over the finished picture: while the frames keep to
    /// their budget (the default), always, or never.
    /// </summary>
    public EdgeSmoothingMode SmoothEdges { get; init; } = EdgeSmoothingMode.Auto;

    /// <summary>The sun casts shadows.</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>
    /// The 3D view is drawn at a lower resolution (down to 70% per axis) and stretched while frames run over
    /// their budget; the interface stays at the window's resolution.
    /// </summary>
    public bool DynamicResolution { get; init; } = true;

    /// <summary>Use the desktop channel host instead of the bridge's test mode.</summary>
    public bool DesktopChannelHost { get; init; }

    public string? PromoServer { get; init; }
    public string? StorePageUrl { get; init; }
    public string? PrivacyPolicyUrl { get; init; }
    public string Channel { get; init; } = "none";
    public int Age { get; init; } = 18;

    /// <summary>Every action's keys and pad inputs (see <see cref="ActionTable"/>).</summary>
    public Bindings Bindings { get; init; } = new();

    /// <summary>
    /// Reads the file; defaults for whatever is missing or unusable (each reported once in the log). Without a
    /// path (no home folder) the settings live in memory: the defaults, never written. A file without a language
    /// (the first run) takes <paramref name="systemLanguage"/>, the locale's, when it is known.
    /// </summary>
    public static DesktopSettings Load(string? path, Logger log, out bool needsWrite, Language? systemLanguage = null)
    {
        needsWrite = false;
        var d = new DesktopSettings { Language = systemLanguage ?? Language.Chinese };
        if (path == null) return d;
        // A save cut short before its rename: the file itself is still the last whole one.
        DurableFile.RemoveLeftOver(path + ".tmp", log);
        byte[]? bytes;
        string? tooLarge;
        try
        {
            if (!File.Exists(path))
            {
                needsWrite = true;
                return d;
            }
            bytes = DurableFile.ReadLimited(path, MaxFileBytes, out tooLarge);
        }
        catch (Exception e)
        {
            log.Warn($"could not read the settings '{path}' ({e.Message}); using the defaults");
            return d;
        }
        if (bytes == null) return SetAside(path, $"are {tooLarge}", d, log, out needsWrite);
        // A hand edit in a Latin-1 editor: the reader would throw at the first such text.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return SetAside(path, "are not UTF-8 text", d, log, out needsWrite);

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { return SetAside(path, $"are not valid JSON ({e.Message})", d, log, out needsWrite); }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return SetAside(path, "are not a JSON object", d, log, out needsWrite);
            if (!Readable(root, out string? unreadable)) return SetAside(path, $"hold text that cannot be read ({unreadable})", d, log, out needsWrite);
            var r = new Reader(root, log, path);
            d = new DesktopSettings
            {
                FullScreen = r.Bool("fullScreen", d.FullScreen),
                WindowWidth = r.Int("windowWidth", d.WindowWidth, CommandLine.MinWindowSide, CommandLine.MaxWindowSide),
                WindowHeight = r.Int("windowHeight", d.WindowHeight, CommandLine.MinWindowSide, CommandLine.MaxWindowSide),
                WindowX = r.IntOrNull("windowX", -MaxPosition, MaxPosition),
                WindowY = r.IntOrNull("windowY", -MaxPosition, MaxPosition),
                Maximized = r.Bool("maximized", d.Maximized),
                UiScale = r.Float("uiScale", d.UiScale, CommandLine.MinUiScale, CommandLine.MaxUiScale),
                MasterVolume = r.Float("masterVolume", d.MasterVolume, 0, 1),
                MusicVolume = r.Float("musicVolume", d.MusicVolume, 0, 1),
                SfxVolume = r.Float("sfxVolume", d.SfxVolume, 0, 1),
                PauseOnFocusLoss = r.Bool("pauseOnFocusLoss", d.PauseOnFocusLoss),
                Language = r.LanguageCode("language", d.Language),
                PadDeadZone = r.Float("padDeadZone", d.PadDeadZone, 0, DesktopPreferences.MaxPadDeadZone),
                PadDevice = r.TextOrNull("padDevice"),
                Msaa = r.Bool("msaa", d.Msaa),
                SmoothEdges = r.Smoothing("smoothEdges", d.SmoothEdges),
                Shadows = r.Bool("shadows", d.Shadows),
                DynamicResolution = r.Bool("dynamicResolution", d.DynamicResolution),
                DesktopChannelHost = r.Bool("desktopChannelHost", d.DesktopChannelHost),
                PromoServer = r.Address("promoServer"),
                StorePageUrl = r.Address("storePageUrl"),
                PrivacyPolicyUrl = r.Address("privacyPolicyUrl"),
                Channel = r.Text("channel", d.Channel),
                Age = r.Int("age", d.Age, 0, 150),
                Bindings = r.Bindings("bindings"),
            };
            r.WarnUnknown();
            needsWrite = r.Repaired;
            if (r.Damaged && DurableFile.KeepCopy(path, log) is { } copy)
                log.Info($"settings '{path}': kept the file as it was as '{copy}' before writing it back");
            return d;
        }
    }

    /// <summary>Sets a file that cannot be read aside; the defaults are written in its place only once it is kept.</summary>
    private static DesktopSettings SetAside(string path, string what, DesktopSettings defaults, Logger log, out bool needsWrite)
    {
        string? aside = DurableFile.SetAside(path, log);
        log.Warn(aside != null
            ? $"the settings '{path}' {what}; kept them as '{aside}' and using the defaults"
            : $"the settings '{path}' {what}; using the defaults and leaving the file as it is");
        needsWrite = aside != null;
        return defaults;
    }

    /// <summary>Every name and text decodes (an escaped lone surrogate does not, and would throw when read).</summary>
    private static bool Readable(JsonElement e, out string? why)
    {
        why = null;
        try
        {
            Walk(e);
            return true;
        }
        catch (InvalidOperationException x)
        {
            why = x.Message;
            return false;
        }

        static void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        Walk(p.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var x in e.EnumerateArray()) Walk(x);
                    break;
                case JsonValueKind.String:
                    _ = e.GetString();
                    break;
            }
        }
    }

    /// <summary>
    /// Writes the file atomically: a temporary file, flushed to disk, renamed over the old one, and the folder
    /// flushed so that the rename survives a power cut. Without a path (settings in memory) there is nothing to write.
    /// </summary>
    public bool Save(string? path, Logger log)
    {
        if (path == null) return true;
        string tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteBoolean("fullScreen", FullScreen);
                    w.WriteNumber("windowWidth", WindowWidth);
                    w.WriteNumber("windowHeight", WindowHeight);
                    WriteNumber(w, "windowX", WindowX);
                    WriteNumber(w, "windowY", WindowY);
                    w.WriteBoolean("maximized", Maximized);
                    w.WriteNumber("uiScale", UiScale);
                    w.WriteNumber("masterVolume", MasterVolume);
                    w.WriteNumber("musicVolume", MusicVolume);
                    w.WriteNumber("sfxVolume", SfxVolume);
                    w.WriteBoolean("pauseOnFocusLoss", PauseOnFocusLoss);
                    w.WriteString("language", GameLanguage.Code(Language));
                    w.WriteNumber("padDeadZone", PadDeadZone);
                    WriteText(w, "padDevice", PadDevice);
                    w.WriteBoolean("msaa", Msaa);
                    w.WriteString("smoothEdges", SmoothEdges.ToString().ToLowerInvariant());
                    w.WriteBoolean("shadows", Shadows);
                    w.WriteBoolean("dynamicResolution", DynamicResolution);
                    w.WriteBoolean("desktopChannelHost", DesktopChannelHost);
                    WriteText(w, "promoServer", PromoServer);
                    WriteText(w, "storePageUrl", StorePageUrl);
                    WriteText(w, "privacyPolicyUrl", PrivacyPolicyUrl);
                    w.WriteString("channel", Channel);
                    w.WriteNumber("age", Age);
                    WriteBindings(w, Bindings);
                    w.WriteEndObject();
                }
                fs.WriteByte((byte)'\n');
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            DurableFile.SyncFolder(dir);
            return true;
        }
        catch (Exception e)
        {
            log.Warn($"could not save the settings to '{path}': {e.Message}");
            try { File.Delete(tmp); } catch { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>The game's view of these settings, with the command line's choices winning.</summary>
    public GameConfig ToGameConfig(HostOptions options) => new()
    {
        PromoServer = options.PromoServer ?? PromoServer,
        StorePageUrl = StorePageUrl,
        PrivacyPolicyUrl = PrivacyPolicyUrl,
        DesktopChannelHost = options.ChannelSdk switch
        {
            ChannelSdkChoice.Desktop => true,
            ChannelSdkChoice.Test => false,
            _ => DesktopChannelHost,
        },
        Channel = Channel,
        Age = Age,
        Preferences = ToPreferences(),
    };

    /// <summary>The part the player edits in the game.</summary>
    public DesktopPreferences ToPreferences()
    {
        var p = new DesktopPreferences
        {
            FullScreen = FullScreen, WindowWidth = WindowWidth, WindowHeight = WindowHeight, UiScale = UiScale,
            MasterVolume = MasterVolume, MusicVolume = MusicVolume, SfxVolume = SfxVolume, PauseOnFocusLoss = PauseOnFocusLoss, Language = Language,
            DynamicResolution = DynamicResolution, DesktopChannelHost = DesktopChannelHost, PromoServer = PromoServer, PadDeadZone = PadDeadZone, PadDevice = PadDevice,
        };
        p.Bindings.CopyFrom(Bindings);
        return p;
    }

    /// <summary>These settings with what the player changed in the game (values out of range are clamped).</summary>
    public DesktopSettings With(DesktopPreferences p) => this with
    {
        FullScreen = p.FullScreen,
        WindowWidth = Math.Clamp(p.WindowWidth, CommandLine.MinWindowSide, CommandLine.MaxWindowSide),
        WindowHeight = Math.Clamp(p.WindowHeight, CommandLine.MinWindowSide, CommandLine.MaxWindowSide),
        UiScale = Math.Clamp(p.UiScale, CommandLine.MinUiScale, CommandLine.MaxUiScale),
        MasterVolume = Math.Clamp(p.MasterVolume, 0, 1),
        MusicVolume = Math.Clamp(p.MusicVolume, 0, 1),
        SfxVolume = Math.Clamp(p.SfxVolume, 0, 1),
        PauseOnFocusLoss = p.PauseOnFocusLoss,
        DynamicResolution = p.DynamicResolution,
        Language = p.Language,
        PadDeadZone = Math.Clamp(p.PadDeadZone, 0, DesktopPreferences.MaxPadDeadZone),
        PadDevice = string.IsNullOrWhiteSpace(p.PadDevice) ? null : p.PadDevice,
        DesktopChannelHost = p.DesktopChannelHost,
        Bindings = p.Bindings.Clone(),
    };

    private static void WriteBindings(Utf8JsonWriter w, Bindings b)
    {
        w.WriteStartObject("bindings");
        foreach (var d in ActionTable.All)
        {
            w.WriteStartObject(d.Action.ToString());
            w.WriteStartArray("keys");
            foreach (var k in b.KeysOf(d.Action)) if (k != Key.None) w.WriteStringValue(k.ToString());
            w.WriteEndArray();
            w.WriteStartArray("pad");
            foreach (var p in b.PadsOf(d.Action)) if (p != PadButton.None) w.WriteStringValue(p.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, int? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteNumber(name, value.Value);
    }

    private static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    /// <summary>Reads typed values, reporting each unusable one.</summary>
    private sealed class Reader
    {
        private static readonly string[] Known =
        {
            "fullScreen", "windowWidth", "windowHeight", "windowX", "windowY", "maximized", "uiScale", "masterVolume", "musicVolume", "sfxVolume",
            "pauseOnFocusLoss", "language", "padDeadZone", "padDevice", "msaa", "smoothEdges", "shadows", "dynamicResolution",
            "desktopChannelHost", "promoServer", "storePageUrl", "privacyPolicyUrl", "channel", "age", "bindings",
        };

        private readonly JsonElement _root;
        private readonly Logger _log;
        private readonly string _path;

        public Reader(JsonElement root, Logger log, string path)
        {
            _root = root;
            _log = log;
            _path = path;
        }

        /// <summary>Some value was missing or unusable: the file should be written back.</summary>
        public bool Repaired { get; private set; }

        /// <summary>Some value was there but unusable: the file as it was is worth keeping.</summary>
        public bool Damaged { get; private set; }

        private bool TryGet(string name, out JsonElement e)
        {
            if (_root.TryGetProperty(name, out e)) return true;
            Repaired = true;
            return false;
        }

        private T Bad<T>(string name, string what, T fallback)
        {
            _log.Warn($"settings '{_path}': '{name}' {what}; using {Describe(fallback)}");
            Repaired = true;
            Damaged = true;
            return fallback;
        }

        private static string Describe<T>(T v) => v switch
        {
            null => "none",
            bool b => b ? "true" : "false",
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Language l => GameLanguage.Code(l),
            _ => v.ToString() ?? "",
        };

        public bool Bool(string name, bool fallback)
        {
            if (!TryGet(name, out var e)) return fallback;
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Bad(name, "is not true or false", fallback),
            };
        }

        public int Int(string name, int fallback, int min, int max)
        {
            if (!TryGet(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) return Bad(name, "is not a whole number", fallback);
            if (v < min || v > max) return Bad(name, $"is outside {min}..{max}", fallback);
            return v;
        }

        public float Float(string name, float fallback, float min, float max)
        {
            if (!TryGet(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v)) return Bad(name, "is not a number", fallback);
            if (v < min || v > max) return Bad(name, $"is outside {min}..{max}", fallback);
            return (float)v;
        }

        /// <summary>A whole number in range, or null (absent or null means "not set").</summary>
        public int? IntOrNull(string name, int min, int max)
        {
            if (!TryGet(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) return Bad<int?>(name, "is not a whole number", null);
            if (v < min || v > max) return Bad<int?>(name, $"is outside {min}..{max}", null);
            return v;
        }

        /// <summary>A non-empty text, or null (absent, null or empty means "not set").</summary>
        public string? TextOrNull(string name)
        {
            if (!TryGet(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) return Bad<string?>(name, "is not text", null);
            string s = e.GetString()!;
            return string.IsNullOrWhiteSpace(s) ? null : s;
        }

        public string Text(string name, string fallback)
        {
            if (!TryGet(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) return Bad(name, "is not a non-empty text", fallback);
            return e.GetString()!;
        }

        /// <summary>"auto", "on" or "off".</summary>
        public EdgeSmoothingMode Smoothing(string name, EdgeSmoothingMode fallback)
        {
            if (!TryGet(name, out var e)) return fallback;
            return (e.ValueKind == JsonValueKind.String ? e.GetString() : null) switch
            {
                "auto" => EdgeSmoothingMode.Auto,
                "on" => EdgeSmoothingMode.On,
                "off" => EdgeSmoothingMode.Off,
                _ => Bad(name, "is not \"auto\", \"on\" or \"off\"", fallback),
            };
        }

        /// <summary>A language code, "zh" or "en".</summary>
        public Language LanguageCode(string name, Language fallback)
        {
            if (!TryGet(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.String || !GameLanguage.TryParse(e.GetString(), out var language))
                return Bad(name, $"is neither \"{GameLanguage.ChineseCode}\" nor \"{GameLanguage.EnglishCode}\"", fallback);
            return language;
        }

        /// <summary>An http(s) address or null (absent or null means "not set").</summary>
        public string? Address(string name)
        {
            if (!TryGet(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) return Bad<string?>(name, "is not text", null);
            string s = e.GetString()!;
            if (s.Length == 0) return null;
            if (!CommandLine.IsHttpAddress(s)) return Bad<string?>(name, "is not an http or https address", null);
            return s;
        }

        /// <summary>
        /// The bindings object: per action name, "keys" and "pad" lists of input names. An action missing is
        /// given its defaults; one that cannot be read keeps its defaults and is reported.
        /// </summary>
        public Bindings Bindings(string name)
        {
            var b = new Bindings();
            if (!TryGet(name, out var e)) return b;
            if (e.ValueKind != JsonValueKind.Object) return Bad(name, "is not an object of actions", b);
            var seen = new HashSet<ControlAction>();
            var unknown = new List<string>();
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name.Length == 0 || !char.IsLetter(p.Name[0]) || !Enum.TryParse(p.Name, out ControlAction action) || !Enum.IsDefined(action))
                {
                    unknown.Add(p.Name);
                    Repaired = true;
                    Damaged = true;
                    continue;
                }
                seen.Add(action);
                if (!TryInputs(p.Value, out var keys, out var pads, out string why))
                {
                    Bad(name + "." + p.Name, why, "its defaults");
                    continue;
                }
                b.Set(action, keys, pads);
            }
            foreach (var d in ActionTable.All) if (!seen.Contains(d.Action)) Repaired = true;
            ReportIgnored(unknown, "unknown action", "unknown actions", $" in '{name}'");
            return b;
        }

        private static bool TryInputs(JsonElement e, out List<Key> keys, out List<PadButton> pads, out string why)
        {
            keys = new List<Key>();
            pads = new List<PadButton>();
            why = "";
            if (e.ValueKind != JsonValueKind.Object)
            {
                why = "is not an object with \"keys\" and \"pad\"";
                return false;
            }
            if (e.TryGetProperty("keys", out var k))
            {
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() > Worksite.Game.Controls.Bindings.KeySlots) { why = $"has \"keys\" that is not a list of at most {Worksite.Game.Controls.Bindings.KeySlots} keys"; return false; }
                foreach (var x in k.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.String || !InputNames.TryParseKey(x.GetString(), out var key) || key == Key.None) { why = $"has an unknown key {x.GetRawText()}"; return false; }
                    keys.Add(key);
                }
            }
            if (e.TryGetProperty("pad", out var pd))
            {
                if (pd.ValueKind != JsonValueKind.Array || pd.GetArrayLength() > Worksite.Game.Controls.Bindings.PadSlots) { why = $"has \"pad\" that is not a list of at most {Worksite.Game.Controls.Bindings.PadSlots} pad inputs"; return false; }
                foreach (var x in pd.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.String || !InputNames.TryParsePad(x.GetString(), out var pad) || pad == PadButton.None) { why = $"has an unknown pad input {x.GetRawText()}"; return false; }
                    pads.Add(pad);
                }
            }
            return true;
        }

        public void WarnUnknown()
        {
            var unknown = new List<string>();
            foreach (var p in _root.EnumerateObject())
                if (Array.IndexOf(Known, p.Name) < 0) unknown.Add(p.Name);
            ReportIgnored(unknown, "unknown setting", "unknown settings", "");
        }

        /// <summary>One line for a run of names of one kind, however long: its count and the first few names.</summary>
        private void ReportIgnored(List<string> names, string one, string many, string where)
        {
            const int shown = 5;
            if (names.Count == 0) return;
            if (names.Count == 1)
            {
                _log.Warn($"settings '{_path}': {one} '{names[0]}'{where} ignored");
                return;
            }
            string list = string.Join(", ", names.Take(shown).Select(n => $"'{n}'"));
            if (names.Count > shown) list += $" and {names.Count - shown} more";
            _log.Warn($"settings '{_path}': {names.Count} {many}{where} ignored ({list})");
        }
    }
}
