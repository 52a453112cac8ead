/*
 * Schedules the joinable notice on a recording scheduler, then checks the id, the text and the UTC
 * time of what was recorded.
 */
using CorvaneModules.LocalNotifications;
using CorvaneModules.Tournament;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The joinable notice: at 17:00 local time on the period's last day, or the next day once that hour has passed.</summary>
public sealed class TournamentUITests
{
    /// <summary>
    /// The hour itself still counts as the same day: 17:00 gives 1 June, while 18:30 moves the
    /// notice to 17:00 on 2 June.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(17, 0, 0)]
    [InlineData(18, 30, 1)]
    public void TheJoinableNoticeComesAtFiveInTheAfternoon(int hour, int minute, int daysLater)
    {
        var scheduler = new Recording();
        // A local time here and the conversion of the expected time below use the same machine's
        // zone, so the test is not tied to one zone.
        var end = new DateTime(2026, 6, 1, hour, minute, 0, DateTimeKind.Local);

        new TournamentUI(scheduler).ScheduleNotificationWhenTournamentIsJoinable(end);

        // Fails on none as well as on two, so scheduling the notice twice is caught.
        var notice = Assert.Single(scheduler.Scheduled);
        Assert.Equal((TournamentUI.NotificationId, "Buzz! Buzz! The tournament is now open for signups!"), (notice.Id, notice.Body));
        Assert.Equal(new DateTime(2026, 6, 1 + daysLater, 17, 0, 0, DateTimeKind.Local).ToUniversalTime(), notice.UtcWhen);
    }

    private sealed class Recording : IScheduler
    {
        public List<Notification> Scheduled { get; } = [];

        public void ScheduleNotification(Notification notification) => Scheduled.Add(notification);

        public void CancelNotification(string id) => Scheduled.RemoveAll(n => n.Id == id);

        /// <summary>
        /// The interface demands the event, but nothing raises it here, so handlers are dropped
        /// instead of stored.
        /// </summary>
        public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived { add { } remove { } }

        public void EnableNotifications() { }

        public void DisableNotifications() { }

        public bool AreNotificationsEnabled() => true;

        public bool Contains(string id) => Scheduled.Exists(n => n.Id == id);
    }
}
