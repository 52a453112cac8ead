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
        var resources = Owner.Runtime.Resources;
        var bytes = resources.Load<byte[]>(TextureResource);
        Texture2D? texture = null;
        if (bytes is not null)
        {
            texture = new Texture2D(1, 1, TextureResource) { Wrap = _textureWrapMode, MipMaps = false };
            try
            {
                var (width, height, pixels) = ImageCodec.Decode(bytes);
                texture.Resize(width, height);
                texture.SetPixels32(pixels);
                texture.Apply();
            }
            catch (InvalidDataException e)
            {
                EngineLog.Warning($"{Owner.Name}: the bytes at '{TextureResource}' are not a picture ({e.Message}); showing a 1 x 1 texture.", this);
            }
            resources.Unload(bytes);
        }
        _asset = texture;
        material.MainTexture = texture;
    }

    protected override void Unload()
    {
        if (_asset is null) return;
        _asset.ReleaseGpuCopy();
        _asset = null;
        if (OwnMaterial is { } material) material.MainTexture = null;
    }
}
