namespace AmberLume.Engine;

/// <summary>The persistent data folder and the cache folder of the game.</summary>
/// <param name="Data">Saves and preferences; kept across runs.</param>
/// <param name="Cache">Downloaded or derived files that may be deleted at any time.</param>
public readonly record struct DataFolderPaths(string Data, string Cache);

/// <summary>Works out the game's folders from the options and the environment.</summary>
public static class DataFolders
{
    /// <summary>Environment variable that moves the data folder (and the cache under it).</summary>
    public const string DataFolderVariable = "AMBERLUME_DATA_DIR";

    public const string ProductFolder = "AmberLume";

    /// <summary>
    /// The data folder is, in order: <paramref name="optionFolder"/>; the <see cref="DataFolderVariable"/>
    /// variable; <c>$XDG_DATA_HOME/AmberLume</c>; <c>~/.local/share/AmberLume</c>. When the data folder is
    /// overridden (option or variable) the cache is its <c>cache</c> sub-folder, so one override keeps
    /// everything in one place; otherwise it is <c>$XDG_CACHE_HOME/AmberLume</c> or <c>~/.cache/AmberLume</c>.
    /// Empty and relative XDG values are ignored, as the XDG rules ask. Pure: creates nothing.
    /// </summary>
    /// <param name="optionFolder">The data folder given in the runtime options, or null.</param>
    /// <param name="environment">Reads an environment variable; null or empty means unset.</param>
    /// <param name="homeFolder">The user's home folder.</param>
    public static DataFolderPaths Resolve(string? optionFolder, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? overridden = NonEmpty(optionFolder) ?? NonEmpty(environment(DataFolderVariable));
        if (overridden is not null)
        {
            string data = Path.GetFullPath(overridden);
            return new DataFolderPaths(data, Path.Combine(data, "cache"));
        }

        string dataHome = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(homeFolder, ".local", "share");
        string cacheHome = Absolute(environment("XDG_CACHE_HOME")) ?? Path.Combine(homeFolder, ".cache");
        return new DataFolderPaths(Path.Combine(dataHome, ProductFolder), Path.Combine(cacheHome, ProductFolder));
    }

    /// <summary>Resolves against the real environment of the process.</summary>
    public static DataFolderPaths ResolveForProcess(string? optionFolder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        return Resolve(optionFolder, Environment.GetEnvironmentVariable, home);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static string? Absolute(string? value) => !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : null;
}
