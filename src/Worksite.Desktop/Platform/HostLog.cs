using Worksite.Engine;

namespace Worksite.Desktop.Platform;

/// <summary>
/// Where the game's log goes: a file (the whole log) and stderr (warnings and errors only). Loggers on several
/// threads (the start-up builds the world beside the window) write one line at a time.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "worksite.log";

    private readonly StreamWriter? _file;
    private readonly List<Logger> _loggers = new();
    private readonly ILogSink? _fileSink;
    private readonly ILogSink _stderrSink;
    private readonly object _gate = new();

    private HostLog(StreamWriter? file, string? path, TextWriter stderr)
    {
        _file = file;
        Path = path;
        if (file != null) _fileSink = new OneAtATime(new TextLogSink(file), _gate);
        _stderrSink = new OneAtATime(new StderrSink(stderr), _gate);
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? Path { get; }

    /// <summary>
    /// Opens the log: <paramref name="explicitPath"/>, else worksite.log in the state folder (the previous one kept as
    /// worksite.log.1); with neither (no home folder) only stderr gets the log.
    /// </summary>
    public static HostLog Open(string? explicitPath, string? stateDir, TextWriter stderr)
    {
        string? path = explicitPath ?? (stateDir == null ? null : System.IO.Path.Combine(stateDir, FileName));
        if (path == null) return new HostLog(null, null, stderr);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (explicitPath == null && File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
            return new HostLog(writer, path, stderr);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"worksite: warning: cannot write the log '{path}' ({e.Message}); logging to stderr only");
            return new HostLog(null, null, stderr);
        }
    }

    /// <summary>Sends a logger's lines to the file and stderr.</summary>
    public void Attach(Logger logger)
    {
        if (_fileSink != null) logger.AddSink(_fileSink);
        logger.AddSink(_stderrSink);
        lock (_gate) _loggers.Add(logger);
    }

    public void Dispose()
    {
        Logger[] loggers;
        lock (_gate)
        {
            loggers = _loggers.ToArray();
            _loggers.Clear();
        }
        foreach (var l in loggers)
        {
            if (_fileSink != null) l.RemoveSink(_fileSink);
            l.RemoveSink(_stderrSink);
        }
        try { lock (_gate) _file?.Dispose(); } catch { /* the disk went away; nothing left to tell */ }
    }

    private sealed class OneAtATime : ILogSink
    {
        private readonly ILogSink _inner;
        private readonly object _gate;

        public OneAtATime(ILogSink inner, object gate)
        {
            _inner = inner;
            _gate = gate;
        }

        public void Write(LogLevel level, string message)
        {
            lock (_gate) _inner.Write(level, message);
        }
    }

    private sealed class StderrSink : ILogSink
    {
        private readonly TextWriter _w;

        public StderrSink(TextWriter w) => _w = w;

        public void Write(LogLevel level, string message)
        {
            if (level < LogLevel.Warning) return;
            _w.WriteLine(level == LogLevel.Error ? $"worksite: error: {message}" : $"worksite: warning: {message}");
        }
    }
}
