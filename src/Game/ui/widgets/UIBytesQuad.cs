using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Shows a picture stored as encoded image bytes (PNG, JPEG) in a binary content file, decoded when
/// the quad is created: one quad over the widget, optionally letterboxed at the picture's aspect.
/// </summary>
/// <remarks>
/// The quad owns its material and the decoded texture and frees both when destroyed. A path that
/// names no file shows no texture and reports nothing; bytes that do not decode leave a 1 × 1
/// texture and are logged. The encoded bytes are given back to the content store as soon as they
/// are decoded. Main thread only.
/// </remarks>
public sealed class UIBytesQuad : UIPathTextureQuad
{
    private TextureWrapMode _textureWrapMode = TextureWrapMode.Repeat;
    [NonSerialized] private Texture2D? _asset;

    /// <summary>The wrap mode given to the next decoded texture.</summary>
    public TextureWrapMode TextureWrapMode
    {
        get => _textureWrapMode;
        set => _textureWrapMode = value;
    }

    /// <summary>The decoded picture, or none.</summary>
    public Texture2D? Texture => _asset;

    protected override void Load()
    {
        if (string.IsNullOrEmpty(TextureResource)) return;
        PrepareMaterial();
        if (OwnMaterial is not { } material) return;
        var texture = LoadTexture(Owner.Runtime.Resources, TextureResource, _textureWrapMode, this);
        _asset = texture;
        material.MainTexture = texture;
    }

    /// <summary>
    /// Decodes the encoded image bytes of the binary content file <paramref name="path"/> into a new
    /// texture with <paramref name="wrap"/>; null when no such file exists. Bytes that do not decode give a
    /// 1 × 1 texture and a warning naming <paramref name="owner"/>. The bytes go back to the content store.
    /// </summary>
    public static Texture2D? LoadTexture(ResourceStore resources, string path, TextureWrapMode wrap, Component owner)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(owner);
        var bytes = resources.Load<byte[]>(path);
        if (bytes is null) return null;
        var texture = new Texture2D(1, 1, path) { Wrap = wrap, MipMaps = false };
        try
        {
            var (width, height, pixels) = ImageCodec.Decode(bytes);
            texture.Resize(width, height);
            texture.SetPixels32(pixels);
            texture.Apply();
        }
        catch (InvalidDataException e)
        {
            EngineLog.Warning($"{owner.Name}: the bytes at '{path}' are not a picture ({e.Message}); showing a 1 x 1 texture.", owner);
        }
        resources.Unload(bytes);
        return texture;
    }

    protected override void Unload()
    {
        if (_asset is null) return;
        _asset.ReleaseGpuCopy();
        _asset = null;
        if (OwnMaterial is { } material) material.MainTexture = null;
    }
}
