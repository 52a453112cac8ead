using System.Text;

namespace CorvaneModules.PloverUi;

/// <summary>The advance of a character at a font size, for measuring.</summary>
public interface IGlyphAdvanceProvider
{
    float GetWidth(char character, float size);
}

/// <summary>
/// Breaks text into lines no wider than an area: at the last space, else after the last dash, else
/// inside the word. Carriage returns are dropped; line feeds are kept and start a new line.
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
        result.Clear();
        float cursor = 0f, wordWidth = 0f;
        int space = -1, dash = -1;
        foreach (char c in text)
        {
            if (c == '\r') continue;
            if (c == '\n')
            {
                result.Append('\n');
                cursor = 0f;
                space = -1;
                wordWidth = 0f;
                continue;
            }
            float advance = advances.GetWidth(c, textSize);
            if (c == ' ')
            {
                space = result.Length;
                wordWidth = 0f;
            }
            else if (c == '-')
            {
                dash = result.Length;
                wordWidth = 0f;
            }
            if (cursor + advance > areaWidth && result.Length > 0)
            {
                if (c == ' ')
                {
                    result.Append('\n');
                    cursor = 0f;
                }
                else if (space >= 0)
                {
                    result[space] = '\n';
                    result.Append(c);
                    cursor = wordWidth + advance;
                }
                else if (c == '-')
                {
                    result.Append('-').Append('\n');
                    cursor = 0f;
                }
                else if (dash >= 0)
                {
                    result.Insert(dash + 1, '\n');
                    result.Append(c);
                    cursor = wordWidth + advance - advances.GetWidth('-', textSize);
                }
                else
                {
                    result.Append('\n').Append(c);
                    cursor = advance;
                    wordWidth = advance;
                }
                space = -1;
                dash = -1;
                continue;
            }
            result.Append(c);
            cursor += advance;
            if (c != ' ') wordWidth += advance;
        }
    }
}
