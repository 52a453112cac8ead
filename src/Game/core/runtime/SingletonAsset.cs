using System.Reflection;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>Declares the project path of a settings asset, for example "Assets/[Database]/Resources/PieceDatabase.asset".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAssetPathAttribute(string path) : Attribute
{
    /// <summary>Must contain "Resources/" and end with the file extension.</summary>
    public string Path { get; } = path;
}

/// <summary>
/// Where settings assets come from: the game's source (the game's installation sets its runtime's
/// content folder; by default "content/" beside the program); a test may set a source for its own thread.
/// </summary>
public static class SettingsAssets
{
    private static readonly GameStateSlot<ISettingsAssetSource> GameSource = new("settings asset source", ContentFolderSettingsSource.CreateDefault);
    [ThreadStatic] private static ISettingsAssetSource? _threadSource;

    /// <summary>This thread's source when one is set, else the game's.</summary>
    public static ISettingsAssetSource Source
    {
        get => _threadSource ?? GameSource.Value!;
        set => GameSource.Value = value;
    }

    /// <summary>Uses <paramref name="source"/> on the calling thread until disposed.</summary>
    public static IDisposable UseOnThisThread(ISettingsAssetSource source)
    {
        var previous = _threadSource;
        _threadSource = source;
        return new Restore(() => _threadSource = previous);
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}

/// <summary>
/// An authored settings asset that exists once per game, loaded lazily from the content at the path
/// of its <see cref="SingletonAssetPathAttribute"/>. Main thread only.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    // The attribute never changes, so it is read once per type: the reflection look-up was the larger
    // part of an access while the asset was not loaded.
    private static readonly SingletonAssetPathAttribute? PathAttribute = typeof(T).GetCustomAttribute<SingletonAssetPathAttribute>(inherit: false);
    private static string? _resourcePath;
    private static T? _instance;

    /// <summary>
    /// The asset, loaded on first access; null when the class has no path attribute (an error line
    /// is logged) or the content has no such asset (then the next access asks the source again, which
    /// may remember that it has none: see <see cref="ContentFolderSettingsSource"/>).
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null && ResourcePath() is { } path) _instance = SettingsAssets.Source.Load<T>(path);
            return _instance;
        }
    }

    /// <summary>
    /// The resource path of a project path: the text after the first "Resources/" up to the last dot;
    /// "Assets/[ModuleAssets]/Resources/Map/MapSystemSetup.asset" gives "Map/MapSystemSetup".
    /// </summary>
    /// <exception cref="ArgumentException">The path has no "Resources/" or no extension after it.</exception>
    public static string AssetPathToResourcePath(string assetPath) => ResourcePaths.FromAssetPath(assetPath);

    private static string? ResourcePath()
    {
        if (_resourcePath is null && GetPath() is { } assetPath) _resourcePath = AssetPathToResourcePath(assetPath);
        return _resourcePath;
    }

    private static string? GetPath()
    {
        if (PathAttribute is null) EngineLog.Error(string.Format(null, "{0} class needs [{1}] attribute!", typeof(T).Name, "SingletonAssetPath"));
        return PathAttribute?.Path;
    }
}

/// <summary>Project paths ("Assets/.../Resources/...") to resource paths under the content root.</summary>
public static class ResourcePaths
{
    public const string ResourcesFolder = "Resources/";

    /// <exception cref="ArgumentException">The path has no "Resources/" or no extension after it.</exception>
    public static string FromAssetPath(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        int start = assetPath.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        int dot = assetPath.LastIndexOf('.');
        if (start < 0 || dot < start + ResourcesFolder.Length)
            throw new ArgumentException($"Asset path \"{assetPath}\" must contain \"{ResourcesFolder}\" followed by a file name with an extension.", nameof(assetPath));
        return assetPath[(start + ResourcesFolder.Length)..dot];
    }

    /// <summary>The folder after the first "Resources/"; the project folder itself must contain it.</summary>
    /// <exception cref="ArgumentException">The folder has no "Resources/".</exception>
    public static string FromAssetFolder(string assetFolder)
    {
        ArgumentNullException.ThrowIfNull(assetFolder);
        int start = assetFolder.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        if (start < 0) throw new ArgumentException($"Asset folder \"{assetFolder}\" must contain \"{ResourcesFolder}\".", nameof(assetFolder));
        return assetFolder[(start + ResourcesFolder.Length)..];
    }
}
