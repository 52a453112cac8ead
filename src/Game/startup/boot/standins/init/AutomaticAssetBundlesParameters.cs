namespace AmberLume.StandIns;

/// <summary>Where automatic asset bundles are downloaded from.</summary>
public sealed class AutomaticAssetBundlesParameters(string? host, string? gameName)
{
    public string? Host { get; } = host;

    public string? GameName { get; } = gameName;
}
