namespace CorvaneModules.CorvaneLogging;

/// <summary>
/// The process-wide logger, with categories given as objects. The game-side facade
/// <see cref="CorvaneLogger.Log"/> writes through the very same logger.
/// </summary>
/// <example><code>Log.Info(LogCategory.Instance, () => $"Loaded {count} levels");</code></example>
public static class Log
{
    /// <summary>The one logger of the process, created when the class is first used.</summary>
    public static readonly Logger logger = new();

    public static Level LogLevel
    {
        get => logger.LogLevel;
        set => logger.LogLevel = value;
    }

    public static void Trace(ILogCategory category, Func<string> message, object? context = null) => logger.Trace(category.CategoryName, message, context);

    public static void Debug(ILogCategory category, Func<string> message, object? context = null) => logger.Debug(category.CategoryName, message, context);

    public static void Info(ILogCategory category, Func<string> message, object? context = null) => logger.Info(category.CategoryName, message, context);

    public static void Warning(ILogCategory category, Func<string> message, object? context = null) => logger.Warning(category.CategoryName, message, context);

    public static void Error(ILogCategory category, Func<string> message, object? context = null) => logger.Error(category.CategoryName, message, context);

    public static void Fatal(ILogCategory category, Func<string> message, object? context = null) => logger.Fatal(category.CategoryName, message, context);

    /// <summary>An entry at a level chosen at run time.</summary>
    public static void Write(Level level, ILogCategory category, Func<string> message, object? context = null) => logger.Write(level, category.CategoryName, message, context);

    public static void AddTransport(ITransport transport) => logger.AddTransport(transport);

    public static void RemoveTransport(ITransport transport) => logger.RemoveTransport(transport);

    public static void EnableCategory(string category) => logger.EnableCategory(category);

    public static void DisableCategory(string category) => logger.DisableCategory(category);

    public static void SetDisabledCategories(IList<string> categories) => logger.SetDisabledCategories(categories);

    public static bool TransportOfTypeExists<T>() where T : ITransport => logger.TransportOfTypeExists<T>();
}
