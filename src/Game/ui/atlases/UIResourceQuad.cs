using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A quad showing a whole texture loaded by content path. Quads count their users per path; the
/// texture is released when the last user lets go. A path that loads nothing still counts.
/// </summary>
public sealed class UIResourceQuad : UIPathTextureQuad
{
    [NonSerialized] private Texture2D? _asset;
    [NonSerialized] private string? _loadedPath;

    public bool MirrorX
    {
        get => mirrorX;
        set
        {
            mirrorX = value;
            changeFlags |= UIChangeFlags.All;
        }
    }

    public bool MirrorY
    {
        get => mirrorY;
        set
        {
            mirrorY = value;
            changeFlags |= UIChangeFlags.All;
        }
    }

    /// <summary>How many quads of this runtime hold the texture at <paramref name="path"/>.</summary>
    public static int ReferenceCount(string path) => UIRuntimeState.Current.ResourceRefCounts.GetValueOrDefault(path);

    protected override void Load()
    {
        if (TextureResource is not { } path || _loadedPath is not null) return;
        PrepareMaterial();
        if (OwnMaterial is not { } material) return;
        var runtime = Owner.Runtime;
        _asset = runtime.Resources.Load<Texture2D>(path);
        material.MainTexture = _asset;
        _loadedPath = path;
        var counts = UIRuntimeState.Of(runtime).ResourceRefCounts;
        counts[path] = counts.GetValueOrDefault(path) + 1;
    }

    protected override void Unload()
    {
        if (_loadedPath is null) return;
        var runtime = Owner.Runtime;
        var counts = UIRuntimeState.Of(runtime).ResourceRefCounts;
        int count = Math.Max(0, counts.GetValueOrDefault(_loadedPath) - 1);
        counts[_loadedPath] = count;
        if (count == 0 && _asset is not null)
        {
            runtime.Resources.Unload(_asset);
            _asset.ReleaseGpuCopy();
        }
        _asset = null;
        _loadedPath = null;
        if (OwnMaterial is { } material) material.MainTexture = null;
    }
}
