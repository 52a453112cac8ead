using AmberLume.Engine;

namespace CorvaneModules.FileSystemWrappers;

/// <summary>How enumerated entries are written.</summary>
public enum PathMode
{
    /// <summary>The entry's own name.</summary>
    NameOnly = 0,
    /// <summary>Its absolute path.</summary>
    FullPath = 1,
    /// <summary>Its absolute path with '/' separators and the engine's data folder (the content root) replaced by "Assets".</summary>
    EnginePath = 2,
}

/// <summary>
/// The device's file system, injectable so that tests and tools can replace it. Synchronous, on the
/// calling thread; failures are the platform's file errors unless an operation says otherwise.
/// Paths are taken as given: code that builds a path from a name uses <see cref="IFileDirectory.GetPath"/>.
/// </summary>
public interface IFileSystem
{
    Stream OpenRead(string path);

    FileStream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize);

    string ReadAllText(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>The file's bytes, or an empty array when reading fails for any reason.</summary>
    byte[] ReadAllBytesNoThrow(string fileName);

    /// <summary>Creates the missing parent folders, then writes the text, replacing the file.</summary>
    void WriteAllText(string path, string contents);

    /// <summary>Creates the missing parent folders, then writes the bytes, replacing the file.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    bool FileExists(string path);

    void DeleteFile(string path);

    /// <summary>Deletes the file; every failure is swallowed.</summary>
    void DeleteFileNoThrow(string path);

    void DeleteDirectory(string path, bool recursive);

    /// <summary>The engine's persistent data folder.</summary>
    string PersistentDataPath();

    /// <summary>Lazy: the listing is read when the sequence is first advanced, entries in the listing's order.</summary>
    /// <exception cref="NotSupportedException">"PathMode {0} is not supported" for a mode outside <see cref="PathMode"/>.</exception>
    IEnumerable<string> EnumerateFiles(string path, string filePattern, PathMode pathMode, SearchOption searchOption);

    /// <summary>Lazy: the immediate sub-folders that match, written as <paramref name="pathMode"/> says.</summary>
    IEnumerable<string> EnumerateDirectories(string path, string searchPattern, PathMode pathMode);

    DateTime FileCreationTimeUtc(string fileName);

    /// <summary>The file's last write time in local time.</summary>
    DateTime GetLastWriteTime(string path);
}

/// <summary>
/// The platform's file operations. The persistent data folder and the engine's data folder (the
/// content root, which <see cref="PathMode.EnginePath"/> writes as "Assets") are those of the current runtime.
/// </summary>
public sealed class FileSystem : IFileSystem
{
    private readonly Func<string> _persistentDataPath;
    private readonly Func<string> _engineDataPath;

    /// <summary>Over the current runtime's folders, read when first needed.</summary>
    public FileSystem() : this(() => Runtime.Current.Application.PersistentDataPath, () => Runtime.Current.Resources.ContentRoot)
    {
    }

    /// <param name="persistentDataPath">Gives the persistent data folder when asked.</param>
    /// <param name="engineDataPath">Gives the folder that <see cref="PathMode.EnginePath"/> writes as "Assets".</param>
    public FileSystem(Func<string> persistentDataPath, Func<string> engineDataPath)
    {
        _persistentDataPath = persistentDataPath ?? throw new ArgumentNullException(nameof(persistentDataPath));
        _engineDataPath = engineDataPath ?? throw new ArgumentNullException(nameof(engineDataPath));
    }

    public Stream OpenRead(string path) => File.OpenRead(path);

    public FileStream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize) =>
        new(path, mode, access, share, bufferSize);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public byte[] ReadAllBytesNoThrow(string fileName)
    {
        try
        {
            return File.ReadAllBytes(fileName);
        }
        catch (Exception)
        {
            return [];
        }
    }

    public void WriteAllText(string path, string contents)
    {
        EnsureParent(path);
        File.WriteAllText(path, contents);
    }

    public void WriteAllBytes(string path, byte[] bytes)
    {
        EnsureParent(path);
        File.WriteAllBytes(path, bytes);
    }

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool FileExists(string path) => File.Exists(path);

    public void DeleteFile(string path) => File.Delete(path);

    public void DeleteFileNoThrow(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Deleting is best effort here by contract.
        }
    }

    public void DeleteDirectory(string path, bool recursive) => Directory.Delete(path, recursive);

    public string PersistentDataPath() => _persistentDataPath();

    public IEnumerable<string> EnumerateFiles(string path, string filePattern, PathMode pathMode, SearchOption searchOption)
    {
        foreach (string file in Directory.EnumerateFiles(path, filePattern, searchOption)) yield return Written(file, pathMode);
    }

    public IEnumerable<string> EnumerateDirectories(string path, string searchPattern, PathMode pathMode)
    {
        foreach (string directory in Directory.EnumerateDirectories(path, searchPattern)) yield return Written(directory, pathMode);
    }

    public DateTime FileCreationTimeUtc(string fileName) => File.GetCreationTimeUtc(fileName);

    public DateTime GetLastWriteTime(string path) => File.GetLastWriteTimeUtc(path).ToLocalTime();

    private string Written(string entry, PathMode mode) => mode switch
    {
        PathMode.NameOnly => Path.GetFileName(entry),
        PathMode.FullPath => Path.GetFullPath(entry),
        PathMode.EnginePath => Path.GetFullPath(entry).Replace('\\', '/')
            .Replace(Path.GetFullPath(_engineDataPath()).Replace('\\', '/'), "Assets", StringComparison.Ordinal),
        _ => throw new NotSupportedException(string.Format(null, "PathMode {0} is not supported", mode)),
    };

    private static void EnsureParent(string path)
    {
        string? parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) Directory.CreateDirectory(parent);
    }
}
