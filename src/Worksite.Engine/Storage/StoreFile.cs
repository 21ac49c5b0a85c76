using System.Text;
using System.Text.Json;

namespace Worksite.Engine.Storage;

/// <summary>
/// The store's JSON file. Saving writes a temporary file, flushes it to disk, copies the current file to a
/// backup and renames the temporary file over the current one, so a crash or power loss at any moment
/// leaves a readable file. A damaged file is renamed aside (never overwritten first) and reported; the
/// backup is tried next; with both unreadable the game starts fresh. No failure here throws.
/// </summary>
public sealed class StoreFile
{
    public const string FormatName = "worksite-store";

    public StoreFile(string path) => Path = path;

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    private bool _warnedSave;

    public sealed class Data
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

        /// <summary>Loaded from somewhere other than the main file: write it back at the next save.</summary>
        public bool NeedsRewrite { get; set; }

        /// <summary>Where the data came from: "file", "backup", "temporary", "new" or "fresh".</summary>
        public string Source { get; set; } = "new";
    }

    public Data Load(Logger? log)
    {
        bool mainExists = File.Exists(Path);
        if (mainExists)
        {
            var d = TryRead(Path, log, out string? why);
            if (d != null)
            {
                RemoveTemp(log);
                d.Source = "file";
                return d;
            }
            string? aside = SetAside(Path, log);
            log?.Error(aside != null
                ? $"saved progress '{Path}' is damaged ({why}); kept it as '{aside}'"
                : $"saved progress '{Path}' is damaged ({why}); it could not be set aside and stays in place");
        }
        if (File.Exists(TempPath))
        {
            // A save that stopped after its temporary file was complete: newer than the backup.
            var t = TryRead(TempPath, log, out _);
            if (t != null)
            {
                log?.Warn($"restored saved progress from the unfinished save '{TempPath}'");
                t.NeedsRewrite = true;
                t.Source = "temporary";
                return t;
            }
        }
        RemoveTemp(log);
        if (File.Exists(BackupPath))
        {
            var b = TryRead(BackupPath, log, out string? why);
            if (b != null)
            {
                if (mainExists) log?.Warn($"restored saved progress from the backup '{BackupPath}'");
                else log?.Warn($"saved progress '{Path}' was missing; restored it from the backup");
                b.NeedsRewrite = true;
                b.Source = "backup";
                return b;
            }
            log?.Error($"the backup '{BackupPath}' is damaged too ({why})");
        }
        if (mainExists) log?.Error("starting with fresh progress");
        return new Data { Source = mainExists ? "fresh" : "new" };
    }

    private void RemoveTemp(Logger? log)
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
                log?.Info($"removed the unfinished save '{TempPath}'");
            }
        }
        catch (Exception e) { log?.Warn($"could not remove '{TempPath}': {e.Message}"); }
    }

    /// <summary>Renames (or else copies) a damaged file to a free ".damaged-" name; null when neither worked.</summary>
    private static string? SetAside(string path, Logger? log)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e)
        {
            log?.Warn($"could not move the damaged '{path}' aside: {e.Message}");
            try
            {
                File.Copy(path, aside);
                return aside;
            }
            catch { return null; /* the read-only case: the file stays where it is */ }
        }
    }

    /// <summary>Parses a store file; null (with the reason) when it is not a readable store.</summary>
    public static Data? TryRead(string path, Logger? log, out string? why)
    {
        why = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) { why = e.Message; return null; }
        if (bytes.Length == 0) { why = "empty file"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return null; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != FormatName)
            {
                why = "not a saved-progress file";
                return null;
            }
            var d = new Data();
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) { why = "\"ints\" is not an object"; return null; }
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) d.Ints[p.Name] = v;
                    else log?.Warn($"saved progress: key '{p.Name}' is not a whole number; dropped it");
                }
            }
            if (root.TryGetProperty("strings", out var strs))
            {
                if (strs.ValueKind != JsonValueKind.Object) { why = "\"strings\" is not an object"; return null; }
                foreach (var p in strs.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) d.Strings[p.Name] = p.Value.GetString()!;
                    else log?.Warn($"saved progress: key '{p.Name}' is not text; dropped it");
                }
            }
            return d;
        }
        catch (JsonException e) { why = "not valid JSON: " + e.Message; return null; }
        // Text that is not UTF-8 fails only when a value is read; a damaged file must never crash the start.
        catch (InvalidOperationException e) { why = "not valid text: " + e.Message; return null; }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Writes atomically with one backup; false (logged once per failing run) on any failure.</summary>
    public bool Save(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, Logger? log)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize(ints, strings);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(Path))
            {
                if (TryRead(Path, null, out string? why) != null)
                {
                    string bakTmp = BackupPath + ".tmp";
                    File.Copy(Path, bakTmp, overwrite: true);
                    using (var b = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) b.Flush(flushToDisk: true);
                    File.Move(bakTmp, BackupPath, overwrite: true);
                }
                else
                {
                    // Damaged since it was loaded (or it could not be set aside then): keep it before replacing it.
                    string? aside = SetAside(Path, log);
                    if (aside == null) throw new IOException($"the damaged '{Path}' could not be set aside");
                    log?.Error($"saved progress '{Path}' was damaged ({why}); kept it as '{aside}'");
                }
            }
            File.Move(TempPath, Path, overwrite: true);
            if (_warnedSave)
            {
                log?.Info($"saving progress to '{Path}' works again");
                _warnedSave = false;
            }
            return true;
        }
        catch (Exception e)
        {
            if (!_warnedSave)
            {
                log?.Warn($"could not save progress to '{Path}' ({e.Message}); progress is kept in memory and saved when possible");
                _warnedSave = true;
            }
            try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch { }
            return false;
        }
    }
}
