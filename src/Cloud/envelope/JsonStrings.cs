using System.Text.Json;
using System.Text.Unicode;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// Checks that every string of a JSON text, member names included, is whole Unicode text: valid UTF-8
/// as written, and no lone surrogate behind a \u escape. A string that is not would be read with
/// replacement characters (so two keys or two device uids differing only there would become one) or
/// would throw where it is read; the server refuses such a body instead of storing something other
/// than what it acknowledged. Pure; any thread.
/// </summary>
internal static class JsonStrings
{
    public const string NotUtf8 = "The body holds text that is not valid UTF-8";
    public const string LoneSurrogate = "The body holds a \\u escape of a lone surrogate";

    /// <summary>Null when every string of <paramref name="json"/> (a text that parses) is whole; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256 });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
                if (!reader.ValueIsEscaped)
                {
                    if (!Utf8.IsValid(reader.ValueSpan)) return NotUtf8;
                }
                else if (!Unescapes(ref reader))
                {
                    return Utf8.IsValid(reader.ValueSpan) ? LoneSurrogate : NotUtf8;
                }
            }
        }
        catch (JsonException)
        {
            // The text was parsed before it came here; its structure is not this check's business.
        }
        return null;
    }

    /// <summary>Whether the escaped string reads as text: reading it refuses invalid UTF-8 and lone surrogates alike.</summary>
    private static bool Unescapes(ref Utf8JsonReader reader)
    {
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
