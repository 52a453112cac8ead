using CorvaneModules.LocalNotifications;
using CorvaneModules.Localization;

namespace CorvaneModules.Tournament;

/// <summary>What the tournament asks of the game: the notice that a tournament can be joined again.</summary>
public interface ITournamentUIProvider
{
    /// <summary>Schedules the joinable notice for the day of <paramref name="localTime"/>.</summary>
    void ScheduleNotificationWhenTournamentIsJoinable(DateTime localTime);
}

/// <summary>
/// The game's tournament provider: the joinable notice "tournamentJoinable" through the game's reminders (their
/// <see cref="NotificationManager.ScheduleNotification"/>, 17:00 on the day, the next day once that hour has begun; never
/// blocked). Without the reminders it schedules the notice itself at 17:00 local time on the given day, or on the next
/// day when that hour has passed by then. No other tournament notice is scheduled.
/// </summary>
/// <param name="scheduler">The local notifications, used when there are no reminders.</param>
/// <param name="reminders">The game's reminders, read at each call; null or answering null schedules through <paramref name="scheduler"/>.</param>
public sealed class TournamentUI(IScheduler scheduler, Func<NotificationManager?>? reminders = null) : ITournamentUIProvider
{
    public const string NotificationId = "tournamentJoinable";
    public const string NotificationText = "Buzz! Buzz! The tournament is now open for signups!";
    public const int HourOfDay = 17;

    private readonly IScheduler _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));

    public void ScheduleNotificationWhenTournamentIsJoinable(DateTime localTime)
    {
        if (reminders?.Invoke() is { } manager)
        {
            manager.ScheduleNotification(NotificationManager.NotificationType.TournamentJoinable, localTime);
            return;
        }
        var local = localTime.Kind == DateTimeKind.Utc ? localTime.ToLocalTime() : DateTime.SpecifyKind(localTime, DateTimeKind.Local);
        var when = local.Date.AddHours(HourOfDay);
        if (when < local) when = when.AddDays(1);
        _scheduler.ScheduleNotification(new Notification(NotificationId) { UtcWhen = when.ToUniversalTime(), Body = L.Get(NotificationText), BadgeCount = 1 });
    }
}
