/*
 * Pins down the date arithmetic of DateHelper and the helpers built around it: day and hour ids,
 * Unix seconds, parsing, relative wording, join windows and a repeating timer. Most cases pass in
 * fixed dates, and the ones that ask for the present put a manual clock on the current thread.
 * Expected values are built with an explicit Local or Utc kind where the conversion matters, so
 * the results do not depend on the machine's time zone. The timer test is driven by host frames
 * instead of real time.
 */
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime.Dates;

public sealed class DateHelperTests
{
    private static DateTime Local(int year, int month, int day, int hour = 0, int minute = 0) => new(year, month, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>
    /// Day 0 is 1 January 2014. Noon on the day before is half a day short of it and truncates to
    /// 0, not -1; 23:00 on 30 December is about 1.04 days before and gives -1.
    /// </summary>
    [Theory]
    [InlineData(2014, 1, 1, 23, 59, 0)]
    [InlineData(2014, 1, 2, 0, 0, 1)]
    [InlineData(2013, 12, 31, 12, 0, 0)]
    [InlineData(2013, 12, 30, 23, 0, -1)]
    public void DayIdsCountWholeDaysFromTheFirstOf2014TruncatedTowardZero(int year, int month, int day, int hour, int minute, int expected)
    {
        Assert.Equal(expected, DateHelper.GetDayIDFromDate(Local(year, month, day, hour, minute)));
    }

    [Fact]
    public void TheDayAndHourOfNowComeFromTheThreadsClock()
    {
        // The clock is given the UTC instant of six in the morning local time; the ids below are
        // counted in local time.
        using var clock = DateHelper.UseClockOnThisThread(new ManualClock(Local(2014, 1, 11, 6).ToUniversalTime()));

        Assert.Equal(10, DateHelper.GetDayID());
        // Ten full days and six hours: 10 * 24 + 6 = 246.
        Assert.Equal(246, DateHelper.GetHourID());
        Assert.Equal(Local(2014, 1, 11), DateHelper.GetLocalTimeFromDayID(10));
        Assert.Equal(DateHelper.GetLocalTimeFromDayID(-3), DateHelper.DateTimeFromDayId(-3));
    }

    [Fact]
    public void DifferenceInDaysIsTruncatedAndMadePositiveWhenAbsolute()
    {
        var d1 = Local(2020, 5, 10, 12);
        var d2 = d1.AddDays(-3.5);

        Assert.Equal(3, DateHelper.DifferenceInDays(d1, d2, true));
        // The sign follows the second date minus the first: -3.5 days truncates toward zero to -3.
        Assert.Equal(-3, DateHelper.DifferenceInDays(d1, d2, false));
    }

    [Fact]
    public void UnixSecondsRoundDownAndALocalDateIsConvertedFirst()
    {
        // 1.9 seconds after the epoch is floored to 1.
        Assert.Equal(1.0, DateHelper.GetUnixTimestampFromDateTime(new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc)));
        var local = new DateTime(2021, 3, 5, 14, 0, 0, DateTimeKind.Local);
        Assert.Equal(Math.Floor((local.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds), DateHelper.GetUnixTimestampFromDateTime(local));
        Assert.Equal(new DateTime(2033, 5, 18, 3, 33, 20), DateHelper.GetDateTimeFromUnixTimestamp(2_000_000_000L));
    }

    [Fact]
    public void ToUtcEpochReadsALocalDateAsIfItWereUniversal()
    {
        var local = new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local);
        // Local midnight on 2 January gives exactly one day of seconds in any time zone, because
        // the clock reading is taken as it stands and no offset is applied.
        Assert.Equal(86400.0, local.ToUtcEpoch());
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, 86400L.ToDateTimeFromEpoch().Kind);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), 86400.ToDateTimeFromEpochInt());
    }

    [Theory]
    [InlineData("2021-13-40", "yyyy-MM-dd")]
    [InlineData("", "yyyy-MM-dd")]
    public void AStringThatDoesNotMatchItsFormatGivesTheSmallestDate(string text, string format)
    {
        Assert.Equal(DateTime.MinValue, DateHelper.GetDateTimeFromString(text, format));
    }

    [Theory]
    [InlineData("2021-03-05 14:22:05", "yyyy-MM-dd HH:mm:ss")]
    [InlineData("2021/03/05T14.22.05", "yyyy-MM-dd HH:mm:ss")]
    [InlineData("5/3/2021 14:22:05", "0:d/M/yyyy HH:mm:ss")]
    public void TheCultureSafeParseIgnoresWhatTheSeparatorsAre(string value, string format)
    {
        var previous = CultureInfo.CurrentCulture;
        // In a custom format the slash stands for the culture's date separator, which is a dot in
        // German, so a plain exact parse would reject values written with slashes.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // A format that starts with "0:" needs the same prefix on the value, so the third row
            // parses "0:5/3/2021 14:22:05", day first.
            var parsed = DateHelper.ParseDateTimeCultureSafe(format.StartsWith('0') ? "0:" + value : value, format);
            Assert.Equal(new DateTime(2021, 3, 5, 14, 22, 5), parsed);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TheCultureSafeParseThrowsForAValueWithoutItsFields()
    {
        Assert.Throws<FormatException>(() => DateHelper.ParseDateTimeCultureSafe("yesterday", "yyyy-MM-dd HH:mm:ss"));
    }

    /// <summary>
    /// Minutes, hours and days are cut down (119 seconds is 1 minute), but weeks are rounded up: 8
    /// days is 2 weeks and 30 days is 5. From 31 days on, and for dates in the future, the text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(30.0, "just now")]
    [InlineData(119.0, "1 minute ago")]
    [InlineData(3599.0, "59 minutes ago")]
    [InlineData(7199.0, "1 hour ago")]
    [InlineData(7200.0, "2 hours ago")]
    [InlineData(86400.0, "yesterday")]
    [InlineData(6 * 86400.0, "6 days ago")]
    [InlineData(7 * 86400.0, "1 weeks ago")]
    [InlineData(8 * 86400.0, "2 weeks ago")]
    [InlineData(30 * 86400.0, "5 weeks ago")]
    [InlineData(31 * 86400.0, "")]
    [InlineData(-10.0, "")]
    public void PrettyDatesSayHowLongAgoInEnglish(double secondsAgo, string expected)
    {
        var now = Local(2026, 1, 20, 12);
        Assert.Equal(expected, PrettyDate.GetPrettyDate(now.AddSeconds(-secondsAgo), now));
    }

    /// <summary>
    /// Both ends belong to the window: it is open at 0 and at 3600 seconds, and closed one second
    /// outside either.
    /// </summary>
    [Theory]
    [InlineData(-1.0, false)]
    [InlineData(0.0, true)]
    [InlineData(3600.0, true)]
    [InlineData(3601.0, false)]
    public void TheJoinWindowOpensAtMidnightUtcOfItsDayForItsDuration(double secondsAfterStart, bool open)
    {
        var now = new DateTime(2026, 4, 2, 0, 0, 0, DateTimeKind.Utc).AddSeconds(secondsAfterStart);
        Assert.Equal(open, JoinableEventHelper.JoinWindowOpen(3600, "2026-04-02", now));
    }

    [Fact]
    public void APlayerWhoJoinedLateCountsDownToTheEventsEndInstead()
    {
        var start = new DateTime(2026, 4, 2, 0, 0, 0, DateTimeKind.Utc);
        var joinedEarly = start.AddHours(1);
        var joinedLate = start.AddHours(23);

        Assert.Equal(3600 - 600, JoinableEventHelper.SecondsLeft(joinedEarly, 86400, 3600, "2026-04-02", joinedEarly.AddMinutes(10)));
        // Joining at 23:00 with two hours of play would run to 01:00, but the event ends at
        // midnight. Ten minutes in, 3000 seconds are left, not 6600.
        Assert.Equal(3600 - 600, JoinableEventHelper.SecondsLeft(joinedLate, 86400, 7200, "2026-04-02", joinedLate.AddMinutes(10)));
        // Two hours after joining, the player's own time would be at exactly 0; a negative result
        // shows that the event's end is what counts.
        Assert.True(JoinableEventHelper.SecondsLeft(joinedLate, 86400, 7200, "2026-04-02", joinedLate.AddHours(2)) < 0);
    }

    [Fact]
    public void AUiSafeTimerCallsAtOnceThenEveryIntervalUntilItsOwnerIsDestroyed()
    {
        using var host = new HeadlessHost(frameDelta: 0.25);
        var owner = new SceneObject("Countdown");
        int calls = 0;
        _ = FiberCtrl.instance;

        new UISafeTimer(owner, () => calls++, 1f).Run();
        host.Step();
        Assert.Equal(1, calls);
        // Four frames of 0.25 seconds make up the one-second interval, so one more call is due.
        host.Step(4);
        Assert.Equal(2, calls);

        SceneObject.Destroy(owner);
        // Twelve frames are three seconds, enough for three more calls if the timer had outlived
        // its owner.
        host.Step(12);
        Assert.Equal(2, calls);
    }
}
