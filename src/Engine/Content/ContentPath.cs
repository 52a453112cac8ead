namespace AmberLume.Engine;

/// <summary>
/// Checks content paths and resolves them to real files inside a root. A content path is a
/// '/'-separated list of names relative to the root, without a file extension.
/// </summary>
public static class ContentPath
{
    private static readonly StringComparison FileNameComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Throws <see cref="ArgumentException"/> naming the path when it is malformed or would leave the root.</summary>
    public static void Validate(string? path, string paramName)
    {
        ArgumentNullException.ThrowIfNull(path, paramName);
        if (Problem(path) is { } problem) throw new ArgumentException($"Content path '{path}' is refused: {problem}.", paramName);
    }

    /// <summary>A folder path: like a content path, but empty means the root and a trailing '/' is dropped.</summary>
    public static string ValidateFolder(string? folder, string paramName)
    {
        ArgumentNullException.ThrowIfNull(folder, paramName);
        string trimmed = folder.EndsWith('/') ? folder[..^1] : folder;
        if (trimmed.Length == 0 && folder.Length <= 1) return string.Empty;
        if (Problem(trimmed) is { } problem) throw new ArgumentException($"Content folder '{folder}' is refused: {problem}.", paramName);
        return trimmed;
    }

    public static bool IsValid(string path) => Problem(path) is null;

    /// <summary>
    /// The real file-system path of <paramref name="relative"/> (a '/'-separated path, extension
    /// allowed) under <paramref name="root"/>, with every link on the way followed.
    /// </summary>
    /// <exception cref="ArgumentException">The path is malformed, or it or a link on the way leaves the root.</exception>
    public static string Resolve(string root, string relative)
    {
        Validate(relative, nameof(relative));
        string realRoot = RealPath(root);
        string real = RealPath(Path.Combine(realRoot, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsUnder(real, realRoot)) throw new ArgumentException($"Content path '{relative}' is refused: it is a link that leaves the content root.", nameof(relative));
        return real;
    }

    /// <summary>
    /// As <see cref="Resolve"/>, for a file that is about to be read: when something exists there, it must
    /// be a regular file. A named pipe would wait for a writer and a device would never end.
    /// </summary>
    /// <exception cref="ArgumentException">As <see cref="Resolve"/>, or the path names a pipe, a device or a socket.</exception>
    public static string ResolveFile(string root, string relative)
    {
        string real = Resolve(root, relative);
        ThrowIfNotRegularFile(real, relative);
        return real;
    }

    /// <summary>Refuses, naming <paramref name="shownAs"/>, an existing file at <paramref name="realPath"/> that is not a regular file.</summary>
    /// <exception cref="ArgumentException">It is a named pipe, a device, a socket or the like.</exception>
    public static void ThrowIfNotRegularFile(string realPath, string shownAs)
    {
        if (File.Exists(realPath) && FileKinds.DescribeIfNotRegular(realPath) is { } kind)
            throw new ArgumentException($"Content path '{shownAs}' is refused: it is {kind}, not a regular file.", nameof(realPath));
    }

    private static string? Problem(string path)
    {
        if (path.Length == 0) return "it is empty";
        if (path.Contains('\\')) return "use '/' as the separator, not '\\'";
        if (path[0] == '/' || Path.IsPathRooted(path)) return "it is rooted; give it relative to the content root";
        if (path.Contains(':')) return "drive letters and ':' are not allowed";
        foreach (char c in path)
        {
            if (char.IsControl(c)) return "it contains a control character";
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "it has an empty segment";
            if (segment == "..") return "'..' would leave the content root";
            if (segment == ".") return "'.' segments are not allowed";
        }
        return null;
    }

    private static ArgumentException LinkLoop(string path) => new($"'{path}' goes round a loop of symbolic links.", nameof(path));

    /// <summary>True when <paramref name="realPath"/> is <paramref name="realRoot"/> or lies under it.</summary>
    public static bool IsUnder(string realPath, string realRoot)
    {
        if (realPath.Equals(realRoot, FileNameComparison)) return true;
        string prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return realPath.StartsWith(prefix, FileNameComparison);
    }

    /// <summary>
    /// The absolute path with every symbolic link on the way followed, so that a link inside the root
    /// that points outside it is seen for what it is. Missing trailing parts are kept as written.
    /// </summary>
    /// <exception cref="ArgumentException">A link on the way goes round a loop (or a chain too long to be anything else).</exception>
    public static string RealPath(string path) => RealPath(Path.GetFullPath(path), 0);

    private static string RealPath(string fullPath, int depth)
    {
        // Link chains are short; a deep one is a loop.
        if (depth > 40) throw LinkLoop(fullPath);
        string root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var parts = fullPath[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        foreach (var part in parts)
        {
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? target;
                try
                {
                    target = info.ResolveLinkTarget(returnFinalTarget: true);
                }
                catch (IOException)
                {
                    // The platform gives up on a loop (ELOOP) with an input/output error; it is the path that is wrong.
                    throw LinkLoop(next);
                }
                if (target is not null) next = RealPath(target.FullName, depth + 1);
            }
            current = next;
        }
        return current;
    }
}
