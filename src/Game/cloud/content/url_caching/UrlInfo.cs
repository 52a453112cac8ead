using System.Text.RegularExpressions;

namespace CorvaneModules.UrlCaching;

/// <summary>What the cache accepts of a URL.</summary>
public static partial class UrlInfo
{
    /// <summary>
    /// The extension of the whole URL text (from the last dot after the last slash, the dot included),
    /// kept only when it is a dot and 1 to 8 letters or digits; otherwise none, so nothing a server or
    /// query names can reach the file name.
    /// </summary>
    public static string GetFileExtension(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        int slash = url.LastIndexOf('/');
        int dot = url.LastIndexOf('.');
        if (dot <= slash) return string.Empty;
        string extension = url[dot..];
        return ExtensionPattern().IsMatch(extension) ? extension : string.Empty;
    }

    /// <summary>An absolute https URL, or http to a loopback host (as the engine allows).</summary>
    public static bool IsValidUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    [GeneratedRegex("^\\.[A-Za-z0-9]{1,8}$")]
    private static partial Regex ExtensionPattern();
}
