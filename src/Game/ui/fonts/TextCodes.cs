using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Reads lines and key-value pairs from the bytes of a text asset.</summary>
public sealed class ByteReader
{
    private readonly byte[]? _buffer;
    private int _offset;

    public ByteReader(byte[]? bytes) => _buffer = bytes;

    public ByteReader(TextAsset asset) => _buffer = asset.Bytes;

    public bool canRead => _buffer is not null && _offset < _buffer.Length;

    public static string ReadLine(byte[] buffer, int start, int count) => Encoding.UTF8.GetString(buffer, start, count);

    /// <summary>The next line (control characters before it skipped), or null at the end.</summary>
    public string? ReadLine()
    {
        if (_buffer is null) return null;
        int max = _buffer.Length;
        while (_offset < max && _buffer[_offset] < 32) _offset++;
        if (_offset >= max) return null;
        int end = _offset;
        while (end < max && _buffer[end] != '\r' && _buffer[end] != '\n') end++;
        string line = ReadLine(_buffer, _offset, end - _offset);
        _offset = end + 1;
        return line;
    }

    /// <summary>"key = value" lines as a map: split at the first equals sign, both parts trimmed; later keys win.</summary>
    public Dictionary<string, string> ReadDictionary()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (canRead)
        {
            string? line = ReadLine();
            if (line is null) break;
            string[] parts = line.Split('=', 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2) map[parts[0].Trim()] = parts[1].Trim();
        }
        return map;
    }
}

/// <summary>
/// Colour codes written inside text: "[RRGGBB]" pushes a colour, "[-]" pops it. The labels do not apply
/// them; these are utilities of the toolkit.
/// </summary>
public static class UITextEncoding
{
    public enum SymbolType
    {
        Unknown = 0,
        Text = 1,
        SetColor = 2,
        Sprite = 3,
        Italic = 4,
    }

    public struct Block
    {
        public SymbolType type;
        public int startIndex;
        public int length;
    }

    private const int MaxSteps = 10_000;

    [ThreadStatic] private static List<Block>? _blocks;

    /// <summary>The colour of six hexadecimal digits at <paramref name="offset"/> (alpha 1).</summary>
    public static Color ParseColor(string text, int offset) => ParseColor(text.AsSpan(), offset);

    public static Color ParseColor(List<char> text, int offset) => ParseColor(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text), offset);

    private static Color ParseColor(ReadOnlySpan<char> text, int offset)
    {
        int r = (UIMath.HexToDecimal(text[offset]) << 4) | UIMath.HexToDecimal(text[offset + 1]);
        int g = (UIMath.HexToDecimal(text[offset + 2]) << 4) | UIMath.HexToDecimal(text[offset + 3]);
        int b = (UIMath.HexToDecimal(text[offset + 4]) << 4) | UIMath.HexToDecimal(text[offset + 5]);
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>Six hexadecimal digits of the colour, without its alpha.</summary>
    public static string EncodeColor(Color color) => UIMath.DecimalToHex(UIMath.ColorToInt(color) >> 8);

    /// <summary>
    /// At an opening bracket: a colour code pushes its colour (with the alpha of the top colour) and
    /// returns 8; a pop code pops (never the first colour) and returns 3; anything else returns 0.
    /// </summary>
    public static int ParseSymbol(string text, int index, List<Color>? colors)
    {
        int length = text.Length;
        if (index + 2 < length && text[index] == '[')
        {
            if (text[index + 1] == '-')
            {
                if (text[index + 2] == ']')
                {
                    if (colors is { Count: > 1 }) colors.RemoveAt(colors.Count - 1);
                    return 3;
                }
                return 0;
            }
            if (index + 7 < length && text[index + 7] == ']')
            {
                if (colors is not null)
                {
                    var c = ParseColor(text, index + 1);
                    c = c with { A = colors.Count > 0 ? colors[^1].A : 1f };
                    colors.Add(c);
                }
                return 8;
            }
        }
        return 0;
    }

    /// <summary>The text with "\n" (backslash and n) made a line feed and every colour and pop code removed; null stays null.</summary>
    public static string? StripSymbols(string? text)
    {
        if (text is null) return null;
        text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            int skip = text[i] == '[' ? ParseSymbol(text, i, null) : 0;
            if (skip > 0)
            {
                i += skip;
                continue;
            }
            result.Append(text[i++]);
        }
        return result.ToString();
    }

    /// <summary>
    /// The text cut into blocks of plain text and typed codes ("[#...]" colour, "[i...]" italic, "[@...]"
    /// sprite). One shared list, refilled by every call.
    /// </summary>
    public static List<Block> CreateSymbolList(string text)
    {
        var blocks = _blocks ??= [];
        blocks.Clear();
        int textStart = 0;
        bool open = false;
        var current = default(Block);
        for (int i = 0, steps = 0; i < text.Length && steps < MaxSteps; i++, steps++)
        {
            char c = text[i];
            if (!open)
            {
                if (c != '[') continue;
                blocks.Add(new Block { type = SymbolType.Text, startIndex = textStart, length = i - textStart });
                if (i + 1 >= text.Length) break;
                current = new Block
                {
                    type = text[i + 1] switch
                    {
                        '#' => SymbolType.SetColor,
                        'i' => SymbolType.Italic,
                        '@' => SymbolType.Sprite,
                        _ => SymbolType.Unknown,
                    },
                    startIndex = i + 2,
                };
                if (current.type == SymbolType.Unknown) return blocks;
                open = true;
                i++;
                continue;
            }
            if (c != ']') continue;
            current.length = i - current.startIndex;
            blocks.Add(current);
            open = false;
            textStart = i + 1;
        }
        if (!open && textStart < text.Length) blocks.Add(new Block { type = SymbolType.Text, startIndex = textStart, length = text.Length - textStart });
        return blocks;
    }
}

public static class StringBuilderExtensions
{
    /// <summary>Replaces the list's characters with the builder's, read from its own storage.</summary>
    public static void SetFromStringBuilder(this List<char> list, StringBuilder builder)
    {
        list.Clear();
        foreach (var chunk in builder.GetChunks()) list.AddRange(chunk.Span);
    }
}
