namespace CorvaneModules.Platform;

/// <summary>
/// The application's persistent data folder (saves, logs). The game reaches it through this seam; the
/// engine-backed implementation reads the engine's application data path.
/// </summary>
public interface IDataFolderProvider
{
    /// <summary>An absolute folder path; it may not exist yet.</summary>
    string PersistentDataPath { get; }
}

/// <summary>A data folder given as a path (command line, tests).</summary>
public sealed class FixedDataFolder : IDataFolderProvider
{
    public FixedDataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        PersistentDataPath = Path.GetFullPath(path);
    }

    public string PersistentDataPath { get; }
}
