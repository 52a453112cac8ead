using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Draws a whole texture as a quad centred on the object, <see cref="PixelsPerUnit"/> texels per
/// world unit, tinted by <see cref="Color"/>. Without a material it uses the pipeline's default
/// transparent sprite material; the sprite's texture replaces the material's main texture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Mesh _mesh = new("Sprite");
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Color[] _cornerColors = new Color[4];
    private Texture? _builtTexture;
    private int _builtWidth, _builtHeight;
    private float _builtPixelsPerUnit;
    private Color _builtColor;
    private bool _built;

    private static readonly Vector2[] QuadUV = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
    private static readonly int[] QuadIndices = [0, 1, 2, 2, 3, 0];

    private Texture? _texture;
    private float _pixelsPerUnit = 100f;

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

    public Color Color { get; set; } = Color.White;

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
    /// The quad's size follows the texture and the pixels per unit, whose setters report it (and a
    /// texture's resize reaches every renderer); the colour alone never moves the quad.
    /// </summary>
    protected internal override bool ReportsMeshChanges => true;

    /// <summary>Size of the quad in world units before the transform's scale.</summary>
    public Vector2 Size => Texture is null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height) / PixelsPerUnit;

    protected internal override Mesh? GetRenderMesh()
    {
        var texture = Texture;
        if (texture is null) return null;
        if (_built && texture == _builtTexture && texture.Width == _builtWidth && texture.Height == _builtHeight
            && PixelsPerUnit == _builtPixelsPerUnit && Color == _builtColor) return _mesh;

        var half = new Vector2(texture.Width, texture.Height) * (0.5f / PixelsPerUnit);
        _corners[0] = new Vector3(-half.X, -half.Y, 0f);
        _corners[1] = new Vector3(-half.X, half.Y, 0f);
        _corners[2] = new Vector3(half.X, half.Y, 0f);
        _corners[3] = new Vector3(half.X, -half.Y, 0f);
        Array.Fill(_cornerColors, Color);
        _mesh.Clear();
        _mesh.SetVertices(_corners);
        _mesh.SetColors(_cornerColors);
        _mesh.SetUVs(QuadUV);
        _mesh.SetTriangles(QuadIndices);

        _built = true;
        _builtTexture = texture;
        _builtWidth = texture.Width;
        _builtHeight = texture.Height;
        _builtPixelsPerUnit = PixelsPerUnit;
        _builtColor = Color;
        return _mesh;
    }

    protected internal override Material? GetRenderMaterial(int subMesh) =>
        base.GetRenderMaterial(subMesh) ?? Owner.Runtime.Rendering.DefaultSpriteMaterial;

    protected internal override Texture? GetRenderTexture(int subMesh, Material material) => Texture;
}
