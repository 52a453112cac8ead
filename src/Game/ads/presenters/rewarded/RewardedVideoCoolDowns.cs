using System.Globalization;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Ads;

/// <summary>
/// The cool-down and daily limit of each placement from the ad rules in force and the placement's
/// record, which is loaded on first use and then kept in memory (written through on every change), so
/// a poll reads no preference. "Today" is the device's local calendar day.
/// </summary>
public sealed class RewardedVideoCoolDowns : IRewardedVideoCoolDowns
{
    private readonly IAdConfigurationProvider _configuration;
    private readonly IRewardedVideoStoreFactory _storeFactory;
    private readonly ICorvaneDateTime _clock;
    private readonly TimeZoneInfo _zone;
    private readonly Dictionary<string, RewardedVideoStorage> _records = new(StringComparer.Ordinal);

    /// <param name="configurationProvider">The rules in force.</param>
    /// <param name="storeFactory">Makes each placement's record.</param>
    /// <param name="clock">The UTC clock; the device's when null.</param>
    /// <param name="zone">The time zone of the local day; the device's when null.</param>
    public RewardedVideoCoolDowns(IAdConfigurationProvider configurationProvider, IRewardedVideoStoreFactory storeFactory, ICorvaneDateTime? clock = null, TimeZoneInfo? zone = null)
    {
        _configuration = configurationProvider ?? throw new ArgumentNullException(nameof(configurationProvider));
        _storeFactory = storeFactory ?? throw new ArgumentNullException(nameof(storeFactory));
        _clock = clock ?? new CorvaneDateTime();
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public bool IsPlacementEnabled(string placement) => _configuration.GetRewardedVideoPlacementConfig(placement) is { IsActive: true };

    public bool IsInCooldown(string placement) => SecondsLeft(placement) > 0;

    /// <summary>
    /// Seconds until the placement may show again: the cool-down minus the time since the last video
    /// (negative once over), or, with today's daily limit reached, the seconds to the next local midnight;
    /// 0 for a placement without rules.
    /// </summary>
    public int SecondsLeft(string placement)
    {
        if (_configuration.GetRewardedVideoPlacementConfig(placement) is not { } rules) return 0;
        var record = Record(placement);
        var now = _clock.UtcNow;
        var last = record.GetDateForLastVideoShown();
        if (!IsToday(last, now) || record.GetTotalVideosShownToday() < rules.DailyLimit)
            return (int)Math.Max(int.MinValue, rules.CoolDownInSeconds - (now - last).TotalSeconds);
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(now, _zone);
        var midnight = TimeZoneInfo.ConvertTimeToUtc(localNow.Date.AddDays(1), _zone);
        return (int)(midnight - now).TotalSeconds;
    }

    /// <remarks>The hours are total hours, so a wait of more than a day reads "25:00:00" rather than dropping the day.</remarks>
    public string GetTimeLeftString(string placement)
    {
        int seconds = SecondsLeft(placement);
        if (seconds < 1) return string.Empty;
        var span = TimeSpan.FromSeconds(seconds);
        int hours = (int)span.TotalHours;
        return hours == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, span.Minutes, span.Seconds);
    }

    public void VideoWasCompleted(string placement)
    {
        var record = Record(placement);
        var now = _clock.UtcNow;
        int total = IsToday(record.GetDateForLastVideoShown(), now) ? record.GetTotalVideosShownToday() + 1 : 1;
        record.SetDateForLastVideoShown(now, total);
    }

    private RewardedVideoStorage Record(string placement)
    {
        if (!_records.TryGetValue(placement, out var record))
        {
            record = _storeFactory.CreatePlayerPrefsSecuredString(placement);
            _records.Add(placement, record);
        }
        return record;
    }

    // The whole local date, so the same day of another month or year is another day.
    private bool IsToday(DateTime lastUtc, DateTime nowUtc) =>
        lastUtc != DateTime.MinValue && TimeZoneInfo.ConvertTimeFromUtc(lastUtc, _zone).Date == TimeZoneInfo.ConvertTimeFromUtc(nowUtc, _zone).Date;
}
