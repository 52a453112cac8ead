namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>
/// Whether a URL names something fetched over a network: http, https and ftp are; content,
/// assets-library, file, jar and data are local; any other scheme is local only on the loopback host.
/// A URL that is not absolute (an empty one among them) counts as local: nothing was fetched.
/// </summary>
public static class NotLocalFileSpecification
{
    private static readonly string[] Remote = ["http", "https", "ftp"];
    private static readonly string[] Local = ["content", "assets-library", "file", "jar", "data"];

    public static bool IsSatisfiedBy(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (url.StartsWith("jar:", StringComparison.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        string scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(Remote, scheme) >= 0) return true;
        if (Array.IndexOf(Local, scheme) >= 0) return false;
        return !uri.IsLoopback;
    }
}
