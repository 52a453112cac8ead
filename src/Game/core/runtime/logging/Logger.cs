namespace CorvaneModules.CorvaneLogging;

/// <summary>Log levels; an entry passes when its level is at least the logger's level.</summary>
public enum Level
{
    Trace = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Fatal = 5,
    /// <summary>As the logger's level, silences every entry.</summary>
    Off = 6,
}

/// <summary>A module's log category; usually a small class named LogCategory with a fixed name.</summary>
public interface ILogCategory
{
    string CategoryName { get; }
}

/// <summary>Where log entries that pass the filters go (a file, the console, the engine log).</summary>
public interface ITransport
{
    /// <summary>Writes one entry that passed the filters; the context is the object it is about, or null.</summary>
    void Log(Level level, string? category, string message, object? context);
}

/// <summary>
/// Filters entries by level and category and hands the survivors to its transports. Messages are
/// functions that build the text, called only when the entry passes.
/// </summary>
public interface ILogger
{
    Level LogLevel { get; set; }

    void Trace(string? category, Func<string> message, object? context = null);

    void Debug(string? category, Func<string> message, object? context = null);

    void Info(string? category, Func<string> message, object? context = null);

    void Warning(string? category, Func<string> message, object? context = null);

    void Error(string? category, Func<string> message, object? context = null);

    void Fatal(string? category, Func<string> message, object? context = null);

    void AddTransport(ITransport transport);

    void RemoveTransport(ITransport transport);

    bool TransportOfTypeExists<T>() where T : ITransport;

    void EnableCategory(string category);

    void DisableCategory(string category);

    void SetDisabledCategories(IList<string> categories);
}

/// <summary>
/// The logger behind both static facades. It starts with no transport, level <see cref="Level.Trace"/>
/// and no disabled category; while it has no transport, nothing is built. An exception from a message
/// function or a transport passes to the caller. Logging takes no lock; changes to the transports and
/// the disabled categories are made on copies under a lock, so threads that add and remove transports
/// at the same time (tests capturing their own thread's entries) never lose one another's.
/// </summary>
public sealed class Logger : ILogger
{
    // Copied on change, so logging walks a stable array and allocates nothing.
    private ITransport[] _transports = [];
    private HashSet<string> _disabledCategories = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public Level LogLevel { get; set; } = Level.Trace;

    /// <summary>True when an entry of this level and category would reach the transports.</summary>
    public bool IsEnabled(Level level, string? category) =>
        _transports.Length > 0 && level >= LogLevel && (category is null || !_disabledCategories.Contains(category));

    public void Trace(string? category, Func<string> message, object? context = null) => Write(Level.Trace, category, message, context);

    public void Debug(string? category, Func<string> message, object? context = null) => Write(Level.Debug, category, message, context);

    public void Info(string? category, Func<string> message, object? context = null) => Write(Level.Info, category, message, context);

    public void Warning(string? category, Func<string> message, object? context = null) => Write(Level.Warning, category, message, context);

    public void Error(string? category, Func<string> message, object? context = null) => Write(Level.Error, category, message, context);

    public void Fatal(string? category, Func<string> message, object? context = null) => Write(Level.Fatal, category, message, context);

    /// <summary>Adds a transport; a transport already present is not added twice.</summary>
    public void AddTransport(ITransport transport)
    {
        ArgumentNullException.ThrowIfNull(transport);
        lock (_gate)
        {
            if (Array.IndexOf(_transports, transport) >= 0) return;
            _transports = [.. _transports, transport];
        }
    }

    public void RemoveTransport(ITransport transport)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_transports, transport);
            if (index < 0) return;
            var kept = new ITransport[_transports.Length - 1];
            Array.Copy(_transports, 0, kept, 0, index);
            Array.Copy(_transports, index + 1, kept, index, kept.Length - index);
            _transports = kept;
        }
    }

    /// <summary>True when some transport is a <typeparamref name="T"/> or derives from it.</summary>
    public bool TransportOfTypeExists<T>() where T : ITransport
    {
        foreach (var transport in _transports)
        {
            if (transport is T) return true;
        }
        return false;
    }

    public void EnableCategory(string category) => ChangeDisabled(set => set.Remove(category));

    public void DisableCategory(string category) => ChangeDisabled(set => set.Add(category));

    /// <summary>Replaces the disabled set by the given names.</summary>
    public void SetDisabledCategories(IList<string> categories)
    {
        var set = new HashSet<string>(categories, StringComparer.Ordinal);
        lock (_gate) _disabledCategories = set;
    }

    // A reader holds either the old set or the new one, never one being changed.
    private void ChangeDisabled(Func<HashSet<string>, bool> change)
    {
        lock (_gate)
        {
            var copy = new HashSet<string>(_disabledCategories, StringComparer.Ordinal);
            if (change(copy)) _disabledCategories = copy;
        }
    }

    /// <summary>An entry at a level chosen at run time.</summary>
    public void Write(Level level, string? category, Func<string> message, object? context = null)
    {
        if (!IsEnabled(level, category)) return;
        string text = message();
        foreach (var transport in _transports) transport.Log(level, category, text, context);
    }
}
