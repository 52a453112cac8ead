/*
 * Runs the folder resolver over a table of options and environment variables. The variables come
 * from a dictionary and the home folder is a constant, so the machine's real environment has no
 * influence.
 */
namespace AmberLume.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The first usable source wins, and null or empty counts as not set. A folder named by the
    /// option or the variable holds the cache too, while the XDG folders are resolved separately
    /// for data and cache. A relative XDG path is skipped, so relative/data ends at
    /// /home/player/.local/share/AmberLume.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, string> Cases => new()
    {
        // option, AMBERLUME_DATA_DIR, XDG_DATA_HOME, XDG_CACHE_HOME -> data, cache
        { "/opt/save", "/env/data", "/xdg/data", "/xdg/cache", "/opt/save", "/opt/save/cache" },
        { null, "/env/data", "/xdg/data", "/xdg/cache", "/env/data", "/env/data/cache" },
        { "", "/env/data", null, null, "/env/data", "/env/data/cache" },
        { null, null, "/xdg/data", "/xdg/cache", "/xdg/data/AmberLume", "/xdg/cache/AmberLume" },
        { null, "", "/xdg/data", null, "/xdg/data/AmberLume", "/home/player/.cache/AmberLume" },
        { null, null, null, null, "/home/player/.local/share/AmberLume", "/home/player/.cache/AmberLume" },
        { null, null, "relative/data", "", "/home/player/.local/share/AmberLume", "/home/player/.cache/AmberLume" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FoldersResolveInOrderOptionThenVariableThenXdgThenHome(
        string? option, string? dataDir, string? xdgData, string? xdgCache, string data, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            [DataFolders.DataFolderVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CACHE_HOME"] = xdgCache,
        };
        var paths = DataFolders.Resolve(option, name => env.GetValueOrDefault(name), Home);
        Assert.Equal(new DataFolderPaths(data, cache), paths);
    }
}
