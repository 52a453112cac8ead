namespace AmberLume.Fuzz;

/// <summary>The valid documents the inputs start from: the JSON suite, the shipped levels, the configuration.</summary>
public static class FuzzCorpus
{
    /// <summary>The JSON parsing suite, beside the repository as ../shared/testdata/json-test-suite.</summary>
    public static string JsonSuiteFolder(string repositoryRoot) =>
        Path.GetFullPath(Path.Combine(repositoryRoot, "..", "shared", "testdata", "json-test-suite", "test_parsing"));

    public static string ContentRoot(string repositoryRoot) => Path.Combine(repositoryRoot, "content");

    /// <summary>Every file of the JSON suite by name (y_, n_, i_ ...); empty with a note when the suite is not there.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> JsonSuite(string repositoryRoot, List<string> notes)
    {
        string folder = JsonSuiteFolder(repositoryRoot);
        if (!Directory.Exists(folder))
        {
            notes.Add($"The JSON test suite is not at {folder}; the JSON readers run on the game's own documents only.");
            return [];
        }
        return [.. Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))];
    }

    /// <summary>The shipped levels and level databases, each named as the reader names it.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Levels(string repositoryRoot)
    {
        string content = ContentRoot(repositoryRoot);
        var files = Directory.GetFiles(Path.Combine(content, "Levels"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(content, "LevelDatabases"), "*.json"));
        return [.. files.Order(StringComparer.Ordinal).Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))];
    }

    public static byte[] Configuration(string repositoryRoot) =>
        File.ReadAllBytes(Path.Combine(ContentRoot(repositoryRoot), "Configuration", "configuration.json"));

    /// <summary>The repository above <paramref name="start"/>: the first folder holding AmberLume.slnx.</summary>
    public static string? FindRepository(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "AmberLume.slnx"))) return folder.FullName;
        }
        return null;
    }
}
