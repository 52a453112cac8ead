using System.Globalization;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Ads;

/// <summary>
/// One placement's record, loaded once and kept in memory; every change is written through to its
/// slot and saved. An absent or unreadable record reads as never shown. Main thread only.
/// </summary>
public sealed class RewardedVideoStorage
{
    private readonly LocalStorageJSONObject<RewardedVideoPersistedData> _storage;
    private RewardedVideoPersistedData _data;
    private DateTime _lastShown;

    public RewardedVideoStorage(ILocalStorageString slot)
    {
        _storage = new LocalStorageJSONObject<RewardedVideoPersistedData>(slot ?? throw new ArgumentNullException(nameof(slot)));
        _data = _storage.Load();
        _lastShown = Parse(_data.LastPlayedDateText);
    }

    /// <summary>The stored count of completed videos on the day of <see cref="GetDateForLastVideoShown"/>.</summary>
    public int GetTotalVideosShownToday() => _data.TotalPlayedToday;

    /// <summary>When the last completed video ended, in UTC; <see cref="DateTime.MinValue"/> when none did.</summary>
    public DateTime GetDateForLastVideoShown() => _lastShown;

    /// <summary>Records a completed video at <paramref name="utcTime"/> with <paramref name="totalToday"/> videos that day, and saves.</summary>
    public void SetDateForLastVideoShown(DateTime utcTime, int totalToday)
    {
        var record = new RewardedVideoPersistedData
        {
            LastPlayedDateText = utcTime.ToString(RewardedVideoPersistedData.DateFormat, CultureInfo.InvariantCulture),
            TotalPlayedToday = totalToday,
        };
        _storage.Save(record);
        _data = record;
        _lastShown = Parse(record.LastPlayedDateText);
    }

    private static DateTime Parse(string text) =>
        DateTime.TryParseExact(text, RewardedVideoPersistedData.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var value)
            ? DateTime.SpecifyKind(value, DateTimeKind.Utc)
            : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
}
