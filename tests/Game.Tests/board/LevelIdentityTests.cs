/*
 * Tests how a LevelProxy, a map identifier plus a path of indexes, leads to a level, and what the
 * level databases answer about gates, stars, unlocking, difficulty and rewards. Tests that need
 * content write levels and a database into a CatalogueFixture, call Build, and then ask through
 * proxies or the Main property. Equality and navigation are tested on bare proxies with nothing
 * built. The closing class tests a sequence database through a small subclass, without the
 * fixture.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;

namespace AmberLume.Game.Tests.Board;

public sealed class LevelIdentityTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Looked up again on each access, so read it after Build; the null-forgiving marks only quiet
    /// the compiler, and a missing collection or database would fail at the first use.
    /// </summary>
    private LevelDatabase Main => _fixture.Collection!.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)!;

    [Fact]
    public void AMainProxyResolvesToItsLevel()
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        // Index 2 is the third stub, yet its human number is 2 and its asset L2, because the gate
        // at index 1 takes no level number.
        var proxy = new LevelProxy(MapIdentifier.Main, [2]);

        Assert.True(proxy.IsValid);
        Assert.Equal(2, proxy.HumanNumber);
        Assert.Equal("2", proxy.DisplayName);
        Assert.Equal("L2", proxy.LevelAssetName);
        var level = Assert.IsType<Level>(proxy.LevelAsset);
        Assert.Equal("L2", level.name);
        Assert.Equal(["main"], proxy.AnalyticsDescriptors);
        Assert.Equal("", proxy.LevelCollectionPath);
        Assert.Equal(proxy, Main.GetLevel(2));
        // A negative index yields the shared Invalid instance, so callers test IsValid instead of
        // null.
        Assert.Same(LevelProxy.Invalid, Main.GetLevel(-1));
    }

    [Fact]
    public void TheInvalidProxyResolvesNothingAndIsItsOwnParent()
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        Assert.False(LevelProxy.Invalid.IsValid);
        Assert.Equal(-1, LevelProxy.Invalid.Index);
        // Walking up from Invalid stays on Invalid, so a loop over parents has to stop on IsValid,
        // not on null.
        Assert.Same(LevelProxy.Invalid, LevelProxy.Invalid.CreateParentProxy());
        Assert.Equal("Invalid", LevelProxy.Invalid.LevelAssetName);
        Assert.Equal(LevelDifficulty.Normal, LevelProxy.Invalid.LevelDifficulty);
        // Name and difficulty have fallback values, but loading the asset throws, and the message
        // is compared in full.
        Assert.Equal("Level Proxy is invalid, unable to load!", Assert.Throws<InvalidOperationException>(() => LevelProxy.Invalid.LevelAsset).Message);
        // Building a proxy for a place that does not exist does not throw; the miss shows in
        // IsValid.
        Assert.False(new LevelProxy(MapIdentifier.Main, [99]).IsValid);
        Assert.False(new LevelProxy(MapIdentifier.Daily, [0]).IsValid);
    }

    /// <summary>
    /// The first row has paths that end in the same index under different parents, and the last has
    /// paths of different length ending alike, so comparing Index alone would fail both.
    /// </summary>
    public static TheoryData<string, int[], string, int[], bool> ProxyPairs => new()
    {
        { "Main", [3, 1], "Main", [5, 1], false },
        { "Main", [2], "Daily", [2], false },
        { "Main", [2], "Main", [2], true },
        { "Main", [4, 0], "Main", [4, 0], true },
        { "Main", [1], "Main", [0, 1], false },
    };

    [Theory]
    [MemberData(nameof(ProxyPairs))]
    public void ProxiesAreEqualByMapAndWholePathAndHashAlike(string mapA, int[] pathA, string mapB, int[] pathB, bool equal)
    {
        var a = new LevelProxy(new MapIdentifier(mapA), pathA);
        var b = new LevelProxy(new MapIdentifier(mapB), pathB);
        Assert.Equal(equal, a == b);
        // The cast selects the object overload of Equals, which must agree with the operators.
        Assert.Equal(equal, a.Equals((object)b));
        Assert.Equal(!equal, a != b);
        // Hashes are compared for equal pairs only, since unequal proxies may share a hash.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void AProxyKeepsItsOwnCopyOfThePathAndWorksAsAKey()
    {
        int[] path = [1, 2];
        var proxy = new LevelProxy(MapIdentifier.Main, path);
        int hash = proxy.GetHashCode();
        // Changing the caller's array must reach neither Index nor the hash; a proxy whose hash
        // moved could no longer be found in a dictionary.
        path[1] = 7;
        Assert.Equal(2, proxy.Index);
        Assert.Equal(hash, proxy.GetHashCode());
        // Both keys end in index 2, so the lookup succeeds only if the parent index counts too.
        var results = new Dictionary<LevelProxy, int> { [proxy] = 1, [new LevelProxy(MapIdentifier.Main, [3, 2])] = 2 };
        Assert.Equal(1, results[new LevelProxy(MapIdentifier.Main, [1, 2])]);
        // The casts select LevelProxy's own operator, which has to cope with null on both sides.
        Assert.True((LevelProxy?)null == (LevelProxy?)null);
        Assert.False(proxy == null);
    }

    [Fact]
    public void NavigationBuildsNeighbourChildAndParentProxies()
    {
        // Nothing is built here, so neighbours are plain arithmetic on the path: previous and next
        // change the last index, a child appends one and a parent drops one. Whether such a level
        // exists is a separate question.
        var proxy = new LevelProxy(MapIdentifier.Main, [4, 2]);
        Assert.Equal(new LevelProxy(MapIdentifier.Main, [4, 1]), proxy.PreviousLevel);
        Assert.Equal(new LevelProxy(MapIdentifier.Main, [4, 3]), proxy.NextLevel);
        Assert.Equal(new LevelProxy(MapIdentifier.Main, [4, 2, 0]), proxy.CreateChildProxy(0));
        Assert.Equal(new LevelProxy(MapIdentifier.Main, [4]), proxy.CreateParentProxy());
    }

    /// <summary>
    /// The gate sits at dot 1, so level 0 keeps dot 0 while levels 1 and 2 move to dots 2 and 3.
    /// The invalid index -1 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(-1, -1)]
    public void LevelIndexesBecomeDotIndexesAcrossGates(int level, int dot)
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        Assert.Equal(dot, Main.NonGateIndexToDotIndex(new LevelProxy(MapIdentifier.Main, [level])));
    }

    /// <summary>
    /// The way back subtracts the gates before the dot: dot 3 has one gate ahead of it and becomes
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void DotIndexesBecomeLevelIndexesAcrossGates(int dot, int level)
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        Assert.Equal(level, Main.DotIndexToNonGateIndex(new LevelProxy(MapIdentifier.Main, [dot])));
    }

    [Fact]
    public void ConversionCachesAreKeptApartByTheCountedClass()
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        var proxy = new LevelProxy(MapIdentifier.Main, [1]);
        // Counting gates skips the one at dot 1 and gives 2; counting reward stubs finds none to
        // skip and gives 1. A cache keyed by index alone would repeat the first answer in the
        // second call.
        Assert.Equal(2, Main.NonGateIndexToDotIndex(proxy, typeof(GateMetaData)));
        Assert.Equal(1, Main.NonGateIndexToDotIndex(proxy, typeof(RewardLevelMetaData)));
        // Without a class argument the result is the gate count's, even after the reward query.
        Assert.Equal(2, Main.NonGateIndexToDotIndex(proxy));
        var dot = new LevelProxy(MapIdentifier.Main, [3]);
        Assert.Equal(2, Main.DotIndexToNonGateIndex(dot));
        Assert.Equal(3, Main.DotIndexToNonGateIndex(dot, typeof(RewardLevelMetaData)));
    }

    [Fact]
    public void BestPointsAndBestStarsAreStoredSeparately()
    {
        _fixture.WriteLevel("L1");
        _fixture.WriteDatabase("Mainleveldatabase", "MainLevelDatabase", [CatalogueFixture.LevelStub("L1", 1, 0, [500, 900, 2000])]);
        _fixture.Build();
        var proxy = new LevelProxy(MapIdentifier.Main, [0]);
        var record = proxy.GetLevelData(true)!;
        // The record starts with 1000 points but one star, fewer than the thresholds 500, 900 and
        // 2000 would grant, so that points and stars can move independently.
        record.Points = 1000;
        record.Stars = 1;

        // 900 points is below the stored 1000, so the points stay, but it reaches the second
        // threshold and lifts the stars from 1 to 2.
        proxy.SaveSessionAccomplishment(900, forceOverWriteResult: false);
        Assert.Equal((1000, 2), (proxy.Points, proxy.Stars));

        // Forcing the result lets the points drop to 900.
        proxy.SaveSessionAccomplishment(900, forceOverWriteResult: true);
        Assert.Equal((900, 2), (proxy.Points, proxy.Stars));
        // The two accomplishments account for both saves; writing Points and Stars on the record
        // directly added none.
        Assert.Equal(2, ((InMemoryLevelResultStore)Main.Results).SaveCount);
    }

    [Fact]
    public void ALevelIsUnlockedWhenTheOneBeforeHasPoints()
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        var first = new LevelProxy(MapIdentifier.Main, [0]);
        // Index 1 is the gate of this database, and it too waits for points on index 0. The first
        // entry has nothing before it and starts unlocked.
        var second = new LevelProxy(MapIdentifier.Main, [1]);
        Assert.True(first.IsUnlocked);
        Assert.False(second.IsUnlocked);
        Assert.False(first.IsCompleted);
        // 150 points lies between the first threshold of 100 and the second, hence one star.
        first.SaveSessionAccomplishment(150, false);
        Assert.True(second.IsUnlocked);
        Assert.True(first.IsCompleted);
        Assert.Equal(1, first.Stars);
        first.CheatUnComplete();
        Assert.Equal((0, 0), (first.Points, first.Stars));
    }

    /// <summary>
    /// Thresholds are inclusive: 100 earns the first star and 99 does not, and 300 earns the third
    /// while 299 stays at two.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(0, 0)]
    public void StarsFollowTheStubsThresholds(int points, int stars)
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        Assert.Equal(stars, new LevelProxy(MapIdentifier.Main, [0]).NumberOfStarsFromPoints(points));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void ALevelWithoutMetadataEarnsNoStars(int points)
    {
        _fixture.WriteLevel("L1");
        _fixture.WriteDatabase("Mainleveldatabase", "MainLevelDatabase", [CatalogueFixture.Stub("", null, "L1", 1, 0)]);
        _fixture.Build();
        var proxy = new LevelProxy(MapIdentifier.Main, [0]);
        // With thresholds of 0, 0 and 0 a plain comparison would grant three stars for any score,
        // so missing metadata has to be handled as a case of its own.
        Assert.Equal([0, 0, 0], proxy.StarThresholds);
        Assert.Equal(0, proxy.NumberOfStarsFromPoints(points));
    }

    [Fact]
    public void AnUnknownMetadataClassIsRefusedWithALoggedError()
    {
        var transport = new RecordingTransport();
        // Log is static, so the transport is taken out again in the finally block; otherwise it
        // would go on collecting messages from later tests.
        Log.AddTransport(transport);
        try
        {
            _fixture.WriteLevel("L1");
            _fixture.WriteDatabase("Mainleveldatabase", "MainLevelDatabase", [CatalogueFixture.Stub("System.Object", new { }, "L1", 1, 0)]);
            _fixture.Build();
            var proxy = new LevelProxy(MapIdentifier.Main, [0]);
            // The refused class leaves the metadata null instead of throwing, and the gate query
            // then treats the stub as no gate.
            Assert.Null(proxy.LevelMetaData);
            Assert.Equal(-1, Main.GetGateIndex(0));
            Assert.Contains(transport.Entries, e => e.Message.Contains("'System.Object'", StringComparison.Ordinal) && e.Message.Contains("refused", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveTransport(transport);
        }
    }

    [Fact]
    public void DifficultyComesFromGatesModifiersAndTheAuthoredList()
    {
        _fixture.WriteMainWithAGate();
        _fixture.Build();
        Assert.Equal(LevelDifficulty.Normal, Main.GetLevelDifficulty(0));
        Assert.Equal(LevelDifficulty.Normal, Main.GetLevelDifficulty(1)); // a gate, though the list says Hard
        Assert.Equal(LevelDifficulty.Hard, Main.GetLevelDifficulty(2));
        Assert.Equal(LevelDifficulty.Normal, Main.GetLevelDifficulty(3)); // beyond the list
        Assert.Equal(LevelDifficulty.Hard, new LevelProxy(MapIdentifier.Main, [2]).LevelDifficulty);

        // Index 3 was Normal a moment ago and turns Hard as soon as the modifier is registered, so
        // an earlier answer must not be kept. The list has no entry for it.
        _fixture.Modifiers.Register(new HardAt(3));
        Assert.Equal(LevelDifficulty.Hard, Main.GetLevelDifficulty(3));
        Assert.Equal(LevelDifficulty.Normal, Main.GetLevelDifficulty(1));
        // A gate answers with its own index; a plain level and an index past the end both answer
        // -1.
        Assert.Equal(1, Main.GetGateIndex(1));
        Assert.Equal(-1, Main.GetGateIndex(0));
        Assert.Equal(-1, Main.GetGateIndex(9));
        Assert.NotNull(Main.GetGateStubFromIndex(1));
        Assert.Null(Main.GetGateStubFromIndex(2));
    }

    [Fact]
    public void ALevelInsideAGroupResolvesThroughItAndIsAlwaysNormal()
    {
        _fixture.WriteLevel("S1");
        _fixture.WriteLevel("S2");
        _fixture.WriteEntry("Seq", System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["$type"] = "LevelSequenceAsset",
            ["levelStubs"] = new[] { CatalogueFixture.LevelStub("S1", 1, 0), CatalogueFixture.LevelStub("S2", 2, 1) },
        }));
        // The group is the sole stub of the main map, and the authored list marks its index 0 as
        // Hard.
        _fixture.WriteDatabase("Mainleveldatabase", "MainLevelDatabase",
            [CatalogueFixture.Stub("", null, "Seq", -1, 0)], ["Hard"]);
        _fixture.Build();
        // The first index picks the group and the second picks S2 inside it; the human number 2
        // comes from the inner stub, not from the group's -1.
        var proxy = new LevelProxy(MapIdentifier.Main, [0, 1]);

        Assert.True(proxy.IsValid);
        Assert.Equal(2, proxy.HumanNumber);
        Assert.Equal("S2", proxy.LevelAssetName);
        // Normal in spite of the Hard entry for index 0, because the list does not reach into a
        // group.
        Assert.Equal(LevelDifficulty.Normal, proxy.LevelDifficulty);
        Assert.Equal(["main", "LevelSequenceAsset"], proxy.AnalyticsDescriptors);
        Assert.Equal("LevelSequenceAsset", proxy.LevelCollectionPath);
        Assert.Equal(["main", "LevelSequenceAsset"], proxy.GetDatabaseContexts());
        // The main map has no stub at index 1, so the path fails at its first step.
        Assert.False(new LevelProxy(MapIdentifier.Main, [1, 0]).IsValid);
    }

    [Fact]
    public void TheRewardIndexCountsRewardStubsBeforeTheLevel()
    {
        _fixture.WriteLevel("L1");
        _fixture.WriteEntry("R", "{\"$type\":\"RewardLevelAsset\"}");
        object[] stubs =
        [
            CatalogueFixture.Stub("RewardLevelMetaData", new { }, "R", -1, 0),
            CatalogueFixture.LevelStub("L1", 1, 1),
            CatalogueFixture.Stub("RewardLevelMetaData", new { }, "R", -1, 2),
            CatalogueFixture.Stub("RewardLevelMetaData", new { }, "R", -1, 3),
        ];
        _fixture.WriteDatabase("TreasureHuntleveldatabase", "TreasureHuntLevelDatabase", stubs);
        _fixture.Build();
        var hunt = _fixture.Collection!.GetLevelDatabase<TreasureHuntLevelDatabase>(MapIdentifier.TreasureHunt)!;
        // Index 3 is a reward stub with rewards at 0 and 2 before it, hence 2.
        Assert.Equal(2, hunt.GetRewardAssetIndex(new LevelProxy(MapIdentifier.TreasureHunt, [3])));
        // Index 1 is a plain level and gets 3, the number of reward stubs in the whole database,
        // not the single one ahead of it.
        Assert.Equal(3, hunt.GetRewardAssetIndex(new LevelProxy(MapIdentifier.TreasureHunt, [1])));
        Assert.Equal(["tressureHunt"], new LevelProxy(MapIdentifier.TreasureHunt, [1]).GetDatabaseContexts());
    }

    private sealed class HardAt(int index) : ILevelDifficultyModifier
    {
        /// <summary>
        /// Compares the last index of the path alone, so map and parents play no part.
        /// </summary>
        public bool IsLevelHard(LevelProxy levelProxy) => levelProxy.Index == index;
    }
}

public sealed class SequenceDatabaseTests
{
    /// <summary>
    /// Fixes the sequence index by hand so that the choice of entry can be tested without whatever
    /// normally moves it.
    /// </summary>
    private sealed class Rotating(int index) : SequenceLevelDatabase
    {
        public override int GetSequenceIndex() => index;

        public override string GetAnalyticsDescriptor() => "rotating";

        public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Daily;
    }

    /// <summary>
    /// The sequence index wraps around the three stubs: 7 leaves 1 and 3 leaves 0. A negative index
    /// is not wrapped and yields the Invalid proxy.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(3, 0)]
    [InlineData(-1, -1)]
    public void ASequenceServesItsLevelsFromTheEntryOfTheSequenceIndex(int sequence, int entry)
    {
        var db = new Rotating(sequence) { levelStubs = [new LevelStub(), new LevelStub(), new LevelStub()] };
        // The stubs are empty, yet level 4 comes back as a path: GetLevel does not check that the
        // entry holds such a level.
        var proxy = db.GetLevel(4);
        if (entry < 0)
        {
            Assert.Same(LevelProxy.Invalid, proxy);
            return;
        }
        Assert.Equal(new LevelProxy(MapIdentifier.Daily, [entry, 4]), proxy);
    }
}
