using System.Diagnostics;

namespace AmberLume.Engine;

/// <summary>Severity of an engine log line; the numbers are stable and stored by crash reporting.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>One line written to the engine log.</summary>
public sealed record LogEntry(LogType Type, string Message, string StackTrace, object? Context);

/// <summary>A place that engine log lines go to (console, file, test recorder).</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// The engine's own log: every line raises <see cref="MessageLogged"/> and goes to the sinks.
/// Safe to call from any thread; sinks and handlers run on the calling thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Raised for every line: text, stack trace and type.</summary>
    public static event Action<string, string, LogType>? MessageLogged;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks.Where(s => s != sink)];
    }

    [ThreadStatic] private static List<RecordingLogSink>? _threadCaptures;

    /// <summary>
    /// Records the lines written on the calling thread until disposed; tests use it so that lines
    /// from tests running in parallel on other threads do not mix in.
    /// </summary>
    public static LogCapture CaptureThisThread()
    {
        var sink = new RecordingLogSink();
        (_threadCaptures ??= []).Add(sink);
        return new LogCapture(sink, () => _threadCaptures?.Remove(sink));
    }

    public static void Info(string message, object? context = null) => Write(LogType.Log, message, null, context);

    public static void Warning(string message, object? context = null) => Write(LogType.Warning, message, null, context);

    public static void Error(string message, object? context = null) => Write(LogType.Error, message, null, context);

    public static void Assert(string message, object? context = null) => Write(LogType.Assert, message, null, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString(), context);

    public static void Write(LogType type, string message, string? stackTrace, object? context)
    {
        stackTrace ??= type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : string.Empty;
        var entry = new LogEntry(type, message, stackTrace, context);
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var sink in sinks) sink.Write(entry);
        if (_threadCaptures is { Count: > 0 } captures)
        {
            foreach (var capture in captures) capture.Write(entry);
        }
        MessageLogged?.Invoke(message, stackTrace, type);
    }
}

/// <summary>Writes log lines to standard error, one line each, with the type in front.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var line = $"[{entry.Type}] {entry.Message}";
        if (entry.Type is LogType.Exception && entry.StackTrace.Length > 0) line += Environment.NewLine + entry.StackTrace;
        Console.Error.WriteLine(line);
    }
}

/// <summary>Appends log lines to a file, flushed after each line so a crash keeps the last words.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{entry.Type}] {entry.Message}");
            if (entry.Type is LogType.Exception or LogType.Error && entry.StackTrace.Length > 0) _writer.WriteLine(entry.StackTrace);
        }
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every line in memory; used by tests to assert what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return [.. _entries]; }
    }

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}

/// <summary>The lines captured on one thread; dispose to stop capturing.</summary>
public sealed class LogCapture(RecordingLogSink sink, Action stop) : IDisposable
{
    public IReadOnlyList<LogEntry> Entries => sink.Entries;

    public IEnumerable<LogEntry> OfType(LogType type) => sink.Entries.Where(e => e.Type == type);

    public void Dispose() => stop();
}
