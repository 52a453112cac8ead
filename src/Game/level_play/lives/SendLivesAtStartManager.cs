using System.Globalization;
using AmberLume;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Lives;

/// <summary>
/// The cooldown of the prompt that invites the player to send lives to friends at start, on the
/// cooldown "MinSecondsBetweenShowSendLivesAtStart" of "LivesConfig" (read on every use). The last
/// time is kept in the signed preference "LastTimeLivesWereSent" as "yyyy-MM-dd HH:mm:ss" in UTC.
/// Main thread only.
/// </summary>
public sealed class SendLivesAtStartManager
{
    public const string LastTimeKey = "LastTimeLivesWereSent";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly IConfigGetter<LivesConfig> _config;
    private readonly ICorvaneDateTime _clock;
    private DateTime _lastTimeSent;

    public SendLivesAtStartManager(IConfigurationGetterFactory configurationGetterFactory)
        : this(configurationGetterFactory, new CorvaneDateTime())
    {
    }

    internal SendLivesAtStartManager(IConfigurationGetterFactory configurationGetterFactory, ICorvaneDateTime clock)
    {
        ArgumentNullException.ThrowIfNull(configurationGetterFactory);
        _config = configurationGetterFactory.GetConfiguration<LivesConfig>();
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        string stored = CorvanePlayerPrefs.GetSecuredString(LastTimeKey, string.Empty);
        // An absent or unreadable time counts as never.
        _lastTimeSent = DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
            ? parsed
            : DateTime.MinValue;
    }

    private int Cooldown => _config.Get()?.MinSecondsBetweenShowSendLivesAtStart ?? 0;

    /// <summary>False while the cooldown is below 1 second (switched off); else whether more than it has passed.</summary>
    public bool CanShowSendLivesAtStart()
    {
        int cooldown = Cooldown;
        if (cooldown < 1) return false;
        return (_clock.UtcNow - _lastTimeSent).TotalSeconds > cooldown;
    }

    /// <summary>The prompt was shown now: stores the time.</summary>
    public void ResetTimer()
    {
        _lastTimeSent = _clock.UtcNow;
        CorvanePlayerPrefs.SetSecuredString(LastTimeKey, _lastTimeSent.ToString(TimeFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>The time until the prompt may show again; negative once the cooldown has passed.</summary>
    public TimeSpan GetTimeToNextSendLives() => _lastTimeSent.AddSeconds(Cooldown) - _clock.UtcNow;
}
