using CorvaneModules.Accounts;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DailyQuests;
using CorvaneModules.Localization;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;
using LifeCycle = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.LocalNotifications;

/// <summary>
/// The game's own reminders: the daily quest about to expire, the tournament open for sign-ups, come back to the
/// game and the VIP gift. It plans them at boot completion and at every return to the foreground, re-plans the daily
/// quest one as the player plays, and honours the player's block switch of the settings screen (which keeps
/// "tournamentJoinable"). The live-ops features schedule their own expiry notices through the scheduler directly,
/// outside this block switch. Main thread.
/// </summary>
public sealed class NotificationManager
{
    /// <summary>The player's block switch, a plain preference: true means blocked. Apart from the scheduler's own enabled setting.</summary>
    public const string BlockedKey = "LocalNotificationsBlocked";

    public const string GreetingFormat = "Hi {0}.";

    public enum NotificationType
    {
        DailyQuest3HoursLeft = 0,
        TournamentEnd = 1,
        TournamentJoinable = 2,
        ReturnToGame = 3,
        VipReward = 4,
    }

    /// <summary>One reminder's id, localised body and the hour of the day it fires at.</summary>
    public sealed record NotificationInfo(string notificationID, string alertBody, int dayHour);

    // The running game's manager: a test's game beside another's keeps its own.
    private static readonly CorvaneModules.RuntimeTools.GameStateSlot<NotificationManager> Slot = new("reminders");

    private readonly IAccount _account;
    private readonly IScheduler _scheduler;
    private readonly IVipManager _vip;
    private readonly Func<IDailyQuest?> _dailyQuest;
    private readonly Func<DateTime> _localNow;
    private readonly TimeZoneInfo _zone;
    private readonly List<NotificationType> _exceptions = [NotificationType.TournamentJoinable];

    private NotificationManager(IAccount account, IScheduler scheduler, LifeCycle lifeCycle, IVipManager vip, IUserSettings? settings, Func<IDailyQuest?> dailyQuest,
        Func<DateTime> localNow, TimeZoneInfo zone)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        _vip = vip ?? throw new ArgumentNullException(nameof(vip));
        _dailyQuest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
        _localNow = localNow ?? throw new ArgumentNullException(nameof(localNow));
        _zone = zone ?? throw new ArgumentNullException(nameof(zone));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.ApplicationWillEnterForeground += PlanAll;
        if (settings is not null) settings.SettingsSaved += UpdateDailyQuestNotifications;
        if (dailyQuest() is { } quest)
        {
            quest.OnChallengeReset += UpdateDailyQuestNotifications;
            quest.OnQuestCompleted += HandleDailyQuestCompleted;
        }
        _vip.BonusClaimed += () => CancelNotification(NotificationType.VipReward);
        lifeCycle.BootCompleted += PlanAll;
    }

    /// <summary>The manager made by <see cref="CreateInstance"/>; null before.</summary>
    public static NotificationManager? Instance => Slot.Value;

    /// <summary>Makes the manager and makes it <see cref="Instance"/>; once, by the boot, after the daily quest.</summary>
    /// <param name="account">Whose display name greets the player.</param>
    /// <param name="scheduler">The local notifications module.</param>
    /// <param name="lifeCycle">Boot completion and returns to the foreground plan every reminder.</param>
    /// <param name="vip">Whether a VIP gift waits; its claim cancels the VIP reminder.</param>
    /// <param name="settings">Each save re-plans the daily quest reminder; null for none.</param>
    /// <param name="dailyQuest">The daily quest; null when it is not built.</param>
    /// <param name="localNow">The device's local time now; the device's clock when null.</param>
    /// <param name="zone">The device's time zone, for converting fire times to UTC; the device's when null.</param>
    public static NotificationManager CreateInstance(IAccount account, IScheduler scheduler, LifeCycle lifeCycle, IVipManager vip, IUserSettings? settings = null,
        Func<IDailyQuest?>? dailyQuest = null, Func<DateTime>? localNow = null, TimeZoneInfo? zone = null) =>
        Slot.Value = new NotificationManager(account, scheduler, lifeCycle, vip, settings, dailyQuest ?? (static () => null), localNow ?? (static () => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, TimeZoneInfo.Local)),
            zone ?? TimeZoneInfo.Local);

    /// <summary>Forgets the instance (a new boot in the same process).</summary>
    internal static void Reset() => Slot.Value = null;

    /// <summary>
    /// The player's block switch (false until set). Setting it stores it first; blocking then cancels every reminder
    /// but the exceptions. Unblocking schedules nothing: the reminders come back at the next planning.
    /// </summary>
    public static bool LocalNotificationsBlocked
    {
        get => CorvanePlayerPrefs.GetBool(BlockedKey);
        set
        {
            CorvanePlayerPrefs.SetBool(BlockedKey, value);
            if (value) Instance?.CancelAllNotifications(false);
        }
    }

    /// <summary>The entry of a type; null for a value without one.</summary>
    public static NotificationInfo? GetNotificationInfo(NotificationType type) => type switch
    {
        NotificationType.DailyQuest3HoursLeft => new("dailyQuest3HoursLeftNotification", L.Get("Your daily quest expires in 3 hours. Don't miss it!"), 21),
        NotificationType.TournamentEnd => new("tournamentEndNotification", L.Get("Will you bee first?"), 17),
        NotificationType.TournamentJoinable => new("tournamentJoinable", L.Get("Buzz! Buzz! The tournament is now open for signups!"), 17),
        NotificationType.ReturnToGame => new("returnToGame", L.Get("Come back and join the buzz in Reduver!"), 21),
        // Shares the come-back reminder's id: one replaces the other.
        NotificationType.VipReward => new("returnToGame", L.Get("Your daily VIB gift is ready!"), 21),
        _ => null,
    };

    /// <summary>
    /// Plans one reminder of the type on the day of <paramref name="after"/> at the type's hour, or the next day when
    /// that hour has begun; a local (or unspecified) date-time is in the device's zone, a UTC one stays UTC. Dropped
    /// while blocked unless the type is an exception.
    /// </summary>
    public void ScheduleNotification(NotificationType type, DateTime after)
    {
        if (LocalNotificationsBlocked && !_exceptions.Contains(type)) return;
        if (GetNotificationInfo(type) is not { } info) return;
        var day = after.Date;
        if (after.Hour >= info.dayHour) day = day.AddDays(1);
        var fire = day.AddHours(info.dayHour);
        var utc = fire.Kind == DateTimeKind.Utc ? fire : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(fire, DateTimeKind.Unspecified), _zone);
        _scheduler.ScheduleNotification(new Notification(info.notificationID) { UtcWhen = utc, Body = info.alertBody, BadgeCount = 1 });
    }

    /// <summary>Cancels every type's id, the exceptions only when <paramref name="includingExceptions"/>.</summary>
    public void CancelAllNotifications(bool includingExceptions)
    {
        foreach (var type in Enum.GetValues<NotificationType>())
        {
            if (!includingExceptions && _exceptions.Contains(type)) continue;
            CancelNotification(type);
        }
    }

    /// <summary>Blocks the reminders and cancels them once more.</summary>
    public void UnsubscribeAllAutomaticNotifications()
    {
        LocalNotificationsBlocked = true;
        CancelAllNotifications(false);
    }

    /// <summary>"Hi {name}. " in front of <paramref name="message"/> when the player has a display name; else the message.</summary>
    public string TryAddGreetingWithName(string message)
    {
        string greeting = TryGetGreetingWithName();
        return greeting.Length == 0 ? message : greeting + message;
    }

    /// <summary>The localised "Hi {name}." and one space; empty without a display name.</summary>
    public string TryGetGreetingWithName()
    {
        string? name = _account.GetDisplayName();
        return string.IsNullOrEmpty(name) ? string.Empty : L.Get(GreetingFormat).Replace("{0}", name, StringComparison.Ordinal) + " ";
    }

    public void UpdateDailyQuestNotifications() => PlanDailyQuestNotification();

    public void HandleDailyQuestCompleted() => PlanDailyQuestNotification();

    /// <summary>The daily quest reminder, then the VIP gift (today at its hour, even when passed) or the come-back one (tomorrow).</summary>
    public void PlanAll()
    {
        PlanDailyQuestNotification();
        var today = _localNow().Date;
        if (_vip.UserIsVip && _vip.IsBonusPending) ScheduleNotification(NotificationType.VipReward, today);
        else ScheduleNotification(NotificationType.ReturnToGame, today.AddDays(1));
    }

    private void PlanDailyQuestNotification()
    {
        if (_dailyQuest() is not { IsChallengeAvailable: true } quest) return;
        CancelNotification(NotificationType.DailyQuest3HoursLeft);
        int daysLeft = quest.DaysLeftInChallenge;
        if (daysLeft != 0 && daysLeft <= (quest.Config?.DaysToEndNotification ?? 0))
            ScheduleNotification(NotificationType.DailyQuest3HoursLeft, quest.CurrentQuestExpiryEnd.AddDays(-1));
    }

    private void CancelNotification(NotificationType type)
    {
        if (GetNotificationInfo(type) is { } info) _scheduler.CancelNotification(info.notificationID);
    }
}
