using System.Text.RegularExpressions;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Blanks the values of the members that hold credentials before a text reaches a log.</summary>
public static partial class LogRedaction
{
    public const string Placeholder = "<redacted>";

    /// <summary>The text with the values of "accessToken", "authSecret", "nonceValue" and "signature" members replaced, wherever they stand.</summary>
    public static string Redact(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : Secrets().Replace(text, m => "\"" + m.Groups[1].Value + "\":\"" + Placeholder + "\"");

    [GeneratedRegex("\"(accessToken|authSecret|nonceValue|signature)\"\\s*:\\s*(\"(?:[^\"\\\\]|\\\\.)*\"?|[^,}\\]]*)", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex Secrets();
}
