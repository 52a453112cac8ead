using System.Globalization;
using CorvaneModules.Localization;

namespace CorvaneModules.LevelPlaying;

/// <summary>The level screens' texts with placeholders: translated, then filled with invariant formatting.</summary>
public static class LevelScreenTexts
{
    /// <summary>The translation of <paramref name="sourceText"/> filled with <paramref name="value"/>.</summary>
    public static string Format(string sourceText, object value)
    {
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        return string.Format(CultureInfo.InvariantCulture, L._(sourceText), value);
#pragma warning restore CA1863
    }
}
