/*
 * Checks how analytics events are pooled on disk until they are uploaded: how pools are named,
 * filled, locked, loaded and trimmed, and how a pool's text becomes a JSON array. The tests use a
 * real folder under the temp path, unique to the test and deleted after it. Tests about loading
 * write their files before they build the store, which picks up the pools already there.
 */
using CorvaneModules.Analytics;

namespace AmberLume.Game.Tests.Analytics;

public sealed class EventStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-pools-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;
    private DateTime _now = new(2026, 3, 5, 14, 7, 9, DateTimeKind.Utc);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each reading of the clock adds a second, so the first pool is stamped 14:07:10, not
    /// 14:07:09, and later pools get later names.
    /// </summary>
    private EventsStore NewStore(int maxPools = 1000) => new(_folder, maxPools, () => _now = _now.AddSeconds(1));

    /// <summary>
    /// The text around the name takes 16 characters, so the result is exactly as long as asked; a
    /// size under 16 throws. With its comma, Event(999) fills 1000.
    /// </summary>
    private static string Event(int size) => "{\"eventName\":\"" + new string('x', size - 16) + "\"}";

    [Fact]
    public void TheFirstEventCreatesTheFolderAndAPoolNamedByTheFileTimeHoldingEachEventFollowedByAComma()
    {
        var store = NewStore();
        store.AddEvent("{\"a\":1}");
        store.AddEvent("{\"b\":2}");

        var file = Assert.Single(Directory.GetFiles(_folder));
        Assert.Equal(new DateTime(2026, 3, 5, 14, 7, 10, DateTimeKind.Utc).ToFileTimeUtc() + ".rawevents", Path.GetFileName(file));
        Assert.Equal("{\"a\":1},{\"b\":2},", File.ReadAllText(file));
        Assert.Equal("[{\"a\":1},{\"b\":2}]", EventsStore.ConvertToJsonList(File.ReadAllText(file)));
    }

    [Fact]
    public void TheEventThatCrossesTheLimitStaysInItsPoolAndALockedPoolForcesANewOne()
    {
        var store = NewStore();
        for (int i = 0; i < 16; i++) store.AddEvent(Event(999));
        Assert.Single(store.Pools);
        Assert.Equal(16000, store.Pools[0].Size);
        // At 16000 the pool is still open. This event and its comma bring it to 16021, past the
        // limit, so the one after it opens a second pool.
        store.AddEvent(Event(20));
        Assert.Single(store.Pools);
        Assert.True(store.Pools[0].Size > EventsPool.MAX_SIZE);
        store.AddEvent(Event(20));
        Assert.Equal(2, store.Pools.Count);

        store.LockNextReadableEventsPool();
        Assert.Same(store.Pools[1], store.GetFirstUnlockedPool());
        store.Pools[1].IsLocked = true;
        store.AddEvent(Event(20));
        Assert.Equal(3, store.Pools.Count);
    }

    [Fact]
    public void LoadingOrdersPoolsByTheNumberInTheirNamesAndDeletesEmptyOnes()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_folder + "1000.rawevents", "{\"n\":1000},");
        File.WriteAllText(_folder + "200.rawevents", "{\"n\":200},");
        File.WriteAllText(_folder + "notanumber.rawevents", "{\"n\":0},");
        File.WriteAllText(_folder + "300.rawevents", string.Empty);

        var store = NewStore();

        // Compared as text, 1000 would come before 200. A name that is no number goes first, as if
        // it were the oldest.
        Assert.Equal(["notanumber.rawevents", "200.rawevents", "1000.rawevents"], store.Pools.Select(p => p.Filename));
        Assert.False(File.Exists(_folder + "300.rawevents"));
    }

    [Fact]
    public void OneThousandAndOnePoolsDropTheOldest()
    {
        Directory.CreateDirectory(_folder);
        for (int i = 1; i <= 1000; i++) File.WriteAllText(_folder + i + ".rawevents", "{},");
        var store = NewStore();
        // With the newest pool locked, the next event has to open pool 1001, which pushes out the
        // lowest number.
        store.Pools[^1].IsLocked = true;

        store.AddEvent("{\"new\":1}");

        Assert.Equal(1000, store.Pools.Count);
        Assert.False(File.Exists(_folder + "1.rawevents"));
        Assert.True(File.Exists(_folder + "2.rawevents"));
    }

    /// <summary>
    /// The third row has a separator inside a string value, which must not be taken for the end of
    /// an event.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1},{\"b\":2},", "[{\"a\":1},{\"b\":2}]")]
    [InlineData("{\"a\":1},{\"b\":\"cut of", "[{\"a\":1}]")]
    [InlineData("{\"a\":\"x},{\"},{\"b\":2},{\"c\"", "[{\"a\":\"x},{\"},{\"b\":2}]")]
    [InlineData("{\"a\":1}", "[{\"a\":1}]")]
    [InlineData("{\"a\":", "[]")]
    [InlineData("", "[]")]
    public void APoolCutMidWriteIsSentUpToItsLastCompleteEvent(string pooled, string array) => Assert.Equal(array, EventsStore.ConvertToJsonList(pooled));
}
