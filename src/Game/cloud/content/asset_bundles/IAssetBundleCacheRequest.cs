using AmberLume.Engine;

namespace CorvaneModules.AssetBundles;

/// <summary>One cached download; poll <see cref="IsDone"/> once per frame. Dispose in every case.</summary>
public interface IAssetBundleCacheRequest : IDisposable
{
    bool IsDone { get; }

    /// <summary>0..1 from the Content-Length; 1 once done.</summary>
    float Progress { get; }

    /// <summary>Null or empty on success.</summary>
    string? Error { get; }

    /// <summary>The loaded bundle, or null.</summary>
    AssetBundle? AssetBundle { get; }

    /// <summary>Bytes that came over the network.</summary>
    long BytesDownloaded { get; }
}
