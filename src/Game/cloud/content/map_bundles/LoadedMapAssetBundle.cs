using AmberLume.Engine;
using CorvaneModules.Map;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// A downloaded bundle as the map reads it: texts, textures and its unload. Our bundles hold no
/// templates (templates are code), so <see cref="LoadTemplate"/> finds none. Main thread only.
/// </summary>
public sealed class LoadedMapAssetBundle(AssetBundle bundle) : IMapAssetBundle
{
    public AssetBundle Bundle { get; } = bundle ?? throw new ArgumentNullException(nameof(bundle));

    public string? LoadAssetText(string assetName) => Bundle.LoadAsset<TextAsset>(assetName)?.Text;

    public Texture2D? LoadTexture(string name) => Bundle.LoadAsset<Texture2D>(name);

    public SceneObject? LoadTemplate(string name) => null;

    public void Unload(bool unloadAllLoadedObjects) => Bundle.Unload(unloadAllLoadedObjects);
}
