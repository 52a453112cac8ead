using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Shows a whole texture over the widget's rectangle with a material of its own.</summary>
public sealed class UITextureQuad : UIWidget
{
    [NonSerialized] private Material? _material;

    /// <summary>
    /// Shows <paramref name="texture"/>: the quad's own material (a copy of the renderer's shared material,
    /// or one with "Unlit/Transparent Colored") takes it as main texture, and the widget is marked changed.
    /// </summary>
    public void SetTexture(Texture? texture)
    {
        if (_material is null)
        {
            var shared = renderer.SharedMaterial;
            _material = shared is not null ? new Material(shared) : new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!);
            MarkMaterialsDirty();
        }
        _material.MainTexture = texture;
        MarkAsChanged();
    }

    public override Material? GetMaterial() => _material ?? renderer.SharedMaterial;

    protected override void OnFill(MeshData data)
    {
        var size = Size;
        data.verts.Add(new Vector3(size.X, 0f, 0f));
        data.verts.Add(new Vector3(size.X, -size.Y, 0f));
        data.verts.Add(new Vector3(0f, -size.Y, 0f));
        data.verts.Add(new Vector3(0f, 0f, 0f));
        data.uvs.Add(new Vector2(1f, 1f));
        data.uvs.Add(new Vector2(1f, 0f));
        data.uvs.Add(new Vector2(0f, 0f));
        data.uvs.Add(new Vector2(0f, 1f));
        for (int i = 0; i < 4; i++) data.colors.Add(Color);
    }
}
