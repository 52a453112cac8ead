using AmberLume.Engine;

namespace CorvaneModules.Android;

/// <summary>The native plug-in manager: hands out plug-in objects by their Android class name.</summary>
public interface IAndroidPluginManager
{
    /// <returns>The plug-in object, or null when the manager does not know the class.</returns>
    object? getPlugin(string name);
}

/// <summary>
/// Plug-in objects of the maker's native Android plug-ins by class name. The game runs as the
/// Android build on every platform, so off a phone the manager is the desktop one, which knows the
/// desktop stand-ins registered with it. Obtained on first use and kept for the process.
/// </summary>
public static class AndroidPluginManager
{
    /// <summary>The Android class of the native manager; its static "instance" gives the object.</summary>
    public const string PluginManagerClass = "dk.corvane.player.PluginManager";

    private static readonly Lazy<IAndroidPluginManager> LazyPluginManager = new(() => new DesktopPluginManager());

    /// <summary>
    /// The plug-in of <paramref name="name"/>; null after writing "Failed to get plugin named " +
    /// the name to the engine's log as an error when the native manager does not know it.
    /// </summary>
    public static object? GetPlugin(string name)
    {
        var plugin = LazyPluginManager.Value.getPlugin(name);
        if (plugin is null) EngineLog.Error("Failed to get plugin named " + name);
        return plugin;
    }

    /// <summary>Whether the game runs as its Android build: the platform the engine reports is "Android".</summary>
    public static bool IsAndroid => Runtime.HasCurrent && Runtime.Current.Application.Platform == "Android";
}

/// <summary>
/// The desktop's plug-in manager: the stand-ins of the native plug-ins, made on first request.
/// Other modules register theirs (crash reporting, deep links, sign-in, notifications) before first use.
/// </summary>
public sealed class DesktopPluginManager : IAndroidPluginManager
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal)
    {
        [ActivityAndroid.PluginClass] = static () => new DesktopActivityPlugin(),
    };

    private static readonly Lock FactoriesLock = new();
    private readonly Dictionary<string, object> _plugins = new(StringComparer.Ordinal);
    private readonly Lock _pluginsLock = new();

    /// <summary>Makes <paramref name="className"/> known, replacing an earlier stand-in of the same class.</summary>
    public static void RegisterStandIn(string className, Func<object> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(create);
        lock (FactoriesLock) Factories[className] = create;
    }

    public object? getPlugin(string name)
    {
        lock (_pluginsLock)
        {
            if (_plugins.TryGetValue(name, out var plugin)) return plugin;
            Func<object>? create;
            lock (FactoriesLock)
            {
                if (!Factories.TryGetValue(name, out create)) return null;
            }
            plugin = create();
            _plugins.Add(name, plugin);
            return plugin;
        }
    }
}
