using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>How a text block sits around its object's position.</summary>
public enum TextAnchor
{
    /// <summary>The block's centre is at the position.</summary>
    Center,
    /// <summary>The first line's pen start (left end of the baseline) is at the position.</summary>
    BaselineLeft,
}

/// <summary>
/// Draws a string in a dynamic font: one quad per glyph in a mesh of its own, rebuilt only when
/// the text, size, colour or font changes, or when the font's atlas is re-packed.
/// Units: one pixel of the font is <c>1 / PixelsPerUnit</c> world units.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private readonly Mesh _mesh = new("Text");
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private DynamicFont? _font;
    private string _text = "";
    private int _pixelSize = 32;
    private Color _color = Color.White;
    private TextAnchor _anchor = TextAnchor.Center;
    private float _pixelsPerUnit = 1f;
    private bool _dirty = true;

    public DynamicFont? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Em size in font pixels.</summary>
    public int PixelSize
    {
        get => _pixelSize;
        set => Set(ref _pixelSize, Math.Max(1, value));
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public TextAnchor Anchor
    {
        get => _anchor;
        set => Set(ref _anchor, value);
    }

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => Set(ref _pixelsPerUnit, value > 0f ? value : 1f);
    }

    /// <summary>Size of the laid-out text in world units (before the object's scale).</summary>
    public Vector2 Size { get; private set; }

    protected internal override void OnCreate()
    {
        SharedMaterial ??= new Material(Shader.Find(Shader.FontName)!) { Name = "Text" };
        DynamicFont.TextureRebuilt += OnFontRebuilt;
    }

    protected internal override void OnDestroy() => DynamicFont.TextureRebuilt -= OnFontRebuilt;

    private void OnFontRebuilt(DynamicFont font)
    {
        if (font == _font) _dirty = true;
    }

    protected internal override Mesh? GetRenderMesh()
    {
        if (_font is null) return null;
        if (_dirty) Rebuild(_font);
        return _mesh;
    }

    protected internal override Texture? GetRenderTexture(int subMesh, Material material) => _font?.Texture ?? material.MainTexture;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void Rebuild(DynamicFont font)
    {
        _dirty = false;
        _quads.Clear();
        TextLayout.Layout(font, _text, _pixelSize, _quads);
        // Laying out may grow the atlas, which re-packs every glyph: lay out again with fresh UVs.
        if (_dirty)
        {
            _dirty = false;
            _quads.Clear();
            TextLayout.Layout(font, _text, _pixelSize, _quads);
        }

        var measured = TextLayout.Measure(font, _text, _pixelSize);
        float scale = 1f / _pixelsPerUnit;
        Size = measured * scale;
        var offset = Vector2.Zero;
        if (_anchor == TextAnchor.Center)
        {
            // Centre the block: the first baseline sits one ascent below the block's top.
            float ascent = font.GetAscent(_pixelSize);
            offset = new Vector2(-measured.X * 0.5f, measured.Y * 0.5f - ascent);
        }

        _vertices.Clear();
        _uv.Clear();
        _colors.Clear();
        _indices.Clear();
        foreach (var q in _quads)
        {
            int i = _vertices.Count;
            var min = (q.Min + offset) * scale;
            var max = (q.Max + offset) * scale;
            _vertices.Add(new Vector3(min.X, min.Y, 0f));
            _vertices.Add(new Vector3(max.X, min.Y, 0f));
            _vertices.Add(new Vector3(max.X, max.Y, 0f));
            _vertices.Add(new Vector3(min.X, max.Y, 0f));
            _uv.Add(q.UvBottomLeft);
            _uv.Add(q.UvBottomRight);
            _uv.Add(q.UvTopRight);
            _uv.Add(q.UvTopLeft);
            for (int k = 0; k < 4; k++) _colors.Add(_color);
            _indices.Add(i);
            _indices.Add(i + 2);
            _indices.Add(i + 1);
            _indices.Add(i);
            _indices.Add(i + 3);
            _indices.Add(i + 2);
        }
        _mesh.Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetUVs(_uv);
        _mesh.SetColors(_colors);
        _mesh.SetTriangles(_indices);
    }
}
