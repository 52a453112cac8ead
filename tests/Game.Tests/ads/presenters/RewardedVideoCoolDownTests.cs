using CorvaneModules.Ads;

namespace AmberLume.Game.Tests.Ads;

/// <summary>
/// The cool-down and daily-limit arithmetic of one placement on the fixture's clock in UTC+1, and the
/// stored record it keeps.
/// </summary>
public sealed class RewardedVideoCoolDownTests : IDisposable
{
    private readonly AdsFixture _f = new(AdsFixture.WithPlacements(AdsFixture.Rules("Shop", coolDown: 600, dailyLimit: 3), AdsFixture.Rules("Long", coolDown: 90_000)));

    public void Dispose() => _f.Dispose();

    [Theory]
    // placement, seconds since the last video, seconds left, text
    [InlineData("Shop", 100, 500, "08:20")]
    [InlineData("Shop", 351, 249, "04:09")]
    [InlineData("Shop", 599, 1, "00:01")]
    [InlineData("Shop", 600, 0, "")]
    [InlineData("Shop", 700, -100, "")]
    [InlineData("Long", 0, 90_000, "25:00:00")]   // total hours: the day is not dropped
    [InlineData("Long", 3_723, 86_277, "23:57:57")]
    public void TheTimeLeftIsTheCoolDownLessTheTimeSinceTheLastVideo(string placement, int since, int left, string text)
    {
        _f.CoolDowns.VideoWasCompleted(placement);
        _f.Clock.Advance(since);

        Assert.Equal(left, _f.CoolDowns.SecondsLeft(placement));
        Assert.Equal(text, _f.CoolDowns.GetTimeLeftString(placement));
        Assert.Equal(left > 0, _f.CoolDowns.IsInCooldown(placement));
    }

    [Fact]
    public void APlacementWithoutRulesIsNeverInCoolDown()
    {
        _f.CoolDowns.VideoWasCompleted("Popup");
        Assert.Equal((0, false, ""), (_f.CoolDowns.SecondsLeft("Popup"), _f.CoolDowns.IsInCooldown("Popup"), _f.CoolDowns.GetTimeLeftString("Popup")));
    }

    [Fact]
    public void TheDailyLimitWaitsForLocalMidnightAndTheNextDayCountsFromOne()
    {
        // 10:00 local; three videos an hour apart reach the limit at 12:00 local (11:00 UTC).
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) _f.Clock.Advance(3_600);
            _f.CoolDowns.VideoWasCompleted("Shop");
        }
        _f.Clock.Advance(3_600);
        Assert.Equal(12 * 3_600 - 3_600, _f.CoolDowns.SecondsLeft("Shop"));   // 13:00 local to midnight
        Assert.Equal("11:00:00", _f.CoolDowns.GetTimeLeftString("Shop"));

        _f.Clock.Advance(11 * 3_600 + 1);   // 00:00:01 local on the 6th
        Assert.False(_f.CoolDowns.IsInCooldown("Shop"));
        _f.CoolDowns.VideoWasCompleted("Shop");
        Assert.Equal("""{"lastPlayedDate":"2026-03-05 23:00:01","totalPlayedToday":1}""", _f.StoredVideoRecord("Shop"));
    }

    [Theory]
    // days between the two videos (from 10:00 local on 5 March), stored count
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(31, 1)]    // 5 April: the same day of the next month
    [InlineData(365, 1)]   // 5 March of the next year
    public void OnlyAVideoOnTheSameLocalDateAddsToTheCount(int days, int count)
    {
        _f.CoolDowns.VideoWasCompleted("Shop");
        _f.Clock.Advance(days * 86_400 + 700);
        _f.CoolDowns.VideoWasCompleted("Shop");
        Assert.EndsWith($"\"totalPlayedToday\":{count}}}", _f.StoredVideoRecord("Shop"));
    }

    [Fact]
    public void TheRecordIsStoredUnderItsPlacementsNameAndARestartKeepsIt()
    {
        _f.CoolDowns.VideoWasCompleted("Shop");
        Assert.Equal("""{"lastPlayedDate":"2026-03-05 09:00:00","totalPlayedToday":1}""", _f.StoredVideoRecord("Shop"));
        _f.Clock.Advance(100);

        _f.Restart();

        Assert.Equal(500, _f.CoolDowns.SecondsLeft("Shop"));
        _f.CoolDowns.VideoWasCompleted("Shop");
        Assert.EndsWith("\"totalPlayedToday\":2}", _f.StoredVideoRecord("Shop"));
    }
}
