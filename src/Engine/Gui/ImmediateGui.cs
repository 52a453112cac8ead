using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine;

/// <summary>
/// Drawing straight onto the screen in the GUI pass, after every camera has drawn: boxes, labels in the
/// project font and buttons, for the engine's own lines (the text entry, alerts) above the game.
/// </summary>
/// <remarks>
/// <para>Call it only from a component's GUI callback (or the engine's own GUI drawing); anywhere else
/// it throws. Rectangles are screen pixels from the bottom-left corner of the window; what is drawn in
/// one frame is gone in the next.</para>
/// <para>Everything is drawn in call order, each call over the ones before. Meshes are reused from
/// frame to frame. Main thread only.</para>
/// </remarks>
public sealed class ImmediateGui
{
    /// <summary>The project font, loaded from the content on the first label unless <see cref="Font"/> was set.</summary>
    public const string DefaultFontPath = "fonts/Comfortaa-Bold";

    private readonly Runtime _runtime;
    private readonly List<Mesh> _meshes = [];
    private readonly List<GlyphQuad> _glyphs = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private Material? _boxMaterial;
    private Material? _textMaterial;
    private DynamicFont? _font;
    private bool _fontLooked;
    private int _used;

    internal ImmediateGui(Runtime runtime) => _runtime = runtime;

    /// <summary>The font of labels; the content's <see cref="DefaultFontPath"/> unless set. Without a font labels draw nothing.</summary>
    public DynamicFont? Font
    {
        get
        {
            if (_font is null && !_fontLooked)
            {
                _fontLooked = true;
                _font = _runtime.Resources.Load<DynamicFont>(DefaultFontPath);
            }
            return _font;
        }
        set
        {
            _font = value;
            _fontLooked = true;
        }
    }

    /// <summary>True while the GUI pass runs, the only time drawing is allowed.</summary>
    public bool InPass { get; private set; }

    /// <summary>A filled rectangle.</summary>
    public void Box(Rect rect, Color fill) => Box(rect, fill, fill, 0f);

    /// <summary>A filled rectangle inside an outline <paramref name="outlineWidth"/> pixels wide.</summary>
    public void Box(Rect rect, Color fill, Color outline, float outlineWidth)
    {
        var mesh = BeginMesh();
        if (outlineWidth > 0f)
        {
            AddQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, outline);
            AddQuad(rect.XMin + outlineWidth, rect.YMin + outlineWidth, rect.XMax - outlineWidth, rect.YMax - outlineWidth, fill);
        }
        else
        {
            AddQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, fill);
        }
        EndMesh(mesh, BoxMaterial, null, null);
    }

    /// <summary>
    /// One line of <paramref name="text"/> (from its last line break on) of <paramref name="pixelSize"/>,
    /// centred from top to bottom in <paramref name="rect"/>, placed across it by <paramref name="alignment"/>
    /// and cut off at its edges. Returns the text's width in pixels (0 without a font).
    /// </summary>
    public float Label(Rect rect, string text, int pixelSize, Color color, GuiTextAlignment alignment = GuiTextAlignment.Left)
    {
        ArgumentNullException.ThrowIfNull(text);
        var font = Font;
        AssertInPass();
        if (font is null || pixelSize <= 0) return 0f;
        text = LastLine(text);
        float width = TextLayout.Measure(font, text, pixelSize).X;
        float x = alignment switch
        {
            GuiTextAlignment.Center => rect.Center.X - width / 2f,
            GuiTextAlignment.Right => rect.XMax - width,
            _ => rect.XMin,
        };
        // The line's box (ascent over descent) is centred; the baseline sits one ascent below its top.
        float ascent = font.GetAscent(pixelSize), lineHeight = font.GetLineHeight(pixelSize);
        float baseline = MathF.Round(rect.Center.Y + lineHeight / 2f - ascent);
        LayOut(font, text, pixelSize);

        var mesh = BeginMesh();
        var origin = new Vector2(MathF.Round(x), baseline);
        foreach (var g in _glyphs)
        {
            var min = origin + g.Min;
            var max = origin + g.Max;
            int i = _vertices.Count;
            _vertices.Add(new Vector3(min.X, min.Y, 0f));
            _vertices.Add(new Vector3(max.X, min.Y, 0f));
            _vertices.Add(new Vector3(max.X, max.Y, 0f));
            _vertices.Add(new Vector3(min.X, max.Y, 0f));
            _uv.Add(g.UvBottomLeft);
            _uv.Add(g.UvBottomRight);
            _uv.Add(g.UvTopRight);
            _uv.Add(g.UvTopLeft);
            for (int k = 0; k < 4; k++) _colors.Add(color);
            AddIndices(i);
        }
        EndMesh(mesh, TextMaterial, font.Texture, rect);
        return width;
    }

    /// <summary>The width in pixels of <paramref name="text"/>'s last line at <paramref name="pixelSize"/>; 0 without a font.</summary>
    public float MeasureText(string text, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Font is { } font && pixelSize > 0 ? TextLayout.Measure(font, LastLine(text), pixelSize).X : 0f;
    }

    /// <summary>
    /// A box with a centred caption; true in the frame the primary button is released over it.
    /// </summary>
    public bool Button(Rect rect, string text, int pixelSize, Color fill, Color outline, Color textColor)
    {
        var input = _runtime.Input;
        bool over = rect.Contains(input.MousePosition);
        bool held = over && input.GetMouseButton(0);
        Box(rect, held ? Color.Lerp(fill, Color.Black, 0.2f) : fill, outline, MathF.Max(2f, pixelSize / 10f));
        Label(rect, text, pixelSize, textColor, GuiTextAlignment.Center);
        return over && input.GetMouseButtonUp(0);
    }

    /// <summary>Runs the frame's GUI pass: the components' GUI callbacks, then the engine's own lines over them.</summary>
    internal void RunPass(Action callbacks)
    {
        _used = 0;
        InPass = true;
        try
        {
            callbacks();
            if (_runtime.Input.ActiveTextEntry is { } entry) TextEntryLine.Draw(this, entry, _runtime.Screen.Width, _runtime.Screen.Height);
            _runtime.Alerts.Draw(this);
        }
        finally
        {
            InPass = false;
        }
    }

    private static string LastLine(string text)
    {
        int end = text.LastIndexOf('\n');
        return end < 0 ? text : text[(end + 1)..];
    }

    // Laying out may grow the atlas, which packs every glyph again: then lay out again with fresh UVs.
    private void LayOut(DynamicFont font, string text, int pixelSize)
    {
        var texture = font.Texture;
        int width = texture.Width, height = texture.Height;
        _glyphs.Clear();
        TextLayout.Layout(font, text, pixelSize, _glyphs);
        if (texture.Width == width && texture.Height == height) return;
        _glyphs.Clear();
        TextLayout.Layout(font, text, pixelSize, _glyphs);
    }

    private Mesh BeginMesh()
    {
        AssertInPass();
        if (_used == _meshes.Count) _meshes.Add(new Mesh("GUI"));
        _vertices.Clear();
        _uv.Clear();
        _colors.Clear();
        _indices.Clear();
        return _meshes[_used++];
    }

    private void EndMesh(Mesh mesh, Material material, Texture? texture, Rect? clip)
    {
        mesh.Clear();
        if (_vertices.Count == 0) return;
        mesh.SetVertices(_vertices);
        mesh.SetUVs(_uv);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_indices);
        _runtime.Rendering.DrawGui(mesh, material, texture, clip);
    }

    private void AddQuad(float xMin, float yMin, float xMax, float yMax, Color color)
    {
        if (xMax <= xMin || yMax <= yMin) return;
        int i = _vertices.Count;
        _vertices.Add(new Vector3(xMin, yMin, 0f));
        _vertices.Add(new Vector3(xMax, yMin, 0f));
        _vertices.Add(new Vector3(xMax, yMax, 0f));
        _vertices.Add(new Vector3(xMin, yMax, 0f));
        for (int k = 0; k < 4; k++)
        {
            _uv.Add(new Vector2(0.5f, 0.5f));
            _colors.Add(color);
        }
        AddIndices(i);
    }

    private void AddIndices(int i)
    {
        _indices.Add(i);
        _indices.Add(i + 2);
        _indices.Add(i + 1);
        _indices.Add(i);
        _indices.Add(i + 3);
        _indices.Add(i + 2);
    }

    private Material BoxMaterial => _boxMaterial ??= new Material(Shader.TransparentColored) { Name = "GUI box", MainTexture = Texture2D.White };

    private Material TextMaterial => _textMaterial ??= new Material(Shader.Find(Shader.FontName)!) { Name = "GUI text" };

    private void AssertInPass()
    {
        if (!InPass)
            throw new InvalidOperationException("The immediate GUI draws only during the GUI pass: call it from a component's OnGui.");
    }
}
