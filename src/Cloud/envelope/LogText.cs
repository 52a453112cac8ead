using System.Globalization;
using System.Text;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// Makes text a request supplied safe to write into a log line: a line break cannot forge another
/// line, an escape sequence cannot steer the terminal that shows the log. Pure; any thread.
/// </summary>
internal static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every control character (C0, DEL, C1) and the Unicode line and
    /// paragraph separators written as <c>\xHH</c> or <c>\uHHHH</c>, and the backslash doubled so an
    /// escape cannot be told from text that looks like one. Text without any of them is returned as it is.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = FirstToEscape(text);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\\') escaped.Append(@"\\");
            else if (!NeedsEscape(c)) escaped.Append(c);
            else if (c <= 0xFF) escaped.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        return escaped.ToString();
    }

    private static int FirstToEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' || NeedsEscape(text[i])) return i;
        }
        return -1;
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
