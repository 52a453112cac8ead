namespace AmberLume.Engine.Text;

/// <summary>Reading Unicode code points out of UTF-16 text.</summary>
public static class CodePoints
{
    /// <summary>
    /// The code point that starts at <paramref name="index"/>, and how many UTF-16 units it takes
    /// (2 for a surrogate pair). A lone surrogate reads as U+FFFD, one unit long.
    /// </summary>
    public static int At(ReadOnlySpan<char> text, int index, out int length)
    {
        char c = text[index];
        if (!char.IsSurrogate(c))
        {
            length = 1;
            return c;
        }
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        length = 1;
        return 0xFFFD;
    }
}
