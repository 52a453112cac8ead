namespace AmberLume.Engine.Text;

/// <summary>One glyph of a set line: where its origin sits on the line and what it is.</summary>
/// <param name="Source">The UTF-16 index in the line of the character (or the first of the cluster) it draws.</param>
/// <param name="CodePoint">The character it draws; for a glyph the shaper made from several (a ligature), the first of them.</param>
/// <param name="Glyph">The glyph of the font's chain; unused when <paramref name="Inline"/>.</param>
/// <param name="X">The origin from the line's start, in whole pixels of the set size.</param>
/// <param name="Y">The origin's lift above the baseline, in whole pixels (marks placed by the shaper).</param>
/// <param name="Inline">A character the caller draws itself (see <see cref="IInlineGlyphs"/>).</param>
public readonly record struct SetGlyph(int Source, int CodePoint, GlyphRef Glyph, float X, float Y, bool Inline);
