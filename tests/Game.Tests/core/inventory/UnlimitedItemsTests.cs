/*
 * Checks how timed unlimited items are granted, extended, refused and expired. Each test adds time
 * through the service, then looks at the timer stored under the item's name plus "_TimeStamp", at
 * the analytics events, or at the expiry callbacks. xUnit creates a new instance for each test, so
 * each one starts with its own fixture and disposes it at the end.
 */
using CorvaneModules.Inventory;

namespace AmberLume.Game.Tests.Core.Inventory;

public sealed class UnlimitedItemsTests : IDisposable
{
    private readonly InventoryFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Resolved on each use rather than stored, so it follows whichever System the fixture holds at
    /// that moment.
    /// </summary>
    private IUnlimitedItemsService Unlimited => _fixture.System.unlimitedItemsService;

    [Fact]
    public void TimeAddedWhileActiveExtendsTheTimerFromTheSecondAddition()
    {
        Unlimited.Add("UnlimitedLives", TimeSpan.FromSeconds(3600), "shop", null, null);
        _fixture.Run(600);
        Unlimited.Add("UnlimitedLives", TimeSpan.FromSeconds(3600), "shop", null, null);

        // After 600 of 3600 seconds, 3000 remain; adding 3600 gives a timer of 6600 whose elapsed
        // time starts again at zero.
        var timer = _fixture.Timers.GetTimer("UnlimitedLives_TimeStamp")!;
        Assert.Equal(6600, timer.GetDuration());
        Assert.Equal(0, timer.GetTimePassedInSeconds());
        var second = _fixture.Analytics.Events[^1];
        Assert.Equal("unlimitedItemActivated", second.Name);
        Assert.Equal(true, second["currentlyActive"]);
        Assert.Equal(3600, second["timeUnlimited"]);
        Assert.Equal(6600, second["totalTimeUnlimited"]);
        Assert.Equal(false, _fixture.Analytics.Events[0]["currentlyActive"]);
    }

    [Fact]
    public void ZeroSecondsStartATimerThatIsNotActive()
    {
        Unlimited.Add("UnlimitedLives", TimeSpan.Zero);

        // A zero grant is accepted and does leave a timer behind, so the presence of a timer alone
        // does not mean the item is active.
        Assert.True(_fixture.Timers.HasTimer("UnlimitedLives_TimeStamp"));
        Assert.False(Unlimited.Exists("UnlimitedLives"));
        Assert.Equal(TimeSpan.Zero, Unlimited.GetTimeLeft("UnlimitedLives"));
    }

    [Fact]
    public void NegativeTimeAndUnknownItemsAreRefused()
    {
        var negative = Assert.Throws<ArgumentException>(() => Unlimited.Add("UnlimitedLives", TimeSpan.FromSeconds(-5)));
        var unknown = Assert.Throws<ArgumentException>(() => Unlimited.Add("UnlimitedRainbows", TimeSpan.FromSeconds(5)));

        Assert.StartsWith("Should not Add Negative time : -5", negative.Message, StringComparison.Ordinal);
        Assert.StartsWith("The item UnlimitedRainbows doesn't exist in the inventory definitions database", unknown.Message, StringComparison.Ordinal);
        Assert.False(_fixture.Timers.HasTimer("UnlimitedLives_TimeStamp"));
    }

    [Fact]
    public void TimeThatRanOutWhileClosedIsReportedAfterTheBootAndOtherTimersAreIgnored()
    {
        Unlimited.Add("UnlimitedLives", TimeSpan.FromSeconds(60));
        _fixture.Timers.AddTimer("InfiniteLivesTimeStamp", 1);
        _fixture.Restart(secondsClosed: 120);
        var expired = new List<string>();
        var facadeExpired = new List<AmberLume.InventoryItem>();
        // Expiry is raised during the boot below, so both handlers must be attached between the
        // restart and the boot or they would miss it.
        _fixture.System.unlimitedItemsService.UnlimitedItemExpired += expired.Add;
        _fixture.System.unlimitedItems.TimeExpired += facadeExpired.Add;

        // The 60 seconds ran out during the 120 closed ones, so the time left reads zero even
        // before the expiry is reported.
        Assert.True(_fixture.System.unlimitedItemsService.GetTimeLeft("UnlimitedLives") == TimeSpan.Zero);
        _fixture.BootAfterRestart();

        Assert.Equal(["UnlimitedLives"], expired);
        Assert.Equal([new AmberLume.InventoryItem("UnlimitedLives")], facadeExpired);
        Assert.False(_fixture.System.unlimitedItems.HasUnlimitedTime(AmberLume.InventoryItem.UnlimitedLives));
    }
}
