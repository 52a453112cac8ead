/*
 * Checks the list-backed scheduler that other tests rely on, through one run of schedules and
 * cancels. Notices are compared by id and by reference, so a replacement must be the very object
 * passed in.
 */
using CorvaneModules.LocalNotifications;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>The tests' remembering scheduler keeps each notice by id, as the real one does.</summary>
public sealed class RememberingSchedulerTests
{
    [Fact]
    public void ANoticeOfAKnownIdReplacesItABlankIdIsIgnoredAndACancelForgetsItsIdOnly()
    {
        var scheduler = new RememberingScheduler();
        var later = new Notification("a") { Body = "later", BadgeCount = 1, UtcWhen = new DateTime(2024, 2, 1, 13, 0, 0, DateTimeKind.Utc) };

        scheduler.ScheduleNotification(new Notification("a") { Body = "first" });
        scheduler.ScheduleNotification(new Notification("b"));
        // The second "a" takes over the first one's position, so the order stays a, b rather than
        // becoming b, a.
        scheduler.ScheduleNotification(later);
        scheduler.ScheduleNotification(new Notification(""));
        scheduler.ScheduleNotification(new Notification("   "));

        Assert.Equal(["a", "b"], scheduler.Notifications.Select(n => n.Id));
        Assert.Same(later, scheduler.Find("a"));

        scheduler.CancelNotification("b");
        // Cancelling an id that is not held removes nothing and does not throw.
        scheduler.CancelNotification("unknown");
        Assert.Equal(["a"], scheduler.Notifications.Select(n => n.Id));
    }
}
