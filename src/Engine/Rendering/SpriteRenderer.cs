using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Draws a quad of a texture, tinted by <see cref="Color"/>: the region of <see cref="Sprite"/> when
/// one is set (placed by its pivot, at its pixels per unit), else the whole <see cref="Texture"/>
/// centred on the object at <see cref="PixelsPerUnit"/>. Without a material it uses the pipeline's
/// default transparent sprite material; the sprite's texture replaces the material's main texture.
/// </summary>
/// <remarks>The quad's mesh is rebuilt only when what it shows changes.</remarks>
public sealed class SpriteRenderer : Renderer
{
    private readonly Mesh _mesh = new("Sprite");
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Color[] _cornerColors = new Color[4];
    private readonly Vector2[] _uv = new Vector2[4];
    private Texture? _builtTexture;
    private Sprite? _builtSprite;
    private int _builtWidth, _builtHeight;
    private float _builtPixelsPerUnit;
    private Color _builtColor;
    private bool _built;

    private static readonly int[] QuadIndices = [0, 1, 2, 2, 3, 0];

    private Texture? _texture;
    private Sprite? _sprite;
    private float _pixelsPerUnit = 100f;

    /// <summary>The whole texture drawn when no <see cref="Sprite"/> is set.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            MarkRenderMeshChanged();
        }
    }

    /// <summary>The atlas region drawn; it wins over <see cref="Texture"/>. Null draws the texture.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            MarkRenderMeshChanged();
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Texels per world unit of a whole texture (a sprite brings its own).</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (_pixelsPerUnit == value) return;
            _pixelsPerUnit = value;
            MarkRenderMeshChanged();
        }
    }

    /// <summary>
    /// The quad's size follows the sprite, the texture and the pixels per unit, whose setters report
    /// it (and a texture's resize reaches every renderer); the colour alone never moves the quad.
    /// </summary>
    protected internal override bool ReportsMeshChanges => true;

    /// <summary>Size of the quad in world units before the transform's scale.</summary>
    public Vector2 Size => Sprite is { } sprite
        ? sprite.Size
        : Texture is null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height) / PixelsPerUnit;

    protected internal override Mesh? GetRenderMesh()
    {
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Texture;
        if (texture is null) return null;
        if (_built && sprite == _builtSprite && texture == _builtTexture && texture.Width == _builtWidth && texture.Height == _builtHeight
            && PixelsPerUnit == _builtPixelsPerUnit && Color == _builtColor) return _mesh;

        Vector2 min, max;
        Rect uv;
        if (sprite is not null)
        {
            var size = sprite.Size;
            min = -sprite.Pivot * size;
            max = min + size;
            uv = sprite.TextureRect;
        }
        else
        {
            var half = new Vector2(texture.Width, texture.Height) * (0.5f / PixelsPerUnit);
            min = -half;
            max = half;
            uv = new Rect(0f, 0f, 1f, 1f);
        }
        _corners[0] = new Vector3(min.X, min.Y, 0f);
        _corners[1] = new Vector3(min.X, max.Y, 0f);
        _corners[2] = new Vector3(max.X, max.Y, 0f);
        _corners[3] = new Vector3(max.X, min.Y, 0f);
        _uv[0] = new Vector2(uv.XMin, uv.YMin);
        _uv[1] = new Vector2(uv.XMin, uv.YMax);
        _uv[2] = new Vector2(uv.XMax, uv.YMax);
        _uv[3] = new Vector2(uv.XMax, uv.YMin);
        Array.Fill(_cornerColors, Color);
        _mesh.Clear();
        _mesh.SetVertices(_corners);
        _mesh.SetColors(_cornerColors);
        _mesh.SetUVs(_uv);
        _mesh.SetTriangles(QuadIndices);

        _built = true;
        _builtSprite = sprite;
        _builtTexture = texture;
        _builtWidth = texture.Width;
        _builtHeight = texture.Height;
        _builtPixelsPerUnit = PixelsPerUnit;
        _builtColor = Color;
        return _mesh;
    }

    protected internal override Material? GetRenderMaterial(int subMesh) =>
        base.GetRenderMaterial(subMesh) ?? Owner.Runtime.Rendering.DefaultSpriteMaterial;

    protected internal override Texture? GetRenderTexture(int subMesh, Material material) => Sprite?.Texture ?? Texture;
}
