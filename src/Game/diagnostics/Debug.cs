using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// The engine's debug output under one facade. Lines: the developer overlay that would show them is not
/// built, so they are only counted per frame (<see cref="LastFrame"/>, <see cref="LastFrameLines"/>), for a
/// test or a console to see that a component draws them. Logging: the last <see cref="LOG_QUEUE_SIZE"/>
/// message texts are kept (<see cref="DebugHashTable"/>) and each goes on to the engine log at its level.
/// The game itself logs through its own logging facade. Main thread only.
/// </summary>
public static class Debug
{
    public const int LOG_QUEUE_SIZE = 25;
    public const string LogsKey = "logs";

    private static readonly Queue<string> LogQueue = new();
    private static Hashtable? _debugHashTable;

    [ThreadStatic] private static int _frame;
    [ThreadStatic] private static int _lines;

    /// <summary>The frame number of the last frame on this thread that drew lines.</summary>
    public static int LastFrame => _frame;

    /// <summary>How many lines that frame drew.</summary>
    public static int LastFrameLines => _lines;

    /// <summary>Whether developer tools are on (the developer option).</summary>
#pragma warning disable IDE1006, CA1707 // The facade keeps the engine's own member name.
    public static bool isDebugBuild => AmberLume.Diagnostics.DeveloperAccess.IsEnabled;
#pragma warning restore IDE1006, CA1707

    /// <summary>A table made on first use whose "logs" entry is a list of the kept messages, oldest first.</summary>
    public static Hashtable DebugHashTable
    {
        get
        {
            lock (LogQueue) return _debugHashTable ??= new Hashtable { [LogsKey] = LogQueue.ToList() };
        }
    }

    public static void DrawLine(Vector3 from, Vector3 to) => DrawLine(from, to, Color.White);

    public static void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        int frame = Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0;
        if (frame != _frame)
        {
            _frame = frame;
            _lines = 0;
        }
        _lines++;
    }

    public static void DrawRay(Vector3 start, Vector3 direction) => DrawLine(start, start + direction);

    public static void DrawRay(Vector3 start, Vector3 direction, Color color) => DrawLine(start, start + direction, color);

    public static void Log(object? message) => Forward(LogType.Log, Text(message));

    public static void LogFormat(string format, params object?[] args) => Forward(LogType.Log, Format(format, args));

    public static void LogWarning(object? message) => Forward(LogType.Warning, Text(message));

    public static void LogWarningFormat(string format, params object?[] args) => Forward(LogType.Warning, Format(format, args));

    public static void LogError(object? message) => Forward(LogType.Error, Text(message));

    public static void LogErrorFormat(string format, params object?[] args) => Forward(LogType.Error, Format(format, args));

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Store(exception.ToString());
        EngineLog.Exception(exception);
    }

    /// <summary>An assertion line of the engine log; not kept.</summary>
    public static void LogAssertion(object? message) => EngineLog.Assert(Text(message));

    /// <summary>The engine has no developer console to clear.</summary>
    public static void ClearDeveloperConsole()
    {
    }

    /// <summary>Stops in an attached debugger; nothing without one.</summary>
    public static void Break()
    {
        if (System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
    }

    private static void Forward(LogType type, string text)
    {
        Store(text);
        EngineLog.Write(type, text, null, null);
    }

    /// <summary>Keeps the text, drops the oldest beyond <see cref="LOG_QUEUE_SIZE"/>, and replaces the "logs" list.</summary>
    private static void Store(string text)
    {
        lock (LogQueue)
        {
            LogQueue.Enqueue(text);
            while (LogQueue.Count > LOG_QUEUE_SIZE) LogQueue.Dequeue();
            (_debugHashTable ??= [])[LogsKey] = LogQueue.ToList();
        }
    }

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
