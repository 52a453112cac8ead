using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>Bends the mesh into an arch: the middle rises by <see cref="Height"/>.</summary>
public sealed class UICurveModifier : UIWidgetModifier
{
    private float _height;
    private float _width;

    /// <summary>Lift of the arch's middle in UI units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkAsChanged();
        }
    }

    /// <summary>Width of the arch; 1e-5 or less means the mesh's own width.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            MarkAsChanged();
        }
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float start = min.X, end = max.X;
        if (_width > 1e-5f)
        {
            start = (min.X + max.X) / 2f - _width / 2f;
            end = start + _width;
        }
        var verts = CollectionsMarshal.AsSpan(data.verts);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            verts[i] = new Vector3(v.X, v.Y + MathF.Sin((v.X - start) / (end - start) * MathF.PI) * _height, 0f);
        }
    }
}

/// <summary>Fades the mesh out from the left: vertices left of the dissolve edge become transparent.</summary>
public sealed class UIDissolveModifier : UIWidgetModifier
{
    private float _progress;
    private float _dissolveWidth = 0.1f;

    /// <summary>0..1 position of the dissolve edge, measured from x = 0 of the fill space.</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            MarkAsChanged();
        }
    }

    /// <summary>Width of the soft edge in UI units.</summary>
    public float DissolveWidth
    {
        get => _dissolveWidth;
        set
        {
            _dissolveWidth = value;
            MarkAsChanged();
        }
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float threshold = _progress * (max.X - min.X);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int i = 0; i < colors.Length; i++)
        {
            float k = MathUtil.Clamp01((data.verts[i].X - threshold) / _dissolveWidth);
            colors[i] = colors[i] with { A = colors[i].A * k };
        }
    }
}

/// <summary>
/// Shows the part of the widget left of a vertical cut and below a horizontal one, cutting quads and
/// their texture coordinates cleanly. Expects quads listed top-right, bottom-right, bottom-left, top-left.
/// </summary>
public sealed class UIFillModifier : UIWidgetModifier
{
    private float _fillAmount = 1f;
    private float _fillAmountVertical = 1f;

    /// <summary>Visible fraction from the left.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = value;
            MarkAsChanged();
        }
    }

    /// <summary>Visible fraction from the bottom.</summary>
    public float FillAmountVertical
    {
        get => _fillAmountVertical;
        set
        {
            _fillAmountVertical = value;
            MarkAsChanged();
        }
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float sliceX = min.X + (max.X - min.X) * _fillAmount;
        float sliceY = min.Y + (max.Y - min.Y) * _fillAmountVertical;
        var verts = CollectionsMarshal.AsSpan(data.verts);
        var uvs = CollectionsMarshal.AsSpan(data.uvs);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int q = 0; q + 3 < verts.Length; q += 4)
        {
            // Horizontal: q0 top-right, q1 bottom-right, q2 bottom-left, q3 top-left.
            if (verts[q + 3].X > sliceX)
            {
                Hide(verts, colors, q);
            }
            else if (verts[q].X >= sliceX)
            {
                float t = Cut(sliceX - verts[q + 3].X, verts[q].X - verts[q + 3].X);
                verts[q] = verts[q + 3] + (verts[q] - verts[q + 3]) * t;
                verts[q + 1] = verts[q + 2] + (verts[q + 1] - verts[q + 2]) * t;
                if (uvs.Length > q + 3)
                {
                    uvs[q] = uvs[q + 3] + (uvs[q] - uvs[q + 3]) * t;
                    uvs[q + 1] = uvs[q + 2] + (uvs[q + 1] - uvs[q + 2]) * t;
                }
            }

            if (verts[q + 1].Y > sliceY)
            {
                Hide(verts, colors, q);
            }
            else if (verts[q].Y >= sliceY)
            {
                float t = Cut(sliceY - verts[q + 1].Y, verts[q].Y - verts[q + 1].Y);
                verts[q] = verts[q + 1] + (verts[q] - verts[q + 1]) * t;
                verts[q + 3] = verts[q + 2] + (verts[q + 3] - verts[q + 2]) * t;
                if (uvs.Length > q + 3)
                {
                    uvs[q] = uvs[q + 1] + (uvs[q] - uvs[q + 1]) * t;
                    uvs[q + 3] = uvs[q + 2] + (uvs[q + 3] - uvs[q + 2]) * t;
                }
            }
        }
    }

    // A quad already collapsed to a line has nothing to cut; without this guard its corners became NaN.
    private static float Cut(float part, float whole) => whole == 0f ? 0f : MathUtil.Clamp01(part / whole);

    private static void Hide(Span<Vector3> verts, Span<Color> colors, int q)
    {
        for (int i = q; i < q + 4 && i < colors.Length; i++) colors[i] = colors[i] with { A = 0f };
        verts[q] = verts[q + 3];
        verts[q + 1] = verts[q + 3];
        verts[q + 2] = verts[q + 3];
    }
}

/// <summary>
/// Outline and drop shadow as copies of the mesh drawn underneath it: eight outline copies in
/// <see cref="StrokeColor"/> and one shadow copy in <see cref="ShadowColor"/>. A copy's colour is the
/// copy colour with alpha = copy alpha × the vertex's own alpha (the copy alpha counts once).
/// </summary>
public sealed class UIShadowModifier : UIWidgetModifier
{
    private static readonly Vector2[] StrokeDirections =
    [
        new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
    ];

    [ThreadStatic] private static List<int>? _counts;
    [ThreadStatic] private static List<int>? _front;

    private Vector2 _shadow = new(6f, 6f);
    private float _stroke = 6f;
    private Color _strokeColor = Color.Black;
    private Color _shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Drop-shadow offset: x to the right, y downwards.</summary>
    public Vector2 Shadow
    {
        get => _shadow;
        set
        {
            _shadow = value;
            MarkAsChanged();
        }
    }

    /// <summary>Outline distance.</summary>
    public float Stroke
    {
        get => _stroke;
        set
        {
            _stroke = value;
            MarkAsChanged();
        }
    }

    public Color StrokeColor
    {
        get => _strokeColor;
        set
        {
            _strokeColor = value;
            MarkAsChanged();
        }
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set
        {
            _shadowColor = value;
            MarkAsChanged();
        }
    }

    public bool ShadowEnabled => _shadow.LengthSquared() >= 1e-10f;

    public bool StrokeEnabled => MathF.Abs(_stroke) >= MathF.Max(1e-6f * MathF.Abs(_stroke), float.Epsilon * 8f);

    /// <summary>
    /// Adds the outline and shadow copies in front of the widget's own triangles, so they are drawn
    /// underneath it: shadow first, then the outline copies, then the widget.
    /// </summary>
    /// <remarks>
    /// Sprites, filled sprites and resource quads write no indices and leave their triangles to the
    /// upload. Copying only the indices a widget wrote would give their copies no triangles of their
    /// own, and the upload would then draw the copies after (over) the widget; so the widget's
    /// triangles are written out first and copied with everything else.
    /// </remarks>
    public override void Modify(MeshData data)
    {
        int n = data.verts.Count;
        if (n > 0) data.AddTrisAutomatically();
        var counts = _counts ??= [];
        counts.Clear();
        for (int s = 0; s < data.numSubmeshes; s++) counts.Add(data.GetIndices(s).Count);
        var scale = Transform.LocalScale;
        if (scale.X == 0f || scale.Y == 0f) return;
        if (StrokeEnabled)
        {
            foreach (var d in StrokeDirections) AddCopy(data, n, counts, d.X * _stroke, d.Y * _stroke, _strokeColor);
        }
        if (ShadowEnabled) AddCopy(data, n, counts, _shadow.X, -_shadow.Y, _shadowColor);
    }

    private static void AddCopy(MeshData data, int n, List<int> counts, float dx, float dy, Color c)
    {
        var offset = new Vector3(dx, dy, 0f);
        for (int i = 0; i < n; i++)
        {
            data.verts.Add(data.verts[i] + offset);
            data.colors.Add(new Color(c.R, c.G, c.B, c.A * data.colors[i].A));
            data.uvs.Add(data.uvs[i]);
        }
        var front = _front ??= [];
        for (int s = 0; s < counts.Count; s++)
        {
            var list = data.GetIndices(s);
            front.Clear();
            for (int k = 0; k < counts[s]; k++) front.Add(list[k] + n);
            list.InsertRange(0, front);
        }
    }
}

/// <summary>Narrows the mesh towards its bottom: a <see cref="Height"/> of 1 pulls the bottom corners together at the centre.</summary>
public sealed class UITaperModifier : UIWidgetModifier
{
    private float _height;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkAsChanged();
        }
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float centre = (min.X + max.X) / 2f;
        float k = (max.X - min.X) * _height * 0.5f / (max.Y - min.Y);
        var verts = CollectionsMarshal.AsSpan(data.verts);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            float x = v.X <= centre ? MathF.Min(v.X + k * (max.Y - v.Y), centre) : MathF.Max(v.X - k * (max.Y - v.Y), centre);
            verts[i] = v with { X = x };
        }
    }
}

public enum GradientDirection
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>
/// Replaces every vertex colour with a two-colour gradient (the widget's own colour and alpha are lost).
/// It joins the widget's post-fill chain before its first frame and never leaves it.
/// </summary>
public sealed class UIGradient : Component
{
    [NonSerialized] private UIWidget? _widget;
    private Color _color1 = Color.White;
    private Color _color2 = Color.White;
    private GradientDirection _direction;

    /// <summary>Top colour (vertical) or left colour (horizontal).</summary>
    public Color Color1
    {
        get => _color1;
        set => SetColor(ref _color1, value);
    }

    /// <summary>Bottom colour (vertical) or right colour (horizontal).</summary>
    public Color Color2
    {
        get => _color2;
        set => SetColor(ref _color2, value);
    }

    public GradientDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            _widget?.MarkAsChanged();
        }
    }

    private void SetColor(ref Color field, Color value)
    {
        if (ModifierMath.SquaredDistance(field, value) < 1e-10f) return;
        field = value;
        _widget?.MarkAsChanged();
    }

    protected override void OnStart()
    {
        _widget = GetComponent<UIWidget>();
        if (_widget is not null) _widget.OnPostFill += Apply;
    }

    private void Apply(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        UIWidgetModifier.GetMinMax(data.verts, ref min, ref max);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int i = 0; i < colors.Length; i++)
        {
            var v = data.verts[i];
            colors[i] = _direction == GradientDirection.Horizontal
                ? ModifierMath.Lerp(_color1, _color2, MathUtil.Clamp01((v.X - min.X) / (max.X - min.X)))
                : ModifierMath.Lerp(_color2, _color1, MathUtil.Clamp01((v.Y - min.Y) / (max.Y - min.Y)));
        }
    }
}

/// <summary>
/// Shows a sub-rectangle of the widget's texture region stretched over the whole widget: texture
/// coordinates are recomputed from vertex positions by one linear mapping.
/// </summary>
public sealed class UITextureCoordRectangle : Component
{
    [NonSerialized] private UIWidget? _widget;
    private Vector2 _startCoord = Vector2.Zero;
    private Vector2 _endCoord = Vector2.One;

    /// <summary>Lower-left corner of the shown part, 0..1 in the widget's own texture region.</summary>
    public Vector2 StartCoord
    {
        get => _startCoord;
        set => SetCoord(ref _startCoord, value);
    }

    /// <summary>Upper-right corner of the shown part.</summary>
    public Vector2 EndCoord
    {
        get => _endCoord;
        set => SetCoord(ref _endCoord, value);
    }

    private void SetCoord(ref Vector2 field, Vector2 value)
    {
        if (Vector2.DistanceSquared(field, value) < 1e-10f) return;
        field = value;
        _widget?.MarkAsChanged();
    }

    protected override void OnStart()
    {
        _widget = GetComponent<UIWidget>();
        if (_widget is null) return;
        _widget.OnPostFill += Apply;
        _widget.MarkAsChanged();
    }

    private void Apply(MeshData data)
    {
        if (data.verts.Count == 0) return;
        Vector2 vMin = Vector2.Zero, vMax = Vector2.Zero;
        UIWidgetModifier.GetMinMax(data.verts, ref vMin, ref vMax);
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        foreach (var uv in data.uvs)
        {
            uvMin = Vector2.Min(uvMin, uv);
            uvMax = Vector2.Max(uvMax, uv);
        }
        var uvStart = uvMin + (uvMax - uvMin) * _startCoord;
        var uvEnd = uvMin + (uvMax - uvMin) * _endCoord;
        var uvs = CollectionsMarshal.AsSpan(data.uvs);
        for (int i = 0; i < uvs.Length; i++)
        {
            var v = data.verts[i];
            var p = new Vector2(
                MathUtil.Clamp01((v.X - vMin.X) / (vMax.X - vMin.X)),
                MathUtil.Clamp01((v.Y - vMin.Y) / (vMax.Y - vMin.Y)));
            uvs[i] = uvStart + (uvEnd - uvStart) * p;
        }
    }
}

internal static class ModifierMath
{
    public static float SquaredDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    public static Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
