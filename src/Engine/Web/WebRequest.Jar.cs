namespace AmberLume.Engine;

public sealed partial class WebRequest
{
    /// <summary>The scheme of a packaged file: "jar:file://" + package + "!/" + the file inside it.</summary>
    public const string JarPrefix = "jar:file://";

    /// <summary>
    /// Reads a packaged file at once, inside <see cref="Send"/>: the package is the content root and
    /// the part after "!/" a path inside it. A package other than the content root, a path leaving it,
    /// a missing file or a failed read finishes the request with an error; nothing is thrown.
    /// </summary>
    private bool TrySendJar()
    {
        if (!_url.StartsWith(JarPrefix, StringComparison.Ordinal)) return false;
        Finish(ReadJar(_url, _pump.Runtime.Resources.ContentRoot, _maxResponseBytes));
        return true;
    }

    private static Outcome ReadJar(string url, string contentRoot, long maxBytes)
    {
        int bang = url.IndexOf("!/", JarPrefix.Length, StringComparison.Ordinal);
        if (bang < 0) return Failed("Malformed URL: a packaged file is named after \"!/\"");
        string package = url[JarPrefix.Length..bang], inner = url[(bang + 2)..];
        try
        {
            if (!string.Equals(ContentPath.RealPath(package), ContentPath.RealPath(contentRoot), StringComparison.Ordinal))
                return Failed("The package is not the program's content");
            string path = ContentPath.ResolveFile(contentRoot, inner);
            if (!File.Exists(path)) return Failed("Cannot read " + inner + ": the file does not exist", 404);
            var info = new FileInfo(path);
            if (info.Length > maxBytes) return Failed($"Cannot read {inner}: it is larger than {maxBytes} bytes");
            return new Outcome(200, File.ReadAllBytes(path), new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), null, TransferFailed: false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return Failed("Cannot read " + inner + ": " + e.Message);
        }
    }
}
