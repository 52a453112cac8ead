using System.Text;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The line-breaking rule both word wraps share (the toolkit font's <see cref="WordWrapCalculator"/> and
/// the multi-style label's wrap): characters are appended to a result while the line's width stays
/// within the area; the first character that would overflow breaks the line at the last space, else
/// after the last dash, else right there (no hyphen is added). A carriage return is dropped, a line feed
/// starts a new line, and the very first character never breaks.
/// </summary>
/// <remarks>A value on the caller's stack; it allocates nothing beyond the result's own growth.</remarks>
internal struct LineBreaker
{
    private readonly StringBuilder _result;
    private readonly float _areaWidth;
    private float _cursorX;
    private float _wordWidth;
    private int _lastSpaceIndex;
    private int _lastDashIndex;

    /// <summary>Starts over, clearing <paramref name="result"/>.</summary>
    public LineBreaker(StringBuilder result, float areaWidth)
    {
        _result = result;
        _areaWidth = areaWidth;
        _result.Clear();
        _cursorX = 0f;
        _wordWidth = 0f;
        _lastSpaceIndex = -1;
        _lastDashIndex = -1;
    }

    /// <summary>Appends a character that takes no room and never breaks (tag and sprite-code characters).</summary>
    public readonly void AppendWithoutWidth(char c) => _result.Append(c);

    /// <summary>Widens the current line by <paramref name="width"/> without a break test (an embedded sprite).</summary>
    public void Advance(float width) => _cursorX += width;

    /// <summary>
    /// One character of text at <paramref name="size"/>, measured by <paramref name="glyphs"/>: dropped (a
    /// carriage return), a new line (a line feed), appended, or appended after a line break.
    /// </summary>
    public void Add(char c, float size, IGlyphAdvanceProvider glyphs)
    {
        if (c == '\r') return;
        if (c == '\n')
        {
            _result.Append('\n');
            _cursorX = 0f;
            _wordWidth = 0f;
            _lastSpaceIndex = -1;
            return;
        }
        float advance = glyphs.GetWidth(c, size);
        if (c == ' ')
        {
            _lastSpaceIndex = _result.Length;
            _wordWidth = 0f;
        }
        else if (c == '-')
        {
            _lastDashIndex = _result.Length;
            _wordWidth = 0f;
        }
        if (_cursorX + advance > _areaWidth && _result.Length > 0)
        {
            Break(c, advance, size, glyphs);
            return;
        }
        _result.Append(c);
        _cursorX += advance;
        if (c != ' ') _wordWidth += advance;
    }

    private void Break(char c, float advance, float size, IGlyphAdvanceProvider glyphs)
    {
        if (c == ' ')
        {
            _result.Append('\n');
            _cursorX = _wordWidth = 0f;
        }
        else if (_lastSpaceIndex >= 0)
        {
            // The word under way moves down to the new line.
            _result[_lastSpaceIndex] = '\n';
            _result.Append(c);
            _cursorX = _wordWidth + advance;
        }
        else if (c == '-')
        {
            _result.Append('-').Append('\n');
            _cursorX = _wordWidth = 0f;
        }
        else if (_lastDashIndex >= 0)
        {
            // The line breaks right after the dash.
            _result.Insert(_lastDashIndex + 1, '\n');
            _result.Append(c);
            _cursorX = _wordWidth + advance - glyphs.GetWidth('-', size);
        }
        else
        {
            _result.Append('\n').Append(c);
            _cursorX = _wordWidth = advance;
        }
        _lastSpaceIndex = -1;
        _lastDashIndex = -1;
    }
}
