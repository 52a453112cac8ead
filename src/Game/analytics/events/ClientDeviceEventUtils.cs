/*
 * Maps raw device facts to the fixed strings that ClientDeviceEvent puts in its parameters. Each
 * method works from its arguments alone and changes no shared state, so the calls can come in any
 * order. Input that matches nothing gets a fallback instead of an exception: "UNKNOWN" for the
 * device type and the system, "en" for the language. The returned strings are reported data, so
 * changing one changes what is sent.
 */
using System.Globalization;

namespace CorvaneModules.Analytics.Events;

/// <summary>The fixed vocabularies of "clientDevice".</summary>
public static class ClientDeviceEventUtils
{
    /// <summary>
    /// Keys are compared whole and case-sensitively: "German" gives "de", but "german" or "German
    /// (Germany)" is not found and falls back to "en".
    /// </summary>
    private static readonly Dictionary<string, string> LanguageCodes = new(StringComparer.Ordinal)
    {
        ["Afrikaans"] = "af", ["Arabic"] = "ar", ["Basque"] = "eu", ["Belarusian"] = "be", ["Bulgarian"] = "bg", ["Catalan"] = "ca",
        ["Chinese"] = "zh", ["Czech"] = "cs", ["Danish"] = "da", ["Dutch"] = "nl", ["English"] = "en", ["Estonian"] = "et", ["Faroese"] = "fo",
        ["Finnish"] = "fi", ["French"] = "fr", ["German"] = "de", ["Greek"] = "el", ["Hebrew"] = "he", ["Hungarian"] = "hu", ["Icelandic"] = "is",
        ["Indonesian"] = "id", ["Italian"] = "it", ["Japanese"] = "ja", ["Korean"] = "ko", ["Latvian"] = "lv", ["Lithuanian"] = "lt",
        ["Norwegian"] = "nn", ["Polish"] = "pl", ["Portuguese"] = "pt", ["Romanian"] = "ro", ["Russian"] = "ru", ["SerboCroatian"] = "sr",
        ["Slovak"] = "sk", ["Slovenian"] = "sl", ["Spanish"] = "es", ["Swedish"] = "sv", ["Thai"] = "th", ["Turkish"] = "tr", ["Ukrainian"] = "uk",
        ["Vietnamese"] = "vi", ["ChineseSimplified"] = "zh",
    };

    /// <summary>A handheld is a tablet above 6.5 inches of diagonal.</summary>
    public static string GetDeviceType(ClientDeviceFacts.Kind kind, float screenInches) => kind switch
    {
        ClientDeviceFacts.Kind.Handheld => screenInches > 6.5f ? "TABLET" : "MOBILE_PHONE",
        ClientDeviceFacts.Kind.Console => "CONSOLE",
        ClientDeviceFacts.Kind.Desktop => "PC",
        _ => "UNKNOWN",
    };

    /// <summary>Tested in a fixed order; an Android whose engine model names Amazon is "FIREOS".</summary>
    public static string GetOperatingSystem(string engineOperatingSystem, string engineDeviceModel)
    {
        // Null counts as empty and ends as "UNKNOWN". The invariant upper case keeps the ordinal
        // tests below independent of the device's culture: Turkish rules would turn the "i" of
        // "Windows" into a dotted capital and miss "WINDOWS".
        string os = (engineOperatingSystem ?? string.Empty).ToUpperInvariant();
        // The first match wins, so moving a test can change the result for a text that names two
        // systems.
        if (os.Contains("WINDOWS", StringComparison.Ordinal)) return "WINDOWS";
        if (os.Contains("OSX", StringComparison.Ordinal) || os.Contains("MAC", StringComparison.Ordinal)) return "OSX";
        if (os.Contains("IOS", StringComparison.Ordinal) || os.Contains("IPHONE", StringComparison.Ordinal) || os.Contains("IPAD", StringComparison.Ordinal)) return "IOS";
        if (os.Contains("LINUX", StringComparison.Ordinal)) return "LINUX";
        if (os.Contains("ANDROID", StringComparison.Ordinal))
            return (engineDeviceModel ?? string.Empty).ToUpperInvariant().Contains("AMAZON", StringComparison.Ordinal) ? "FIREOS" : "ANDROID";
        if (os.Contains("BLACKBERRY", StringComparison.Ordinal)) return "BLACKBERRY";
        return "UNKNOWN";
    }

    /// <summary>Whole hours toward zero, at least two digits, "+" for zero and above; null when there is no offset.</summary>
    public static string? GetTimezoneOffset(TimeSpan? utcOffset)
    {
        if (utcOffset is not { } offset) return null;
        // The cast drops the fraction: +05:30 is 5.5 and gives "+05", -03:30 is -3.5 and gives
        // "-03", and -00:30 becomes 0 and so gives "+00".
        int hours = (int)offset.TotalHours;
        return hours >= 0 ? "+" + hours.ToString("00", CultureInfo.InvariantCulture) : "-" + (-hours).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Two letters; traditional Chinese and any language not listed give "en".</summary>
    public static string GetDeviceLanguageCode(string systemLanguage) =>
        LanguageCodes.GetValueOrDefault(systemLanguage ?? string.Empty, "en");
}
