using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Text;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The text widget. Prints its text with a <see cref="UIFont"/>: at the largest size that fits the
/// element's area (optionally wrapped), or at a fixed size with word wrapping and a height that follows
/// the text. Adds a vertical gradient, a drop shadow and an eight-way outline (copies of the text drawn
/// underneath it), a typewriter reveal, automatic sizing of its element and localisation at start.
/// </summary>
/// <remarks>
/// An effect copy's colour is the effect colour with alpha = effect alpha × the glyph vertex's alpha,
/// on the full rebuild and on the colour-only update alike. The multi-style label runs its text through
/// a plain subclass per run. Main thread only; labels build one at a time.
/// </remarks>
public class UILabel : UIWidget
{
    public enum Effect
    {
        None = 0,
        Shadow = 1,
        Outline = 2,
        ShadowAndOutline = 3,
    }

    private static readonly Vector2[] StrokeDirections =
    [
        new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
    ];

    [ThreadStatic] private static PrintOptions? _options;
    [ThreadStatic] private static StringBuilder? _text;

    [NonSerialized] private UIFont? _font;
    [NonSerialized] private UIFontStyle? _fontStyle;
    // The enabled labels of this thread, in the order they were enabled. The font's process-wide notice
    // reaches them through one handler: a subscription per label made a new delegate list of every
    // enabled label each time a label was switched on or off (dozens per frame when a large clear's
    // points spawn and park). Only the thread's own labels ever answered a notice raised on it.
    [ThreadStatic] private static List<UILabel>? _enabledLabels;
    private string _value = string.Empty;
    private float _textHeight;
    private bool _encoding = true;
    private bool _multiline;
    private Effect _effectStyle;
    private bool _applyEffectsToEmbeddedSprites = true;
    private Color _effectColor = Color.Black;
    private Color _strokeColor = Color.Black;
    private bool _italic;
    private bool _gradient;
    private bool _autoSize;
    private Vector2 _maxSize;
    private Color _gradientColorEnd = new(0.5f, 0.5f, 0.5f, 1f);
    private bool _dontLocalize;
    private float _typingFillAmount = 1f;
    private int _typingLookahead = -1;
    private bool _typingOnStart;
    private bool _fitText = true;

    /// <summary>Content path of the font, resolved when the label is created (templates store this).</summary>
    public string? fontPath;

    /// <summary>Shadow offset in hundredths of the font size.</summary>
    public Vector2 effectSize = Vector2.One;

    /// <summary>Outline offset in hundredths of the font size.</summary>
    public Vector2 strokeSize = Vector2.One;

    /// <summary>A character buffer for callers that build text; not read by printing.</summary>
    public List<char> dynamicText { get; } = [];

    private static PrintOptions Options => _options ??= new PrintOptions();

    public UIFont? font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value;
            MarkMaterialsDirty();
            MarkAsChanged();
        }
    }

    /// <summary>The style; a new style is applied at once (it needs a font).</summary>
    public UIFontStyle? fontStyle
    {
        get => _fontStyle;
        set
        {
            if (_fontStyle == value) return;
            _fontStyle = value;
            ApplyStyle();
            MarkAsChanged();
        }
    }

    /// <summary>A null text or the current text is ignored.</summary>
    public string text
    {
        get => _value;
        set
        {
            if (value is null || value == _value) return;
            _value = value;
            MarkAsChanged();
        }
    }

    /// <summary>The font size; the largest size when fitting.</summary>
    public float textHeight
    {
        get => _textHeight;
        set
        {
            _textHeight = value;
            MarkAsChanged();
        }
    }

    public bool supportEncoding { get => _encoding; set => SetFlag(ref _encoding, value); }
    public bool multiLine { get => _multiline; set => SetFlag(ref _multiline, value); }
    public bool applyEffectsToEmbeddedSprites { get => _applyEffectsToEmbeddedSprites; set => SetFlag(ref _applyEffectsToEmbeddedSprites, value); }
    public bool italic { get => _italic; set => SetFlag(ref _italic, value); }
    public bool useGradient { get => _gradient; set => SetFlag(ref _gradient, value); }
    public bool dontLocalize { get => _dontLocalize; set => SetFlag(ref _dontLocalize, value); }

    public Effect effectStyle
    {
        get => _effectStyle;
        set
        {
            if (_effectStyle == value) return;
            _effectStyle = value;
            MarkAsChanged();
        }
    }

    public Color effectColor { get => _effectColor; set => SetEffectColor(ref _effectColor, value); }
    public Color strokeColor { get => _strokeColor; set => SetEffectColor(ref _strokeColor, value); }

    public Color gradientColorEnd
    {
        get => _gradientColorEnd;
        set
        {
            _gradientColorEnd = value;
            MarkAsChanged();
        }
    }

    public bool autoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            MarkAsChanged();
        }
    }

    /// <summary>Limit of automatic sizing per axis; 0 means none.</summary>
    public Vector2 maxSize
    {
        get => _maxSize;
        set
        {
            _maxSize = value;
            MarkAsChanged();
        }
    }

    public bool fitText
    {
        get => _fitText;
        set
        {
            _fitText = value;
            MarkAsChanged();
        }
    }

    public bool typingOnStart
    {
        get => _typingOnStart;
        set
        {
            _typingOnStart = value;
            MarkAsChanged();
        }
    }

    /// <summary>Typewriter progress 0..1.</summary>
    public float typingProgress
    {
        get => _typingFillAmount;
        set
        {
            _typingFillAmount = value;
            MarkAsChanged();
        }
    }

    /// <summary>Glyphs over which the reveal fades in; values below 0 are stored as -1 (a hard cut).</summary>
    public int typingLookahead
    {
        get => _typingLookahead;
        set
        {
            _typingLookahead = value < 0 ? -1 : value;
            MarkAsChanged();
        }
    }

    public float lineWidth => Size.X;

    private void SetFlag(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        MarkAsChanged();
    }

    private void SetEffectColor(ref Color field, Color value)
    {
        if (ColorDistance(field, value) < 1e-10f) return;
        field = value;
        if (_effectStyle != Effect.None) MarkAsChanged();
    }

    private static float ColorDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    public override Material? GetMaterial() => _font?.Material;

    public override bool GetMaterials(int index, out Material? material)
    {
        if (_font is null)
        {
            material = null;
            return false;
        }
        return _font.GetMaterials(index, out material);
    }

    /// <summary>The shared print options filled from the label: colours, area, alignment from the pivot, typewriter.</summary>
    public PrintOptions MakeOptions()
    {
        var options = Options;
        var color = Color;
        options.colorTop = color;
        options.colorBottom = _gradient ? _gradientColorEnd with { A = _gradientColorEnd.A * color.A } : color;
        var element = this.GetElement();
        var size = element?.Size ?? new Vector2(1000f, 1000f);
        options.rect = new Rect(0f, 0f, size.X, size.Y);
        options.alignment = Pivot.GetAlignment();
        options.vAlignment = Pivot.GetVAlignment();
        options.typeWriterLookahead = _typingLookahead;
        options.typeWriterProgress = _typingFillAmount;
        options.useEmbeddedSprites = _encoding;
        options.pixelsPerUnit = ScreenPixelsPerUnit();
        return options;
    }

    /// <summary>
    /// Screen pixels per UI unit where this label is drawn: the pixels per world unit of the first
    /// enabled camera that draws its layer, times the label's world scale; 1 without such a camera.
    /// A dynamic font rasterises the text at its size times this, so it stays crisp when a view is
    /// magnified; layout, wrapping and metrics do not depend on it.
    /// </summary>
    public float ScreenPixelsPerUnit()
    {
        if (Owner is null) return 1f;
        int layer = Owner.Layer;
        var cameras = Owner.Runtime.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || !camera.DrawsLayer(layer) || camera.OrthographicSize <= 0f) continue;
            float ppu = camera.PixelHeight / (2f * camera.OrthographicSize) * MathF.Abs(Transform.LossyScale.Y);
            return ppu > 0f && float.IsFinite(ppu) ? ppu : 1f;
        }
        return 1f;
    }

    // Scale of the last fill, to raster again when the camera or the label's scale changes it.
    [NonSerialized] private float _filledPixelsPerUnit = 1f;

    // What the kept mesh was printed from beyond the label's own properties (whose setters mark it
    // changed): a label switched on again keeps its mesh when none of these moved while it was off, as a
    // pooled score text spawned again with its old text. Null until a fill has printed.
    [NonSerialized] private FillInputs? _filled;

    // The effect offsets are plain fields, written without marking the label.
    private readonly record struct FillInputs(
        Vector2 Size, Vector3 Scale, float PixelsPerUnit, Vector2 EffectSize, Vector2 StrokeSize, UIFont Font, int FontDirtyCount, int TextureRebuilds);

    private FillInputs InputsNow(UIFont font) =>
        new(Size, Transform.LocalScale, ScreenPixelsPerUnit(), effectSize, strokeSize, font, font.DirtyCount, Volatile.Read(ref _textureRebuilds));

    // Glyph textures rebuilt in this process: a label switched off hears no rebuild of its own font.
    private static int _textureRebuilds;

    static UILabel() => DynamicFont.TextureRebuilt += OnAnyTextureRebuilt;

    // The one handler of the font's notice: counts the rebuild, then tells the thread's enabled labels.
    private static void OnAnyTextureRebuilt(DynamicFont rebuilt)
    {
        Interlocked.Increment(ref _textureRebuilds);
        var labels = _enabledLabels;
        if (labels is null) return;
        for (int i = 0; i < labels.Count; i++) labels[i].OnFontTextureRebuilt(rebuilt);
    }

    protected override void OnLateUpdate()
    {
        if (_font is UIDynamicFont dynamic && changeFlags == UIChangeFlags.None && RastersAtAnotherSize(dynamic)) MarkAsChanged();
        base.OnLateUpdate();
    }

    // The size the last fill printed at: its glyphs came from the raster size that size took at the fill's scale.
    [NonSerialized] private float _filledPrintSize;

    /// <summary>
    /// Whether the label's scale on the screen has moved its print to another raster size since the last fill.
    /// Only the raster size depends on that scale, so a label that breathes or wobbles by a few percent keeps its
    /// mesh, which a refill would print the same, until its text would come from another raster.
    /// </summary>
    private bool RastersAtAnotherSize(UIDynamicFont font)
    {
        float now = ScreenPixelsPerUnit();
        if (MathF.Abs(now - _filledPixelsPerUnit) <= 1e-4f) return false;
        return font.RenderSizeFor(_filledPrintSize, now) != font.RenderSizeFor(_filledPrintSize, _filledPixelsPerUnit);
    }

    /// <summary>The printed size of a text with the label's options, without drawing.</summary>
    public Vector2 MeasurePrint(string value, float fontSize)
    {
        if (_font is null) return Vector2.Zero;
        var options = MakeOptions();
        return Measure(value, fontSize, options);
    }

    private Vector2 Measure(string value, float fontSize, PrintOptions options)
    {
        var builder = _text ??= new StringBuilder(1024);
        builder.Clear().Append(value);
        if (_encoding) _font!.ConvertSpriteEncodingToUnicode(builder);
        return _font!.Print(builder, fontSize, options, null);
    }

    protected override void Initialize()
    {
        if (_font is null && !string.IsNullOrEmpty(fontPath)) _font = UIFont.Load(fontPath);
        _font ??= UIProjectSettings.Get()?.defaultFont;
        if (!_dontLocalize) _value = UIViewManager.Localize(_value);
        ApplyStyle();
    }

    private void ApplyStyle()
    {
        if (_font is null || _fontStyle is not { } style) return;
        effectStyle = (Effect)style.effect;
        applyEffectsToEmbeddedSprites = style.applyEffectsToEmbeddedSprites;
        effectSize = style.shadowSize;
        effectColor = style.shadowColor;
        strokeColor = style.strokeColor;
        strokeSize = style.strokeSize;
        italic = style.italic;
        useGradient = style.gradient;
        Color = style.startColor;
        if (style.gradient)
        {
            _gradientColorEnd = style.endColor;
            MarkAsChanged();
        }
        if (style.fontSize > 0f)
        {
            float s = style.fontSize;
            if (style.sizing == UIFontStyle.Sizing.WorldSpace && Transform.Parent is { } parent)
            {
                var ps = parent.LossyScale;
                Transform.LocalScale = new Vector3(s / ps.X, s / ps.Y, s);
            }
            else if (style.sizing != UIFontStyle.Sizing.None)
            {
                Transform.LocalScale = new Vector3(s, s, s);
            }
        }
    }

    /// <summary>Marks the label for a rebuild; with automatic sizing the element takes the measured size at once.</summary>
    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        if (!_autoSize || _font is null) return;
        var options = MakeOptions();
        options.rect = new Rect(0f, 0f, 999999f, 99999f);
        SetElementSize(Measure(_value, _textHeight > 0f ? _textHeight : 1000f, options));
    }

    private void SetElementSize(Vector2 printed)
    {
        if (_maxSize.X != 0f) printed.X = Math.Clamp(printed.X, 0f, _maxSize.X);
        if (_maxSize.Y != 0f) printed.Y = Math.Clamp(printed.Y, 0f, _maxSize.Y);
        if (this.GetElement() is { } element) element.Size = printed;
    }

    protected override void OnFill(MeshData data)
    {
        _filled = null;
        if (_font is not { IsValid: true } font) return;
        // Read before printing: a glyph texture rebuilt by this very print leaves the mesh stale.
        var inputs = InputsNow(font);
        _filledPixelsPerUnit = inputs.PixelsPerUnit;
        PrintInto(data, font);
        _filled = inputs;
    }

    private void PrintInto(MeshData data, UIFont font)
    {
        if (!_fitText && _multiline)
        {
            float s = _textHeight;
            _filledPrintSize = s;
            var wrapped = font.WordWrapText(_value, Size.X, s);
            var size = font.Print(wrapped, s, MakeOptions(), data);
            ApplyEffects(data, s / 100f);
            if (this.GetElement() is { } element)
            {
                var old = element.Size;
                var grown = new Vector2(old.X, size.Y);
                element.Size = grown;
                element.LocalPosition -= (grown - old) / 2f;
            }
            return;
        }
        var options = MakeOptions();
        font.RequestCharactersInTexture(_value, data);
        font.FitText(_value, options, _textHeight, _multiline, out float fitted, out var final);
        _filledPrintSize = fitted;
        var printed = font.Print(final, fitted, options, data);
        if (_autoSize) SetElementSize(printed);
        ApplyEffects(data, fitted / 100f);
    }

    private int EffectCopies => _effectStyle switch
    {
        Effect.Shadow => 1,
        Effect.Outline => 8,
        Effect.ShadowAndOutline => 9,
        _ => 0,
    };

    /// <summary>
    /// Puts the effect copies of the printed text under it: the printed vertices are copied after
    /// themselves once per copy, the first ranges are moved and coloured as the shadow and the outline,
    /// and the last copy is the clean text. Allocates nothing once the buffers have grown.
    /// </summary>
    private void ApplyEffects(MeshData data, float unit)
    {
        int copies = EffectCopies;
        var scale = Transform.LocalScale;
        if (copies == 0 || scale.X == 0f || scale.Y == 0f) return;
        int n = data.verts.Count;
        int total = n * (copies + 1);
        CopyAfterItself(data.verts, n, total);
        CopyAfterItself(data.colors, n, total);
        CopyAfterItself(data.uvs, n, total);
        for (int s = 0; s < data.numSubmeshes; s++)
        {
            var list = data.GetIndices(s);
            if (s > 0 && !_applyEffectsToEmbeddedSprites)
            {
                // The sprite is drawn once, over the clean text's copy of its vertices.
                foreach (ref int index in CollectionsMarshal.AsSpan(list)) index += copies * n;
                continue;
            }
            int count = list.Count;
            CollectionsMarshal.SetCount(list, count * (copies + 1));
            var indices = CollectionsMarshal.AsSpan(list);
            for (int copy = 1; copy <= copies; copy++)
            {
                var target = indices.Slice(copy * count, count);
                int offset = copy * n;
                for (int k = 0; k < count; k++) target[k] = indices[k] + offset;
            }
        }
        int range = 0;
        if (_effectStyle is Effect.Shadow or Effect.ShadowAndOutline)
        {
            ModifyRange(data, range++, n, effectSize.X * unit, -effectSize.Y * unit, _effectColor);
        }
        if (_effectStyle is Effect.Outline or Effect.ShadowAndOutline)
        {
            float sx = strokeSize.X * unit, sy = strokeSize.Y * unit;
            foreach (var d in StrokeDirections) ModifyRange(data, range++, n, d.X * sx, d.Y * sy, _strokeColor);
        }
    }

    /// <summary>Grows the list to <paramref name="total"/> items, repeating its first <paramref name="n"/>.</summary>
    private static void CopyAfterItself<T>(List<T> list, int n, int total)
    {
        CollectionsMarshal.SetCount(list, total);
        var items = CollectionsMarshal.AsSpan(list);
        for (int at = n; at < total; at += n) items[..n].CopyTo(items.Slice(at, n));
    }

    private static void ModifyRange(MeshData data, int range, int n, float dx, float dy, Color color)
    {
        var offset = new Vector3(dx, dy, 0f);
        var verts = CollectionsMarshal.AsSpan(data.verts).Slice(range * n, n);
        var colors = CollectionsMarshal.AsSpan(data.colors).Slice(range * n, n);
        for (int i = 0; i < n; i++)
        {
            verts[i] += offset;
            colors[i] = new Color(color.R, color.G, color.B, color.A * colors[i].A);
        }
    }

    /// <summary>
    /// Writes new colours without a refill. The typewriter's fading and embedded sprites (drawn white)
    /// are not reproduced here, so a label showing either is refilled instead.
    /// </summary>
    protected override bool UpdateGeometryColorsOnly(Mesh target, List<Color> colors)
    {
        if (_typingFillAmount < 1f || target.SubMeshCount > 1 || target.VertexCount == 0) return false;
        int copies = EffectCopies;
        int n = target.VertexCount / (copies + 1);
        if (n * (copies + 1) != target.VertexCount || n % 4 != 0) return false;
        var top = Color;
        var bottom = _gradient ? _gradientColorEnd with { A = _gradientColorEnd.A * top.A } : top;
        if (_effectStyle is Effect.Shadow or Effect.ShadowAndOutline) AddEffectColors(colors, n, _effectColor, top, bottom);
        if (_effectStyle is Effect.Outline or Effect.ShadowAndOutline)
        {
            for (int k = 0; k < 8; k++) AddEffectColors(colors, n, _strokeColor, top, bottom);
        }
        for (int q = 0; q < n; q += 4)
        {
            colors.Add(bottom);
            colors.Add(top);
            colors.Add(top);
            colors.Add(bottom);
        }
        target.SetColors(colors);
        return true;
    }

    private static void AddEffectColors(List<Color> colors, int n, Color effect, Color top, Color bottom)
    {
        for (int q = 0; q < n; q += 4)
        {
            colors.Add(effect with { A = effect.A * bottom.A });
            colors.Add(effect with { A = effect.A * top.A });
            colors.Add(effect with { A = effect.A * top.A });
            colors.Add(effect with { A = effect.A * bottom.A });
        }
    }

    protected override void OnUpdate()
    {
        if (_typingFillAmount >= 1f) return;
        int length = _value.Length;
        if (length == 0)
        {
            // An empty text has nothing to reveal: the typewriter is complete (it once divided by zero here).
            typingProgress = 1f;
            return;
        }
        float speed = _fontStyle?.typingSpeed ?? 30f;
        typingProgress = _typingFillAmount + Owner.Runtime.Clock.DeltaTime * speed / length;
    }

    /// <summary>
    /// Rebuilds the label at once, unless the mesh it kept while switched off is still what a rebuild
    /// would print: then only a colour changed meanwhile is written (as the late update would).
    /// </summary>
    protected override void OnEnable()
    {
        bool restartsTyping = _typingLookahead >= 0 && _typingOnStart;
        if (restartsTyping) _typingFillAmount = 0f;
        (_enabledLabels ??= []).Add(this);
        if (restartsTyping || !KeptMeshHolds()) MarkAsChanged();
        UpdateGeometry();
    }

    /// <summary>
    /// Whether the kept mesh is a print of the label as it stands: nothing marked it changed but its
    /// colour, and its size, scale, raster scale, font and glyph textures are those it was printed with.
    /// Labels whose print sizes their element are always rebuilt.
    /// </summary>
    private bool KeptMeshHolds()
    {
        if (_filled is not { } filled || Mesh is null || _autoSize || (!_fitText && _multiline)) return false;
        if ((changeFlags & ~UIChangeFlags.Colors) != UIChangeFlags.None) return false;
        return filled == InputsNow(filled.Font) && _font == filled.Font;
    }

    protected override void OnDisable() => _enabledLabels?.Remove(this);

    protected override void OnDestroy()
    {
        _enabledLabels?.Remove(this);
        base.OnDestroy();
    }

    // The notice is process-wide; only this label's own font, on this label's thread, concerns it.
    private void OnFontTextureRebuilt(DynamicFont rebuilt)
    {
        if (_font is UIDynamicFont { engineFont: var engine } && engine == rebuilt && !IsDestroyed && Owner.Runtime.IsMainThread)
        {
            MarkAsChangedInLateUpdate(this);
        }
    }
}
