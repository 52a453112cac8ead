namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Where automatic bundles come from: the host (scheme included, no trailing slash) and the game's name under it.</summary>
public sealed class AutomaticAssetBundlesParameters(string? host, string? gameName)
{
    public string? Host { get; } = host;

    public string? GameName { get; } = gameName;
}
