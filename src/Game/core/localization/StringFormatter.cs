using System.Globalization;

namespace CorvaneModules.Localization;

/// <summary>Game-wide changes to the culture's number formats.</summary>
public sealed class StringFormattingOptions
{
    /// <summary>Replaces the culture's number group separator when set; the game's boot sets a space.</summary>
    public char? ThousandSeparatorOverride { get; set; }
}

/// <summary>How <see cref="StringFormatter.FormatSecondsAsColumnSeparated"/> writes a duration.</summary>
[Flags]
public enum TimeFormatOptions
{
    None = 0,

    /// <summary>Durations of a day or more are written in hours, never as days.</summary>
    DisallowDaysFormatting = 1,

    /// <summary>Durations under an hour are written as minutes and seconds only.</summary>
    HideHoursIfZero = 2,

    /// <summary>Days with their hours ("2d 5h") instead of "2 days".</summary>
    DetailedDaysFormatting = 4,

    /// <summary>Hours and minutes ("2h30m") whatever the length.</summary>
    DetailedHoursFormatting = 8,

    /// <summary>The first two flags only.</summary>
    All = DisallowDaysFormatting | HideHoursIfZero,
}

/// <summary>
/// Numbers, dates and durations in the culture of the loaded language, with the game's group separator.
/// The culture it holds is always its own copy, so the override never changes a shared culture.
/// Main thread only. Unit texts of durations pass through <see cref="L.Get(string)"/>.
/// </summary>
public sealed class StringFormatter
{
    private const string DefaultLocale = "en-US";

    private static readonly Dictionary<LanguageCode, string> LocalesByLanguageCode = new()
    {
        [LanguageCode.PT_BR] = "pt-BR",
        [LanguageCode.EN_GB] = "en-GB",
        [LanguageCode.EN_US] = "en-US",
        [LanguageCode.DA] = "da-DK",
        [LanguageCode.DE] = "de-DE",
        [LanguageCode.EN] = "en-US",
        [LanguageCode.ES] = "es-ES",
        [LanguageCode.FR] = "fr-FR",
        [LanguageCode.IT] = "it-IT",
        [LanguageCode.NO] = "nb-NO",
        [LanguageCode.PL] = "pl-PL",
        [LanguageCode.SV] = "sv-SE",
        [LanguageCode.TR] = "tr-TR",
        [LanguageCode.NL] = "nl-NL",
    };

    public StringFormatter()
    {
        Culture = (CultureInfo)CultureInfo.CurrentCulture.Clone();
    }

    /// <summary>The culture numbers and dates are written in.</summary>
    public CultureInfo Culture { get; set; }

    /// <summary>The options in force; a fresh instance without override at construction.</summary>
    public StringFormattingOptions FormatOptions { get; set; } = new();

    /// <summary>Makes the options current and applies them to a copy of the current culture.</summary>
    public void ApplyFormatOptions(StringFormattingOptions formatOptions)
    {
        FormatOptions = formatOptions ?? throw new ArgumentNullException(nameof(formatOptions));
        var copy = (CultureInfo)Culture.Clone();
        if (formatOptions.ThousandSeparatorOverride is { } separator) copy.NumberFormat.NumberGroupSeparator = separator.ToString();
        Culture = copy;
    }

    /// <summary>A new culture for the language's locale; "en-US" for a language without its own.</summary>
    public static CultureInfo GetCultureInfoForLanguageCode(LanguageCode languageWithLocale) =>
        new(LocalesByLanguageCode.GetValueOrDefault(languageWithLocale, DefaultLocale), useUserOverride: false);

    public void SetCulture(LanguageCode languageCode) => SetCulture(GetCultureInfoForLanguageCode(languageCode));

    /// <summary>Makes the culture current (as a copy) and applies the current options again.</summary>
    public void SetCulture(CultureInfo cultureInfo)
    {
        ArgumentNullException.ThrowIfNull(cultureInfo);
        Culture = (CultureInfo)cultureInfo.Clone();
        ApplyFormatOptions(FormatOptions);
    }

    /// <summary>The whole number with group separators ("N0").</summary>
    public string FormatNumberAsIntegerWithThousandSeparators(int number) => number.ToString("N0", Culture);

    /// <summary>The number rounded to the nearest whole number, with group separators ("N0").</summary>
    public string FormatNumberAsIntegerWithThousandSeparators(double number) => Math.Round(number).ToString("N0", Culture);

    /// <summary>The culture's short date ("d").</summary>
    public string FormatDateTimeAsShortDate(DateTime date) => date.ToString("d", Culture);

    /// <summary>
    /// A duration of whole seconds: <paramref name="timesUpString"/> below one second, otherwise as the
    /// options say ("23:59:59", "59:59", "1 day", "3 days", "2d 5h", "2h30m").
    /// </summary>
    public string FormatSecondsAsColumnSeparated(long totalSeconds, string timesUpString, TimeFormatOptions options)
    {
        long t = totalSeconds;
        if (t < 1) return timesUpString;
        if (IsFlagSet(options, TimeFormatOptions.DetailedHoursFormatting)) return DetailedHours(t);
        long hours = t / 3600;
        if (!IsFlagSet(options, TimeFormatOptions.DisallowDaysFormatting))
        {
            if (IsFlagSet(options, TimeFormatOptions.DetailedDaysFormatting))
            {
                if (t >= 86400)
                {
                    long days = t / 86400;
                    long h = hours % 24;
                    return h != 0 ? Whole(days) + L.Get("d") + " " + Whole(h) + L.Get("h") : Whole(days) + L.Get("d");
                }
            }
            else if (t >= 86400 && t <= 172799)
            {
                return L.Get("1 day");
            }
            else if (t > 172799)
            {
                return Whole(t / 86400) + L.Get(" days");
            }
        }
        long rest = t % 3600;
        long minutes = rest / 60;
        long seconds = rest % 60;
        if (t < 3600 && IsFlagSet(options, TimeFormatOptions.HideHoursIfZero))
            return string.Create(CultureInfo.InvariantCulture, $"{minutes:D2}:{seconds:D2}");
        // Formatted in place: a countdown asks for this every second, and the text is all it should cost.
        return string.Create(CultureInfo.InvariantCulture, $"{hours:D2}:{minutes:D2}:{seconds:D2}");
    }

    /// <summary>Whether every bit of <paramref name="flag"/> is set.</summary>
    public static bool IsFlagSet(TimeFormatOptions options, TimeFormatOptions flag) => (options & flag) == flag;

    private static string DetailedHours(long t)
    {
        long hours = t / 3600;
        long minutes = t % 3600 / 60;
        string text = string.Empty;
        if (t >= 3600) text = Whole(hours) + L.Get("h");
        if (minutes >= 1) text += Whole(minutes) + L.Get("m");
        return text;
    }

    private static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);
}
