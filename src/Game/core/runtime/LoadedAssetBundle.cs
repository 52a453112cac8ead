using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>A loaded engine bundle seen through <see cref="IAssetBundle"/>.</summary>
public sealed class LoadedAssetBundle(AssetBundle bundle) : IAssetBundle
{
    public AssetBundle Bundle { get; } = bundle ?? throw new ArgumentNullException(nameof(bundle));

    public object? LoadAsset(string name, Type? type) => Bundle.LoadAsset(name, type);
}
