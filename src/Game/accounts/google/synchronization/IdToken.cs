using System.Collections;
using System.Text;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>An ID token's text and its claims, read for display (the server checks the token).</summary>
public sealed class IdToken(string? value)
{
    public const string IMAGE_KEY = "picture";

    public string? Value { get; } = value;

    /// <summary>The picture claim; null when there is none.</summary>
    public string? Picture => ToHashtable()[IMAGE_KEY] as string;

    /// <summary>The claims; an empty table unless the text has exactly three parts with a middle one that decodes to a JSON object.</summary>
    /// <exception cref="FormatException">"Illegal base64url string!": the middle part's length is 1 modulo 4.</exception>
    public Hashtable ToHashtable()
    {
        if (string.IsNullOrEmpty(Value)) return [];
        var parts = Value.Split('.');
        if (parts.Length != 3 || string.IsNullOrWhiteSpace(parts[1])) return [];
        string json = Encoding.UTF8.GetString(Base64UrlDecode(parts[1]));
        try
        {
            return JsonSerializer.ParseTree(json) as Hashtable ?? [];
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <exception cref="FormatException">"Illegal base64url string!", or a text that is not base64.</exception>
    public static byte[] Base64UrlDecode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string standard = text.Replace('-', '+').Replace('_', '/');
        standard += (standard.Length % 4) switch
        {
            0 => string.Empty,
            2 => "==",
            3 => "=",
            _ => throw new FormatException("Illegal base64url string!"),
        };
        return Convert.FromBase64String(standard);
    }
}
