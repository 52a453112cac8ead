using HbBuffer = HarfBuzzSharp.Buffer;

namespace AmberLume.Engine.Text;

/// <summary>
/// Sets lines of text in a <see cref="DynamicFont"/>: the one place that decides where glyphs go,
/// for the engine's <see cref="TextLayout"/> and the UI toolkit's fonts alike.
/// </summary>
/// <remarks>
/// <para>
/// The pen moves in sub-pixel steps (advances and kerning are kept fractional) and only each glyph's
/// origin snaps to a whole pixel of the set size, so small text keeps even gaps and its texels still
/// land on pixels when drawn at that size.
/// </para>
/// <para>
/// Text in left-to-right scripts without shaping (Latin, Greek, Cyrillic, CJK) goes glyph by glyph
/// through the font chain with 'kern' pairs. A line with right-to-left letters is cut into runs of
/// one direction and shown in reading order; right-to-left runs and runs of scripts whose letters
/// join or stack (Arabic, Hebrew marks, Thai, the Indic scripts) are shaped by HarfBuzz with the
/// font of the chain that has their letters.
/// </para>
/// <para>Main thread only; allocates nothing once its scratch lists have grown.</para>
/// </remarks>
public static class TextSetter
{
    [ThreadStatic] private static List<Bidi.Run>? _runs;
    [ThreadStatic] private static List<(int Start, int Length, int Face)>? _pieces;
    [ThreadStatic] private static List<GlyphRef>? _request;
    [ThreadStatic] private static HbBuffer? _buffer;

    /// <summary>
    /// Sets one line (no '\n'; '\r' is skipped) at <paramref name="pixelSize"/>, appending its glyphs
    /// left to right on screen to <paramref name="into"/>, and returns the line's advance in pixels.
    /// With <paramref name="rasterize"/> the glyphs are also put into the font's atlas (which may
    /// raise <see cref="DynamicFont.TextureRebuilt"/>); read them with <see cref="DynamicFont.GetGlyphInfo"/>.
    /// </summary>
    public static float SetLine(DynamicFont font, ReadOnlySpan<char> line, int pixelSize, bool rasterize, List<SetGlyph> into,
        IInlineGlyphs? inline = null)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(into);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        int first = into.Count;
        float pen = 0f;
        if (!NeedsComplexPath(line))
        {
            SetSimple(font, line, 0, line.Length, pixelSize, inline, into, ref pen);
        }
        else
        {
            var runs = _runs ??= [];
            Bidi.VisualRuns(line, runs);
            foreach (var run in runs)
            {
                if (run.RightToLeft || NeedsShaping(line.Slice(run.Start, run.Length)))
                {
                    SetShaped(font, line, run, pixelSize, inline, into, ref pen);
                }
                else
                {
                    SetSimple(font, line, run.Start, run.Length, pixelSize, inline, into, ref pen);
                }
            }
        }
        if (rasterize) Request(font, into, first, pixelSize);
        return pen;
    }

    /// <summary>True when a line needs more than glyph-by-glyph setting: right-to-left letters or a script that shapes.</summary>
    public static bool NeedsComplexPath(ReadOnlySpan<char> line)
    {
        foreach (int c in line)
        {
            if (c >= 0x0590 && (IsShapingScript(c) || c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFEFF)) return true;
        }
        return false;
    }

    private static bool NeedsShaping(ReadOnlySpan<char> run)
    {
        foreach (int c in run)
        {
            if (c >= 0x0590 && (IsShapingScript(c) || c is >= 0x0590 and <= 0x08FF)) return true;
        }
        return false;
    }

    // Indic scripts, Thai, Lao, Tibetan, Myanmar and Khmer place and stack marks around their letters.
    private static bool IsShapingScript(int c) => c is >= 0x0900 and <= 0x0FFF or >= 0x1000 and <= 0x109F or >= 0x1780 and <= 0x17FF;

    private static void SetSimple(DynamicFont font, ReadOnlySpan<char> line, int start, int length, int pixelSize, IInlineGlyphs? inline,
        List<SetGlyph> into, ref float pen)
    {
        var previous = GlyphRef.Missing;
        bool hasPrevious = false;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int codePoint = CodePoints.At(line, i, out int units);
            int source = i;
            i += units - 1;
            if (codePoint == '\r') continue;
            if (inline is not null && IsPrivateUse(codePoint) && inline.TryGetAdvance(codePoint, pixelSize, out float inlineAdvance))
            {
                into.Add(new SetGlyph(source, codePoint, default, MathF.Round(pen), 0f, true));
                pen += inlineAdvance;
                hasPrevious = false;
                continue;
            }
            var glyph = font.Resolve(codePoint);
            if (hasPrevious) pen += font.GetKerning(previous, glyph, pixelSize);
            into.Add(new SetGlyph(source, codePoint, glyph, MathF.Round(pen), 0f, false));
            pen += font.GetAdvance(glyph, pixelSize);
            previous = glyph;
            hasPrevious = true;
        }
    }

    private static void SetShaped(DynamicFont font, ReadOnlySpan<char> line, Bidi.Run run, int pixelSize, IInlineGlyphs? inline,
        List<SetGlyph> into, ref float pen)
    {
        // Cut the run into pieces drawn by one font each; spaces, digits and punctuation stay with the
        // font of the letters around them when it has them, so words join across them.
        var pieces = _pieces ??= [];
        pieces.Clear();
        int end = run.Start + run.Length;
        int pieceStart = run.Start, pieceFace = int.MinValue;
        for (int i = run.Start; i < end; i++)
        {
            int codePoint = CodePoints.At(line, i, out int units);
            int face;
            if (inline is not null && IsPrivateUse(codePoint) && inline.TryGetAdvance(codePoint, pixelSize, out _)) face = InlineFace;
            else if (pieceFace >= 0 && !IsLetter(codePoint) && font.FontOf(pieceFace).HasCharacter(codePoint)) face = pieceFace;
            else face = font.Resolve(codePoint).Face;
            if (face != pieceFace || face == InlineFace)
            {
                if (i > pieceStart) pieces.Add((pieceStart, i - pieceStart, pieceFace));
                pieceStart = i;
                pieceFace = face;
            }
            i += units - 1;
        }
        if (end > pieceStart) pieces.Add((pieceStart, end - pieceStart, pieceFace));
        if (run.RightToLeft) pieces.Reverse();

        foreach (var (start, length, face) in pieces)
        {
            if (face < 0)
            {
                // Boxes for what no font has, and the caller's own glyphs, are set one by one.
                SetSimple(font, line, start, length, pixelSize, inline, into, ref pen);
                continue;
            }
            var shaping = font.FontOf(face);
            var buffer = _buffer ??= new HbBuffer();
            shaping.Shaping.Shape(line, start, length, run.RightToLeft, buffer);
            float scale = shaping.GetScale(pixelSize);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            for (int g = 0; g < infos.Length; g++)
            {
                var p = positions[g];
                int source = (int)infos[g].Cluster;
                int codePoint = source < line.Length ? CodePoints.At(line, source, out _) : -1;
                into.Add(new SetGlyph(source, codePoint, new GlyphRef(face, (int)infos[g].Codepoint),
                    MathF.Round(pen + p.XOffset * scale), MathF.Round(p.YOffset * scale), false));
                pen += p.XAdvance * scale;
            }
        }
    }

    private const int InlineFace = -2;

    private static bool IsPrivateUse(int codePoint) => codePoint is >= 0xE000 and <= 0xF8FF;

    private static bool IsLetter(int codePoint) =>
        System.Text.Rune.IsValid(codePoint) && System.Text.Rune.IsLetter(new System.Text.Rune(codePoint));

    private static void Request(DynamicFont font, List<SetGlyph> glyphs, int first, int pixelSize)
    {
        var request = _request ??= [];
        request.Clear();
        for (int i = first; i < glyphs.Count; i++)
        {
            if (!glyphs[i].Inline) request.Add(glyphs[i].Glyph);
        }
        font.RequestGlyphs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(request), pixelSize);
    }
}
