using System.Text;

namespace CorvaneModules.Localization;

/// <summary>Reworks a translated text for the languages it applies to (after translation, before display).</summary>
public interface ILanguageFormatter
{
    bool DoesApplyToLanguage(LanguageCode languageCode);

    string ApplyFormatting(string value);
}

public interface ILanguageFormatterPicker
{
    void AddFormatter(ILanguageFormatter languageFormatter);

    /// <summary>A new list of the formatters that apply to the language, in the order added.</summary>
    List<ILanguageFormatter> GetFormattersForLanguage(LanguageCode languageCode);
}

public sealed class LanguageFormatterPicker : ILanguageFormatterPicker
{
    private readonly List<ILanguageFormatter> _languageFormatters = [];

    public void AddFormatter(ILanguageFormatter languageFormatter) =>
        _languageFormatters.Add(languageFormatter ?? throw new ArgumentNullException(nameof(languageFormatter)));

    public List<ILanguageFormatter> GetFormattersForLanguage(LanguageCode languageCode) =>
        _languageFormatters.FindAll(f => f.DoesApplyToLanguage(languageCode));
}

/// <summary>
/// Inserts line-break opportunities into East Asian text, which has no spaces to wrap at: a carriage
/// return (U+000D) after a non-ASCII character where the language's rules allow a line to end, never
/// sooner than <see cref="MIN_EAST_ASIA_CHARACTER_LINE_LENGTH"/> characters after the previous break.
/// </summary>
public abstract class EastAsianWordWrappingFormatter : ILanguageFormatter
{
#pragma warning disable CA1707 // the constant keeps the name translators' tools know
    public const int MIN_EAST_ASIA_CHARACTER_LINE_LENGTH = 4;
#pragma warning restore CA1707

    private readonly HashSet<char> _forbiddenLineStart;
    private readonly HashSet<char> _forbiddenLineEnd;
    private readonly HashSet<char> _forbiddenSplit;

    protected EastAsianWordWrappingFormatter(IEnumerable<char> forbiddenLineStart, IEnumerable<char> forbiddenLineEnd, IEnumerable<char> forbiddenSplit)
    {
        _forbiddenLineStart = [.. forbiddenLineStart];
        _forbiddenLineEnd = [.. forbiddenLineEnd];
        _forbiddenSplit = [.. forbiddenSplit];
    }

    public abstract bool DoesApplyToLanguage(LanguageCode languageCode);

    /// <summary>Whether the character is plain ASCII (below 128).</summary>
    public static bool IsEnglishCharacter(char character) => character < 128;

    public string ApplyFormatting(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var result = new StringBuilder(value.Length + value.Length / MIN_EAST_ASIA_CHARACTER_LINE_LENGTH);
        int run = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            result.Append(c);
            run++;
            if (run < MIN_EAST_ASIA_CHARACTER_LINE_LENGTH) continue;
            if (_forbiddenLineEnd.Contains(c)) continue;
            if (i < value.Length - 1)
            {
                char next = value[i + 1];
                if (_forbiddenLineStart.Contains(next) || _forbiddenSplit.Contains(c) || _forbiddenSplit.Contains(next)) continue;
            }
            // ASCII runs (words, numbers) never break inside and keep counting.
            if (IsEnglishCharacter(c)) continue;
            if (!char.IsWhiteSpace(c)) result.Append('\r');
            run = 0;
        }
        return result.ToString();
    }
}

/// <summary>Line breaks for Chinese (<see cref="LanguageCode.ZH"/>, ZH_HANS and ZH_HANT).</summary>
public sealed class ChineseWordWrappingFormatter : EastAsianWordWrappingFormatter
{
    /// <summary>Closing punctuation that must not start a line.</summary>
    public static readonly IReadOnlyList<char> ChineseForbiddenLineStartChars =
    [
        '\u0021', '\u0025', '\u0029', '\u002C', '\u002E', '\u003A', '\u003B', '\u003F', '\u005D', '\u007D', '\u00A2', '\u00B0', '\u00B7',
        '\u2019', '\u0027', '\u0022', '\u0022', '\u2020', '\u2021', '\u203A', '\u2103', '\u2236', '\u3001', '\u3002', '\u3003', '\u3006',
        '\u3015', '\u3017', '\u301E', '\uFE5A', '\uFE5C', '\uFF01', '\uFF02', '\uFF05', '\uFF07', '\uFF09', '\uFF0C', '\uFF0E', '\uFF1A',
        '\uFF1B', '\uFF1F', '\uFF01', '\uFF3D', '\uFF5D', '\uFF5E',
    ];

    /// <summary>Opening brackets and currency signs that must not end a line.</summary>
    public static readonly IReadOnlyList<char> ChineseForbiddenLineEndChars =
    [
        '\u0024', '\u0028', '\u00A3', '\u00A5', '\u00B7', '\u2018', '\u0022', '\u3008', '\u300A', '\u300C', '\u300E', '\u3010', '\u3014',
        '\u3016', '\u301D', '\uFE59', '\uFE5B', '\uFF04', '\uFF08', '\uFF0E', '\uFF3B', '\uFF5B', '\uFFE1', '\uFFE5',
    ];

    public ChineseWordWrappingFormatter()
        : base(ChineseForbiddenLineStartChars, ChineseForbiddenLineEndChars, [])
    {
    }

    public override bool DoesApplyToLanguage(LanguageCode languageCode) =>
        languageCode is LanguageCode.ZH or LanguageCode.ZH_HANS or LanguageCode.ZH_HANT;
}

/// <summary>Line breaks for Japanese (<see cref="LanguageCode.JA"/>), which also keeps certain runs together.</summary>
public sealed class JapaneseWordWrappingFormatter : EastAsianWordWrappingFormatter
{
    /// <summary>Closing brackets, small kana, iteration and prolonged-sound marks and punctuation that must not start a line.</summary>
    public static readonly IReadOnlyList<char> JapaneseForbiddenLineStartChars =
    [
        '\u0029', '\u005D', '\uFF5D', '\u3015', '\u3009', '\u300B', '\u300D', '\u300F', '\u3011', '\u3019', '\u3017', '\u301F', '\u2019',
        '\u0022', '\uFF60', '\u00BB', '\u30FD', '\u30FE', '\u30FC', '\u30A1', '\u30A3', '\u30A5', '\u30A7', '\u30A9', '\u30C3', '\u30E3',
        '\u30E5', '\u30E7', '\u30EE', '\u30F5', '\u30F6', '\u3041', '\u3043', '\u3045', '\u3047', '\u3049', '\u3063', '\u3083', '\u3085',
        '\u3087', '\u308E', '\u3095', '\u3096', '\u31F0', '\u31F1', '\u31F2', '\u31F3', '\u31F4', '\u31F5', '\u31F6', '\u31F7', '\u31F8',
        '\u31F9', '\u31FA', '\u31FB', '\u31FC', '\u31FD', '\u31FE', '\u31FF', '\u3005', '\u303B', '\u2010', '\u30A0', '\u2013', '\u301C',
        '\u003F', '\uFF1F', '\u0021', '\uFF01', '\u203C', '\u2047', '\u2048', '\u2049', '\u30FB', '\u3001', '\u003A', '\u003B', '\u002C',
        '\u3002', '\u002E',
    ];

    /// <summary>Opening brackets and quotes that must not end a line.</summary>
    public static readonly IReadOnlyList<char> JapaneseForbiddenLineEndChars =
    [
        '\u0028', '\u005B', '\uFF5B', '\u3014', '\u3008', '\u300A', '\u300C', '\u300E', '\u3010', '\u3018', '\u3016', '\u301D', '\u2018',
        '\u0022', '\uFF5F', '\u00AB',
    ];

    /// <summary>Dashes, ellipses and repeat marks that must not be split from their neighbours.</summary>
    public static readonly IReadOnlyList<char> JapaneseForbiddenSplitChars = ['\u2014', '\u30FC', '\u2026', '\u2025', '\u3033', '\u3034', '\u3035'];

    public JapaneseWordWrappingFormatter()
        : base(JapaneseForbiddenLineStartChars, JapaneseForbiddenLineEndChars, JapaneseForbiddenSplitChars)
    {
    }

    public override bool DoesApplyToLanguage(LanguageCode languageCode) => languageCode == LanguageCode.JA;
}
