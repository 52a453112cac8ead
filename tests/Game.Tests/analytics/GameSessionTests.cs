/*
 * Checks when a game session starts and how coins spent under care come back after a crash. Both
 * managers are single instances that keep their state in the player preferences, so the helpers
 * reset the instance and create it again to play a restart while the stored values stay. Session
 * tests move a manual clock between focus loss and return and count the NewSessionStarted calls.
 * Care tests spend coins between StartCare and StopCare, then start again with or without a
 * reported crash.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.GameSession;

namespace AmberLume.Game.Tests.Analytics;

public sealed class GameSessionTests : IDisposable
{
    private const int Pause = 1800;
    private readonly HeadlessHost _host = new();
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 5, 14, 7, 9, DateTimeKind.Utc));
    private readonly Provider _provider = new();
    private int _sessions;

    public void Dispose() => _host.Dispose();

    private sealed class Provider : IGameSessionManagerProvider
    {
        public GameSessionConfig? Configuration { get; set; } = new() { PlayPauseForNewSession = Pause };

        public bool IsOnAMap { get; set; } = true;
    }

    /// <summary>
    /// The handler is attached before the step, since the first frame is where a start decides on a
    /// session; stepping earlier would lose the count. The counter runs on across managers, so
    /// tests set it to 0 before the part they measure.
    /// </summary>
    private GameSessionManager NewManager(string version = "1.23.4")
    {
        // Each manager is the game's start again on this runtime: the last one is forgotten.
        GameSessionManager.ResetInstance();
        var manager = GameSessionManager.CreateInstance(_provider, _clock, version);
        manager.NewSessionStarted += () => _sessions++;
        _host.Step();
        return manager;
    }

    [Fact]
    public void AFreshInstallStartsASessionAtTheFirstFrameAndStoresTheMinimiseTime()
    {
        var manager = NewManager();

        Assert.Equal(1, _sessions);
        // The date is written day first and without leading zeros: 5/3/2025 is 5 March.
        Assert.Equal("0:5/3/2025 14:07:09", CorvanePlayerPrefs.GetString(GameSessionManager.LastMinimiseKey));
        Assert.Equal("1.23.4", CorvanePlayerPrefs.GetString(GameSessionManager.LastMinorVersionKey));
        Assert.Throws<InvalidOperationException>(() => GameSessionManager.CreateInstance(_provider));
        // An instance already exists here, yet null gives the argument exception, so the argument
        // is checked before the instance.
        Assert.Equal("gameSessionManagerProvider", Assert.Throws<ArgumentNullException>(() => GameSessionManager.CreateInstance(null!)).ParamName);
        _ = manager;
    }

    /// <summary>
    /// A pause of exactly 1800 s is not enough, while 1801 s is. The 3600 s pause is long enough
    /// but ends off the map.
    /// </summary>
    [Theory]
    [InlineData(Pause, true, 0)]
    [InlineData(Pause + 1, true, 1)]
    [InlineData(3600, false, 0)]
    public void OnlyAPauseLongerThanTheConfiguredOneEndingOnAMapStartsASession(int seconds, bool onMap, int started)
    {
        var manager = NewManager();
        _sessions = 0;
        manager.OnFocusLost();
        _clock.Advance(seconds);
        _provider.IsOnAMap = onMap;

        manager.OnFocusRegained();

        Assert.Equal(started, _sessions);
        if (onMap) return;
        // The pause that ended in a level never starts one: the next focus loss stores a new time.
        _provider.IsOnAMap = true;
        manager.OnFocusLost();
        _clock.Advance(10);
        manager.OnFocusRegained();
        Assert.Equal(0, _sessions);
    }

    /// <summary>
    /// The first version is 1.23.4. In 2.23.4 the part after the major number is unchanged, so no
    /// session starts.
    /// </summary>
    [Theory]
    [InlineData("1.23.5", 1)]
    [InlineData("1.24.0", 1)]
    [InlineData("2.23.4", 0)]
    [InlineData("1.23.4", 0)]
    public void APatchOrMinorUpdateStartsASessionAtTheNextStartButAMajorOneAloneDoesNot(string next, int started)
    {
        var first = NewManager();
        first.OnQuit();
        // A minute is far below the 1800 s pause, so a session counted at the next start can come
        // from the version alone.
        _clock.Advance(60);
        _sessions = 0;

        _ = NewManager(next);

        Assert.Equal(started, _sessions);
    }

    [Fact]
    public void RecipientsConsumeTheirOwnPendingSession()
    {
        var manager = NewManager();
        // Recipients are told apart as objects, so two plain instances are enough.
        object map = new(), popups = new();
        _sessions = 0;
        manager.OnQuit();
        _clock.Advance(10);
        var relaunched = NewManager();
        Assert.Equal(0, _sessions);
        // The session of the first install was never consumed, but a pending session does not pass
        // to the manager of the next start.
        Assert.False(relaunched.HasPendingSessionForRecipient(map));

        relaunched.OnFocusLost();
        _clock.Advance(Pause + 5);
        relaunched.OnFocusRegained();
        Assert.True(relaunched.HasPendingSessionForRecipient(map) && relaunched.HasPendingSessionForRecipient(popups));
        relaunched.ConsumeSessionForRecipient(map);
        Assert.False(relaunched.HasPendingSessionForRecipient(map));
        Assert.True(relaunched.HasPendingSessionForRecipient(popups));

        // Consuming covers the current session alone: the next one is pending for the map again.
        relaunched.OnFocusLost();
        _clock.Advance(Pause + 5);
        relaunched.OnFocusRegained();
        Assert.True(relaunched.HasPendingSessionForRecipient(map));
        _ = manager;
    }
}

public sealed class UserCareTests : IDisposable
{
    private readonly InventoryFixture _inventory = new();
    private readonly MinimalCrashReporter _crash = new();

    public void Dispose() => _inventory.Dispose();

    /// <summary>
    /// The manager takes the inventory that is current at the call, so after an inventory restart
    /// this must be called again. Creating the manager is also what settles the counters left by
    /// the last run.
    /// </summary>
    private UserCareManager Start()
    {
        // Each start is the game's start again on this runtime: the last manager is forgotten.
        UserCareManager.ResetInstance();
        return UserCareManager.CreateInstance(_crash, AmberLume.InventoryManager.Instance!);
    }

    [Fact]
    public void TwoCoinContinuesAndAKilledRunGiveTheirSumBackOnce()
    {
        var inventory = AmberLume.InventoryManager.Instance!;
        inventory.Add("Coin", 100, "test", null, null);
        var care = Start();
        foreach (int spend in new[] { 10, 15 })
        {
            // StopCare ends the watch but keeps the counter, so the second round adds its 15 to
            // the 10 already noted.
            care.StartCare("Coin");
            inventory.ConsumeCoins(spend, "continue");
            care.StopCare("Coin");
        }
        inventory.Add("Coin", 5, "reward", null, null);
        // 100 - 10 - 15 + 5 = 80; the reward does not lower the 25 noted as spent.
        Assert.Equal(80, inventory.Coins);

        _inventory.Restart();
        // The crash has to be reported before the manager is created, as the coins are given back
        // during creation: 80 + 25 = 105.
        _crash.DidCrashInLastSession = true;
        care = Start();

        inventory = AmberLume.InventoryManager.Instance!;
        Assert.Equal(105, inventory.Coins);
        Assert.True(care.CrashedInLastSession);
        Assert.Contains(_inventory.Analytics.Events, e => e.Name == "coinsReceived" && e.Parameters.Values.Contains(UserCareManager.RestoreTag));

        // The counter was cleared when it was paid out, so another start adds nothing.
        care = Start();
        Assert.Equal(105, AmberLume.InventoryManager.Instance!.Coins);
        Assert.False(care.CrashedInLastSession);
    }

    [Fact]
    public void WithoutACrashTheCountersAreDroppedAndACaredItemStopsBeingWatchedAfterOneStop()
    {
        var inventory = AmberLume.InventoryManager.Instance!;
        inventory.Add("Coin", 50, "test", null, null);
        var care = Start();
        care.StartCare("Coin");
        // Starts are not counted up: one stop ends the watch in spite of two starts, so the 20
        // coins spent next are not noted.
        care.StartCare("Coin");
        care.StopCare("Coin");
        inventory.ConsumeCoins(20, "continue");
        Assert.Equal(0, CorvanePlayerPrefs.GetInt(UserCareManager.CounterPrefix + "Coin"));

        care.StartCare("Coin");
        inventory.ConsumeCoins(5, "continue");
        Assert.Equal(5, CorvanePlayerPrefs.GetInt(UserCareManager.CounterPrefix + "Coin"));
        // No crash is reported, so this start clears the counter of 5 without paying it out: 50 -
        // 20 - 5 leaves 25.
        _ = Start();
        Assert.Equal(0, CorvanePlayerPrefs.GetInt(UserCareManager.CounterPrefix + "Coin"));
        Assert.Equal(25, AmberLume.InventoryManager.Instance!.Coins);
    }
}
