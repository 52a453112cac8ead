namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>host/game/file, each part escaped as one path segment where it is a name.</summary>
public sealed class CloudUrlGetter(string? host, string? gameName) : IUrlGetter
{
    public string GetUrl(string fileName) => (host ?? string.Empty).TrimEnd('/') + "/" + Uri.EscapeDataString(gameName ?? string.Empty) + "/" + Uri.EscapeDataString(fileName ?? string.Empty);
}
