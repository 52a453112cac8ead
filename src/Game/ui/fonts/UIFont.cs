using System.Numerics;
using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Glyph metrics at one size: the box relative to the pen on the baseline (y up) and the texture corners.</summary>
public struct GlyphInfo
{
    public float advance;
    public float bearing;
    public float width;
    public float height;
    public Vector2 min;
    public Vector2 max;
    public Vector2 uvTopLeft;
    public Vector2 uvTopRight;
    public Vector2 uvBottomLeft;
    public Vector2 uvBottomRight;

    /// <summary>0 for glyphs, 1 for embedded sprites.</summary>
    public int subMesh;

    /// <summary>Draw in white, not in the print colours (embedded sprites).</summary>
    public bool ignoreColor;
}

/// <summary>A small sprite of the default atlas printed for a private-use character (U+E000 + its position).</summary>
[Serializable]
public sealed class EmbeddedSprite
{
    [UISpriteName]
    public string spriteName = string.Empty;

    /// <summary>The text that stands for the sprite in label text (for example "[coin]").</summary>
    public string encoding = string.Empty;

    /// <summary>The sprite is drawn at font size × (1 + this).</summary>
    public float scaleModifier;
}

/// <summary>How a text is printed; one reusable record per caller.</summary>
public sealed class PrintOptions
{
    /// <summary>The print area; only its width and height are used.</summary>
    public Rect rect;

    public Color colorTop = Color.White;
    public Color colorBottom = Color.White;
    public Alignment alignment;
    public VAlignment vAlignment;

    /// <summary>Glyphs over which the reveal front fades in; -1 cuts hard.</summary>
    public int typeWriterLookahead = 1;

    /// <summary>Reveal progress 0..1; 1 or more shows everything.</summary>
    public float typeWriterProgress = 1f;

    /// <summary>Replace sprite encodings in the text before fitting.</summary>
    public bool useEmbeddedSprites;

    /// <summary>
    /// Screen pixels per UI unit where the text is drawn (1 when unknown). A dynamic font rasterises
    /// at the size in screen pixels, so text stays crisp on a magnifying camera; sizes, metrics and
    /// layout stay in UI units.
    /// </summary>
    public float pixelsPerUnit = 1f;
}

/// <summary>
/// The abstract font of the toolkit: measures text and prints it into a widget's mesh buffer, one quad
/// per visible glyph, with line breaks, alignment, a two-colour vertical gradient, a typewriter reveal
/// and small sprites embedded in the text. Print space: the area's top-left corner is the origin, x
/// right, y up, text running down from y = 0. Printing is not re-entrant; main thread only.
/// </summary>
public abstract class UIFont : IGlyphAdvanceProvider
{
    public const char PrivateUseStart = '\uE000';
    public const char PrivateUseEnd = '\uF8FF';
    public const float MAX_FONT_SIZE = 1000f;

    [ThreadStatic] private static PrintState? _state;
    [ThreadStatic] private static char[]? _buffer;
    [ThreadStatic] private static StringBuilder? _fitText;
    [ThreadStatic] private static StringBuilder? _wrapText;
    [ThreadStatic] private static StringBuilder? _wrapSource;
    [ThreadStatic] private static List<PlacedGlyph>? _placed;

    private readonly List<string> _spriteSymbols = [];

    public List<EmbeddedSprite> embeddedSprites = [];

    /// <summary>Extra line spacing as a fraction of the font size.</summary>
    public float lineSpacingModifier;

    public string Name { get; set; } = "Font";

    public IReadOnlyList<EmbeddedSprite> EmbeddedSprites => embeddedSprites;

    public abstract Material? Material { get; }

    public abstract bool IsValid { get; }

    /// <summary>The advance of a character at a size (0 when the font lacks it).</summary>
    public virtual float GetWidth(char character, float size) =>
        TryGetGlyphInfo(character, out var info, size, true) ? info.advance : 0f;

    public abstract bool GetGlyphInfo(char character, out GlyphInfo info, float size, bool measureOnly);

    public abstract float GetAscentFromFontSize(float size);

    public abstract float GetLineHeightFromFontSize(float size);

    /// <summary>Prepares the glyphs of a text before printing; nothing in the base.</summary>
    public virtual void RequestCharactersInTexture(string text, MeshData? data) { }

    /// <summary>Sub-mesh 0 draws with <see cref="Material"/>; sub-mesh 1 (embedded sprites) with the default atlas's material.</summary>
    public bool GetMaterials(int index, out Material? material)
    {
        material = index switch
        {
            0 => Material,
            1 when embeddedSprites.Count > 0 => UIProjectSettings.Get()?.defaultAtlas?.spriteMaterial,
            _ => null,
        };
        return material is not null;
    }

    // ---- text buffers ---------------------------------------------------------------------------

    /// <summary>
    /// The characters of a builder in a buffer shared by every print, grown as needed (no text is cut).
    /// Valid until the next print.
    /// </summary>
    protected static ReadOnlySpan<char> CopyToBuffer(StringBuilder text)
    {
        if (_buffer is null || _buffer.Length < text.Length) _buffer = new char[Math.Max(2048, text.Length * 2)];
        text.CopyTo(0, _buffer, text.Length);
        return _buffer.AsSpan(0, text.Length);
    }

    /// <summary>The text with line breaks at <paramref name="areaWidth"/>, in a builder shared by every call.</summary>
    public StringBuilder WordWrapText(StringBuilder text, float areaWidth, float size)
    {
        var source = _wrapSource ??= new StringBuilder(1024);
        source.Clear().Append(text);
        var result = _wrapText ??= new StringBuilder(1024);
        WordWrapCalculator.Wrap(CopyToBuffer(source), areaWidth, size, this, result);
        return result;
    }

    public StringBuilder WordWrapText(string text, float areaWidth, float size)
    {
        var result = _wrapText ??= new StringBuilder(1024);
        WordWrapCalculator.Wrap(text, areaWidth, size, this, result);
        return result;
    }

    // ---- embedded sprites -----------------------------------------------------------------------

    /// <summary>Replaces every sprite encoding in the text by its private-use character.</summary>
    public void ConvertSpriteEncodingToUnicode(StringBuilder text)
    {
        if (_spriteSymbols.Count != embeddedSprites.Count)
        {
            _spriteSymbols.Clear();
            for (int i = 0; i < embeddedSprites.Count; i++) _spriteSymbols.Add(((char)(PrivateUseStart + i)).ToString());
        }
        for (int i = 0; i < embeddedSprites.Count; i++)
        {
            string encoding = embeddedSprites[i].encoding;
            if (!string.IsNullOrEmpty(encoding)) text.Replace(encoding, _spriteSymbols[i]);
        }
    }

    public string ConvertSpriteEncodingToUnicode(string text)
    {
        var builder = new StringBuilder(text);
        ConvertSpriteEncodingToUnicode(builder);
        return builder.ToString();
    }

    /// <summary>
    /// The glyph of a character: an embedded sprite for U+E000 + i below the sprite count, the question
    /// mark for any other private-use character, else the font's own glyph.
    /// </summary>
    public bool TryGetGlyphInfo(char c, out GlyphInfo info, float size, bool measureOnly)
    {
        if (c >= PrivateUseStart && c < PrivateUseEnd)
        {
            int index = c - PrivateUseStart;
            if (index < embeddedSprites.Count)
            {
                info = EmbeddedSpriteGlyph(embeddedSprites[index], size);
                return true;
            }
            c = '?';
        }
        return GetGlyphInfo(c, out info, size, measureOnly);
    }

    /// <summary>The advance of an embedded sprite printed at <paramref name="size"/>.</summary>
    public float GetEmbeddedSpriteAdvance(EmbeddedSprite sprite, float size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return EmbeddedSpriteGlyph(sprite, size).advance;
    }

    private GlyphInfo EmbeddedSpriteGlyph(EmbeddedSprite embedded, float size)
    {
        var atlas = UIProjectSettings.Get()?.defaultAtlas;
        var sprite = atlas?.GetSprite(embedded.spriteName);
        float aspect = 1f;
        Rect uv = default;
        if (sprite is not null && atlas!.texture is { } texture)
        {
            var pixels = atlas.coordinates == UIAtlas.Coordinates.Pixels ? sprite.outer : UIMath.ConvertToPixels(sprite.outer, texture.Width, texture.Height, false);
            aspect = pixels.Height == 0f ? 1f : pixels.Width / pixels.Height;
            uv = atlas.coordinates == UIAtlas.Coordinates.Pixels ? UIMath.ConvertToTexCoords(sprite.outer, texture.Width, texture.Height) : sprite.outer;
        }
        float s = size * (1f + embedded.scaleModifier);
        float a = GetAscentFromFontSize(s);
        float d = s - GetLineHeightFromFontSize(s);
        float h = a - d, w = aspect * h;
        return new GlyphInfo
        {
            advance = w,
            width = w,
            height = h,
            min = new Vector2(0f, d),
            max = new Vector2(w, a),
            uvTopLeft = new Vector2(uv.X, uv.Y + uv.Height),
            uvTopRight = new Vector2(uv.X + uv.Width, uv.Y + uv.Height),
            uvBottomLeft = new Vector2(uv.X, uv.Y),
            uvBottomRight = new Vector2(uv.X + uv.Width, uv.Y),
            subMesh = 1,
            ignoreColor = true,
        };
    }

    // ---- printing -------------------------------------------------------------------------------

    /// <summary>
    /// Prints the text into <paramref name="data"/>, or only measures it when <paramref name="data"/> is
    /// null. Returns the printed width and height; (0, 0) for an invalid font or an empty text.
    /// </summary>
    public virtual Vector2 Print(StringBuilder text, float size, PrintOptions options, MeshData? data)
    {
        if (!IsValid || text.Length == 0) return Vector2.Zero;
        return PrintCharacters(CopyToBuffer(text), size, options, data);
    }

    /// <summary>The printing itself over characters the caller holds.</summary>
    protected Vector2 PrintCharacters(ReadOnlySpan<char> text, float size, PrintOptions options, MeshData? data)
    {
        if (!IsValid || text.Length == 0) return Vector2.Zero;
        var state = _state ??= new PrintState();
        state.options = options;
        state.size = size;
        state.ascent = GetAscentFromFontSize(size);
        state.meshData = data;
        state.lineHeight = size;
        state.lookAhead = options.typeWriterLookahead;
        state.amount = options.typeWriterProgress;
        if (options.typeWriterProgress < 1f)
        {
            float l = -state.lookAhead / (float)text.Length;
            state.amount = l + (1f - l) * MathUtil.Clamp01(options.typeWriterProgress);
            state.stopRenderingAtIndex = state.amount * text.Length - 1f;
        }
        else
        {
            state.stopRenderingAtIndex = text.Length;
            state.lookAhead = 0;
        }
        state.Reset();

        var placed = _placed ??= new List<PlacedGlyph>(256);
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            placed.Clear();
            float advance = SetLine(text[lineStart..i], lineStart, size, data is null, placed);
            foreach (var glyph in placed)
            {
                state.index = glyph.Index;
                PrintGlyph(glyph, state);
            }
            state.cursorX = advance;
            if (i < text.Length) CompleteLine(state, true);
            lineStart = i + 1;
        }
        CompleteLine(state, false);
        float h = state.lineHeight - state.cursorY;
        if (data is not null) AlignVertically(state, h);
        return new Vector2(state.printedTotalX, h);
    }

    private void CompleteLine(PrintState state, bool moveOn)
    {
        state.printedTotalX = MathF.Max(state.printedTotalX, state.cursorX);
        if (state.meshData is { } data)
        {
            float width = state.options.rect.Width;
            float shift = state.options.alignment switch
            {
                Alignment.Center => (width - state.printedLastX) / 2f,
                Alignment.Right => width - state.printedLastX,
                _ => 0f,
            };
            if (shift != 0f)
            {
                var verts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.verts);
                for (int i = state.vertIndexForCurrentLine; i < verts.Length; i++) verts[i].X += shift;
            }
        }
        if (!moveOn) return;
        state.cursorX = 0f;
        state.cursorY -= state.lineHeight * (1f + lineSpacingModifier);
        state.printedLastX = 0f;
        if (state.meshData is { } mesh) state.vertIndexForCurrentLine = mesh.verts.Count;
    }

    private static void AlignVertically(PrintState state, float h)
    {
        float height = state.options.rect.Height;
        float shift = state.options.vAlignment switch
        {
            VAlignment.Center => (height - h) / 2f,
            VAlignment.Bottom => height - h,
            _ => 0f,
        };
        if (shift == 0f) return;
        var verts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(state.meshData!.verts);
        for (int i = 0; i < verts.Length; i++) verts[i].Y -= shift;
    }

    /// <summary>
    /// Sets one line (no line feed) for printing: the glyph of every character that has one, with its
    /// origin from the line's start in print units, and the line's advance. This base sets glyph by
    /// glyph from <see cref="TryGetGlyphInfo"/>; the dynamic font sets lines through the engine's
    /// text setter (kerning, sub-pixel advances, fallback fonts, right-to-left runs).
    /// </summary>
    /// <param name="line">The line's characters.</param>
    /// <param name="offset">The index of the line's first character in the printed text.</param>
    /// <param name="size">The font size.</param>
    /// <param name="measureOnly">Only measuring: no glyph needs to be drawable.</param>
    /// <param name="into">Receives the glyphs left to right on screen, with their indices in the printed text.</param>
    protected virtual float SetLine(ReadOnlySpan<char> line, int offset, float size, bool measureOnly, List<PlacedGlyph> into)
    {
        float pen = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            if (!TryGetGlyphInfo(line[i], out var glyph, size, measureOnly)) continue;
            into.Add(new PlacedGlyph(glyph, pen, 0f, offset + i));
            pen += glyph.advance;
        }
        return pen;
    }

    /// <summary>One glyph of a set line: its metrics, its origin from the line's start (x) and above the baseline (y), and its character's index.</summary>
    protected readonly record struct PlacedGlyph(GlyphInfo Info, float X, float Y, int Index);

    private static void PrintGlyph(in PlacedGlyph placed, PrintState state)
    {
        var data = state.meshData;
        var glyph = placed.Info;
        float x = state.cursorX + placed.X, y = state.cursorY - state.ascent + placed.Y;
        if (glyph.width > 0f)
        {
            state.printedLastX = MathF.Max(state.printedLastX, x + glyph.max.X);
            state.printedTotalX = MathF.Max(state.printedTotalX, x + glyph.max.X);
            state.printedTotalY = y + glyph.min.Y;
        }
        if (data is null) return;

        float v = 1f - (state.index - state.stopRenderingAtIndex) / (state.lookAhead + 1f);
        if (!(v > 1e-5f)) return; // not yet revealed (a rounding error must not draw an invisible quad)
        if (v > 1f) v = 1f;

        var bl = new Vector3(x + glyph.min.X, y + glyph.min.Y, 0f);
        var tl = new Vector3(x + glyph.min.X, y + glyph.max.Y, 0f);
        var tr = new Vector3(x + glyph.max.X, y + glyph.max.Y, 0f);
        var br = new Vector3(x + glyph.max.X, y + glyph.min.Y, 0f);
        Color top, bottom;
        if (glyph.ignoreColor) top = bottom = Color.White;
        else
        {
            top = state.options.colorTop;
            bottom = state.options.colorBottom;
        }
        if (v < 1f)
        {
            top = top with { A = top.A * v };
            bottom = bottom with { A = bottom.A * v };
            // A glyph being revealed zooms in from double size as it fades in.
            var centre = (bl + tr) / 2f;
            float grow = 2f - v;
            bl = centre + (bl - centre) * grow;
            tl = centre + (tl - centre) * grow;
            tr = centre + (tr - centre) * grow;
            br = centre + (br - centre) * grow;
        }
        data.verts.Add(bl);
        data.verts.Add(tl);
        data.verts.Add(tr);
        data.verts.Add(br);
        data.uvs.Add(glyph.uvBottomLeft);
        data.uvs.Add(glyph.uvTopLeft);
        data.uvs.Add(glyph.uvTopRight);
        data.uvs.Add(glyph.uvBottomRight);
        data.colors.Add(bottom);
        data.colors.Add(top);
        data.colors.Add(top);
        data.colors.Add(bottom);
        data.AddTrianglesForQuad(glyph.subMesh);
        if (data.numSubmeshes < glyph.subMesh + 1) data.numSubmeshes = glyph.subMesh + 1;
    }

    // ---- fitting --------------------------------------------------------------------------------

    /// <summary>
    /// The largest size (up to <paramref name="maxFontSize"/>, 1000 when 0 or less) at which the text
    /// fits the options' area, with or without word wrapping, and the text to print at that size (a
    /// builder shared by every call). At most 10 trial wraps and prints.
    /// </summary>
    public void FitText(string text, PrintOptions options, float maxFontSize, bool wordWrap, out float finalFontSize, out StringBuilder finalText)
    {
        float max = maxFontSize > 0f ? maxFontSize : MAX_FONT_SIZE;
        float areaWidth = options.rect.Width, areaHeight = options.rect.Height;
        float size = MathF.Min(max, areaHeight);
        var source = _fitText ??= new StringBuilder(1024);
        source.Clear().Append(text);
        if (options.useEmbeddedSprites) ConvertSpriteEncodingToUnicode(source);

        float wr, hr;
        if (!wordWrap)
        {
            finalText = source;
            (wr, hr) = Ratios(Print(source, size, options, null), areaWidth, areaHeight);
        }
        else
        {
            float best = 0f, previous = 0f, current = size, measured = size;
            wr = hr = 0f;
            for (int trial = 0; trial < 10; trial++)
            {
                var wrapped = WordWrapText(source, areaWidth, current);
                (wr, hr) = Ratios(Print(wrapped, current, options, null), areaWidth, areaHeight);
                measured = current;
                float step = MathF.Abs(current - previous);
                if (wr <= 1f && hr <= 1f)
                {
                    best = MathF.Max(best, current);
                    if ((wr >= 0.95f && hr >= 0.95f) || best >= max) break;
                    step /= 2f;
                }
                else
                {
                    step = -step / 2f;
                }
                previous = current;
                current += step;
            }
            if (best > 0f)
            {
                size = best;
                finalText = WordWrapText(source, areaWidth, best);
                (wr, hr) = Ratios(Print(finalText, best, options, null), areaWidth, areaHeight);
            }
            else
            {
                size = measured;
                finalText = WordWrapText(source, areaWidth, measured);
            }
        }
        finalFontSize = size / MathF.Max(MathF.Max(wr, hr), 1f);
    }

    private static (float Wr, float Hr) Ratios(Vector2 printed, float areaWidth, float areaHeight) =>
        (MathF.Floor(printed.X) / MathF.Ceiling(areaWidth), MathF.Floor(printed.Y) / MathF.Ceiling(areaHeight));

    // ---- assets ---------------------------------------------------------------------------------

    /// <summary>
    /// Counts <see cref="MarkAsDirty"/> calls: a label switched off meanwhile was not given its font again,
    /// and learns from this count, when switched on, that its kept mesh is stale.
    /// </summary>
    internal int DirtyCount { get; private set; }

    /// <summary>
    /// Every enabled label on an active object that prints with this font is given its font again, so it
    /// rebuilds.
    /// </summary>
    public void MarkAsDirty()
    {
        DirtyCount++;
        if (!Runtime.HasCurrent) return;
        foreach (var root in Runtime.Current.Scene.Roots)
        {
            foreach (var label in root.GetComponentsInChildren<UILabel>())
            {
                if (label.font != this || !label.IsActiveAndEnabled) continue;
                label.font = null;
                label.font = this;
            }
        }
    }

    /// <summary>
    /// The font described at a content path ("path.json"): a dynamic font when it names an engine font,
    /// a bitmap font when it holds glyphs. One instance per path in this runtime; null when missing.
    /// </summary>
    public static UIFont? Load(string path)
    {
        var state = UIRuntimeState.Current;
        if (state.Fonts.TryGetValue(path, out var cached)) return cached;
        var description = state.Runtime.Resources.Load<UIFontDescription>(path);
        if (description is null) return null;
        UIFont font = !string.IsNullOrEmpty(description.engineFont)
            ? UIDynamicFont.FromDescription(description, state.Runtime)
            : UIBitmapFont.FromDescription(description, state.Runtime);
        font.Name = path;
        font.embeddedSprites = description.embeddedSprites ?? [];
        font.lineSpacingModifier = description.lineSpacingModifier;
        state.Fonts[path] = font;
        return font;
    }

    /// <summary>The print state shared by every print of the thread.</summary>
    private sealed class PrintState
    {
        public PrintOptions options = null!;
        public float size;
        public float ascent;
        public float lineHeight;
        public float cursorX;
        public float cursorY;
        public float printedLastX;
        public float printedTotalX;
        public float printedTotalY;
        public int index;
        public int vertIndexForCurrentLine;
        public MeshData? meshData;
        public int lookAhead;
        public float amount;
        public float stopRenderingAtIndex;

        public void Reset()
        {
            cursorX = cursorY = printedLastX = printedTotalX = printedTotalY = 0f;
            index = 0;
            vertIndexForCurrentLine = meshData?.verts.Count ?? 0;
        }
    }
}

/// <summary>The authored description of a font ("path.json"): a dynamic font over an engine font, or a bitmap glyph table.</summary>
public sealed class UIFontDescription
{
    /// <summary>Content path of the TrueType font of a dynamic font.</summary>
    public string? engineFont;

    /// <summary>
    /// Content paths of the fonts a dynamic font draws the characters it lacks with, asked in order
    /// (other scripts: Thai, Arabic, Hebrew, CJK).
    /// </summary>
    public List<string>? fallbackFonts;

    public float baselineAdjust;
    public float sizeModifier;
    public List<int>? renderSizes;
    public bool requiresEmojiSafeEncoding;
    public float lineSpacingModifier;
    public List<EmbeddedSprite>? embeddedSprites;

    /// <summary>Content path of the glyph texture of a bitmap font without an atlas.</summary>
    public string? texture;

    /// <summary>The shader that draws that texture; empty means the default (straight alpha).</summary>
    public string? shader;

    /// <summary>Content path of the atlas holding a bitmap font's glyph sprite.</summary>
    public string? atlas;

    public string? spriteName;
    public int size;
    public int baseOffset;
    public int texWidth;
    public int texHeight;
    public List<BMGlyph>? glyphs;
}
