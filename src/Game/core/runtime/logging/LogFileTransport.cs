using System.Globalization;
using System.Text;
using CorvaneModules.Platform;
using System.Runtime.CompilerServices;

namespace CorvaneModules.CorvaneLogging;

/// <summary>
/// The game's log sink: one line per entry in <c>logs/game.log</c> of the data folder, and the same line
/// on the console when the debug console option is on. Opening it keeps the previous run's file as
/// <c>game.previous.log</c>, so the log never grows across runs. Each line is flushed, so a crash keeps
/// the last words. Safe from any thread.
/// </summary>
public sealed class LogFileTransport : ITransport, IDisposable
{
    public const string LogsFolderName = "logs";
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.previous.log";

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly TextWriter? _console;
    private bool _disposed;

    /// <param name="logsDirectory">The folder of the log file; created when missing.</param>
    /// <param name="console">Where the debug console copy goes; null for none.</param>
    public LogFileTransport(string logsDirectory, TextWriter? console = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(logsDirectory);
        Directory.CreateDirectory(logsDirectory);
        FilePath = Path.Combine(logsDirectory, FileName);
        if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(logsDirectory, PreviousFileName), overwrite: true);
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _console = console;
    }

    /// <summary>The full path of the file written.</summary>
    public string FilePath { get; }

    /// <summary>Opens the log in the data folder's logs directory, echoed to the console when asked.</summary>
    public static LogFileTransport Open(IDataFolderProvider dataFolder, bool echoToConsole)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return new LogFileTransport(Path.Combine(dataFolder.PersistentDataPath, LogsFolderName), echoToConsole ? Console.Out : null);
    }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Log(Level level, string? category, string message, object? context)
    {
        string line = Format(DateTime.UtcNow, level, category, message, context);
        lock (_gate)
        {
            if (_disposed) return;
            _writer.WriteLine(line);
            _console?.WriteLine(line);
        }
    }

    /// <summary>"yyyy-MM-dd HH:mm:ss.fff [Level] category: message", with the context in brackets at the end.</summary>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static string Format(DateTime utc, Level level, string? category, string message, object? context)
    {
        var text = new StringBuilder(64 + message.Length);
        text.Append(utc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        text.Append(" [").Append(level.ToString()).Append("] ");
        if (!string.IsNullOrEmpty(category)) text.Append(category).Append(": ");
        text.Append(message);
        if (context is not null) text.Append(" [").Append(context).Append(']');
        return text.ToString();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
