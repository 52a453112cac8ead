using System.Globalization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Counts and packages older than 30 days are dropped at start; "today" is the UTC date of the given clock.</summary>
public sealed class CacheControl(IStorageDate storageDate)
{
    public CacheControl(Func<DateTime> utcNow) : this(new StorageDate(utcNow))
    {
    }

    public const int MaxAgeDays = 30;
    public const string DateFormat = "yyyy-MM-dd";

    public string Today() => storageDate.UtcNow().ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The UTC date of unix seconds (fraction dropped).</summary>
    public static string DateOf(double unixSeconds) =>
        DateTime.UnixEpoch.AddSeconds(Math.Floor(unixSeconds)).ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>More than 30 whole days before today; a date after today, or one that does not parse, never expires.</summary>
    public bool IsExpired(string? date)
    {
        if (!DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day)) return false;
        return (storageDate.UtcNow().Date - day.Date).TotalDays > MaxAgeDays;
    }
}
