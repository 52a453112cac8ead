using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Shows the main texture of its renderer's material on one quad: stretched over the widget (optionally
/// letterboxed at the texture's aspect, optionally mirrored), or repeated every <see cref="repeatSize"/>
/// units with the texture's wrap mode, scrolled by <see cref="repeatOffset"/>.
/// </summary>
/// <remarks>
/// A quad without a material makes one of its own when created (the default shader over the plain
/// white texture); <see cref="SetTexture"/> gives it a fresh copy for a texture handed over at run time.
/// Materials the quad made are its own, and are let go when replaced or when the quad is destroyed;
/// a material set from outside through <see cref="Material"/> is the caller's. Main thread only.
/// </remarks>
public sealed class UITextureQuad : UIWidget
{
    public enum TileMode
    {
        /// <summary>Stretch the texture once over the widget.</summary>
        None = 0,
        /// <summary>Repeat it every repeat size.</summary>
        Tile = 1,
    }

    private TileMode _tiling;
    private Vector2 _repeatSize = Vector2.One;
    private Vector2 _repeatOffset;
    private bool _keepAspect;
    private bool _mirrorX;
    private bool _mirrorY;

    /// <summary>The material this quad made itself, or none.</summary>
    [NonSerialized] private Material? _customMaterial;

    public TileMode Tiling
    {
        get => _tiling;
        set
        {
            _tiling = value;
            MarkAsChanged();
        }
    }

    /// <summary>In <see cref="TileMode.Tile"/>: widget units per repetition of the texture.</summary>
    public Vector2 repeatSize
    {
        get => _repeatSize;
        set
        {
            _repeatSize = value;
            MarkAsChanged();
        }
    }

    /// <summary>In <see cref="TileMode.Tile"/>: a texture-coordinate offset that scrolls the pattern.</summary>
    public Vector2 repeatOffset
    {
        get => _repeatOffset;
        set
        {
            _repeatOffset = value;
            MarkAsChanged();
        }
    }

    public bool MirrorX
    {
        get => _mirrorX;
        set
        {
            _mirrorX = value;
            MarkAsChanged();
        }
    }

    /// <summary>Mirrors vertically; with <see cref="MirrorX"/> as well, u and v are exchanged.</summary>
    public bool MirrorY
    {
        get => _mirrorY;
        set
        {
            _mirrorY = value;
            MarkAsChanged();
        }
    }

    /// <summary>Letterboxes the texture at its aspect, centred (<see cref="TileMode.None"/> only).</summary>
    public bool KeepAspect
    {
        get => _keepAspect;
        set => SetAndMarkChanged(ref _keepAspect, value);
    }

    /// <summary>The renderer's shared material.</summary>
    public Material? Material
    {
        get => renderer.SharedMaterial;
        set => renderer.SharedMaterial = value;
    }

    /// <summary>The material this quad made itself (in <see cref="Initialize"/> or <see cref="SetTexture"/>), or none.</summary>
    public Material? CustomMaterial => _customMaterial;

    public override bool RendererInspectorsHidden => false;

    /// <summary>
    /// Shows <paramref name="texture"/> with a new material of the quad's own: a copy of the renderer's
    /// current material, or one with "Unlit/Transparent Colored" when it has none. The previous own
    /// material is let go. With keep-aspect the quad is marked changed, so the new aspect is applied.
    /// </summary>
    public void SetTexture(Texture? texture)
    {
        DestroyCustomMaterial(_customMaterial);
        var shared = renderer.SharedMaterial;
        var material = shared is not null ? new Material(shared) : new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!);
        _customMaterial = material;
        material.MainTexture = texture;
        renderer.SharedMaterial = material;
        MarkMaterialsDirty();
        if (_keepAspect) MarkAsChanged();
    }

    /// <summary>
    /// Lets go of a material the quad made. Materials hold no resources of their own here (their
    /// textures belong to whoever loaded them), so this only drops the quad's record of it.
    /// </summary>
    public void DestroyCustomMaterial(Material? material)
    {
        if (material is null || !ReferenceEquals(material, _customMaterial)) return;
        _customMaterial = null;
    }

    public override Material? GetMaterial() => renderer.SharedMaterial;

    protected override void Initialize()
    {
        if (renderer.SharedMaterial is not null) return;
        _customMaterial = new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!) { Name = Owner.Name, MainTexture = Texture2D.White };
        renderer.SharedMaterial = _customMaterial;
    }

    /// <summary>Resizes the widget to the main texture's aspect; nothing without a texture.</summary>
    public override void CorrectAspect(AspectCorrection correction) => CorrectSizeToTextureAspect(renderer.SharedMaterial?.MainTexture, correction);

    protected override void OnFill(MeshData data)
    {
        if (_tiling == TileMode.Tile) TextureQuadFill.FillTiled(data, Size, _repeatSize, _repeatOffset, Color);
        else TextureQuadFill.FillNormal(data, Size, MainTexture, _keepAspect, _mirrorX, _mirrorY, Color);
    }

    protected override void OnDestroy()
    {
        DestroyCustomMaterial(_customMaterial);
        base.OnDestroy();
    }
}
