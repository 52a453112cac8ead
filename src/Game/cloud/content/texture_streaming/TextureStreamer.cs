using System.Collections;
using AmberLume.Engine;
using Fibers;

#pragma warning disable CA1050 // the streaming classes live in the global namespace, as the authored data names them
/// <summary>
/// Puts a streamed texture on its object's mesh: once the available list is known it fetches the bundle
/// named <see cref="assetBundleName"/> through <see cref="TextureStreamerAssetBundleManager"/> and, when
/// the bundle holds a texture of the same name, makes it the material's main texture (the authored one
/// stays otherwise). Needs a <see cref="MeshRenderer"/> on its object. Main thread only.
/// </summary>
public sealed class TextureStreamer : Component
{
    private readonly Fiber _fiber = new(FiberBucket.Manual);
    private bool _usingTextureFromAssetbundle;

    /// <summary>The bundle's name in the available list and the texture's name inside it; authored with the scene.</summary>
#pragma warning disable CA1051 // an authored field
    public string assetBundleName = string.Empty;
#pragma warning restore CA1051

    /// <summary>True once the streamed texture is on the mesh.</summary>
    public bool UsingTextureFromAssetBundle => _usingTextureFromAssetbundle;

    protected override void OnStart() => _fiber.Start(Load());

    protected override void OnUpdate() => _fiber.Step();

    protected override void OnDestroy()
    {
        _fiber.Terminate();
        if (_usingTextureFromAssetbundle) TextureStreamerAssetBundleManager.Instance?.ReleaseAssetBundle(assetBundleName);
        _usingTextureFromAssetbundle = false;
    }

    private IEnumerator Load()
    {
        while (TextureStreamerAssetBundleManager.Instance is not { } manager || !manager.IsAssetbundelsAvailable()) yield return null;
        yield return TextureStreamerAssetBundleManager.Instance.DownloadAssetBundle(assetBundleName, OnBundle);
    }

    private void OnBundle(string? error, AssetBundle? bundle)
    {
        if (bundle?.LoadAsset<Texture2D>(assetBundleName) is not { } texture) return;
        var renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial is not { } material) return;
        material.MainTexture = texture;
        TextureStreamerAssetBundleManager.Instance?.AcquireAssetBundle(assetBundleName);
        _usingTextureFromAssetbundle = true;
    }
}
#pragma warning restore CA1050
