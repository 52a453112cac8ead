/*
 * Pins down when a level counts as hard and how the range instances behind that answer are
 * started, ended, merged and upgraded. Most tests put ranges in place through the fixture, with
 * Running for ranges already active or Schedule for ranges merely on offer, then call the
 * activation object or the handler. Results are read back as the active ids in order, the number
 * of announced changes and the answer of IsLevelHard. Where time matters, the clock is moved
 * between the setup and the call under test.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.HardLevels;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels.HardLevelsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>Which levels are hard, and how hard-levels instances start and end, over a real feature manager (<see cref="HardLevelsFixture"/>).</summary>
public sealed class HardLevelsActivationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the active ranges, the clock and
    /// the change count start afresh and no test depends on another.
    /// </summary>
    private readonly HardLevelsFixture _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>(first, last, level, filter) → whether the range matches the level.</summary>
    [Theory]
    [InlineData(10, 20, 10, RangeMatchFilter.Any, true)]
    [InlineData(10, 20, 20, RangeMatchFilter.Any, true)]
    [InlineData(10, 20, 21, RangeMatchFilter.Any, false)]
    [InlineData(10, 20, 9, RangeMatchFilter.Any, false)]
    [InlineData(10, 20, 10, RangeMatchFilter.Start, true)]
    [InlineData(10, 20, 11, RangeMatchFilter.Start, false)]
    [InlineData(10, 20, 20, RangeMatchFilter.End, true)]
    [InlineData(10, 20, 19, RangeMatchFilter.End, false)]
    public void ARangeMatchesALevelByItsFilter(int from, int to, int level, RangeMatchFilter filter, bool matches) =>
        Assert.Equal(matches, HardLevelsActivation.Matches(new HardLevelsMetaData.HardLevelRange { FromHumanNumber = from, ToHumanNumber = to }, level, filter));

    [Fact]
    public void OverlappingRangesMakeALevelHardWhileEitherRunsAndEachEndsByItsOwnRule()
    {
        // Levels 55 to 60 lie in both ranges, so 57 is covered twice and 50 by "a" alone, while 49
        // and 71 are one step outside the two together.
        _h.Running(Range("a", 50, 60), Range("b", 55, 70));
        Assert.True(_h.HardLevels.IsLevelHard(Level(57)));
        Assert.True(_h.HardLevels.IsLevelHard(Level(50)));
        Assert.False(_h.HardLevels.IsLevelHard(Level(49)));
        Assert.False(_h.HardLevels.IsLevelHard(Level(71)));

        // Completing 60 ends the range whose last level it is; 57 stays hard through the other.
        _h.Activation.DeactivateHardLevels(Level(60), EventState.Completed);
        // Level 60 lies inside "b" as well, but "b" ends at 70, so completing 60 leaves it
        // running.
        Assert.Equal(["b"], _h.Active);
        Assert.True(_h.HardLevels.IsLevelHard(Level(57)));
        // 52 was covered by "a" alone, so it stops being hard as soon as "a" ends.
        Assert.False(_h.HardLevels.IsLevelHard(Level(52)));
        Assert.Equal(1, _h.Changes);

        // An expiry at 57 ends the first running range that covers it.
        _h.Activation.DeactivateHardLevels(Level(57), EventState.Expired);
        Assert.Empty(_h.Active);
        Assert.False(_h.HardLevels.IsLevelHard(Level(57)));
        Assert.Equal(2, _h.Changes);
    }

    [Fact]
    public void AnExpiryEndsTheFirstOfTwoRangesCoveringTheLevelAndCompletionNeedsTheLastLevel()
    {
        _h.Running(Range("a", 50, 60), Range("b", 55, 70));
        // 58 is inside both ranges but is the last level of neither (60 and 70), so completing it
        // ends nothing.
        _h.Activation.DeactivateHardLevels(Level(58), EventState.Completed);
        Assert.Equal(["a", "b"], _h.Active);
        // The change is announced even though no range ended; a listener must not take the event
        // as proof that the active set differs.
        Assert.Equal(1, _h.Changes);
        // Expiry asks only that the range covers the level. 57 is in both, and a single call ends
        // just the first, so "b" needs a call of its own.
        _h.Activation.DeactivateHardLevels(Level(57), EventState.Expired);
        Assert.Equal(["b"], _h.Active);
    }

    [Theory]
    [InlineData(EventState.None)]
    [InlineData(EventState.Started)]
    [InlineData(EventState.Reminder)]
    public void OnlyCompletionAndExpiryEndHardLevels(EventState state)
    {
        // Level 12 is the last level of the range, so a completion here would end it. The state
        // alone causes the exception, and the range still being active afterwards shows that
        // nothing was removed before it was thrown.
        _h.Running(Range("a", 10, 12));
        var e = Assert.Throws<ArgumentException>(() => _h.Activation.DeactivateHardLevels(Level(12), state));
        Assert.StartsWith("Hard levels should only deactivate due to completion or expiration", e.Message, StringComparison.Ordinal);
        Assert.Equal(["a"], _h.Active);
    }

    [Fact]
    public void ARangeOfAnotherDatabaseNeverMakesAMainLevelHard()
    {
        // The range's numbers do include 5, so only its "daily" context can turn the main map's
        // level 5 away; the daily map's own level is hard through the same range.
        _h.Running(Range("daily", 1, 20, context: "daily"));
        Assert.False(_h.HardLevels.IsLevelHard(Level(5)));
        Assert.True(_h.HardLevels.IsLevelHard(new LevelProxy(MapIdentifier.Daily, [4])));
        // An invalid proxy and a number far beyond the ranges both give false instead of an
        // exception.
        Assert.False(_h.HardLevels.IsLevelHard(LevelProxy.Invalid));
        Assert.False(_h.HardLevels.IsLevelHard(Level(500)));
    }

    /// <summary>(farthest unlocked level) → whether range 11-13 is activated.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(11, true)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void ARangeIsActivatedUnlessThePlayerIsPastItsLastLevel(int unlocked, bool activated)
    {
        // The farthest unlocked level is compared with the range's last level, not its first: 1 is
        // still short of 11 and 13 equals the end, so both activate, while 14 is past it.
        _h.Progression.Unlocked = unlocked;
        _h.Schedule(Range("r", 11, 13));

        _h.Activation.RefreshFeatures();

        Assert.Equal(activated ? ["r"] : [], _h.Active);
        Assert.Equal(activated ? 1 : 0, _h.Changes);
        Assert.Equal(activated, _h.HardLevels.IsLevelHard(Level(12)));
        // A second refresh finds nothing new to start or end, so it must not announce again.
        _h.Activation.RefreshFeatures();
        Assert.Equal(activated ? 1 : 0, _h.Changes);
    }

    [Fact]
    public void EveryQualifyingRangeIsActivatedInOnePass()
    {
        // With 20 unlocked, 5-10 is behind the player, 15-25 holds the player and 30-40 is still
        // to come. The pass must go on after its first success to reach "ahead".
        _h.Progression.Unlocked = 20;
        _h.Schedule(Range("past", 5, 10), Range("here", 15, 25), Range("ahead", 30, 40));
        Assert.True(_h.Activation.TryActivate());
        Assert.Equal(["here", "ahead"], _h.Active);
    }

    [Fact]
    public void ARangeThatTimedOutBeforeThePlayerReachedItEndsSilentlyAndIsAnnounced()
    {
        // Both ranges end at Now + 100 and the clock moves 200 seconds, so both are over. With 7
        // unlocked the player has reached 5-10 but not 30-40, and that alone separates their
        // fates.
        _h.Running(Range("ahead", 30, 40, end: Now + 100), Range("here", 5, 10, end: Now + 100));
        _h.Progression.Unlocked = 7;
        _h.F.Advance(200);

        _h.Activation.RefreshFeatures();

        // The reached range stays for its expired view; the one ahead is gone, never to come back.
        Assert.Equal(["here"], _h.Active);
        Assert.Equal(1, _h.Changes);
        // The recorded id is what keeps the range away: the schedule below offers "ahead" again
        // with an end far in the future, and the refresh still does not activate it.
        Assert.Contains("ahead", _h.F.State.DeactivatedFeatures);
        _h.Schedule(Range("ahead", 30, 40, end: Now + 100_000));
        _h.Activation.RefreshFeatures();
        Assert.Equal(["here"], _h.Active);
    }

    [Fact]
    public void APassStoppedByACappedUnstartedRangeStillAnnouncesWhatItEnded()
    {
        // The first range's end has passed; the second's cap (its maximum duration) is over on the live clock
        // while the stabilised clock, synchronised before the jump, still counts: the pass stops there.
        _h.F.Manager.Stabilized.SyncTime();
        // At Now + 500 the first range is 450 seconds past its end, and the second is 400 seconds
        // past its cap of 100 although its own end is far off.
        _h.Running(Range("gone", 30, 40, end: Now + 50), Range("capped", 45, 50, end: Now + 100_000, maxDuration: 100));
        _h.F.ServerSays(Now + 500);

        _h.Activation.RefreshFeatures();

        Assert.Equal(["capped"], _h.Active);
        Assert.Equal(1, _h.Changes);
        // The capped range still makes its levels hard, since the stopped pass left it active; 35
        // belonged to the range that ended.
        Assert.True(_h.HardLevels.IsLevelHard(Level(46)));
        Assert.False(_h.HardLevels.IsLevelHard(Level(35)));
    }

    [Fact]
    public void MarkingARangeStartedRestartsItsDurationFromNowAndSaves()
    {
        _h.Running(Range("r", 11, 13, maxDuration: 3600));
        int saves = 0;
        // Subscribed after Running so that saves made during the setup are not counted.
        _h.F.Store.SettingsSaved += () => saves++;
        // Moves the clock away from the activation time; without this step the timestamp check
        // below would pass even if marking did not restart the duration.
        _h.F.Advance(600);

        _h.Activation.MarkHardlLevelAsActivated(Level(12));

        var instance = _h.Instance("r");
        Assert.True(instance.GetCustomInstanceData(_h.Handler)!.ShowedStartedPopup);
        // The mark was made through level 12 but belongs to the instance, so any level of the
        // range, here 11, finds it.
        Assert.True(_h.Activation.GetActivationDataForLevelInRange(Level(11), RangeMatchFilter.Any)!.HasShowedStartedPopup());
        Assert.Equal(_h.F.Manager.ServerTime, instance.FeatureInstanceActivationData!.ActivationServerTimeStamp);
        Assert.Equal(1, saves);
        // 3599 seconds after the mark is still inside the 3600 allowed, and two more make 3601.
        // Counted from the first activation, 4199 seconds would already have passed here.
        _h.F.Advance(3599);
        Assert.False(_h.Activation.ShouldDeactivate(Level(12)));
        _h.F.Advance(2);
        Assert.True(_h.Activation.ShouldDeactivate(Level(12)));
        Assert.True(_h.Activation.IsFeatureExpired(Level(12)));
        // Level 20 is in no range: it answers true to ShouldDeactivate but false to
        // IsFeatureExpired, so the two cannot stand in for each other.
        Assert.True(_h.Activation.ShouldDeactivate(Level(20)));
        Assert.False(_h.Activation.IsFeatureExpired(Level(20)));
    }

    [Fact]
    public void TheEndDateIsTheRangesEndTheEpochOutsideEveryRangeAndTheLastDateWithoutAnEnd()
    {
        // An end of 0 means the range has no end, hence DateTime.MaxValue for 21. Level 15 lies
        // between the ranges and gets the epoch, which signals that no range was found and is not
        // a real date.
        _h.Running(Range("r", 11, 13, end: Now + 7200), Range("open", 20, 22, end: 0));
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(Now + 7200), _h.Activation.GetExpirationDateForHardLevels(Level(12)));
        Assert.Equal(DateTime.UnixEpoch, _h.Activation.GetExpirationDateForHardLevels(Level(15)));
        Assert.Equal(DateTime.MaxValue, _h.Activation.GetExpirationDateForHardLevels(Level(21)));
    }

    [Fact]
    public void ARangeTheServiceDropsHasItsTimeEndedAndGoesAtTheNextExpiry()
    {
        _h.Running(Range("r", 11, 13));
        // The instance is not removed here. Its end is set to 1, a time long past on any clock
        // near Now, so the usual expiry check then reports it as over.
        _h.Handler.FeatureRemovedFromDashboard(_h.Instance("r"));
        Assert.Equal(1, _h.Instance("r").FeatureData.EndUnixTime);
        Assert.True(_h.Activation.IsFeatureExpired(Level(11)));
    }

    /// <summary>(the device's flag, the cloud's) → the merged flag.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void AMergeKeepsTheStartedFlagOfEitherCopy(bool current, bool cloud, bool merged)
    {
        // The merge writes into this object and leaves a flag set if either copy has it, so a
        // started popup seen on one device is not forgotten by the merge.
        var toFill = new HardLevelsInstanceCustomData();
        _h.Handler.MergeFeatureInstanceStates(toFill, new HardLevelsInstanceCustomData { ShowedStartedPopup = current }, new HardLevelsInstanceCustomData { ShowedStartedPopup = cloud });
        Assert.Equal(merged, toFill.ShowedStartedPopup);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the version to upgrade from, the stored
    /// table and the expected JSON. The step from 1 keeps the first entry of the old list and
    /// accepts numbers held as text or as long. The step from 2 turns zero-based indices into level
    /// numbers, so 10 and 12 become 11 and 13, and index 80, past the map's last level, becomes -1.
    /// </summary>
    public static TheoryData<string, int, Hashtable, string> Upgrades => new()
    {
        {
            "two old ranges keep the first", 1,
            new Hashtable
            {
                ["levelDatabaseContext"] = "main", ["showInfoViews"] = true,
                ["levelRanges"] = new ArrayList { new Hashtable { ["indexFrom"] = "10", ["indexTo"] = 12L }, new Hashtable { ["indexFrom"] = 30, ["indexTo"] = 40 } },
            },
            """{"LevelDatabaseContext":"main","ShowInfoViews":true,"LevelRange":{"IndexFrom":10,"IndexTo":12}}"""
        },
        {
            "indices become the main map's numbers", 2,
            new Hashtable { ["LevelDatabaseContext"] = "main", ["ShowInfoViews"] = false, ["LevelRange"] = new Hashtable { ["IndexFrom"] = 10, ["IndexTo"] = 12 } },
            """{"LevelDatabaseContext":"main","ShowInfoViews":false,"LevelRange":{"FromHumanNumber":11,"ToHumanNumber":13}}"""
        },
        {
            "an index past the map is -1", 2,
            new Hashtable { ["LevelDatabaseContext"] = "main", ["ShowInfoViews"] = true, ["LevelRange"] = new Hashtable { ["IndexFrom"] = 79, ["IndexTo"] = 80 } },
            """{"LevelDatabaseContext":"main","ShowInfoViews":true,"LevelRange":{"FromHumanNumber":80,"ToHumanNumber":-1}}"""
        },
        {
            "a version 1 table in the new form stays", 1,
            new Hashtable { ["LevelRange"] = new Hashtable { ["IndexFrom"] = 1, ["IndexTo"] = 2 } },
            """{"LevelRange":{"IndexFrom":1,"IndexTo":2}}"""
        },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void TheMetaUpgradeKeepsTheFirstRangeAndTurnsItsIndicesIntoLevelNumbers(string meta, int from, Hashtable table, string upgraded)
    {
        // Each case takes one step, from one version to the next, so an error shows in the step
        // that made it.
        string result = CorvaneModules.JsonSerialization.JsonSerializer.Encode(_h.Handler.UpgradeMetaData(table, from, from + 1)!);
        // DeepEquals ignores the order of properties, so the order in which the encoder writes the
        // keys does not matter.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(upgraded), System.Text.Json.Nodes.JsonNode.Parse(result)), $"{meta}: {result}");
    }

    [Fact]
    public void AnUpgradeWithoutARangeOrOfAnUnknownStepFails()
    {
        // The step from 0 hands back the very same table, even with unknown content, whereas the
        // step from 1 insists on a range and throws without one.
        var untouched = new Hashtable { ["x"] = 1 };
        Assert.Same(untouched, _h.Handler.UpgradeMetaData(untouched, 0, 1));
        var e = Assert.Throws<InvalidOperationException>(() => _h.Handler.UpgradeMetaData(new Hashtable { ["other"] = 1 }, 1, 2));
        Assert.Equal("Current meta data did not contain expected data", e.Message);
        Assert.Throws<NotSupportedException>(() => _h.Handler.UpgradeMetaData([], 3, 4));
    }

    [Fact]
    public void AVersionOneInstanceStoredByAnOlderGameIsUpgradedToLevelNumbersWhenTheHandlerRegistersAgain()
    {
        _h.Running(Range("old", 1, 2));
        // The stored record is edited in place to take the shape of version 1, with the old key
        // names and a list of two ranges.
        var stored = _h.F.State.FeatureTypeDatas[HardLevelsFeatureHandler.Type].ActivatedFeatureInstanceDatas.Single().FeatureData;
        stored.MetaVersion = 1;
        stored.MetaData = new Hashtable
        {
            ["levelDatabaseContext"] = "main", ["showInfoViews"] = true,
            ["levelRanges"] = new ArrayList { new Hashtable { ["indexFrom"] = 20, ["indexTo"] = 24 }, new Hashtable { ["indexFrom"] = 50, ["indexTo"] = 60 } },
        };
        // The edit must be saved before the restart, because the restarted manager reads its state
        // from the store.
        _h.F.Store.SaveLocalSettings();
        _h.F.Restart();

        // Registering a handler is what sets off the upgrade, so the instance has to be read after
        // it.
        var handler = new HardLevelsFeatureHandler(new LevelDatabaseGetter(_h.Databases, MapIdentifier.Main));
        _h.F.Manager.RegisterFeatureHandler(handler);

        var instance = Assert.Single(_h.F.Manager.GetActivatedFeatures(handler));
        var meta = _h.F.Manager.GetFeatureInstanceMetaData<HardLevelsMetaData>(instance.FeatureData)!;
        // Both steps run in turn: version 1 to 2 keeps 20-24 and drops 50-60, then 2 to 3 turns
        // the indices into levels 21-25.
        Assert.Equal((3, 21, 25, "main", true), (instance.FeatureData.MetaVersion, meta.LevelRange.FromHumanNumber, meta.LevelRange.ToHumanNumber, meta.LevelDatabaseContext, meta.ShowInfoViews));
    }
}
