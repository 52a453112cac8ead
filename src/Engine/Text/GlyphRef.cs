namespace AmberLume.Engine.Text;

/// <summary>
/// One glyph of a <see cref="DynamicFont"/>'s chain: <see cref="Face"/> 0 is the font itself, 1 and
/// up its fallbacks in order, and <see cref="Missing"/> the box drawn for a character no font has.
/// <see cref="Glyph"/> is the glyph index in that face's file.
/// </summary>
public readonly record struct GlyphRef(int Face, int Glyph)
{
    /// <summary>The box drawn for a character the whole chain lacks.</summary>
    public static GlyphRef Missing { get; } = new(-1, 0);

    public bool IsMissing => Face < 0;
}
