using System.Text;

namespace CorvaneModules.PloverUi;

/// <summary>The advance of a character at a font size, for measuring.</summary>
public interface IGlyphAdvanceProvider
{
    float GetWidth(char character, float size);
}

/// <summary>
/// Breaks plain text at one size into lines no wider than an area: at the last space, else after the
/// last dash, else inside the word. Carriage returns are dropped; line feeds are kept and start a new
/// line. The multi-style label wraps by the same rule (<see cref="LineBreaker"/>).
/// </summary>
public sealed class WordWrapCalculator(string text, float areaWidth, float textSize, IGlyphAdvanceProvider glyphAdvanceProvider)
{
    /// <summary>A new builder (capacity 1024) holding the text with line breaks inserted.</summary>
    public StringBuilder WordWrapText()
    {
        var result = new StringBuilder(1024);
        Wrap(text, areaWidth, textSize, glyphAdvanceProvider, result);
        return result;
    }

    /// <summary>Writes the wrapped text into <paramref name="result"/> (cleared first); allocates nothing once it has room.</summary>
    public static void Wrap(ReadOnlySpan<char> text, float areaWidth, float textSize, IGlyphAdvanceProvider advances, StringBuilder result)
    {
        var breaker = new LineBreaker(result, areaWidth);
        foreach (char c in text) breaker.Add(c, textSize, advances);
    }
}
