/*
 * Finds the repository once, when the class is first used, and builds its folder paths from that
 * root; a failed search reaches the caller wrapped in a TypeInitializationException.
 */
namespace AmberLume.LevelBots;

/// <summary>The repository the tool runs in, found by walking up from the program to the solution file.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    public static string Content => System.IO.Path.Combine(Path, "content");

    public static string Tools => System.IO.Path.Combine(Path, "tools");

    private static string Find()
    {
        // The current directory is tried first, so a run started inside another checkout uses that
        // one.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "AmberLume.slnx"))) return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository (AmberLume.slnx) was not found above " + Directory.GetCurrentDirectory() + " or " + AppContext.BaseDirectory + ".");
    }
}
