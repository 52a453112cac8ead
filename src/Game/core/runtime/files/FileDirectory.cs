using AmberLume.Engine;

namespace CorvaneModules.FileSystemWrappers;

/// <summary>One folder and the files in it. Names given to it stay inside it.</summary>
public interface IFileDirectory
{
    string Path { get; }

    /// <summary>The folder's path joined with <paramref name="name"/>, a relative name ("a.bin" or "sub/a.bin").</summary>
    /// <exception cref="ArgumentException">The name is empty or rooted, has a ".." segment, or leads out of the folder through a link.</exception>
    string GetPath(string name);

    /// <summary>Creates the folder when it does not exist.</summary>
    void Ensure();

    /// <summary>Deletes the folder with everything in it when it exists.</summary>
    void Delete();

    IFileDirectory GetSubDirectory(string name);

    IFile GetFile(string name);

    /// <summary>Lazy: the files of this folder (not sub-folders) that match, listed when first advanced.</summary>
    IEnumerable<IFile> IterateFiles(string searchPattern);
}

/// <summary>A file named in a folder; it need not exist.</summary>
public interface IFile
{
    string Name { get; }

    IFileDirectory Directory { get; }

    byte[] ReadAllBytes();

    /// <summary>Replaces the file; does not create the folder.</summary>
    void WriteAllBytes(byte[] bytes);

    /// <summary>Moves the file to <paramref name="newName"/> in the same folder and returns the object for it; this object keeps naming the old path.</summary>
    IFile Rename(string newName);

    void Delete();

    bool Exists();
}

public sealed class FileDirectory : IFileDirectory
{
    /// <exception cref="ArgumentException">"path cannot be null or empty".</exception>
    public FileDirectory(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("path cannot be null or empty", nameof(path));
        Path = path;
    }

    public string Path { get; }

    public string GetPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string relative = name.Replace('\\', '/');
        if (relative.Length == 0 || relative[0] == '/' || System.IO.Path.IsPathRooted(name) || relative.Contains(':', StringComparison.Ordinal))
            throw new ArgumentException($"File name '{name}' is refused: give a name relative to its folder.", nameof(name));
        foreach (string segment in relative.Split('/'))
        {
            if (segment == "..") throw new ArgumentException($"File name '{name}' is refused: '..' would leave its folder.", nameof(name));
        }
        string joined = System.IO.Path.Combine(Path, name);
        // A link inside the folder may still point out of it.
        string realFolder = ContentPath.RealPath(Path);
        if (!ContentPath.IsUnder(ContentPath.RealPath(joined), realFolder))
            throw new ArgumentException($"File name '{name}' is refused: it is a link that leaves its folder.", nameof(name));
        return joined;
    }

    public void Ensure()
    {
        if (!System.IO.Directory.Exists(Path)) System.IO.Directory.CreateDirectory(Path);
    }

    public void Delete()
    {
        if (System.IO.Directory.Exists(Path)) DeleteTree(Path);
    }

    public IFileDirectory GetSubDirectory(string name) => new FileDirectory(GetPath(name));

    public IFile GetFile(string name)
    {
        GetPath(name);
        return new FileWrapper(name, this);
    }

    public IEnumerable<IFile> IterateFiles(string searchPattern)
    {
        foreach (string file in System.IO.Directory.GetFiles(Path, searchPattern, SearchOption.TopDirectoryOnly))
        {
            yield return new FileWrapper(System.IO.Path.GetFileName(file), this);
        }
    }

    public override string ToString() => Path;

    /// <summary>Sub-folders first, bottom-up; a folder that fails with an I/O or access error is tried once more.</summary>
    private static void DeleteTree(string path)
    {
        foreach (string sub in System.IO.Directory.GetDirectories(path)) DeleteTree(sub);
        try
        {
            System.IO.Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            System.IO.Directory.Delete(path, recursive: true);
        }
    }
}

public sealed class FileWrapper : IFile
{
    public FileWrapper(string name, IFileDirectory directory)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Directory = directory ?? throw new ArgumentNullException(nameof(directory));
    }

    public string Name { get; }

    public IFileDirectory Directory { get; }

    private string FullPath => Directory.GetPath(Name);

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    public void WriteAllBytes(byte[] bytes) => File.WriteAllBytes(FullPath, bytes);

    public IFile Rename(string newName)
    {
        string target = Directory.GetPath(newName);
        File.Move(FullPath, target);
        return new FileWrapper(newName, Directory);
    }

    public void Delete() => File.Delete(FullPath);

    public bool Exists() => File.Exists(FullPath);

    public override string ToString() => FullPath;
}
