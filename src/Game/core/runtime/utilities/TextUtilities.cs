using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>Text operations shared by the modules. Pure: any thread.</summary>
public static partial class StringExtensions
{
    /// <summary>
    /// The items' invariant texts joined by commas (a null item gives empty text); empty text for a null or
    /// empty array. When <paramref name="maxLength"/> is above 0 and below the joined length, the first
    /// maxLength − 4 characters followed by "..."; below 4 the result is just that many dots, so it never
    /// exceeds maxLength.
    /// </summary>
    public static string ToConcatenatedString(this object?[]? objects, int maxLength = 0)
    {
        if (objects is null || objects.Length == 0) return string.Empty;
        string joined = string.Join(",", objects.Select(o => Convert.ToString(o, CultureInfo.InvariantCulture) ?? string.Empty));
        if (maxLength <= 0 || maxLength >= joined.Length) return joined;
        if (maxLength < 4) return new string('.', maxLength);
        return string.Concat(joined.AsSpan(0, maxLength - 4), "...");
    }

    /// <summary>After trimming: a length that is a multiple of 4 and only Base64 characters with at most three '=' at the end.</summary>
    public static bool IsBase64String(this string? s)
    {
        if (s is null) return false;
        s = s.Trim();
        return s.Length % 4 == 0 && Base64Pattern().IsMatch(s);
    }

    /// <summary>
    /// Decodes a store receipt given as Base64 text of key=value pairs separated by semicolons (braces, double
    /// quotes and white space are dropped). Text that is not Base64 writes an error line to the engine log;
    /// that, a part without '=' or a repeated key gives null, never an error.
    /// </summary>
    public static Dictionary<string, string>? Base64StringToDictionary(this string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string trimmed = data.Trim();
        byte[] bytes = new byte[trimmed.Length];
        if (!IsBase64String(data) || !Convert.TryFromBase64String(trimmed, bytes, out int length))
        {
            EngineLog.Error("StringExtensions::Base64StringToDictionary - Failed to Convert String. It looks like the string is not Base64 format. Length "
                + data.Length.ToString(CultureInfo.InvariantCulture) + " data: " + data);
            return null;
        }

        string text = Encoding.UTF8.GetString(bytes, 0, length);
        text = text.Replace("{", string.Empty, StringComparison.Ordinal).Replace("}", string.Empty, StringComparison.Ordinal)
            .Replace("\"", string.Empty, StringComparison.Ordinal).Trim().TrimEnd(';');
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string rawPart in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string part = string.Concat(rawPart.Where(c => !char.IsWhiteSpace(c)));
            int equals = part.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0 || !result.TryAdd(part[..equals], part[(equals + 1)..]))
            {
                EngineLog.Error("StringExtensions::Base64StringToDictionary - Failed to Convert String. A part has no '=' or repeats a key.");
                return null;
            }
        }
        return result;
    }

    [GeneratedRegex(@"^[a-zA-Z0-9\+/]*={0,3}$")]
    private static partial Regex Base64Pattern();
}

public static class StringUtils
{
    /// <summary>The input without UTF-16 surrogates (every character outside the basic plane, emoji among them); empty for null or empty.</summary>
    public static string StripEmojis(string? input)
    {
        if (string.IsNullOrEmpty(input)) return string.Empty;
        return string.Create(input.Count(c => !char.IsSurrogate(c)), input, static (span, source) =>
        {
            int i = 0;
            foreach (char c in source)
            {
                if (!char.IsSurrogate(c)) span[i++] = c;
            }
        });
    }
}

/// <summary>Links and query strings.</summary>
public static class URLHelper
{
    private const string FacebookBase = "https://www.facebook.com/";

    /// <summary>Percent-unescapes, then turns every plus sign into a blank (an escaped plus too).</summary>
    public static string UrlDecode(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Uri.UnescapeDataString(s).Replace('+', ' ');
    }

    /// <summary>
    /// The query of a link (the text after its first '?', or all of it) as name to value; a part without '='
    /// maps to empty text. A repeated name (a second empty part too) gives null, not an error.
    /// </summary>
    public static Dictionary<string, string>? ParseQueryParams(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        int question = s.IndexOf('?', StringComparison.Ordinal);
        if (question >= 0) s = s[(question + 1)..];
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string part in s.Split('&'))
        {
            int equals = part.IndexOf('=', StringComparison.Ordinal);
            string name = UrlDecode(equals < 0 ? part : part[..equals]);
            string value = equals < 0 ? string.Empty : UrlDecode(part[(equals + 1)..]);
            if (!result.TryAdd(name, value)) return null;
        }
        return result;
    }

    /// <summary>Hands the address to the platform (browser, store or another app).</summary>
    public static void OpenURL(string url) => Application.OpenUrl(url);

    /// <summary>Opens the social network's web page of a Facebook app id.</summary>
    public static void OpenFacebookApp(string appId) => OpenURL(FacebookBase + appId);
}

public static class Md5Utilities
{
    /// <summary>MD5 of the ASCII bytes of the input (other characters become '?'), as 32 upper-case hex digits.</summary>
    public static string CreateMd5(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
#pragma warning disable CA5351 // A file-name and checksum digest, not a security measure.
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
#pragma warning restore CA5351
    }
}
