/*
 * Checks how StringFormatter writes integers, short dates and durations in different languages,
 * with and without a thousands separator override. Tests get their formatter from For, which
 * applies the options first and the culture second, so an override has to survive SetCulture to
 * show up in the result. The _noRuntime field is set while the test object is constructed and
 * released in Dispose, so unit words such as "day" come out in English for the whole test.
 */
using CorvaneModules.Localization;

namespace AmberLume.Game.Tests.Core.Localization;

public sealed class StringFormatterTests : IDisposable
{
    private static readonly StringFormattingOptions SpaceSeparator = new() { ThousandSeparatorOverride = ' ' };

    // Unit texts go through L; without a runtime they are the English source texts.
    private readonly IDisposable _noRuntime = L.UseRuntimeOnThisThread(null);

    public void Dispose() => _noRuntime.Dispose();

    /// <summary>
    /// With null options ApplyFormatOptions is not called at all, so the formatter keeps the
    /// separators of the culture itself.
    /// </summary>
    private static StringFormatter For(LanguageCode language, StringFormattingOptions? options = null)
    {
        var formatter = new StringFormatter();
        if (options is not null) formatter.ApplyFormatOptions(options);
        formatter.SetCulture(language);
        return formatter;
    }

    public static TheoryData<LanguageCode> EveryCulture() =>
        [LanguageCode.PT_BR, LanguageCode.EN_GB, LanguageCode.EN_US, LanguageCode.DA, LanguageCode.DE, LanguageCode.EN, LanguageCode.ES,
         LanguageCode.FR, LanguageCode.IT, LanguageCode.NO, LanguageCode.PL, LanguageCode.SV, LanguageCode.TR, LanguageCode.NL, LanguageCode.JA];

    /// <summary>
    /// The second value, 1234567.6, must come out as 1 234 568: fractions are rounded, not cut off.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCulture))]
    public void TheGamesSpaceSeparatesThousandsInEveryCultureAlsoAfterALanguageChange(LanguageCode language)
    {
        // Starting in German makes each case go through a second SetCulture, which must put the
        // override back over the new culture's separator.
        var formatter = For(LanguageCode.DE, SpaceSeparator);
        formatter.SetCulture(language);

        Assert.Equal("1 234 567", formatter.FormatNumberAsIntegerWithThousandSeparators(1234567));
        Assert.Equal("1 234 568", formatter.FormatNumberAsIntegerWithThousandSeparators(1234567.6));
    }

    /// <summary>
    /// The French and Swedish separators are no-break spaces, escaped because they look like a
    /// plain space in source. The date is 1 March so that swapped day and month show: 3/1/2026
    /// against 01/03/2026.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.DA, "1.234.567", "01.03.2026")]
    [InlineData(LanguageCode.EN, "1,234,567", "3/1/2026")]
    [InlineData(LanguageCode.EN_GB, "1,234,567", "01/03/2026")]
    [InlineData(LanguageCode.FR, "1\u202F234\u202F567", "01/03/2026")]
    [InlineData(LanguageCode.SV, "1\u00A0234\u00A0567", "2026-03-01")]
    [InlineData(LanguageCode.NL, "1.234.567", "01-03-2026")]
    [InlineData(LanguageCode.TR, "1.234.567", "1.03.2026")]
    [InlineData(LanguageCode.JA, "1,234,567", "3/1/2026")]
    public void WithoutTheOverrideEachCultureUsesItsOwnFormats(LanguageCode language, string number, string date)
    {
        var formatter = For(language);

        Assert.Equal(number, formatter.FormatNumberAsIntegerWithThousandSeparators(1234567));
        Assert.Equal(date, formatter.FormatDateTimeAsShortDate(new DateTime(2026, 3, 1)));
    }

    [Fact]
    public void TheOverrideNeverChangesASharedCulture()
    {
        // The formatter is built just for its side effect. Had it written the space into the
        // cached en-US culture, the lookup below would return a space instead of a comma.
        For(LanguageCode.EN, SpaceSeparator);

        Assert.Equal(",", System.Globalization.CultureInfo.GetCultureInfo("en-US").NumberFormat.NumberGroupSeparator);
    }

    /// <summary>
    /// Zero and negative durations give the caller's "done" text. Days are cut to whole ones, so
    /// 172799 seconds, one short of two days, is still "1 day". 90061 is 86400 + 3600 + 61, hence
    /// "1d 1h" with the last 61 seconds dropped. With detailed hours, 45 seconds holds no full
    /// minute and gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, TimeFormatOptions.None, "done")]
    [InlineData(-5, TimeFormatOptions.None, "done")]
    [InlineData(86399, TimeFormatOptions.None, "23:59:59")]
    [InlineData(86400, TimeFormatOptions.None, "1 day")]
    [InlineData(172799, TimeFormatOptions.None, "1 day")]
    [InlineData(172800, TimeFormatOptions.None, "2 days")]
    [InlineData(3 * 86400 + 5, TimeFormatOptions.None, "3 days")]
    [InlineData(90061, TimeFormatOptions.DetailedDaysFormatting, "1d 1h")]
    [InlineData(172800, TimeFormatOptions.DetailedDaysFormatting, "2d")]
    [InlineData(3599, TimeFormatOptions.HideHoursIfZero, "59:59")]
    [InlineData(3600, TimeFormatOptions.HideHoursIfZero, "01:00:00")]
    [InlineData(307, TimeFormatOptions.HideHoursIfZero, "05:07")]
    [InlineData(3907, TimeFormatOptions.None, "01:05:07")]
    [InlineData(90000, TimeFormatOptions.All, "25:00:00")]
    [InlineData(176400, TimeFormatOptions.DisallowDaysFormatting, "49:00:00")]
    [InlineData(9000, TimeFormatOptions.DetailedHoursFormatting, "2h30m")]
    [InlineData(3600, TimeFormatOptions.DetailedHoursFormatting, "1h")]
    [InlineData(90, TimeFormatOptions.DetailedHoursFormatting, "1m")]
    [InlineData(45, TimeFormatOptions.DetailedHoursFormatting, "")]
    public void DurationsAreWrittenAsTheOptionsSay(long seconds, TimeFormatOptions options, string expected) =>
        Assert.Equal(expected, For(LanguageCode.EN, SpaceSeparator).FormatSecondsAsColumnSeparated(seconds, "done", options));

    /// <summary>
    /// Despite its name, All leaves the detailed formats off. That is why 90000 seconds with All
    /// reads 25:00:00 above and not "1d 1h".
    /// </summary>
    [Fact]
    public void AllIsOnlyTheFirstTwoFlags()
    {
        Assert.True(StringFormatter.IsFlagSet(TimeFormatOptions.All, TimeFormatOptions.HideHoursIfZero));
        Assert.False(StringFormatter.IsFlagSet(TimeFormatOptions.All, TimeFormatOptions.DetailedDaysFormatting));
    }
}
