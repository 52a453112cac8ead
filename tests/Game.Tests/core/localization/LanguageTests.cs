/*
 * Pins down how languages are identified and how Chinese and Japanese texts are given line breaks.
 * The first class goes from fixed code numbers and text parsing, through detection from a device
 * language and a country, to the order in which languages are tried; Device and Locale are fakes
 * that feed the detector. The second class runs the two word-wrapping formatters on short texts,
 * where "\r" in the expected value marks a break, and checks which languages the picker gives a
 * formatter.
 */
using CorvaneModules.Localization;

namespace AmberLume.Game.Tests.Core.Localization;

public sealed class LanguageTests
{
    /// <summary>
    /// Compares the plain numbers, so a member inserted ahead of others in a way that shifts their
    /// values fails here.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.N, 0)]
    [InlineData(LanguageCode.EN, 25)]
    [InlineData(LanguageCode.HE, 43)]
    [InlineData(LanguageCode.JA, 56)]
    [InlineData(LanguageCode.ZH, 141)]
    [InlineData(LanguageCode.ZU, 142)]
    [InlineData(LanguageCode.PT_BR, 143)]
    [InlineData(LanguageCode.ZH_HANT, 150)]
    public void LanguageCodesKeepTheirNumbers(LanguageCode code, int value) => Assert.Equal(value, (int)code);

    /// <summary>
    /// An unknown or empty text gives N and does not throw.
    /// </summary>
    [Theory]
    [InlineData("pt_br", LanguageCode.PT_BR)]
    [InlineData("EN", LanguageCode.EN)]
    [InlineData("xx", LanguageCode.N)]
    [InlineData("", LanguageCode.N)]
    public void CodeTextsAreReadWithoutRegardToCase(string text, LanguageCode expected) =>
        Assert.Equal(expected, LanguageCodeParser.ParseLanguageCodeString(text));

    /// <summary>
    /// Unlike the code texts above, names are case-sensitive: "english" gives N.
    /// </summary>
    [Theory]
    [InlineData("English", LanguageCode.EN)]
    [InlineData("english", LanguageCode.N)]
    [InlineData("ChineseTraditional", LanguageCode.ZH_HANT)]
    [InlineData("SerboCroatian", LanguageCode.SH)]
    public void LanguageNamesMustMatchExactly(string name, LanguageCode expected) =>
        Assert.Equal(expected, L.LanguageCodeFromLanguageName(name));

    /// <summary>
    /// Portuguese with BR or PT becomes a regional code, while AO has no variant and leaves plain
    /// PT. With an unknown language the country is not enough: "US" still gives N.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "BR", LanguageCode.PT_BR)]
    [InlineData(SystemLanguage.Portuguese, "PT", LanguageCode.PT_PT)]
    [InlineData(SystemLanguage.Portuguese, "AO", LanguageCode.PT)]
    [InlineData(SystemLanguage.English, "GB", LanguageCode.EN_GB)]
    [InlineData(SystemLanguage.ChineseSimplified, "CN", LanguageCode.ZH_HANS)]
    [InlineData(SystemLanguage.German, "", LanguageCode.DE)]
    [InlineData(SystemLanguage.Unknown, "US", LanguageCode.N)]
    [InlineData((SystemLanguage)43, "US", LanguageCode.N)]
    public void TheDeviceLanguageIsRefinedByItsLocaleWhenARegionalVariantExists(SystemLanguage language, string locale, LanguageCode expected) =>
        Assert.Equal(expected, new LanguageDetector(new Device(language), new Locale(locale)).DetectLanguage());

    /// <summary>
    /// English closes each list but appears once, so EN gives one entry and EN_GB two. N stays at
    /// the head and is followed by English.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.PT_BR, new[] { LanguageCode.PT_BR, LanguageCode.PT, LanguageCode.EN })]
    [InlineData(LanguageCode.DE, new[] { LanguageCode.DE, LanguageCode.EN })]
    [InlineData(LanguageCode.EN_GB, new[] { LanguageCode.EN_GB, LanguageCode.EN })]
    [InlineData(LanguageCode.ZH_HANS, new[] { LanguageCode.ZH_HANS, LanguageCode.ZH, LanguageCode.EN })]
    [InlineData(LanguageCode.N, new[] { LanguageCode.N, LanguageCode.EN })]
    [InlineData(LanguageCode.EN, new[] { LanguageCode.EN })]
    public void ThePriorityListTriesTheVariantThenTheLanguageThenEnglish(LanguageCode desired, LanguageCode[] expected) =>
        Assert.Equal(expected, LanguagePrioritiser.CreatePriorityList(desired));

    [Fact]
    public void TheAuthoringDetectorDefaultsToEnglish() =>
        Assert.Equal(LanguageCode.EN, new EditorLanguageDetector(new EditorPreferencesQuery()).DetectLanguage());

    /// <summary>
    /// For Chinese the country decides between the traditional and the simplified script. A
    /// language that is not recognised gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh", "TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", "CN", SystemLanguage.ChineseSimplified)]
    [InlineData("nb", "NO", SystemLanguage.Norwegian)]
    [InlineData("xx", "", SystemLanguage.Unknown)]
    public void TheDesktopLocaleNamesASystemLanguage(string language, string country, SystemLanguage expected) =>
        Assert.Equal(expected, ApplicationQuery.SystemLanguageOf(language, country));

    /// <summary>
    /// Reports a running game outside the editor, with the language the test passes in.
    /// </summary>
    private sealed class Device(SystemLanguage language) : IApplicationQuery
    {
        public bool isPlaying => true;

        public bool isEditor => false;

        public SystemLanguage systemLanguage => language;
    }

    private sealed class Locale(string country) : ISystemInfoQuery
    {
        public string GetLocaleCountryCode() => country;
    }
}

public sealed class LanguageFormatterTests
{
    /// <summary>
    /// One instance of each formatter serves all the rows, so a result must not depend on texts
    /// formatted earlier.
    /// </summary>
    private static readonly ChineseWordWrappingFormatter Chinese = new();
    private static readonly JapaneseWordWrappingFormatter Japanese = new();

    /// <summary>
    /// Three characters get no break and four get one behind them. A full stop stays on the line it
    /// closes, so the break moves behind it; an opening bracket stays with the character after it.
    /// English text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("你好世", "你好世")]
    [InlineData("你好世界", "你好世界\r")]
    [InlineData("一二三四五六七八", "一二三四\r五六七八\r")]
    [InlineData("一二三四。五六", "一二三四。\r五六")]
    [InlineData("一二三（四五六七", "一二三（四\r五六七")]
    [InlineData("一二三　四五六七", "一二三　四五六七\r")]
    [InlineData("This is an English sentence that is long", "This is an English sentence that is long")]
    public void ChineseTextGetsBreaksWhereALineMayEnd(string text, string expected) => Assert.Equal(expected, Chinese.ApplyFormatting(text));

    /// <summary>
    /// A prolonged sound mark may not begin a line, so in "あいうえー" the break moves from behind the
    /// fourth character to behind the mark.
    /// </summary>
    [Theory]
    [InlineData("あいうえー", "あいうえー\r")]
    [InlineData("あいうえおか", "あいうえ\rおか")]
    [InlineData("あいう…え…お", "あいう…え…お\r")]
    public void JapaneseKeepsProlongedSoundsAndEllipsesWithTheirNeighbours(string text, string expected) => Assert.Equal(expected, Japanese.ApplyFormatting(text));

    /// <summary>
    /// All eight characters are equal, but only the last is followed by the full stop. Looking a
    /// character up by its value would find the first one and put the last break before the stop
    /// instead of behind it.
    /// </summary>
    [Fact]
    public void ARepeatedCharacterIsJudgedByWhatFollowsItThere() =>
        Assert.Equal("五五五五\r五五五五。\r", Chinese.ApplyFormatting("五五五五五五五五。"));

    [Theory]
    [InlineData(LanguageCode.ZH, 1)]
    [InlineData(LanguageCode.ZH_HANS, 1)]
    [InlineData(LanguageCode.ZH_HANT, 1)]
    [InlineData(LanguageCode.JA, 1)]
    [InlineData(LanguageCode.EN, 0)]
    [InlineData(LanguageCode.KO, 0)]
    public void OnlyChineseAndJapaneseHaveFormatters(LanguageCode language, int count)
    {
        // Both formatters are registered for each row, so a count of 1 also shows that neither
        // claims the other's language.
        var picker = new LanguageFormatterPicker();
        picker.AddFormatter(Chinese);
        picker.AddFormatter(Japanese);

        Assert.Equal(count, picker.GetFormattersForLanguage(language).Count);
    }
}
