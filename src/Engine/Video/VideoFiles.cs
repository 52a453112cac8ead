namespace AmberLume.Engine.Video;

/// <summary>The checks every decoder makes of a path before it opens it.</summary>
public static class VideoFiles
{
    /// <summary>Why <paramref name="path"/> may not be opened: not a full local path (an address, a relative path) or no such file; null when it may.</summary>
    public static string? CheckLocalFile(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "No video file was given.";
        if (path.Contains("://", StringComparison.Ordinal) || !Path.IsPathFullyQualified(path)) return "The video '" + path + "' is not a local file.";
        if (!File.Exists(path)) return "The video file '" + path + "' does not exist.";
        return null;
    }
}
