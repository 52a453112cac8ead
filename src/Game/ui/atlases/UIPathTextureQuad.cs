using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of the quads that show one picture named by a content path and own the material it is drawn
/// with: a new path unloads the current picture and loads the new one, the shader is found by name
/// (empty means <see cref="UIProjectSettings.DEFAULT_SHADER"/>), and the picture may be letterboxed at
/// its aspect. How a path becomes a texture, and what unloading frees, is the subclass's.
/// </summary>
public abstract class UIPathTextureQuad : UIWidget
{
    private string? _textureResourcePath;
    private string? _shader;
    private bool _keepAspect;
    [NonSerialized] private Material? _material;

    /// <summary>Mirroring of the drawn quad; subclasses that offer it set these.</summary>
    protected bool mirrorX;
    protected bool mirrorY;

    /// <summary>The content path; a different path unloads the current picture and, once the quad is live, loads the new one.</summary>
    public string? TextureResource
    {
        get => _textureResourcePath;
        set
        {
            if (_textureResourcePath == value) return;
            Unload();
            _textureResourcePath = value;
            if (Owner is not null && IsActiveAndEnabled) Load();
            MarkAsChanged();
        }
    }

    /// <summary>The shader name; empty means <see cref="UIProjectSettings.DEFAULT_SHADER"/>.</summary>
    public string? Shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            PrepareMaterial();
        }
    }

    /// <summary>Letterbox the picture at its aspect, centred.</summary>
    public bool KeepAspect
    {
        get => _keepAspect;
        set => SetAndMarkChanged(ref _keepAspect, value);
    }

    /// <summary>The quad's own material, made when first needed.</summary>
    protected Material? OwnMaterial => _material;

    public override Material? GetMaterial() => _material;

    protected override void Initialize() => Load();

    public override void CorrectAspect(AspectCorrection correction) => CorrectSizeToTextureAspect(MainTexture, correction);

    /// <summary>Finds the shader (the default when none is named) and gives it to the material, made when missing.</summary>
    protected void PrepareMaterial()
    {
        if (string.IsNullOrEmpty(_shader)) _shader = UIProjectSettings.DEFAULT_SHADER;
        var shader = AmberLume.Engine.Shader.Find(_shader);
        if (shader is null) return;
        if (_material is not null) _material.Shader = shader;
        else
        {
            _material = new Material(shader) { Name = Owner?.Name ?? GetType().Name };
            MarkMaterialsDirty();
        }
    }

    /// <summary>Loads the picture at <see cref="TextureResource"/> into the material; called when the quad is created and for each new path.</summary>
    protected abstract void Load();

    /// <summary>Lets the current picture go; called before a new path and when the quad is destroyed.</summary>
    protected abstract void Unload();

    protected override void OnDestroy()
    {
        Unload();
        _material = null;
        base.OnDestroy();
    }

    protected override void OnFill(MeshData data) => TextureQuadFill.FillNormal(data, Size, MainTexture, _keepAspect, mirrorX, mirrorY, Color);
}
