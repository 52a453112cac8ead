using System.Globalization;
using System.Text;

namespace CorvaneModules.RuntimeTools;

/// <summary>The current time, replaceable so that a test or a tool can set the clock.</summary>
public interface ICorvaneDateTime
{
    /// <summary>The current universal (UTC) date-time.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The device's own clock.</summary>
public sealed class CorvaneDateTime : ICorvaneDateTime
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// Day and hour numbers counted from 2014-01-01 00:00 local time, unix-second conversions, and exact
/// date parsing that ignores the device's culture. The operations without a date argument read the
/// clock of <see cref="Clock"/>. Main thread, or any thread with its own clock set.
/// </summary>
public static class DateHelper
{
    /// <summary>Day and hour numbers count from here.</summary>
    public static readonly DateTime referenceTime = new(2014, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private static readonly DateTime UnixStartUnspecified = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime UnixStartUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly ICorvaneDateTime DeviceClock = new CorvaneDateTime();

    /// <summary>The format letters a culture-safe parse keeps: d f F g h H K m M s t y z.</summary>
    private const string AllowedFormatChars = "dfFghHKmMstyz";

    // One pair of buffers per thread, so two threads may parse at once.
    [ThreadStatic] private static StringBuilder? _valueStringBuilder;
    [ThreadStatic] private static StringBuilder? _formatStringBuilder;
    [ThreadStatic] private static ICorvaneDateTime? _threadClock;

    /// <summary>2000-01-01 00:00:00, kind unspecified.</summary>
    public static DateTime DefaultTime { get; } = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The clock of the calling thread: the one set by <see cref="UseClockOnThisThread"/>, else the device clock.</summary>
    public static ICorvaneDateTime Clock => _threadClock ?? DeviceClock;

    /// <summary>Current local time of <see cref="Clock"/>.</summary>
    public static DateTime LocalNow => Clock.UtcNow.ToLocalTime();

    /// <summary>Uses <paramref name="clock"/> for this thread's date operations until disposed (tests, tools).</summary>
    public static IDisposable UseClockOnThisThread(ICorvaneDateTime clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var previous = _threadClock;
        _threadClock = clock;
        return new RestoreClock(previous);
    }

    /// <summary>Whole days from the reference day to now (local time), truncated toward zero.</summary>
    public static int GetDayID() => GetDayIDFromDate(LocalNow);

    /// <summary>Whole days of <paramref name="date"/> minus the reference day, truncated toward zero (ticks only, kind ignored).</summary>
    public static int GetDayIDFromDate(DateTime date) => (date - referenceTime).Days;

    /// <summary>Whole hours from the reference day to now (local time), truncated toward zero.</summary>
    public static int GetHourID() => (int)(LocalNow - referenceTime).TotalHours;

    public static DateTime GetLocalTimeFromDayID(int dayID) => referenceTime.AddDays(dayID);

    public static DateTime DateTimeFromDayId(int dayId) => GetLocalTimeFromDayID(dayId);

    /// <summary>Whole days of <paramref name="d2"/> minus <paramref name="d1"/>, truncated toward zero; made positive when <paramref name="absolute"/>.</summary>
    public static int DifferenceInDays(DateTime d1, DateTime d2, bool absolute)
    {
        int days = (d2 - d1).Days;
        return absolute && days < 0 ? -days : days;
    }

    /// <summary>Exact parse with the current culture; 0001-01-01 00:00:00 when the text does not match. Never throws.</summary>
    public static DateTime GetDateTimeFromString(string val, string dateFormat) =>
        DateTime.TryParseExact(val, dateFormat, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date) ? date : DateTime.MinValue;

    /// <summary>1970-01-01 00:00:00 (kind unspecified) plus <paramref name="timestamp"/> seconds.</summary>
    public static DateTime GetDateTimeFromUnixTimestamp(long timestamp) => UnixStartUnspecified.AddSeconds(timestamp);

    /// <summary>
    /// Whole seconds (rounded down) from the unix epoch to <paramref name="date"/> in universal time; a
    /// date not marked universal is taken as local time.
    /// </summary>
    public static double GetUnixTimestampFromDateTime(DateTime date) => Math.Floor((date.ToUniversalTime() - UnixStartUtc).TotalSeconds);

    /// <summary>
    /// Exact parse that does not depend on the separators of the device's culture: every separator of
    /// <paramref name="format"/> and the character at the same place of <paramref name="value"/> become
    /// underscores, and each run of format letters takes the run of digits at that place.
    /// </summary>
    /// <example>"2021-03-05 14:22:05" with "yyyy-MM-dd HH:mm:ss" is read as "2021_03_05_14_22_05" with "yyyy_MM_dd_HH_mm_ss".</example>
    /// <exception cref="FormatException">The rewritten value does not match the rewritten format.</exception>
    public static DateTime ParseDateTimeCultureSafe(string value, string format)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(format);
        var valueText = _valueStringBuilder ??= new StringBuilder();
        var formatText = _formatStringBuilder ??= new StringBuilder();
        valueText.Clear();
        formatText.Clear();
        int p = 0;
        foreach (char c in format)
        {
            if (AllowedFormatChars.Contains(c, StringComparison.Ordinal))
            {
                formatText.Append(c);
                while (p < value.Length && char.IsAsciiDigit(value[p])) valueText.Append(value[p++]);
            }
            else
            {
                formatText.Append('_');
                valueText.Append('_');
                p++;
            }
        }
        return DateTime.ParseExact(valueText.ToString(), formatText.ToString(), CultureInfo.CurrentCulture);
    }

    private sealed class RestoreClock(ICorvaneDateTime? previous) : IDisposable
    {
        public void Dispose() => _threadClock = previous;
    }
}

/// <summary>Unix-second conversions on date-times and second counts.</summary>
public static class DateTimeExtensions
{
    /// <summary>1970-01-01 00:00:00 universal.</summary>
    public static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds with fraction from the epoch to <paramref name="value"/>; the value is not converted, so a local time is read as if it were universal.</summary>
    public static double ToUtcEpoch(this DateTime value) => (value - epoch).TotalSeconds;

    /// <summary>The epoch plus <paramref name="intDate"/> seconds, kind universal.</summary>
    public static DateTime ToDateTimeFromEpoch(this long intDate) => epoch.AddSeconds(intDate);

    public static DateTime ToDateTimeFromEpochInt(this int intDate) => epoch.AddSeconds(intDate);
}

/// <summary>Join windows of events that start on a given day (midnight UTC of a "yyyy-MM-dd" text).</summary>
public static class JoinableEventHelper
{
    /// <summary>True when now lies in [start, start + <paramref name="joinWindowDuration"/> seconds].</summary>
    public static bool JoinWindowOpen(int joinWindowDuration, string startDateStr) =>
        JoinWindowOpen(joinWindowDuration, startDateStr, DateHelper.Clock.UtcNow);

    public static bool JoinWindowOpen(int joinWindowDuration, string startDateStr, DateTime utcNow)
    {
        var start = DateHelper.GetDateTimeFromString(startDateStr, "yyyy-MM-dd");
        if (utcNow < start) return false;
        return utcNow <= start.AddSeconds(joinWindowDuration);
    }

    /// <summary>
    /// Seconds a player who joined at <paramref name="evenStart"/> may still play: <paramref name="maxPlayTime"/>
    /// seconds, cut short by the event's end; negative once the time is up.
    /// </summary>
    public static int SecondsLeft(DateTime evenStart, int eventDuration, int maxPlayTime, string startDateStr) =>
        SecondsLeft(evenStart, eventDuration, maxPlayTime, startDateStr, DateHelper.Clock.UtcNow);

    public static int SecondsLeft(DateTime evenStart, int eventDuration, int maxPlayTime, string startDateStr, DateTime utcNow)
    {
        var start = DateHelper.GetDateTimeFromString(startDateStr, "yyyy-MM-dd");
        var end = start.AddSeconds(eventDuration);
        int slack = (int)(end - evenStart.AddSeconds(maxPlayTime)).TotalSeconds;
        int allowed = Math.Min(maxPlayTime, maxPlayTime + slack);
        double elapsed = (utcNow - evenStart).TotalSeconds;
        return (int)(allowed - elapsed);
    }
}

/// <summary>How long ago, in English, for message lists.</summary>
public static class PrettyDate
{
    /// <summary>The text for <paramref name="d"/> against the clock's local time; empty for the future and for more than 30 days ago.</summary>
    public static string GetPrettyDate(DateTime d) => GetPrettyDate(d, DateHelper.LocalNow);

    public static string GetPrettyDate(DateTime d, DateTime localNow)
    {
        var span = localNow - d;
        int days = span.Days;
        long s = (long)span.TotalSeconds;
        // Any moment in the future has no text, also one less than a day ahead.
        if (span < TimeSpan.Zero || days > 30) return string.Empty;
        if (days == 1) return "yesterday";
        if (days >= 2 && days <= 6) return Format("{0} days ago", days);
        if (days >= 7) return Format("{0} weeks ago", (int)Math.Ceiling(days / 7.0));
        if (s < 60) return "just now";
        if (s < 120) return "1 minute ago";
        if (s < 3600) return Format("{0} minutes ago", s / 60);
        if (s < 7200) return "1 hour ago";
        return Format("{0} hours ago", s / 3600);
    }

    private static string Format(string pattern, long number) => string.Format(CultureInfo.InvariantCulture, pattern, number);
}

/// <summary>A named stopwatch for timing logs.</summary>
public struct CorvaneStopWatch
{
    private string _name;
    private System.Diagnostics.Stopwatch _watch;

    /// <summary>A started stopwatch named "StopWatch: " + <paramref name="name"/>.</summary>
    public static CorvaneStopWatch StartNew(string name) =>
        new() { _name = "StopWatch: " + name, _watch = System.Diagnostics.Stopwatch.StartNew() };

    /// <summary>Stops it and writes "&lt;name&gt; &lt;elapsed milliseconds&gt;" to the engine log as information.</summary>
    public readonly void End()
    {
        _watch.Stop();
        AmberLume.Engine.EngineLog.Info(_name + " " + _watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
    }
}
