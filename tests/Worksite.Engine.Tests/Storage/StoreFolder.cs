using Worksite.Engine.Storage;

namespace Worksite.Engine.Tests.Storage;

/// <summary>A fresh folder for one test's store file, removed afterwards, with a captured log.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "worksite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Log = new Logger { MinimumLevel = LogLevel.Debug };
        Sink = new MemoryLogSink();
        Log.AddSink(Sink);
    }

    public string Dir { get; }
    public string Path => System.IO.Path.Combine(Dir, "store.json");
    public string Backup => Path + ".bak";
    public string Temp => Path + ".tmp";
    public Logger Log { get; }
    public MemoryLogSink Sink { get; }

    public StoredSettings Open() => StoredSettings.Open(Path, Log);

    /// <summary>Files set aside as damaged.</summary>
    public string[] Aside => Directory.GetFiles(Dir, "store.json.damaged-*");

    public string[] Lines(LogLevel level) => Sink.Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    /// <summary>A store file holding the given keys, as the game writes it.</summary>
    public static byte[] Good(params (string Key, object Value)[] keys)
    {
        var ints = keys.Where(k => k.Value is int).ToDictionary(k => k.Key, k => (int)k.Value);
        var strings = keys.Where(k => k.Value is string).ToDictionary(k => k.Key, k => (string)k.Value);
        return StoreFile.Serialize(ints, strings);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
