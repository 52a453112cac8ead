using System.Text.RegularExpressions;

namespace CorvaneModules.UserSupport;

/// <summary>Finds web addresses in a message body.</summary>
public interface IUrlsTextParser
{
    UrlCollection ParseFrom(string text);
}

/// <summary>
/// Every match of the link pattern (case-sensitive) in order, each made https: a match that starts with "http://" has
/// every "http://" replaced, one with "https://" stays, any other gets "https://" in front.
/// </summary>
public sealed partial class RegexUrlsTextParser : IUrlsTextParser
{
    public const string HTTPS_PROTOCOL = "https://";
    public const string HTTP_PROTOCOL = "http://";

    // The first bracket is a character class, not a group.
    [GeneratedRegex(@"[(http(s)?):\/\/(www\.)?a-zA-Z0-9@:%._\+~#=]{2,256}\.[a-z]{2,6}\b([-a-zA-Z0-9@:%_\+.~#?&//=]*)", RegexOptions.None, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Link();

    public UrlCollection ParseFrom(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new UrlCollection([.. Link().Matches(text).Select(m => EnsureProtocol(m.Value))]);
    }

    public static string EnsureProtocol(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.StartsWith(HTTP_PROTOCOL, StringComparison.Ordinal)) return url.Replace(HTTP_PROTOCOL, HTTPS_PROTOCOL, StringComparison.Ordinal);
        if (url.StartsWith(HTTPS_PROTOCOL, StringComparison.Ordinal)) return url;
        return HTTPS_PROTOCOL + url;
    }
}

/// <summary>Addresses that each contain an https address.</summary>
public sealed partial class UrlCollection
{
    [GeneratedRegex(@"\b(?:https:\/\/)\S+\b", RegexOptions.None, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Valid();

    /// <exception cref="InvalidUrlException">An address holds no https address.</exception>
    public UrlCollection(string[] urls)
    {
        ArgumentNullException.ThrowIfNull(urls);
        foreach (string url in urls)
            if (url is null || !Valid().IsMatch(url)) throw new InvalidUrlException(url ?? string.Empty);
        Urls = urls;
    }

    public string[] Urls { get; }

    public int Count => Urls.Length;

    public bool IsEmpty => Urls.Length == 0;

    /// <summary>The addresses a player may be offered: those without user info before the host (an e-mail address reads as one).</summary>
    public string[] GetOfferable() => [.. Urls.Where(IsOfferable)];

    /// <summary>Whether the address is an https address without user info ("https://name@host" could pass for another host).</summary>
    public static bool IsOfferable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0 && !url.Contains('@', StringComparison.Ordinal);
}

/// <summary>An address that is not an https address.</summary>
public sealed class InvalidUrlException(string url) : Exception("Url " + url + " is not valid.")
{
    public string Url { get; } = url;
}

/// <summary>Opens an address in the system's browser.</summary>
public interface IUrlService
{
    void Open(string url);
}

/// <summary>Hands an address to the system, never one with user info.</summary>
public sealed class EngineUrlService(Action<string> openUrl) : IUrlService
{
    public void Open(string url)
    {
        if (!UrlCollection.IsOfferable(url)) return;
        openUrl(url);
    }
}
