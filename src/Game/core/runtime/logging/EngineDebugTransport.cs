using AmberLume.Engine;

namespace CorvaneModules.CorvaneLogging;

/// <summary>Writes a tagged line to the engine's log.</summary>
public interface IEngineLogger
{
    void Log(LogType type, string? tag, string message, object? context);
}

/// <summary>The engine's default logger: prints a tagged entry as "tag: message".</summary>
public sealed class EngineLogger : IEngineLogger
{
    public static readonly EngineLogger Default = new();

    public void Log(LogType type, string? tag, string message, object? context) =>
        EngineLog.Write(type, tag is null ? message : tag + ": " + message, null, context);
}

/// <summary>
/// Sends entries to the engine's log: warnings as warnings, errors and fatal entries as errors, and
/// everything else as ordinary lines, with the category as the tag.
/// </summary>
public sealed class EngineDebugTransport : ITransport
{
    private readonly IEngineLogger _logger;

    /// <param name="logger">The engine logger to write to; the engine's default logger when null.</param>
    public EngineDebugTransport(IEngineLogger? logger = null) => _logger = logger ?? EngineLogger.Default;

    public void Log(Level level, string? category, string message, object? context) =>
        _logger.Log(ToLogType(level), category, message, context);

    internal static LogType ToLogType(Level level) => level switch
    {
        Level.Warning => LogType.Warning,
        Level.Error or Level.Fatal => LogType.Error,
        _ => LogType.Log,
    };
}
