/*
 * Checks the player's main progression: which dots are completed and unlocked, what is stored for
 * each, and how two stored copies merge. Tests win dots through ProgressionFixture and read the
 * result from the manager, the dot proxies or the raw state, while the clamp, scan, merge and loop
 * rules also run on objects built by hand. In the fixture's map dot 2 is a gate, which takes a dot
 * index but no level number, so dot 1 is level number 2 and dot 3 is level number 3. A win gives
 * 100 points per star here, which explains pairs such as (200, 2).
 */
using AmberLume.LevelDatabases;
using RecordingAnalytics = CorvaneAnalytics.RecordingAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGame.MainLevels;
using Json = CorvaneModules.JsonSerialization.JsonSerializer;

namespace AmberLume.Game.Tests.Map;

public sealed class MainProgressionTests
{
    [Fact]
    public void ANewPlayerHasCompletedNothingAndStandsOnDotZero()
    {
        using var f = new ProgressionFixture();
        // Indices start at 0 and human numbers at 1, so "nothing completed" is index -1 and number
        // 0, while the unlocked dot 0 is number 1.
        Assert.Equal(-1, f.Progression.GetFarthestCompletedLevelIndex());
        Assert.Equal(0, f.Progression.GetFarthestCompletedLevelHumanNumber());
        Assert.Equal(LevelProxy.Invalid, f.Progression.GetFarthestCompletedLevelProxy());
        Assert.Equal(0, f.Progression.GetFarthestUnlockedLevelIndex());
        Assert.Equal(0, f.Progression.GetFarthestUnlockedLevelProxy().Index);
        Assert.Equal(1, f.Progression.GetFarthestUnlockedLevelHumanNumber());
    }

    /// <summary>
    /// The rows fix the order of the two limits. A live number below week one gives week one at
    /// once; otherwise the supported maximum caps it. With (8, 5, 2) the first rule gives 8, and
    /// with (8, 5, 9) the second gives 5, where taking the larger of week one and the capped number
    /// would give 8.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 5)] // live below week one: week one
    [InlineData(5, 10, 7, 7)]
    [InlineData(5, 10, 12, 10)] // above what the content supports: the supported maximum
    [InlineData(8, 5, 2, 8)] // week one wins even over a smaller supported maximum
    [InlineData(8, 5, 9, 5)]
    public void TheAvailableHumanNumberIsClamped(int weekOne, int maxSupported, int live, int expected) =>
        Assert.Equal(expected, new SafeMaxAvailableHumanNumber().Get(weekOne, maxSupported, live));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 3)] // the level after the gate: its dot counts the gate
    [InlineData(5, 5)]
    [InlineData(9, 5)] // past the authored levels: the last stub
    public void TheMaximumAvailableLevelIsTheDotOfTheHumanNumberAcrossGates(int humanNumber, int dot)
    {
        // Week one and the supported maximum are equal, so the clamp yields that number whatever
        // the live value is: below it week one applies, above it the maximum does.
        using var f = new ProgressionFixture(weekOne: humanNumber, maxSupported: humanNumber);
        Assert.Equal(humanNumber, f.Progression.MaxAvailableLevelHumanNumber);
        Assert.Equal(dot, f.Progression.MaxAvailableLevel);
    }

    [Fact]
    public void CompletingTheLastReleasedLevelKeepsThePlayerOnIt()
    {
        using var f = new ProgressionFixture(weekOne: 3, maxSupported: 5);
        f.StandOnGate();
        Assert.Equal(ProgressionFixture.GateDot, f.Progression.GetFarthestUnlockedLevelIndex());
        f.Gates.UnlockGate();
        f.Progression.Save();
        // Level number 3 is the last one released, so the unlocked dot cannot move to 4 and stays
        // on the completed dot 3.
        f.Win(3);
        Assert.Equal(3, f.Progression.MaxAvailableLevel);
        Assert.Equal(3, f.Progression.GetFarthestCompletedLevelIndex());
        Assert.Equal(3, f.Progression.GetFarthestUnlockedLevelIndex());
        Assert.Equal(3, f.Progression.GetFarthestUnlockedLevelHumanNumber());

        // A later release opens the next dot without losing anything.
        f.LevelAmount.Live = 5;
        // No save or win comes between the new live value and this read, so the cap is worked out
        // from the current amount. Five levels now reach dot 5, and the dot after the completed 3
        // is 4.
        Assert.Equal(4, f.Progression.GetFarthestUnlockedLevelIndex());
    }

    [Fact]
    public void AWonLevelIsStoredByDotIndexAndTheCappedFarthestIsPublished()
    {
        using var f = new ProgressionFixture();
        f.Win(0, stars: 3);
        f.Win(1, stars: 1);
        int saves = f.SaveCount;
        Assert.True(saves > 0);

        // Reads the serialized tables and not the objects, which pins the key names that saved
        // data depends on; renaming one in the state classes would make this fail.
        var (privateTable, publicTable) = f.Settings.UserSettingsToHashTable();
        using var le = System.Text.Json.JsonDocument.Parse(Json.WriteTree(privateTable["le"]));
        var levels = le.RootElement.GetProperty("levels");
        Assert.Equal((3, 300), (levels.GetProperty("0").GetProperty("stars").GetInt32(), levels.GetProperty("0").GetProperty("points").GetInt32()));
        Assert.Equal((1, 100), (levels.GetProperty("1").GetProperty("stars").GetInt32(), levels.GetProperty("1").GetProperty("points").GetInt32()));
        Assert.Equal(1, le.RootElement.GetProperty("map").GetInt32());
        // Dot 1 is authored Hard, so its star is also kept in a table of its own, under the same
        // dot index.
        Assert.Equal(1, le.RootElement.GetProperty("hardStars").GetProperty("1").GetInt32());
        Assert.Equal("{\"at\":1}", Json.WriteTree(publicTable["lePublic"]));
    }

    [Fact]
    public void SavesOnlyRaisePointsAndStarsEachOnItsOwn()
    {
        using var f = new ProgressionFixture();
        f.Win(0, stars: 2);
        // 150 points are fewer than the stored 200, so neither value drops.
        f.Progression.SaveLevelAccomplishments(f.Dot(0), 150);
        Assert.Equal((200, 2), (f.Dot(0).Points, f.Dot(0).Stars));

        // A record with many points and few stars (thresholds changed since) takes the better stars only.
        f.State.Levels["0"].Points = 900;
        f.State.Levels["0"].Stars = 1;
        // 300 points are worth three stars in the fixture, better than the stored 1, but fewer
        // than the stored 900 points, so the two values end up coming from different plays.
        f.Progression.SaveLevelAccomplishments(f.Dot(0), 300);
        Assert.Equal((900, 3), (f.Dot(0).Points, f.Dot(0).Stars));
    }

    [Fact]
    public void AHardLevelKeepsItsHardStarsApart()
    {
        using var f = new ProgressionFixture();
        f.Win(1, stars: 2);
        // The weaker second win must not lower the 2 hard stars already kept.
        f.Win(1, stars: 1);
        Assert.Equal(2, f.Progression.GetHardStars(f.Dot(1)));
        Assert.Equal(0, f.Progression.GetHardStars(f.Dot(0)));
        Assert.Equal(2, f.Dot(1).GetHardStars());
    }

    [Fact]
    public void AWonLevelsRecordAndAHardLevelsHardStarsAreSavedSoARestartShowsThem()
    {
        using var f = new ProgressionFixture();
        f.Win(0, stars: 2);
        f.Win(1, stars: 1); // authored Hard; the player now stands on the gate after it
        // Restarting before the reads makes them show what was saved and not what was left in
        // memory.
        f.Restart();
        Assert.Equal((200, 2), (f.Dot(0).Points, f.Dot(0).Stars));
        Assert.Equal((100, 1), (f.Dot(1).Points, f.Dot(1).Stars));
        Assert.Equal(1, f.Progression.GetHardStars(f.Dot(1)));
        Assert.Equal(0, f.Progression.GetHardStars(f.Dot(0)));
        Assert.Equal(1, f.Progression.GetFarthestCompletedLevelIndex());

        // Played again from the gate, whose state does not change, so the gate saves nothing: the better
        // result of either dot, and the hard level's better hard stars, are saved all the same.
        f.Win(1, stars: 3);
        f.Restart();
        Assert.Equal((300, 3), (f.Dot(1).Points, f.Dot(1).Stars));
        Assert.Equal(3, f.Progression.GetHardStars(f.Dot(1)));
        // Won and restarted apart from dot 1, so the save made for one dot cannot hide a missing
        // save for the other.
        f.Win(0, stars: 3);
        f.Restart();
        Assert.Equal((300, 3), (f.Dot(0).Points, f.Dot(0).Stars));
    }

    [Fact]
    public void AGatesLevelHasARecordOfItsOwnApartFromTheMainLevelOfItsNumber()
    {
        using var f = new ProgressionFixture();
        f.StandOnGate();
        // Child k of the gate is stored under the gate's dot and its own index, "2_1" for k = 1,
        // so its last index alone is not enough to tell it from a main level.
        var gateLevels = Enumerable.Range(0, 3).Select(k => f.Dot(ProgressionFixture.GateDot).CreateChildProxy(k)).ToList();
        // Never played: no record, though dots 0 and 1 (the same last index as gate levels 0 and 1) have theirs.
        Assert.All(gateLevels, level => Assert.Null(level.GetLevelData(false)));
        Assert.All(gateLevels, level => Assert.Equal((0, 0, 0), (level.Points, level.Stars, level.GetHardStars())));

        gateLevels[1].SaveSessionAccomplishment(100, forceOverWriteResult: false);
        Assert.Equal(100, gateLevels[1].Points);
        Assert.Equal((300, 3), (f.Dot(1).Points, f.Dot(1).Stars));
        Assert.Null(gateLevels[0].GetLevelData(false));
        // No "2_0" or "2_2" appears, so reading points, stars and hard stars above created no
        // records.
        Assert.Equal(["0", "1", "2_1"], f.State.Levels.Keys.Order(StringComparer.Ordinal));
        // The points on the gate's level do not count as completing dot 2.
        Assert.Equal(1, f.Progression.GetFarthestCompletedLevelIndex());
    }

    [Theory]
    // Dots 0 to 5 of the fixture's map; "x" won, "." not. The threshold is the number of uncompleted dots
    // in a row after which the scan stops: a dot beyond that gap is not reached.
    [InlineData("xx.x..", 1, 1)]
    [InlineData("xx.x..", 2, 3)]
    [InlineData("x..x..", 2, 0)]
    [InlineData("x..x..", 3, 3)]
    [InlineData("x...xx", 3, 0)]
    [InlineData("x...xx", 4, 5)]
    [InlineData("......", 6, -1)]
    [InlineData(".....x", 6, 5)]
    [InlineData(".....x", 5, -1)]
    public void TheFarthestCompletedScanStopsAfterItsGapThreshold(string dots, int threshold, int farthest)
    {
        // Dot 2 is "." in each row, so each run also holds the zero-point record added below,
        // which has to count as a gap.
        var state = new MainProgressionManager.PersistableState();
        for (int i = 0; i < dots.Length; i++)
        {
            if (dots[i] == 'x') state.Levels[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new() { Points = 100, Stars = 1 };
        }
        // A record without points is no completion.
        state.Levels["2"] = state.Levels.GetValueOrDefault("2") ?? new() { Points = 0, Stars = 0 };
        // With "xx.x.." and threshold 1 the miss at dot 2 ends the scan at 1. Threshold 2 allows
        // that single miss, reaches dot 3 and then stops on the misses at 4 and 5. In "x...xx" the
        // gap is three long, so threshold 3 stops at dot 0 and threshold 4 gets through to 5.
        Assert.Equal(farthest, state.CalculateFarthestCompletedLevelId(dots.Length, threshold));
    }

    [Theory]
    // Each side's hard stars of dot "1" (null: no entry, or no table at all for "none"); the merge keeps the larger.
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(null, 2, 2)]
    [InlineData(2, null, 2)]
    [InlineData(-1, 2, 2)] // this device has no hard-stars table yet
    public void AMergeOfHardStarsKeepsTheLargerOfTheTwoDevices(int? mine, int? theirs, int expected)
    {
        // The -1 rows start without a table, the null rows with a table that lacks dot "1". The
        // entry "4" exists on this side alone, to show that a merge drops nothing the other copy
        // lacks.
        var local = new MainProgressionManager.PersistableState
        {
            HardStars = mine == -1 ? null : new(StringComparer.Ordinal) { ["4"] = 1 },
        };
        // The pattern is false for both null and -1, so neither writes an entry.
        if (mine is >= 0) local.HardStars!["1"] = mine.Value;
        var cloud = new MainProgressionManager.PersistableState { HardStars = new(StringComparer.Ordinal) };
        if (theirs is { } t) cloud.HardStars["1"] = t;

        local.MergeFromOther(cloud, null);

        Assert.Equal(expected, local.HardStars!["1"]);
        if (mine != -1) Assert.Equal(1, local.HardStars["4"]);
    }

    [Fact]
    public void AMergeTakesTheLargerPointsAndStarsOfEachLevelEvenFromDifferentCopies()
    {
        using var f = new ProgressionFixture();
        f.Win(0);
        var local = f.State;
        local.Levels["1"] = new MainProgressionManager.PersistedLevelContextData { Points = 100, Stars = 3 };
        local.HardStars = new(StringComparer.Ordinal) { ["1"] = 3, ["4"] = 1 };
        var cloud = new MainProgressionManager.PersistableState
        {
            Levels = new(StringComparer.Ordinal)
            {
                ["1"] = new() { Points = 300, Stars = 1 },
                ["3"] = new() { Points = 250, Stars = 2 },
            },
            HardStars = new(StringComparer.Ordinal) { ["1"] = 1, ["4"] = 2, ["5"] = 3 },
        };
        // The last cached cloud copy must play no part: one that would lower everything.
        var lastCloud = new MainProgressionManager.PersistableState { Levels = new(StringComparer.Ordinal) { ["1"] = new() { Points = 1, Stars = 0 } } };

        local.MergeFromOther(cloud, lastCloud);

        // Points come from the cloud (300 against 100) and stars from this device (3 against 1):
        // each value is compared on its own, not record against record.
        Assert.Equal((300, 3), (local.Levels["1"].Points, local.Levels["1"].Stars));
        Assert.Equal((250, 2), (local.Levels["3"].Points, local.Levels["3"].Stars));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 3, ["4"] = 2, ["5"] = 3 }, local.HardStars);
        // The stored farthest dot is worked out again after the merge: dots 0 and 1 are complete
        // here, and dot 3 came in with the cloud copy across the gap at the gate.
        Assert.Equal(3, local.StoredFarthestCompletedLevelId);
        Assert.Equal(300, cloud.Levels["1"].Points);

        // The public state follows the same rule, so an older copy with 4 cannot pull 7 back.
        var publicState = new MainProgressionManager.PublicState { LatestUnlockedIndex = 7 };
        publicState.MergeFromOther(new MainProgressionManager.PublicState { LatestUnlockedIndex = 4 }, null);
        Assert.Equal(7, publicState.LatestUnlockedIndex);
    }

    [Fact]
    public void AStateWithoutHardStarsGetsThemFromTheAuthoredListExceptForDotZero()
    {
        using var f = new ProgressionFixture();
        // Marks dot 0 Hard on purpose, so that its absence from the result comes from its own
        // exception and not from the authored list.
        f.Database.levelDifficultyList[0] = LevelDifficulty.Hard;
        var state = f.State;
        state.HardStars = null;
        state.Levels["0"] = new() { Points = 300, Stars = 3 };
        state.Levels["1"] = new() { Points = 200, Stars = 2 };
        state.Levels["3"] = new() { Points = 100, Stars = 1 };
        // A key that is no number, and below it a dot past the end of the map, must be passed over
        // without an exception.
        state.Levels["four"] = new() { Points = 100, Stars = 1 };
        state.Levels["99"] = new() { Points = 100, Stars = 1 };
        // A modifier that makes every level hard changes nothing: the authored list decides.
        f.Catalogue.Modifiers.Register(new AllHard());

        // Creating a manager over the same settings fills in the missing table, in the very state
        // object held by this test.
        MainProgressionManager.CreateInstance(f.Gates, new MainProgressionProvider(f.Settings, f.GameEvents), new RecordingAnalytics(), new SafeMaxAvailableHumanNumber(),
            f.Collection, f.LevelAmount, int.MaxValue);

        Assert.Equal(new Dictionary<string, int> { ["1"] = 2 }, state.HardStars);
    }

    /// <summary>
    /// The gates are added to the index first, and a sum up to the looping end is used as it is: 10
    /// + 23 = 33. Past the end it wraps with a period of end minus start: 31 + 1 = 32 lies 22 past
    /// the start 10, 22 modulo 10 is 2, so the result is 12. For 5 to 5 that period is zero, and 9
    /// + 2 = 11 comes back unwrapped.
    /// </summary>
    [Theory]
    [InlineData(0, 143, 23, 10, 33)]
    [InlineData(10, 20, 0, 25, 15)]
    [InlineData(10, 20, 0, 20, 20)]
    [InlineData(10, 20, 1, 31, 12)]
    [InlineData(5, 5, 2, 9, 11)] // one-index range: unchanged, no division by zero
    public void ALevelPastTheLoopingEndReusesTheLoopingRange(int start, int end, int gates, int index, int expected)
    {
        var database = new MainLevelDatabase { loopingStartIndex = start, loopingEndIndex = end, gatesQuant = gates };
        Assert.Equal(expected, database.GetLoopedAssetIndex(index));
    }

    [Fact]
    public void EveryBasicEventCarriesTheProgressAndMinusOneWhenItCannotBeRead()
    {
        using var f = new ProgressionFixture();
        f.Win(0);
        f.Analytics.LogEvent(new BootResultEvent());
        var first = (BootResultEvent)f.Analytics.Events[^1].Event;
        // With dot 0 won the player stands on dot 1, level number 2; off a gate both values agree.
        Assert.Equal(2, first.UserProgression.Value);
        Assert.Equal(2d, first.UserProgressionWithGates.Value);

        f.Win(1);
        f.Gates.UpdateGate();
        f.Gates.AddKey(null);
        f.Analytics.LogEvent(new BootResultEvent());
        var onGate = (BootResultEvent)f.Analytics.Events[^1].Event;
        Assert.Equal(2, onGate.UserProgression.Value); // a gate has no number of its own: the level reached
        // Level number 2 plus the gate progress of 0.2 that one key gives. The comparison is to
        // six decimals because the sum is a floating-point value.
        Assert.Equal(2.2, onGate.UserProgressionWithGates.Value!.Value, 6);

        f.Settings.ResetSettings<MainProgressionManager.PersistableState>();
        // With the stored state reset and no level stubs left the progression cannot be worked
        // out, yet the event must still be logged, with -1 in both values.
        f.Collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!.levelStubs.Clear();
        f.Analytics.LogEvent(new BootResultEvent());
        var broken = (BootResultEvent)f.Analytics.Events[^1].Event;
        Assert.Equal(-1, broken.UserProgression.Value);
        Assert.Equal(-1d, broken.UserProgressionWithGates.Value);
    }

    [Fact]
    public void AGateLevelReportsItsGateProgressAndOtherLevelsNone()
    {
        using var f = new ProgressionFixture();
        f.StandOnGate();
        f.Gates.UpdateGate();
        var gateLevel = f.Dot(ProgressionFixture.GateDot).CreateChildProxy(0);
        // A gate without keys already reports 0.1, which sets it apart from the 0 of a dot that is
        // no gate; the first key makes it 0.2.
        Assert.Equal(0.1, f.Progression.GetGateProgress(gateLevel), 6);
        f.Gates.AddKey(null);
        Assert.Equal(0.2, f.Database.GetGateProgress(gateLevel), 6);
        Assert.Equal(0d, f.Progression.GetGateProgress(f.Dot(3)));
    }

    [Fact]
    public void DeveloperCompletionIsRefusedOutsideDeveloperBuildsAndWorksWithTheOption()
    {
        using var f = new ProgressionFixture();
        int cheated = 0;
        f.Progression.DeveloperCheated += () => cheated++;
        try
        {
            AmberLume.GameOptions.Current.DeveloperOption = false;
            // Where developer access is enabled the call is allowed even with the option off, so
            // the refusal is expected just where it is not.
            if (!AmberLume.Diagnostics.DeveloperAccess.IsEnabled)
                Assert.Throws<InvalidOperationException>(() => f.Progression.Developer_CompleteLevels(3, 2, true));
            Assert.Equal(0, cheated);

            AmberLume.GameOptions.Current.DeveloperOption = true;
            // A win beyond the target dot, there to show that completing up to dot 3 also removes
            // later records.
            f.Win(5);
            f.Progression.Developer_CompleteLevels(3, 2, true);
            Assert.Equal(1, cheated);
            // Earlier dots get three stars, and the given 2 goes to the target dot 3 alone.
            Assert.Equal((100, 3), (f.Dot(1).Points, f.Dot(1).Stars));
            Assert.Equal((100, 2), (f.Dot(3).Points, f.Dot(3).Stars));
            Assert.Null(f.Dot(5).GetLevelData(false));
            Assert.Equal(3, f.Progression.GetFarthestCompletedLevelIndex());
        }
        finally
        {
            // The option is global, so it is reset even when an assertion fails; otherwise it
            // would carry over into other tests.
            AmberLume.GameOptions.Current.DeveloperOption = false;
        }
    }

    /// <summary>
    /// Answers true for any level, so a hard-stars table filled through modifiers would gain dot 3
    /// and show the difference.
    /// </summary>
    private sealed class AllHard : ILevelDifficultyModifier
    {
        public bool IsLevelHard(LevelProxy levelProxy) => true;
    }
}
