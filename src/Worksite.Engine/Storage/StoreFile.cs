using System.Text;
using System.Text.Json;

namespace Worksite.Engine.Storage;

/// <summary>
/// The store's JSON file. Saving writes a temporary file, flushes it to disk, copies the current file to a
/// backup, renames the temporary file over the current one and flushes the folder, so a crash or power loss at
/// any moment leaves a readable file. A damaged file (unreadable, larger than any save, or holding a value the
/// game never writes) is renamed aside (never overwritten first) and reported; a file that loaded with damage
/// is never rotated over the backup. Then the unfinished save and the backup are tried, then what could still
/// be read of the damaged file; with nothing readable the game starts fresh. No failure here throws.
/// </summary>
public sealed class StoreFile
{
    public const string FormatName = "worksite-store";

    /// <summary>Neither read nor written above this (the game's own saves are a few KB).</summary>
    public const int MaxFileBytes = DurableFile.MaxBytes;

    public StoreFile(string path) => Path = path;

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";
    public string BackupTempPath => BackupPath + ".tmp";

    private bool _warnedSave, _warnedBackup;

    public sealed class Data
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

        /// <summary>Loaded from somewhere other than the main file: write it back at the next save.</summary>
        public bool NeedsRewrite { get; set; }

        /// <summary>Where the data came from: "file", "backup", "temporary", "salvaged", "new" or "fresh".</summary>
        public string Source { get; set; } = "new";

        /// <summary>Null for a clean file; else what is wrong with the values that were left out.</summary>
        public string? Damage { get; set; }

        public bool Clean => Damage == null;
    }

    public Data Load(Logger? log)
    {
        // A backup copy cut short is never needed: the backup it was to replace is still whole.
        DurableFile.RemoveLeftOver(BackupTempPath, log);
        bool mainExists = File.Exists(Path);
        Data? salvage = null;
        string salvagedFrom = Path;
        if (mainExists)
        {
            var d = TryRead(Path, out string? why);
            if (d is { Clean: true })
            {
                RemoveTemp(log);
                d.Source = "file";
                return d;
            }
            salvage = d;
            string? aside = DurableFile.SetAside(Path, log);
            log?.Error(aside != null
                ? $"saved progress '{Path}' is damaged ({why}); kept it as '{aside}'"
                : $"saved progress '{Path}' is damaged ({why}); it could not be set aside and stays in place");
        }
        if (File.Exists(TempPath))
        {
            // A save that stopped after its temporary file was complete: newer than the backup.
            var t = TryRead(TempPath, out _);
            if (t is { Clean: true })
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
            var b = TryRead(BackupPath, out string? why);
            if (b is { Clean: true })
            {
                if (mainExists) log?.Warn($"restored saved progress from the backup '{BackupPath}'");
                else log?.Warn($"saved progress '{Path}' was missing; restored it from the backup");
                b.NeedsRewrite = true;
                b.Source = "backup";
                return b;
            }
            log?.Error($"the backup '{BackupPath}' is damaged too ({why})");
            if (salvage == null && b != null) (salvage, salvagedFrom) = (b, BackupPath);
        }
        if (salvage != null)
        {
            log?.Warn($"no good backup: kept the readable values of the damaged '{salvagedFrom}' ({salvage.Ints.Count + salvage.Strings.Count} keys)");
            salvage.NeedsRewrite = true;
            salvage.Source = "salvaged";
            salvage.Damage = null;
            return salvage;
        }
        if (mainExists) log?.Error("starting with fresh progress");
        return new Data { Source = mainExists ? "fresh" : "new" };
    }

    private void RemoveTemp(Logger? log)
    {
        if (DurableFile.RemoveLeftOver(TempPath, log)) log?.Info($"removed the unfinished save '{TempPath}'");
    }

    /// <summary>
    /// Parses a store file; null (with the reason) when it is not a readable store. A readable store with values
    /// of the wrong type comes back without them, with <see cref="Data.Damage"/> (and <paramref name="why"/>) saying so.
    /// </summary>
    public static Data? TryRead(string path, out string? why)
    {
        why = null;
        byte[]? bytes;
        try { bytes = DurableFile.ReadLimited(path, MaxFileBytes, out why); }
        catch (Exception e) { why = e.Message; return null; }
        if (bytes == null) return null;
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
            string? firstWrong = null;
            int wrong = 0;
            void Wrong(string what)
            {
                firstWrong ??= what;
                wrong++;
            }
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) { why = "\"ints\" is not an object"; return null; }
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) d.Ints[p.Name] = v;
                    else Wrong($"key '{p.Name}' is not a whole number");
                }
            }
            if (root.TryGetProperty("strings", out var strs))
            {
                if (strs.ValueKind != JsonValueKind.Object) { why = "\"strings\" is not an object"; return null; }
                foreach (var p in strs.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) d.Strings[p.Name] = p.Value.GetString()!;
                    else Wrong($"key '{p.Name}' is not text");
                }
            }
            if (wrong > 0) why = d.Damage = wrong == 1 ? firstWrong : $"{firstWrong} (and {wrong - 1} more values of the wrong type)";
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
            // A file the next start would refuse must not replace the last one it can read.
            if (bytes.Length > MaxFileBytes) throw new IOException($"the progress has grown to {bytes.Length} bytes, more than a save may hold");
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(Path))
            {
                var current = TryRead(Path, out string? why);
                if (current is { Clean: true }) KeepBackup(log);
                else
                {
                    // Damaged since it was loaded (or it could not be set aside then): keep it before replacing it.
                    string? aside = DurableFile.SetAside(Path, log);
                    if (aside == null) throw new IOException($"the damaged '{Path}' could not be set aside");
                    log?.Error($"saved progress '{Path}' was damaged ({why}); kept it as '{aside}'");
                }
            }
            File.Move(TempPath, Path, overwrite: true);
            DurableFile.SyncFolder(dir);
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
            DurableFile.RemoveLeftOver(TempPath, null);
            return false;
        }
    }

    /// <summary>Copies the current (clean) file to the backup; a backup that cannot be made only costs the backup.</summary>
    private void KeepBackup(Logger? log)
    {
        try
        {
            File.Copy(Path, BackupTempPath, overwrite: true);
            using (var b = new FileStream(BackupTempPath, FileMode.Open, FileAccess.ReadWrite)) b.Flush(flushToDisk: true);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            _warnedBackup = false;
        }
        catch (Exception e)
        {
            DurableFile.RemoveLeftOver(BackupTempPath, null);
            if (!_warnedBackup) log?.Warn($"could not keep the backup '{BackupPath}' ({e.Message}); saving without it");
            _warnedBackup = true;
        }
    }
}
