using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Gives its renderer a picture stored as encoded image bytes (PNG, JPEG) in a binary content file:
/// when it starts, the bytes at <see cref="textureResourcePath"/> are decoded into a new texture that
/// becomes the main texture of the renderer's own copy of its material. Without a material or without
/// the file it leaves the renderer untouched. The lower-case fields are template data names.
/// </summary>
[RequireComponent(typeof(MeshRenderer))]
public sealed class LoadBytesTextureForRenderer : Component
{
    public string? textureResourcePath;

    public TextureWrapMode textureWrapMode = TextureWrapMode.Clamp;

    protected override void OnStart()
    {
        if (GetComponent<Renderer>() is not { SharedMaterial: { } shared } renderer || string.IsNullOrEmpty(textureResourcePath)) return;
        var texture = UIBytesQuad.LoadTexture(Owner.Runtime.Resources, textureResourcePath, textureWrapMode, this);
        if (texture is null) return;
        renderer.SharedMaterial = new Material(shared) { MainTexture = texture };
    }
}
