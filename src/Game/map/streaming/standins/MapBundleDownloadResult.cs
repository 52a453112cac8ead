namespace CorvaneModules.Map;

/// <summary>Stand-in for the content downloads' download result: the bundle or an error text.</summary>
public sealed class MapBundleDownloadResult
{
    public IMapAssetBundle? assetBundle;

    public string? error;

    /// <summary>No error and a bundle obtained.</summary>
    public bool Success => string.IsNullOrEmpty(error) && assetBundle is not null;
}
