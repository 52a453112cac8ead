using System.Numerics;
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Text;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A font over the engine's dynamic font, rasterised on demand at a few render sizes and scaled to the
/// size printed. Measuring uses size 20. Main thread only.
/// </summary>
public sealed class UIDynamicFont : UIFont
{
    public const int MeasuringSize = 20;

    private Material? _material;
    [ThreadStatic] private static List<SetGlyph>? _set;
    private InlineSprites? _inline;

    // Screen pixels per UI unit of the print under way (see PrintOptions.pixelsPerUnit).
    private float _pixelsPerUnit = 1f;

    public DynamicFont? engineFont;
    public float baselineAdjust;
    public float sizeModifier;

    /// <summary>Pixel sizes at which glyphs are rasterised, ascending.</summary>
    public List<int> renderSizes = [];

    /// <summary>Print from a fresh copy of the text instead of the shared buffer.</summary>
    public bool requiresEmojiSafeEncoding;

    public override bool IsValid => engineFont is not null;

    /// <summary>The engine font's unlit font material; its main texture follows the glyph atlas on every read.</summary>
    public override Material? Material
    {
        get
        {
            if (engineFont is null) return null;
            _material ??= new Material(Shader.Find(Shader.FontName)!) { Name = Name };
            _material.MainTexture = engineFont.Texture;
            return _material;
        }
    }

    internal static UIDynamicFont FromDescription(UIFontDescription description, Runtime runtime)
    {
        var engine = runtime.Resources.Load<DynamicFont>(description.engineFont!);
        if (engine is not null)
        {
            foreach (string path in description.fallbackFonts ?? [])
            {
                if (runtime.Resources.Load<DynamicFont>(path) is { } fallback) engine.AddFallback(fallback);
                else EngineLog.Warning($"Font '{description.engineFont}': its fallback font '{path}' is missing.");
            }
        }
        return new UIDynamicFont
        {
            engineFont = engine,
            baselineAdjust = description.baselineAdjust,
            sizeModifier = description.sizeModifier,
            renderSizes = description.renderSizes ?? [],
            requiresEmojiSafeEncoding = description.requiresEmojiSafeEncoding,
        };
    }

    public override float GetLineHeightFromFontSize(float size) =>
        engineFont is null ? size : size / engineFont.NativeSize * engineFont.LineHeight;

    public override float GetAscentFromFontSize(float size) =>
        engineFont is null ? size : (engineFont.Ascent / engineFont.LineHeight - baselineAdjust) * size;

    /// <summary>The first render size (in list order) at least <paramref name="wanted"/>, else the last; 20 without a list.</summary>
    public int RenderSizeFor(float wanted)
    {
        if (renderSizes.Count == 0) return MeasuringSize;
        foreach (int size in renderSizes)
        {
            if (size >= wanted) return size;
        }
        return renderSizes[^1];
    }

    /// <summary>The advance through the font's fallback chain; a surrogate half measures 0 (its pair is measured by the printer).</summary>
    public override float GetWidth(char character, float size) =>
        engineFont is null || char.IsSurrogate(character) ? 0f : engineFont.GetAdvance(character, MeasuringSize) * (size / MeasuringSize) * (1f + sizeModifier);

    public override void RequestCharactersInTexture(string text, MeshData? data)
    {
        if (engineFont is not null) engineFont.RequestCharacters(text, MeasuringSize);
    }

    public override Vector2 Print(StringBuilder text, float size, PrintOptions options, MeshData? data)
    {
        if (engineFont is null || text.Length == 0) return Vector2.Zero;
        ReadOnlySpan<char> characters = requiresEmojiSafeEncoding ? text.ToString() : CopyToBuffer(text);
        _pixelsPerUnit = options.pixelsPerUnit > 0f ? options.pixelsPerUnit : 1f;
        // Each line asks the engine font for its glyphs as it is set.
        return PrintCharacters(characters, size, options, data);
    }

    /// <summary>
    /// The raster size for printing at <paramref name="size"/> UI units on a camera of
    /// <paramref name="pixelsPerUnit"/> screen pixels per unit: the size in screen pixels, rounded up
    /// to the render sizes.
    /// </summary>
    public int RenderSizeFor(float size, float pixelsPerUnit) => RenderSizeFor(size * pixelsPerUnit);

    protected override float SetLine(ReadOnlySpan<char> line, int offset, float size, bool measureOnly, List<PlacedGlyph> into)
    {
        if (engineFont is not { } font) return 0f;
        int pixelSize = measureOnly ? MeasuringSize : RenderSizeFor(size * _pixelsPerUnit);
        float k = size / pixelSize * (1f + sizeModifier);
        var inline = _inline ??= new InlineSprites(this);
        inline.Begin(size, k, measureOnly);
        var set = _set ??= new List<SetGlyph>(256);
        set.Clear();
        float advance = TextSetter.SetLine(font, line, pixelSize, true, set, inline);
        foreach (var g in set)
        {
            GlyphInfo info;
            if (g.Inline)
            {
                if (!TryGetGlyphInfo((char)g.CodePoint, out info, size, measureOnly)) continue;
            }
            else
            {
                if (!font.GetGlyphInfo(g.Glyph, pixelSize, out var ci)) continue;
                info = FromEngine(ci, k);
            }
            into.Add(new PlacedGlyph(info, g.X * k, g.Y * k, offset + g.Source));
        }
        return advance * k;
    }

    private static GlyphInfo FromEngine(in CharacterInfo ci, float k) => new()
    {
        advance = ci.Advance * k,
        width = ci.Width * k,
        height = ci.Height * k,
        min = new Vector2(ci.MinX, ci.MinY) * k,
        max = new Vector2(ci.MaxX, ci.MaxY) * k,
        uvBottomLeft = ci.UvBottomLeft,
        uvBottomRight = ci.UvBottomRight,
        uvTopLeft = ci.UvTopLeft,
        uvTopRight = ci.UvTopRight,
    };

    public override bool GetGlyphInfo(char character, out GlyphInfo info, float size, bool measureOnly)
    {
        info = default;
        if (engineFont is null) return false;
        int pixelSize = measureOnly ? MeasuringSize : RenderSizeFor(size * _pixelsPerUnit);
        if (!engineFont.GetCharacterInfo(character, pixelSize, out var ci)) return false;
        info = FromEngine(ci, size / ci.Size * (1f + sizeModifier));
        return true;
    }

    /// <summary>Private-use characters (embedded sprites) are drawn by the toolkit, not the engine font.</summary>
    private sealed class InlineSprites(UIDynamicFont font) : IInlineGlyphs
    {
        private float _size;
        private float _k;
        private bool _measureOnly;

        public void Begin(float size, float k, bool measureOnly)
        {
            _size = size;
            _k = k;
            _measureOnly = measureOnly;
        }

        public bool TryGetAdvance(int codePoint, int pixelSize, out float advance)
        {
            advance = 0f;
            if (codePoint < PrivateUseStart || codePoint >= PrivateUseEnd) return false;
            if (font.TryGetGlyphInfo((char)codePoint, out var info, _size, _measureOnly)) advance = info.advance / _k;
            return true;
        }
    }
}
