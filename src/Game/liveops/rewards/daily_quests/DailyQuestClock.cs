namespace CorvaneModules.DailyQuests;

/// <summary>
/// "Now" of the daily quest, in the device's time zone: the feature manager's stabilised server time once one is
/// known, so turning the device clock gives no free day and takes no cooldown away; before that the device clock.
/// Either way never earlier than the latest moment the state recorded, so a clock set back cannot reopen a day.
/// </summary>
public sealed class DailyQuestClock
{
    private readonly Func<long> _serverUnixSeconds;
    private readonly Func<DateTime> _deviceUtcNow;
    private readonly Func<TimeZoneInfo> _zone;

    /// <param name="serverUnixSeconds">The stabilised server time, unix seconds; 0 while none is known.</param>
    /// <param name="deviceUtcNow">The device clock in UTC.</param>
    /// <param name="zone">The device's time zone, asked at every reading so a zone change takes effect at once.</param>
    public DailyQuestClock(Func<long> serverUnixSeconds, Func<DateTime> deviceUtcNow, Func<TimeZoneInfo> zone)
    {
        _serverUnixSeconds = serverUnixSeconds ?? throw new ArgumentNullException(nameof(serverUnixSeconds));
        _deviceUtcNow = deviceUtcNow ?? throw new ArgumentNullException(nameof(deviceUtcNow));
        _zone = zone ?? throw new ArgumentNullException(nameof(zone));
    }

    /// <summary>The device clock and zone alone (tools and tests without a server).</summary>
    public static DailyQuestClock Device() => new(static () => 0, static () => CorvaneModules.RuntimeTools.DateHelper.Clock.UtcNow, static () => TimeZoneInfo.Local);

    /// <summary>Whether the time follows the server.</summary>
    public bool FollowsServer => _serverUnixSeconds() > 0;

    /// <summary>Now in UTC, before the floor.</summary>
    public DateTime UtcNow
    {
        get
        {
            long server = _serverUnixSeconds();
            return server > 0 ? DateTimeOffset.FromUnixTimeSeconds(server).UtcDateTime : DateTime.SpecifyKind(_deviceUtcNow(), DateTimeKind.Utc);
        }
    }

    /// <summary>Local now (unspecified kind, as the state's times are), never before <paramref name="floor"/>.</summary>
    public DateTime Now(DateTime floor)
    {
        var local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone()), DateTimeKind.Unspecified);
        return local < floor ? floor : local;
    }
}
