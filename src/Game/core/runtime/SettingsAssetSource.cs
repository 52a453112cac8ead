using System.Collections.Concurrent;
using System.Text.Json;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>One asset loaded from a folder, with its name (the file name without extension).</summary>
public readonly record struct LoadedAsset<T>(string Name, T Asset);

/// <summary>
/// Authored settings assets by resource path ("Map/MapSystemSetup"), relative to the content root.
/// Main thread only. Paths from outside must stay inside the root: ".." segments, rooted paths and
/// links that lead out of it are refused with <see cref="ArgumentException"/>.
/// </summary>
public interface ISettingsAssetSource
{
    /// <returns>The asset, or null when the content has none at that path.</returns>
    T? Load<T>(string path) where T : class;

    /// <summary>Every asset directly in the folder, in ordinal order of file name; empty when the folder does not exist.</summary>
    IReadOnlyList<LoadedAsset<T>> LoadAll<T>(string folder) where T : class;
}

/// <summary>
/// Reads settings assets as JSON files, "&lt;root&gt;/&lt;path&gt;.json", with camelCase member
/// names; fields are read too. A file that is not valid JSON for the type fails with
/// <see cref="JsonException"/> (its message names the position, never the content).
/// </summary>
/// <remarks>
/// The content is the game's shipped data and does not change while the game runs, so a path found
/// missing is remembered and answered from memory afterwards: a settings asset the content lacks is
/// asked for again at every access, and each probe was a few system calls (links followed, the file
/// looked for) on the main thread. A file added later is seen by a new source. Any thread.
/// </remarks>
public sealed class ContentFolderSettingsSource : ISettingsAssetSource
{
    /// <summary>The environment variable that points the content elsewhere.</summary>
    public const string ContentVariable = "AMBERLUME_CONTENT";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Paths (as asked for, valid) that have no file; read and written from any thread using the default source.
    private readonly ConcurrentDictionary<string, bool> _missing = new(StringComparer.Ordinal);

    public ContentFolderSettingsSource(string root) => Root = Path.GetFullPath(root ?? throw new ArgumentNullException(nameof(root)));

    /// <summary>The content root as a full path.</summary>
    public string Root { get; }

    /// <summary>The content next to the program ("content/" beside it), or <see cref="ContentVariable"/> when set.</summary>
    public static ContentFolderSettingsSource CreateDefault()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(ContentVariable);
        return new ContentFolderSettingsSource(string.IsNullOrEmpty(fromEnvironment) ? Path.Combine(AppContext.BaseDirectory, "content") : fromEnvironment);
    }

    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_missing.ContainsKey(path)) return null;
        string file = ContentPath.ResolveFile(Root, path + ".json");
        if (File.Exists(file)) return Read<T>(file);
        _missing.TryAdd(path, true);
        return null;
    }

    public IReadOnlyList<LoadedAsset<T>> LoadAll<T>(string folder) where T : class
    {
        string directory = ContentPath.Resolve(Root, folder);
        if (!Directory.Exists(directory)) return [];
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var assets = new List<LoadedAsset<T>>(files.Length);
        foreach (string file in files)
        {
            // Each file is checked again: a link inside the folder may point out of the root, or a file may be a pipe.
            ContentPath.ResolveFile(Root, Path.GetRelativePath(Root, file));
            if (Read<T>(file) is { } asset) assets.Add(new LoadedAsset<T>(Path.GetFileNameWithoutExtension(file), asset));
        }
        return assets;
    }

    private static T? Read<T>(string file) where T : class
    {
        using var stream = File.OpenRead(file);
        return JsonSerializer.Deserialize<T>(stream, Options);
    }
}
