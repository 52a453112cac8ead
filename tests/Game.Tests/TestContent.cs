/*
 * Supplies content folders to tests: the repository's real one, found once and shared, and
 * throwaway ones that a test fills through `Write` and removes by disposing.
 */
namespace AmberLume.Game.Tests;

/// <summary>The repository's own content folder, found by walking up from the test binaries.</summary>
public static class RepositoryContent
{
    /// <summary>
    /// Found when the class is first used; a failed search then surfaces as a type initialization
    /// error.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Both the solution file and the folder must be present, so a "content" folder beside
            // the test binaries is passed over.
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A temporary content root, deleted when disposed.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "amberlume-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        // Creates missing parent folders, so a nested relative path needs no preparation.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
