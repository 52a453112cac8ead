/*
 * Exercises NotificationManager with a remembering scheduler and table-driven fakes for the VIP,
 * daily quest and account interfaces. Tests set the fakes' answers and the local time, then
 * trigger planning through boot completion, a raised event or a direct call, and look up the
 * resulting notice by id. Expected times are written as local wall time and converted by Utc. The
 * manager instance and its blocked flag are static, so the constructor and Dispose both put them
 * into a known state, and these tests must not overlap with others that use them.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.DailyQuests;
using CorvaneModules.LocalNotifications;
using CorvaneModules.Vip;
using Type = CorvaneModules.LocalNotifications.NotificationManager.NotificationType;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>The game's reminders on a set local clock in a fixed zone (UTC+2, no daylight saving).</summary>
public sealed class RemindersTests : IDisposable
{
    /// <summary>
    /// A custom zone without adjustment rules keeps the results independent of the machine's own
    /// zone: 21:00 here is 19:00 UTC on whatever date.
    /// </summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");

    private readonly HeadlessHost _host = new();
    private readonly RememberingScheduler _scheduler = new();
    private readonly ApplicationLifeCycleEvents _lifeCycle = new(new InMemoryBootSessionStore(), null);
    /// <summary>
    /// Control side of the fakes; each is the same object as the interface handed to the manager,
    /// so answers changed later are seen at the next call.
    /// </summary>
    private readonly InterfaceFake _vip, _quest, _account;
    /// <summary>
    /// Read through a lambda at call time, so a test can move local time after the manager has been
    /// made.
    /// </summary>
    private DateTime _localNow = new(2026, 3, 10, 12, 0, 0);
    private readonly NotificationManager _manager;

    public RemindersTests()
    {
        // The flag is static and could still be raised from an earlier test, so it is lowered
        // before the manager is created.
        NotificationManager.LocalNotificationsBlocked = false;
        (var vip, _vip) = InterfaceFake.Make<IVipManager>();
        (var quest, _quest) = InterfaceFake.Make<IDailyQuest>();
        (var account, _account) = InterfaceFake.Make<IAccount>();
        _manager = NotificationManager.CreateInstance(account, _scheduler, _lifeCycle, vip, null, () => quest, () => _localNow, Zone);
    }

    /// <summary>
    /// Lowers the static flag and drops the static instance so the next test starts afresh, and
    /// disposes the host last, once the manager is no longer registered.
    /// </summary>
    public void Dispose()
    {
        NotificationManager.LocalNotificationsBlocked = false;
        NotificationManager.Reset();
        _host.Dispose();
    }

    /// <summary>A local wall time of the test zone as UTC.</summary>
    private static DateTime Utc(int day, int hour, int minute = 0) => new DateTime(2026, 3, day, hour, minute, 0, DateTimeKind.Utc).AddHours(-2);

    private Notification? Find(string id) => _scheduler.Find(id);

    /// <summary>
    /// ReturnToGame and VipReward share the id "returnToGame", so scheduling one replaces the other
    /// and cancelling either removes both. A value without an entry gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Type.DailyQuest3HoursLeft, "dailyQuest3HoursLeftNotification", "Your daily quest expires in 3 hours. Don't miss it!", 21)]
    [InlineData(Type.TournamentEnd, "tournamentEndNotification", "Will you bee first?", 17)]
    [InlineData(Type.TournamentJoinable, "tournamentJoinable", "Buzz! Buzz! The tournament is now open for signups!", 17)]
    [InlineData(Type.ReturnToGame, "returnToGame", "Come back and join the buzz in Reduver!", 21)]
    [InlineData(Type.VipReward, "returnToGame", "Your daily VIB gift is ready!", 21)]
    public void EachTypeHasItsIdBodyAndHour(Type type, string id, string body, int hour)
    {
        Assert.Equal(new NotificationManager.NotificationInfo(id, body, hour), NotificationManager.GetNotificationInfo(type));
        Assert.Null(NotificationManager.GetNotificationInfo((Type)5));
    }

    /// <summary>
    /// The hour itself already counts as passed: 16:59 gives 17:00 the same day, while 17:00 gives
    /// 17:00 on the 11th, which is 15:00 UTC.
    /// </summary>
    [Theory]
    [InlineData(17, 0, 11)]
    [InlineData(16, 59, 10)]
    [InlineData(0, 0, 10)]
    [InlineData(23, 59, 11)]
    public void FiresAtTheTypesHourOnTheDayOrTheNext(int hour, int minute, int expectedDay)
    {
        _manager.ScheduleNotification(Type.TournamentJoinable, new DateTime(2026, 3, 10, hour, minute, 0, DateTimeKind.Local));

        var notice = Find("tournamentJoinable")!;
        Assert.Equal(Utc(expectedDay, 17), notice.UtcWhen);
        Assert.Equal((1, false, null), (notice.BadgeCount, notice.IsImportant, notice.Title));
    }

    [Theory]
    [InlineData(17, 0, 11)]
    [InlineData(9, 0, 10)]
    public void TheTournamentsJoinableNoticeGoesThroughTheRemindersEvenWhenBlocked(int hour, int minute, int expectedDay)
    {
        NotificationManager.LocalNotificationsBlocked = true;
        var bypass = new RememberingScheduler();

        // The scheduler given to TournamentUI must stay empty: the notice travels through the
        // manager and lands in its scheduler, although the flag is raised.
        new CorvaneModules.Tournament.TournamentUI(bypass, () => _manager).ScheduleNotificationWhenTournamentIsJoinable(new DateTime(2026, 3, 10, hour, minute, 0, DateTimeKind.Local));

        Assert.Null(bypass.Find("tournamentJoinable"));
        Assert.Equal(Utc(expectedDay, 17), Find("tournamentJoinable")!.UtcWhen);
    }

    /// <summary>
    /// The type's hour is applied in the kind of the given time. From 18:00 UTC the result is 17:00
    /// UTC the next day; a conversion to the test zone would have given 15:00 UTC.
    /// </summary>
    [Fact]
    public void AUtcAfterStaysUtc()
    {
        _manager.ScheduleNotification(Type.TournamentJoinable, new DateTime(2026, 3, 10, 18, 0, 0, DateTimeKind.Utc));

        Assert.Equal(new DateTime(2026, 3, 11, 17, 0, 0, DateTimeKind.Utc), Find("tournamentJoinable")!.UtcWhen);
    }

    /// <summary>
    /// This reminder does not roll over to the next day. At 21:30 it is still set for 21:00 today,
    /// half an hour in the past, so it is due at once.
    /// </summary>
    [Theory]
    [InlineData(20, 59)]
    [InlineData(21, 30)]
    public void ResumeWithAPendingVipBonusSetsTheVipReminderForNineToday(int hour, int minute)
    {
        _vip.Answers["UserIsVip"] = true;
        _vip.Answers["IsBonusPending"] = true;
        _localNow = new DateTime(2026, 3, 10, hour, minute, 0);

        _lifeCycle.BootWasCompleted();

        var notice = Find("returnToGame")!;
        Assert.Equal(("Your daily VIB gift is ready!", Utc(10, 21)), (notice.Body, notice.UtcWhen));
    }

    [Fact]
    public void EveryPlanningWithoutAVipBonusMovesTheComeBackReminderToNineTomorrow()
    {
        _lifeCycle.BootWasCompleted();
        Assert.Equal(Utc(11, 21), Find("returnToGame")!.UtcWhen);

        // At 08:00 on the 12th, 21:00 is still ahead that day, yet the reminder goes to the 13th:
        // each planning pushes it to tomorrow, replacing the entry under the same id.
        _localNow = new DateTime(2026, 3, 12, 8, 0, 0);
        _manager.PlanAll();

        Assert.Equal(("Come back and join the buzz in Reduver!", Utc(13, 21)), (Find("returnToGame")!.Body, Find("returnToGame")!.UtcWhen));
        Assert.Single(_scheduler.Notifications);
    }

    /// <summary>
    /// With no answers set the fake reports no VIP and no bonus, so boot plans the come-back
    /// reminder. Claiming still removes it, because the cancel goes by the shared id.
    /// </summary>
    [Fact]
    public void ClaimingTheVipBonusCancelsTheSharedReminder()
    {
        _lifeCycle.BootWasCompleted();

        _vip.Raise("BonusClaimed");

        Assert.Null(Find("returnToGame"));
    }

    /// <summary>
    /// The reminder exists while daysLeft is from 1 up to daysToEnd, both included; 0 and anything
    /// above the limit remove it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(3, 3, true)]
    public void DailyQuestReminderExistsOnlyInItsLastDays(int daysLeft, int daysToEnd, bool expected)
    {
        _quest.Answers["IsChallengeAvailable"] = true;
        _quest.Answers["DaysLeftInChallenge"] = daysLeft;
        _quest.Answers["Config"] = new DailyQuestConfig { DaysToEndNotification = daysToEnd };
        // Midnight at the start of the 11th less three hours is 21:00 on the 10th, the same as the
        // type's own hour.
        _quest.Answers["CurrentQuestExpiryEnd"] = new DateTime(2026, 3, 11, 0, 0, 0, DateTimeKind.Local);
        // A leftover notice is planted so that the negative cases prove a removal and the positive
        // ones a replacement.
        _scheduler.ScheduleNotification(new Notification("dailyQuest3HoursLeftNotification") { Body = "stale" });

        _manager.UpdateDailyQuestNotifications();

        var notice = Find("dailyQuest3HoursLeftNotification");
        Assert.Equal(expected, notice is not null);
        if (expected) Assert.Equal(("Your daily quest expires in 3 hours. Don't miss it!", Utc(10, 21)), (notice!.Body, notice.UtcWhen));
    }

    [Fact]
    public void DailyQuestEventsReplanItsReminder()
    {
        _quest.Answers["IsChallengeAvailable"] = true;
        _quest.Answers["DaysLeftInChallenge"] = 1;
        _quest.Answers["Config"] = new DailyQuestConfig { DaysToEndNotification = 1 };
        _quest.Answers["CurrentQuestExpiryEnd"] = new DateTime(2026, 3, 11, 0, 0, 0, DateTimeKind.Local);

        // Raised without boot completion, so the manager has to be listening from its creation.
        _quest.Raise("OnQuestCompleted");
        Assert.NotNull(Find("dailyQuest3HoursLeftNotification"));
        _quest.Answers["DaysLeftInChallenge"] = 0;
        _quest.Raise("OnChallengeReset");
        Assert.Null(Find("dailyQuest3HoursLeftNotification"));
    }

    [Fact]
    public void BlockingCancelsAllButTheJoinableReminderAndDropsNewOnes()
    {
        foreach (var type in Enum.GetValues<Type>()) _manager.ScheduleNotification(type, _localNow);

        // Setting the flag cancels at once, without a planning call.
        NotificationManager.LocalNotificationsBlocked = true;

        Assert.Equal(["tournamentJoinable"], _scheduler.Notifications.Select(n => n.Id));
        _manager.PlanAll();
        _manager.ScheduleNotification(Type.TournamentJoinable, _localNow.AddDays(1));
        Assert.Equal(["tournamentJoinable"], _scheduler.Notifications.Select(n => n.Id));
        Assert.True(NotificationManager.LocalNotificationsBlocked);

        NotificationManager.LocalNotificationsBlocked = false;
        // Lowering the flag restores nothing by itself; the come-back reminder returns with the
        // next PlanAll.
        Assert.Single(_scheduler.Notifications);
        _manager.PlanAll();
        Assert.NotNull(Find("returnToGame"));
    }

    [Fact]
    public void UnsubscribingBlocksAndCancels()
    {
        _manager.ScheduleNotification(Type.ReturnToGame, _localNow);

        _manager.UnsubscribeAllAutomaticNotifications();

        Assert.True(NotificationManager.LocalNotificationsBlocked);
        Assert.Empty(_scheduler.Notifications);
    }

    [Theory]
    [InlineData("Mia", "Hi Mia. Level rush!")]
    [InlineData("", "Level rush!")]
    [InlineData(null, "Level rush!")]
    public void GreetingLeadsTheTextWhenADisplayNameExists(string? name, string expected)
    {
        // A null or empty name gives the text unchanged, with no stray "Hi" in front.
        _account.Answers["GetDisplayName"] = name;

        Assert.Equal(expected, _manager.TryAddGreetingWithName("Level rush!"));
    }
}
