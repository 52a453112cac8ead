using AmberLume.Engine;

namespace CorvaneModules.AssetBundles.Downloading;

/// <summary>The outcome of a download or cache load: a bundle, or an error text. Member names are the module's data names.</summary>
public sealed class DownloadResult
{
    public DownloadResult(AssetBundle? assetBundle, string? error)
    {
        this.assetBundle = assetBundle;
        this.error = error;
    }

#pragma warning disable CA1051 // the record's fields are its public face, as its callers read them
    public readonly AssetBundle? assetBundle;

    public readonly string? error;
#pragma warning restore CA1051

    /// <summary>True exactly when the error text is empty and a bundle is present.</summary>
    public bool Success => string.IsNullOrEmpty(error) && assetBundle is not null;
}
