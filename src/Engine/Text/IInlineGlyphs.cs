namespace AmberLume.Engine.Text;

/// <summary>
/// Characters a caller draws itself in a line of text, such as small sprites. Only private-use code
/// points (U+E000 to U+F8FF) are offered, so ordinary text never pays for the question.
/// </summary>
public interface IInlineGlyphs
{
    /// <summary>True, with its advance in pixels of the set size, when the caller draws this private-use character.</summary>
    bool TryGetAdvance(int codePoint, int pixelSize, out float advance);
}
