namespace AmberLume.Bench.Scenes;

/// <summary>Where the benchmarks find the game's authored content: the repository's content folder.</summary>
public static class BenchContent
{
    /// <summary>The content folder of the repository the benchmark was built in, or null when none is found.</summary>
    public static string? Root { get; } = Find();

    private static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return null;
    }
}
