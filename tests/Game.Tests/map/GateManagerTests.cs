/*
 * Tests the gate manager's keys, stored state, merge rule and play timer on a progression fixture
 * with a clock the tests can move. Keys are added through AddKey, the third one unlocks the gate,
 * and moving on past it resets the state to gate -1 with no keys. Several tests depend on
 * StandOnGate being called first, because keys are refused away from a gate. The merge and
 * first-visit tests need no fixture, as they work on plain values.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using Json = CorvaneModules.JsonSerialization.JsonSerializer;

namespace AmberLume.Game.Tests.Map;

public sealed class GateManagerTests
{
    [Fact]
    public void ANewStateIsStoredWithNoGate()
    {
        using var f = new ProgressionFixture();
        f.Gates.ResetGateState();
        // The state is stored under "gm" in the private settings, with the gate index and the key
        // count as numbers and the next play time as text.
        using var gm = System.Text.Json.JsonDocument.Parse(Json.WriteTree(f.Settings.UserSettingsToHashTable().PrivateSettings["gm"]));
        Assert.Equal(0, gm.RootElement.GetProperty("inv").GetArrayLength());
        Assert.Equal(0, gm.RootElement.GetProperty("ke").GetInt32());
        Assert.Equal("03/01/2026 12:00:00", gm.RootElement.GetProperty("np").GetString());
        Assert.Equal(-1, gm.RootElement.GetProperty("gi").GetInt32());
        Assert.False(f.Gates.PlayerOnGate);
        Assert.Equal(-1, f.Gates.GetCurrentGateIndex());
        // Away from a gate, asking for the current level throws, while AddKey merely returns
        // false.
        var thrown = Assert.Throws<InvalidOperationException>(() => f.Gates.CurrentGateLevel);
        Assert.Equal("Trying to get current gate level when player isn't on a gate.", thrown.Message);
        Assert.False(f.Gates.AddKey(null));
    }

    [Fact]
    public void ThreeOwnKeysUnlockTheGateWithItsScore()
    {
        using var f = new ProgressionFixture();
        var reached = new List<LevelProxy>();
        var unlocked = new List<LevelProxy>();
        f.Gates.GateReached += reached.Add;
        f.Gates.GateUnlocked += unlocked.Add;
        // Both handlers are attached before this call because GateReached is raised during it.
        f.StandOnGate();

        var gate = f.Dot(ProgressionFixture.GateDot);
        Assert.Equal([gate], reached);
        Assert.Equal(1, f.GateState.GateIdentifier);
        Assert.Equal(gate.CreateChildProxy(0), f.Gates.CurrentGateLevel);

        Assert.True(f.Gates.AddKey(""));
        Assert.True(f.Gates.HasPendingKey);
        Assert.True(f.Gates.AddKey(null));
        // The current gate level is the child at the number of keys held: none gives child 0, two
        // give child 2.
        Assert.Equal(gate.CreateChildProxy(2), f.Gates.CurrentGateLevel);
        Assert.Empty(unlocked);
        Assert.True(f.Gates.AddKey(""));

        Assert.True(f.Gates.CurrentGateComplete);
        // GateUnlocked is raised by the third AddKey itself, before Save is called.
        Assert.Equal([gate], unlocked);
        Assert.Equal((1337, 1), (gate.Points, gate.Stars));
        f.Progression.Save();
        Assert.Equal(3, f.Progression.GetFarthestUnlockedLevelIndex());

        // An update while the state still holds three keys on that gate raises it again.
        f.Gates.HasPendingKey = false;
        // Takes away the gate's stored result but not its three keys, the mismatch that UpdateGate
        // then has to settle.
        f.Settings.GetSettings<CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState>()!.Levels.Remove("2");
        f.Progression.Save();
        f.Gates.UpdateGate();
        Assert.Equal(2, unlocked.Count);
    }

    [Fact]
    public void AFriendsKeyCountsOnceAndOnlyFromAFriend()
    {
        using var f = new ProgressionFixture();
        f.StandOnGate();
        // An id that FriendIds does not contain is refused and leaves the count unchanged.
        Assert.False(f.Gates.AddKey("stranger"));
        Assert.Equal(0, f.Gates.CurrentGateKeys);

        f.Gates.FriendIds = () => ["friend-1", "friend-2"];
        Assert.True(f.Gates.AddKey("friend-1"));
        Assert.False(f.Gates.AddKey("friend-1"));
        Assert.True(f.Gates.IsUserAlreadyAGateKeyGiver("friend-1"));
        Assert.True(f.Gates.AddKey(null));
        // Two keys in all, one of them a friend's: the null giver counts as the player's own, and
        // the repeated friend-1 added nothing.
        Assert.Equal((2, 1), (f.Gates.CurrentGateKeys, f.Gates.CurrentFriendsGateKeys));
    }

    [Fact]
    public void LeavingTheGateResetsItsState()
    {
        using var f = new ProgressionFixture();
        f.StandOnGate();
        f.Gates.UnlockGate();
        f.Progression.Save();
        // Unlocking and saving open the gate; the reset is checked once level 3, the one beyond
        // it, has been won.
        f.Win(3);
        Assert.Equal(-1, f.GateState.GateIdentifier);
        Assert.Equal(0, f.GateState.NumberOfKeys);
    }

    [Theory]
    [InlineData(1, 2, 2, 0, false)] // a cloud copy of an earlier gate loses even with more keys
    [InlineData(1, 2, 1, 1, true)] // the same gate with more keys wins
    [InlineData(1, 2, 1, 2, false)]
    [InlineData(2, 0, 1, 3, true)] // a later gate wins with fewer keys
    public void AMergeTakesTheLaterGateThenTheMoreKeys(int cloudGate, int cloudKeys, int localGate, int localKeys, bool cloudWins)
    {
        var local = new GateManager.PersistableState { GateIdentifier = localGate, NumberOfKeys = localKeys, FacebookIDs = ["local"] };
        var cloud = new GateManager.PersistableState { GateIdentifier = cloudGate, NumberOfKeys = cloudKeys, FacebookIDs = ["cloud"], NextPlay = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc) };
        // The second argument has 99 in both fields and would win either comparison, so any use of
        // it in the choice would show in the result.
        local.MergeFromOther(cloud, new GateManager.PersistableState { GateIdentifier = 99, NumberOfKeys = 99 });
        // Gate, keys and friend ids must all come from the same side. In the tie of gate 1 with 2
        // keys on both sides, only the id "local" shows that the local state was kept.
        Assert.Equal(cloudWins ? (cloudGate, cloudKeys, "cloud") : (localGate, localKeys, "local"), (local.GateIdentifier, local.NumberOfKeys, local.FacebookIDs[0]));
    }

    /// <summary>
    /// Zero seconds left does not mean ready: 0.4 seconds ahead rounds to 0 and is still false,
    /// while -3 is true.
    /// </summary>
    [Theory]
    [InlineData(90061, "01:01:01", 90061, false)] // a day, an hour, a minute and a second: the day is dropped
    [InlineData(2.5, "00:00:02", 2, false)] // halves round to even
    [InlineData(3.5, "00:00:04", 4, false)]
    [InlineData(0.4, "00:00:00", 0, false)]
    [InlineData(-3, "00:00:-3", -3, true)]
    public void TheTimeUntilTheNextPlayIsWholeSeconds(double secondsAhead, string formatted, int seconds, bool ready)
    {
        using var f = new ProgressionFixture();
        f.GateState.NextPlay = f.Clock.UtcNow.AddSeconds(secondsAhead);
        Assert.Equal(seconds, f.Gates.SecondsUntilNextPlay);
        Assert.Equal(ready, f.Gates.NextPlayReady);
        // The text is compared only when the count is zero or more.
        if (seconds >= 0) Assert.Equal(formatted, f.Gates.GetFormattedTimeUntilNextPlay());
    }

    [Fact]
    public void TheTimerWaitsOnePlayIntervalOnTheClock()
    {
        using var f = new ProgressionFixture();
        f.StandOnGate();
        f.Gates.ResetTimer();
        Assert.Equal(3600, f.Gates.SecondsUntilNextPlay);
        // Leaves 3600 − 3600.6 = −0.6 seconds, which rounds to −1. The clock goes past the
        // interval and not just up to it, because a remainder of 0.4 that rounds to 0 is not ready
        // yet.
        f.Clock.Advance(3600.6);
        Assert.True(f.Gates.NextPlayReady);
    }

    [Fact]
    public void TheNextPlayIsReadBackAsUtc()
    {
        using var f = new ProgressionFixture();
        f.Gates.ResetTimer();
        var written = f.GateState.NextPlay;
        // The tables come out with the private one first, but Restore takes the public one first.
        var (privateTable, publicTable) = f.Settings.UserSettingsToHashTable();
        Assert.True(f.Settings.Restore(publicTable, privateTable));
        var read = f.GateState.NextPlay;
        // Kind needs its own check, because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
        Assert.Equal(written, read);
        Assert.Equal(3600, f.Gates.SecondsUntilNextPlay);

        // A local time given is converted, never taken as UTC digits.
        var local = new DateTime(2026, 3, 1, 15, 0, 0, DateTimeKind.Local);
        f.GateState.NextPlay = local;
        Assert.Equal(local.ToUniversalTime(), f.GateState.NextPlay);
    }

    [Fact]
    public void TheTimerCheatIsADeveloperTool()
    {
        using var f = new ProgressionFixture();
        f.Gates.ResetTimer();
        // DeveloperOption is static and outlives this test, so the finally block switches it off
        // even when an assertion fails.
        try
        {
            AmberLume.GameOptions.Current.DeveloperOption = false;
            // Access may be enabled even with the option off, and then no exception can be
            // expected.
            if (!AmberLume.Diagnostics.DeveloperAccess.IsEnabled) Assert.Throws<InvalidOperationException>(f.Gates.Developer_SetTimerNow);
            AmberLume.GameOptions.Current.DeveloperOption = true;
            f.Gates.Developer_SetTimerNow();
            Assert.Equal(0, f.Gates.SecondsUntilNextPlay);
        }
        finally
        {
            AmberLume.GameOptions.Current.DeveloperOption = false;
        }
    }

    /// <summary>
    /// Index -1 stands for no gate, so -1 against -1 is not a visit at all, while moving from -1 or
    /// gate 1 to gate 2 is a first one.
    /// </summary>
    [Fact]
    public void TheFirstVisitIsAnyOtherGateThanThePersistedOne()
    {
        Assert.False(GateManager.IsFirstVisit(-1, -1));
        Assert.True(GateManager.IsFirstVisit(-1, 2));
        Assert.True(GateManager.IsFirstVisit(1, 2));
        Assert.False(GateManager.IsFirstVisit(2, 2));
    }
}
