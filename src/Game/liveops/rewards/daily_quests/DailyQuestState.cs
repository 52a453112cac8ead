using System.Globalization;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The private player-settings section "dq": the running challenge. Every date-time is local time written with the
/// invariant culture's general short format ("MM/dd/yyyy HH:mm", seconds dropped); a missing or unreadable one reads
/// as the earliest date-time. The keys "sd", "lst", "pr", "cqn" and "lcq" are the older format, read only by
/// <see cref="UpgradeIfNeeded"/>.
/// </summary>
[SettingsProvider("dq", false)]
public sealed class PersistableState : IPersistableState<PersistableState>
{
    /// <summary>The length a challenge of the older format is given.</summary>
    public const int OldFormatChallengeLength = 24;

    private static readonly CorvaneModules.RuntimeTools.GameStateSlot<Func<DateTime>> MergeClockSlot = new("daily quest merge clock", static () => static () => DailyQuestClock.Device().Now(DateTime.MinValue));

    /// <summary>The clock a merge compares the challenges with (one per runtime): the daily quest's own once it is made, local device time before.</summary>
    public static Func<DateTime> MergeClock
    {
        get => MergeClockSlot.Value!;
        set => MergeClockSlot.Value = value;
    }

    [JsonSerializable("sds")]
    public string? ChallengeStartDateString { get; set; }

    [JsonSerializable("qte")]
    public string? QuestTimerEndDateString { get; set; }

    [JsonSerializable("qce")]
    public string? QuestCooldownEndDateString { get; set; }

    [JsonSerializable("cq", typeof(QuestStateInfo))]
    public List<QuestStateInfo> CompletedQuests { get; set; } = [];

    [JsonSerializable("mq")]
    public int MissedQuestCount { get; set; }

    [JsonSerializable("mql", typeof(QuestStateInfo))]
    public List<QuestStateInfo> MissedQuests { get; set; } = [];

    [JsonSerializable("scd", typeof(string))]
    public List<string> SkippedCooldowns { get; set; } = [];

    [JsonSerializable("npr")]
    public PendingReward? PendingReward { get; set; }

    [JsonSerializable("mdq")]
    public int MaxDailyQuests { get; set; }

    [JsonSerializable("ghs")]
    public bool GiveHeadStart { get; set; }

    [JsonSerializable("sd")]
    public int StartDayId { get; set; }

    [JsonSerializable("lst")]
    public int LastNumberOfUnavailableQuests { get; set; }

    [JsonSerializable("pr")]
    public bool OldPendingReward { get; set; }

    [JsonSerializable("cqn")]
    public int CompletedQuestNumber { get; set; }

    [JsonSerializable("lcq")]
    public int LastCompletedQuestDayId { get; set; }

    public bool IsChallengeRunning => ChallengeStartDateString is not null;

    public DateTime ChallengeStartDate => DailyQuestDates.Read(ChallengeStartDateString);

    public DateTime QuestTimerEnd => DailyQuestDates.Read(QuestTimerEndDateString);

    public DateTime QuestCooldownEnd => DailyQuestDates.Read(QuestCooldownEndDateString);

    /// <summary>The challenge's length for expiry: the stored one, never above <paramref name="configuredCount"/>.</summary>
    public int EffectiveLength(int configuredCount) => MaxDailyQuests > 0 ? Math.Min(MaxDailyQuests, configuredCount) : configuredCount;

    /// <summary>Every reachable day is done, or the challenge has run as many whole days as it is long.</summary>
    public bool HasChallengeExpired(DateTime now, int configuredCount)
    {
        int length = EffectiveLength(configuredCount);
        return CompletedQuests.Count >= length - MissedQuestCount || DailyQuestDates.WholeDaysBetween(ChallengeStartDate, now) >= length;
    }

    /// <summary>A new challenge from <paramref name="now"/>: empty lists, the quest timer to the next midnight, no cooldown, no pending reward. The head start flag stays.</summary>
    public void Reset(DateTime now, int length)
    {
        CompletedQuests = [];
        MissedQuests = [];
        SkippedCooldowns = [];
        ChallengeStartDateString = DailyQuestDates.Write(now);
        QuestTimerEndDateString = DailyQuestDates.Write(now.Date.AddDays(1));
        QuestCooldownEndDateString = null;
        PendingReward = null;
        MaxDailyQuests = length;
        MissedQuestCount = 0;
    }

    /// <summary>The latest moment the state recorded (a start, a completed or missed day, a skipped cooldown); the earliest date-time when none.</summary>
    public DateTime LatestRecordedTime()
    {
        var latest = ChallengeStartDateString is null ? DateTime.MinValue : ChallengeStartDate;
        foreach (var quest in CompletedQuests) latest = Max(latest, quest.Date);
        foreach (var quest in MissedQuests) latest = Max(latest, quest.Date);
        foreach (var skipped in SkippedCooldowns) latest = Max(latest, DailyQuestDates.Read(skipped));
        return latest;

        static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;
    }

    /// <summary>
    /// Turns a state of the older format (a start day id set) into a running challenge of
    /// <see cref="OldFormatChallengeLength"/> days; true when it changed anything.
    /// </summary>
    /// <param name="utcNow">Now in UTC: the quest timer ends at the next midnight of the UTC calendar.</param>
    public bool UpgradeIfNeeded(DateTime utcNow)
    {
        if (StartDayId == 0) return false;
        if (OldPendingReward) PendingReward = new PendingReward { QuestIndex = CompletedQuestNumber, Skipped = false };
        ChallengeStartDateString = DailyQuestDates.Write(new DateTime(2014, 1, 1, 0, 0, 0, DateTimeKind.Local).AddDays(StartDayId));
        MissedQuestCount = LastNumberOfUnavailableQuests;
        QuestTimerEndDateString = DailyQuestDates.Write(utcNow.Date.AddDays(1));
        MaxDailyQuests = OldFormatChallengeLength;
        string old = DailyQuestDates.Write(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local));
        CompletedQuests = [.. Enumerable.Range(0, Math.Max(0, CompletedQuestNumber)).Select(_ => new QuestStateInfo { DateString = old })];
        StartDayId = 0;
        LastNumberOfUnavailableQuests = 0;
        LastCompletedQuestDayId = 0;
        CompletedQuestNumber = 0;
        OldPendingReward = false;
        return true;
    }

    public static bool MergeReadsLast => false;

    /// <summary>
    /// The newest copy, upgraded first, replaces the challenge fields only when it has more completed days than this
    /// one, or when this challenge has expired and the newest has not. The head start flag and the old fields stay.
    /// </summary>
    public void MergeFromOther(PersistableState newest, PersistableState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        var now = MergeClock();
        newest.UpgradeIfNeeded(now.ToUniversalTime());
        // Expiry here compares stored lengths: the configuration is not at hand in a merge.
        if (newest.HasChallengeExpired(now, int.MaxValue)) return;
        if (CompletedQuests.Count >= newest.CompletedQuests.Count && !HasChallengeExpired(now, int.MaxValue)) return;
        PendingReward = newest.PendingReward;
        ChallengeStartDateString = newest.ChallengeStartDateString;
        QuestTimerEndDateString = newest.QuestTimerEndDateString;
        QuestCooldownEndDateString = newest.QuestCooldownEndDateString;
        CompletedQuests = [.. newest.CompletedQuests];
        MissedQuestCount = newest.MissedQuestCount;
        MaxDailyQuests = newest.MaxDailyQuests;
        MissedQuests = [.. newest.MissedQuests];
        SkippedCooldowns = [.. newest.SkippedCooldowns];
    }
}

/// <summary>The public section "dqPublic" friends read: the number of completed days, never lowered by a new challenge.</summary>
[SettingsProvider("dqPublic", true)]
public sealed class PublicState : IPersistableState<PublicState>
{
    /// <summary>The greatest count a friend's section is read as.</summary>
    public const int MaxReadableCount = 10_000;

    [JsonSerializable("ldq")]
    public int CompletedQuestNumber { get; set; }

    /// <summary>The count as a bounded non-negative number, whatever the document held.</summary>
    public int SafeCompletedQuestNumber => Math.Clamp(CompletedQuestNumber, 0, MaxReadableCount);

    public static bool MergeReadsLast => false;

    public void MergeFromOther(PublicState newest, PublicState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        CompletedQuestNumber = Math.Max(CompletedQuestNumber, newest.CompletedQuestNumber);
    }
}

/// <summary>A day's reward earned and not yet consumed. Equal by day index alone.</summary>
public sealed class PendingReward : IEquatable<PendingReward>
{
    [JsonSerializable("qi")]
    public int QuestIndex { get; set; }

    [JsonSerializable("s")]
    public bool Skipped { get; set; }

    public bool Equals(PendingReward? other) => other is not null && other.QuestIndex == QuestIndex;

    public override bool Equals(object? obj) => Equals(obj as PendingReward);

    public override int GetHashCode() => QuestIndex;

    public override string ToString() => "QuestIndex: " + QuestIndex.ToString(CultureInfo.InvariantCulture) + " Skipped: " + (Skipped ? "True" : "False");
}

/// <summary>One recorded day: when, whether it was skipped, whether it was completed.</summary>
public sealed class QuestStateInfo
{
    [JsonSerializable("cd")]
    public string? DateString { get; set; }

    [JsonSerializable("s")]
    public bool Skipped { get; set; }

    [JsonSerializable("ic")]
    public bool IsCompleted { get; set; }

    public DateTime Date
    {
        get => DailyQuestDates.Read(DateString);
        set => DateString = DailyQuestDates.Write(value);
    }
}

/// <summary>The date-time strings of the daily quest's state and the day arithmetic its rules use.</summary>
public static class DailyQuestDates
{
    public const string Format = "g";

    /// <summary>Invariant general short form: "MM/dd/yyyy HH:mm".</summary>
    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The written time; the earliest date-time for null or an unreadable string.</summary>
    public static DateTime Read(string? text) =>
        text is not null && DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : DateTime.MinValue;

    /// <summary>Whole days between the two, absolute and truncated.</summary>
    public static int WholeDaysBetween(DateTime a, DateTime b) => (int)Math.Min(int.MaxValue, Math.Abs((b - a).TotalDays));

    /// <summary>"{hours}:{mm}:{ss}" with the total hours, truncated and not limited to 24.</summary>
    public static string FormatRemaining(long seconds)
    {
        long hours = seconds / 3600;
        long minutes = seconds / 60 % 60;
        long rest = seconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", hours, minutes, rest);
    }
}
