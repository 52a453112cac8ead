using CorvaneModules.Android;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Localization;

/// <summary>
/// The languages translations can exist for: <see cref="N"/> (none), the two-letter ISO 639-1 codes
/// (with the older IN, IW, JI, JW, MO and SH), then regional variants named language, underscore, region.
/// A member's name is also the name of its translation resources.
/// </summary>
public enum LanguageCode
{
    /// <summary>No language.</summary>
    N = 0,
    AA = 1,
    AB = 2,
    AF = 3,
    AM = 4,
    AR = 5,
    AS = 6,
    AY = 7,
    AZ = 8,
    BA = 9,
    BE = 10,
    BG = 11,
    BH = 12,
    BI = 13,
    BN = 14,
    BO = 15,
    BR = 16,
    CA = 17,
    CO = 18,
    CS = 19,
    CY = 20,
    DA = 21,
    DE = 22,
    DZ = 23,
    EL = 24,
    EN = 25,
    EO = 26,
    ES = 27,
    ET = 28,
    EU = 29,
    FA = 30,
    FI = 31,
    FJ = 32,
    FO = 33,
    FR = 34,
    FY = 35,
    GA = 36,
    GD = 37,
    GL = 38,
    GN = 39,
    GU = 40,
    HA = 41,
    HI = 42,
    HE = 43,
    HR = 44,
    HU = 45,
    HY = 46,
    IA = 47,
    ID = 48,
    IE = 49,
    IK = 50,
    IN = 51,
    IS = 52,
    IT = 53,
    IU = 54,
    IW = 55,
    JA = 56,
    JI = 57,
    JW = 58,
    KA = 59,
    KK = 60,
    KL = 61,
    KM = 62,
    KN = 63,
    KO = 64,
    KS = 65,
    KU = 66,
    KY = 67,
    LA = 68,
    LN = 69,
    LO = 70,
    LT = 71,
    LV = 72,
    MG = 73,
    MI = 74,
    MK = 75,
    ML = 76,
    MN = 77,
    MO = 78,
    MR = 79,
    MS = 80,
    MT = 81,
    MY = 82,
    NA = 83,
    NE = 84,
    NL = 85,
    NO = 86,
    OC = 87,
    OM = 88,
    OR = 89,
    PA = 90,
    PL = 91,
    PS = 92,
    PT = 93,
    QU = 94,
    RM = 95,
    RN = 96,
    RO = 97,
    RU = 98,
    RW = 99,
    SA = 100,
    SD = 101,
    SG = 102,
    SH = 103,
    SI = 104,
    SK = 105,
    SL = 106,
    SM = 107,
    SN = 108,
    SO = 109,
    SQ = 110,
    SR = 111,
    SS = 112,
    ST = 113,
    SU = 114,
    SV = 115,
    SW = 116,
    TA = 117,
    TE = 118,
    TG = 119,
    TH = 120,
    TI = 121,
    TK = 122,
    TL = 123,
    TN = 124,
    TO = 125,
    TR = 126,
    TS = 127,
    TT = 128,
    TW = 129,
    UG = 130,
    UK = 131,
    UR = 132,
    UZ = 133,
    VI = 134,
    VO = 135,
    WO = 136,
    XH = 137,
    YI = 138,
    YO = 139,
    ZA = 140,
    ZH = 141,
    ZU = 142,
    PT_BR = 143,
    PT_PT = 144,
    EN_US = 145,
    EN_GB = 146,
    EN_AU = 147,
    FR_CA = 148,
    ZH_HANS = 149,
    ZH_HANT = 150,
}

/// <summary>The device's language, as the platform reports it.</summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}

/// <summary>Turns texts and system languages into language codes.</summary>
public static class LanguageCodeParser
{
    private static readonly LanguageCode[] SystemLanguageCodes =
    [
        LanguageCode.AF,
        LanguageCode.AR,
        LanguageCode.EU,
        LanguageCode.BE,
        LanguageCode.BG,
        LanguageCode.CA,
        LanguageCode.ZH,
        LanguageCode.CS,
        LanguageCode.DA,
        LanguageCode.NL,
        LanguageCode.EN,
        LanguageCode.ET,
        LanguageCode.FO,
        LanguageCode.FI,
        LanguageCode.FR,
        LanguageCode.DE,
        LanguageCode.EL,
        LanguageCode.HE,
        LanguageCode.HU,
        LanguageCode.IS,
        LanguageCode.ID,
        LanguageCode.IT,
        LanguageCode.JA,
        LanguageCode.KO,
        LanguageCode.LV,
        LanguageCode.LT,
        LanguageCode.NO,
        LanguageCode.PL,
        LanguageCode.PT,
        LanguageCode.RO,
        LanguageCode.RU,
        LanguageCode.SH,
        LanguageCode.SK,
        LanguageCode.SL,
        LanguageCode.ES,
        LanguageCode.SV,
        LanguageCode.TH,
        LanguageCode.TR,
        LanguageCode.UK,
        LanguageCode.VI,
        LanguageCode.ZH_HANS,
        LanguageCode.ZH_HANT,
        LanguageCode.N,
    ];

    private static readonly Dictionary<string, LanguageCode> CodesByName = Enum.GetValues<LanguageCode>().ToDictionary(c => c.ToString(), StringComparer.Ordinal);

    private static readonly Dictionary<string, SystemLanguage> SystemLanguagesByName = Enum.GetValues<SystemLanguage>().ToDictionary(l => l.ToString(), StringComparer.Ordinal);

    /// <summary>The member named by the text upper-cased with invariant rules ("pt_br" gives <see cref="LanguageCode.PT_BR"/>); <see cref="LanguageCode.N"/> otherwise.</summary>
    public static LanguageCode ParseLanguageCodeString(string? languageCode) =>
        languageCode is not null && CodesByName.TryGetValue(languageCode.ToUpperInvariant(), out var code) ? code : LanguageCode.N;

    /// <summary>The code of the system language whose member name is exactly the text ("English"); <see cref="LanguageCode.N"/> otherwise.</summary>
    public static LanguageCode ParseLanguageNameString(string? languageName) =>
        languageName is not null && SystemLanguagesByName.TryGetValue(languageName, out var language) ? ParseSystemLanguage(language) : LanguageCode.N;

    /// <summary>The code of a system language; <see cref="LanguageCode.N"/> for a value outside the platform's list.</summary>
    public static LanguageCode ParseSystemLanguage(SystemLanguage systemLanguage) =>
        (int)systemLanguage is >= 0 and < 43 ? SystemLanguageCodes[(int)systemLanguage] : LanguageCode.N;
}

public interface ILanguageDetector
{
    LanguageCode DetectLanguage();
}

/// <summary>What the localisation asks of the application.</summary>
public interface IApplicationQuery
{
#pragma warning disable IDE1006 // the engine's spelling of these members
    bool isPlaying { get; }

    bool isEditor { get; }

    SystemLanguage systemLanguage { get; }
#pragma warning restore IDE1006
}

/// <summary>
/// The application as the engine runs it. The system language comes from the device's locale (the
/// environment's locale, else the operating system's user interface culture), not from the thread
/// culture, which the boot sets to the invariant culture.
/// </summary>
public sealed class ApplicationQuery : IApplicationQuery
{
#pragma warning disable IDE1006
    public bool isPlaying => AmberLume.Engine.Application.IsPlaying;

    public bool isEditor => AmberLume.Engine.Application.IsEditor;

    public SystemLanguage systemLanguage => SystemLanguageOf(DesktopActivityPlugin.SystemLocale().Language, DesktopActivityPlugin.SystemLocale().Country);
#pragma warning restore IDE1006

    /// <summary>The system language of a two-letter language and an upper-case country ("zh", "TW" gives traditional Chinese).</summary>
    public static SystemLanguage SystemLanguageOf(string language, string country) => language.ToLowerInvariant() switch
    {
        "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque, "be" => SystemLanguage.Belarusian,
        "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan, "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish,
        "nl" => SystemLanguage.Dutch, "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
        "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "el" => SystemLanguage.Greek,
        "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian, "is" => SystemLanguage.Icelandic, "id" or "in" => SystemLanguage.Indonesian,
        "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
        "lt" => SystemLanguage.Lithuanian, "no" or "nb" or "nn" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese,
        "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian, "sh" or "hr" or "sr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
        "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai,
        "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
        "zh" => country switch
        {
            "CN" or "SG" => SystemLanguage.ChineseSimplified,
            "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Chinese,
        },
        _ => SystemLanguage.Unknown,
    };
}

/// <summary>The device's locale.</summary>
public interface ISystemInfoQuery
{
    /// <summary>The locale's country code ("US"); empty when there is none.</summary>
    string GetLocaleCountryCode();
}

public sealed class SystemInfoQuery : ISystemInfoQuery
{
    public string GetLocaleCountryCode() => SystemInfoHelper.GetLocaleCountryCode();
}

/// <summary>Integer preferences of the authoring environment.</summary>
public interface IEditorPreferencesQuery
{
    int GetInt(string key, int value);

    void SetInt(string name, int value);
}

/// <summary>The game build has no authoring preferences: reads give the default, writes do nothing.</summary>
public sealed class EditorPreferencesQuery : IEditorPreferencesQuery
{
    public int GetInt(string key, int value) => value;

    public void SetInt(string name, int value)
    {
    }
}

/// <summary>The device's language, refined by its locale country to a regional variant when one exists.</summary>
public sealed class LanguageDetector : ILanguageDetector
{
    private readonly IApplicationQuery _applicationQuery;
    private readonly ISystemInfoQuery _systemInfoQuery;

    public LanguageDetector(IApplicationQuery applicationQuery, ISystemInfoQuery systemInfoQuery)
    {
        _applicationQuery = applicationQuery ?? throw new ArgumentNullException(nameof(applicationQuery));
        _systemInfoQuery = systemInfoQuery ?? throw new ArgumentNullException(nameof(systemInfoQuery));
    }

    public LanguageCode DetectLanguage()
    {
        var systemLanguage = _applicationQuery.systemLanguage;
        Log.Info(LanguageDetectorLog.Instance, () => "System Language = " + systemLanguage.ToString());
        var baseCode = LanguageCodeParser.ParseSystemLanguage(systemLanguage);
        string? locale = _systemInfoQuery.GetLocaleCountryCode();
        Log.Info(LanguageDetectorLog.Instance, () => "Locale = " + locale);
        if (locale is null || locale.Length == 0) return baseCode;
        var regional = LanguageCodeParser.ParseLanguageCodeString(baseCode.ToString() + "_" + locale);
        return regional != LanguageCode.N ? regional : baseCode;
    }

    private sealed class LanguageDetectorLog : ILogCategory
    {
        public static readonly LanguageDetectorLog Instance = new();

        public string CategoryName => "LanguageDetector";
    }
}

/// <summary>The language the author picked in the authoring environment (default English).</summary>
public sealed class EditorLanguageDetector : ILanguageDetector
{
    public EditorLanguageDetector(IEditorPreferencesQuery editorPreferencesQuery) =>
        EditorPreferencesQuery = editorPreferencesQuery ?? throw new ArgumentNullException(nameof(editorPreferencesQuery));

    public IEditorPreferencesQuery EditorPreferencesQuery { get; }

    public LanguageCode DetectLanguage() =>
        (LanguageCode)EditorPreferencesQuery.GetInt(LocalizationConstants.EDITOR_PREF_KEY_LANGUAGE, (int)LanguageCode.EN);
}

/// <summary>The order in which translations are tried: the exact variant, the plain language, English.</summary>
public static class LanguagePrioritiser
{
    /// <summary>Desired, then its plain language, then English, each once, in that order.</summary>
    public static IReadOnlyList<LanguageCode> CreatePriorityList(LanguageCode desiredLanguageCode)
    {
        var list = new List<LanguageCode>(3) { desiredLanguageCode };
        foreach (var code in (ReadOnlySpan<LanguageCode>)[GetNonLocaleLanguageCode(desiredLanguageCode), LanguageCode.EN])
        {
            if (!list.Contains(code)) list.Add(code);
        }
        return list;
    }

    /// <summary>The language before the region ("PT_BR" gives PT); the code itself when it has no region.</summary>
    public static LanguageCode GetNonLocaleLanguageCode(LanguageCode languageCode)
    {
        string name = languageCode.ToString();
        int underscore = name.IndexOf('_', StringComparison.Ordinal);
        if (underscore < 0) return languageCode;
        return Enum.TryParse<LanguageCode>(name[..underscore], ignoreCase: false, out var plain) && Enum.IsDefined(plain) ? plain : languageCode;
    }
}
