using System.Globalization;
using CorvaneModules.Localization;

namespace CorvaneModules.Lives;

/// <summary>
/// The texts of lives timers, shared by the lives bar, the lives button and the out-of-lives screen.
/// Times are whole seconds. A timer of an hour or more shows its total minutes ("62:05" for 3725 s),
/// so it never reads as less than it is. Main thread only (the localised "Full").
/// </summary>
public static class LivesTimeText
{
    /// <summary>The text shown when no life is due.</summary>
    public const string FullText = "Full";

    /// <summary>Time to the next life: the localised "Full" below 1 second, else total minutes and seconds, "{0:D2}:{1:D2}".</summary>
    public static string NextLife(int seconds) => seconds < 1 ? L.Get(FullText) : MinutesAndSeconds(seconds);

    /// <summary>Minutes (all of them, past 59) and seconds, "{0:D2}:{1:D2}"; 0 and below read as "00:00".</summary>
    public static string MinutesAndSeconds(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
    }

    /// <summary>Unlimited lives left as whole total hours, minutes and seconds, "{0:D2}:{1:D2}:{2:D2}"; the hours may pass 23 and two digits.</summary>
    public static string Unlimited(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
