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

    internal static UIDynamicFont FromDescription(UIFontDescription description, Runtime runtime) => new()
    {
        engineFont = runtime.Resources.Load<DynamicFont>(description.engineFont!),
        baselineAdjust = description.baselineAdjust,
        sizeModifier = description.sizeModifier,
        renderSizes = description.renderSizes ?? [],
        requiresEmojiSafeEncoding = description.requiresEmojiSafeEncoding,
    };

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

    public override float GetWidth(char character, float size) =>
        engineFont is null ? 0f : engineFont.GetAdvance(character, MeasuringSize) * (size / MeasuringSize) * (1f + sizeModifier);

    public override void RequestCharactersInTexture(string text, MeshData? data)
    {
        if (engineFont is not null) engineFont.RequestCharacters(text, MeasuringSize);
    }

    public override Vector2 Print(StringBuilder text, float size, PrintOptions options, MeshData? data)
    {
        if (engineFont is null || text.Length == 0) return Vector2.Zero;
        ReadOnlySpan<char> characters = requiresEmojiSafeEncoding ? text.ToString() : CopyToBuffer(text);
        engineFont.RequestCharacters(characters, data is null ? MeasuringSize : RenderSizeFor(size));
        return PrintCharacters(characters, size, options, data);
    }

    public override bool GetGlyphInfo(char character, out GlyphInfo info, float size, bool measureOnly)
    {
        info = default;
        if (engineFont is null) return false;
        int pixelSize = measureOnly ? MeasuringSize : RenderSizeFor(size);
        if (!engineFont.GetCharacterInfo(character, pixelSize, out var ci)) return false;
        float k = size / ci.Size * (1f + sizeModifier);
        info.advance = ci.Advance * k;
        info.width = ci.Width * k;
        info.height = ci.Height * k;
        info.min = new Vector2(ci.MinX, ci.MinY) * k;
        info.max = new Vector2(ci.MaxX, ci.MaxY) * k;
        info.uvBottomLeft = ci.UvBottomLeft;
        info.uvBottomRight = ci.UvBottomRight;
        info.uvTopLeft = ci.UvTopLeft;
        info.uvTopRight = ci.UvTopRight;
        return true;
    }
}
