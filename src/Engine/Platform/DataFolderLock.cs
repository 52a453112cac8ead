namespace AmberLume.Engine;

/// <summary>
/// An exclusive hold on a data folder, so that two running copies of the game never share one folder
/// and erase each other's saves (the last writer would win). It is a lock on the file
/// <see cref="FileName"/> in the folder, which the operating system lets go of when the process ends
/// however it ends, so a crash or a kill leaves nothing to clean up. Dispose to let go earlier.
/// </summary>
/// <remarks>On Linux and macOS the lock is advisory (flock); every copy of the game honours it.</remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "amberlume.lock";

    private readonly FileStream _hold;

    private DataFolderLock(string folder, FileStream hold)
    {
        Folder = folder;
        _hold = hold;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>Takes the folder (creating it when missing) or fails at once; never waits.</summary>
    /// <exception cref="DataFolderInUseException">Another running copy holds the folder.</exception>
    /// <exception cref="IOException">The lock file cannot be made (the folder is not writable, ...).</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataFolderInUseException(folder, e);
        }
    }

    public void Dispose() => _hold.Dispose();
}
