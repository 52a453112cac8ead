/*
 * Pins down how the feature manager's state is stored, restored, cleaned and merged with a cloud
 * copy. Some tests call the state's own merge or cleaning directly on decoded JSON, others go
 * through the settings store and read the written document back. Cleaning and merging consult the
 * registered handlers, so tests that depend on a type's data class register its handler first.
 * OrderProbeSection, a second section in the same store, records in a static list whether the
 * feature state was merged before it.
 */
using System.Collections;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>
/// The feature manager's section "fmps" of the player settings: its layout, what survives a restart, its two-way
/// merge with the cloud copy through the store's real merge, and the repairs of copies that no longer fit the handlers.
/// </summary>
public sealed class FeatureStateTests : IDisposable
{
    private const int Now = 1_000_000;

    /// <summary>
    /// The probe section is added to the store for every test here, though only the merge order
    /// test reads what it records.
    /// </summary>
    private readonly FeatureManagerFixture _f = new(typeof(OrderProbeSection));
    private readonly FixtureHandler _streak = new("hot-streak");
    private readonly EndPreviousHandler _dash = new("level-dash");

    public FeatureStateTests() => _f.ServerSays(Now);

    public void Dispose() => _f.Dispose();

    private static Hashtable Tree(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    /// <summary>
    /// Reads the document as last written, so changes made only in memory are not seen until
    /// something saves.
    /// </summary>
    private static Hashtable StoredPrivate() => Tree(SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName));

    private static FeatureManagerPersistableState Decode(string json) => JsonSerializer.Decode<FeatureManagerPersistableState>(json)!;

    [Fact]
    public void TheSectionIsWrittenUnderFmpsWithItsShortKeys()
    {
        _f.Manager.RegisterFeatureHandlers([_streak]);
        _f.Schedule(available: [Feature("a", start: Now - 10, end: Now + 100)]);
        // No save follows, so the activation itself has to write the settings for the section to
        // be found below.
        _f.Manager.ActivateFeature(_streak);

        var fmps = (Hashtable)StoredPrivate()["fmps"]!;

        // A Hashtable has no dependable order, so the keys are sorted before they are compared; a
        // renamed key would make settings already stored unreadable.
        Assert.Equal(["df", "dfp", "fid", "st", "sv"], fmps.Keys.Cast<string>().Order());
        Assert.Equal(1, Convert.ToInt32(fmps["sv"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Now, Convert.ToInt64(fmps["st"], System.Globalization.CultureInfo.InvariantCulture));
        var type = (Hashtable)((Hashtable)fmps["fid"]!)["hot-streak"]!;
        Assert.Equal(["afid", "cdt", "fhpsb"], type.Keys.Cast<string>().Order());
        // The class is stored by its short name without a namespace, so renaming a data class
        // makes stored data look foreign to its handler.
        Assert.Equal("StreakTypeData", type["cdt"]);
        var instance = (Hashtable)((ArrayList)type["afid"]!)[0]!;
        Assert.Equal(["cdt", "fiad", "ficd"], instance.Keys.Cast<string>().Order());
        Assert.Equal("StreakData", instance["cdt"]);
        Assert.Equal(["afd", "ast"], ((Hashtable)instance["fiad"]!).Keys.Cast<string>().Order());
    }

    [Fact]
    public void FiftyOneEndedIdsAreWrittenAsTheNewestFiftyAndThePermanentOnesNeverShrink()
    {
        // One id more than the limit: of d1 to d51 the oldest, d1, is dropped and d2 becomes the
        // first of 50. The permanent list has no such limit, so its 60 stay.
        _f.State.DeactivatedFeatures.AddRange(Enumerable.Range(1, 51).Select(i => "d" + i));
        _f.State.DeactivatedFeaturesPermanent.AddRange(Enumerable.Range(1, 60).Select(i => "p" + i));

        _f.Store.SaveLocalSettings();

        var fmps = (Hashtable)StoredPrivate()["fmps"]!;
        var ended = ((ArrayList)fmps["df"]!).Cast<string>().ToList();
        Assert.Equal(50, ended.Count);
        Assert.Equal("d2", ended[0]);
        Assert.Equal(60, ((ArrayList)fmps["dfp"]!).Count);
    }

    [Fact]
    public void ARestartKeepsTheInstancesTheEndedIdsAndTheClock()
    {
        var notifying = new NotifyingHandler();
        _f.Manager.RegisterFeatureHandlers([notifying]);
        _f.Schedule(available: [Feature("a", start: Now - 10, end: Now + 7200, meta: new() { ["tiers"] = 4 })]);
        var instance = _f.Manager.ActivateFeature(notifying)!;
        instance.GetCustomInstanceData(notifying)!.Wins = 6;
        _f.State.DeactivatedFeatures.Add("b");
        _f.Advance(100);
        // Wins and the ended id were changed directly in memory, so without this save the restart
        // would lose them.
        _f.Store.SaveLocalSettings();

        _f.Restart();
        // A new handler object stands for the next run of the game; the stored instance must
        // attach to it by type, not by reference.
        var handler = new NotifyingHandler();
        _f.Manager.RegisterFeatureHandlers([handler]);

        var kept = Assert.Single(_f.Manager.GetActivatedFeatures(handler));
        Assert.Equal(("a", 6, 4), (kept.Id, kept.GetCustomInstanceData(handler)!.Wins, kept.GetMetaData(handler)!.Tiers));
        Assert.Equal(["b"], _f.State.DeactivatedFeatures);
        // The server time is not set again after the restart, so this value comes from the stored
        // clock.
        Assert.Equal(Now + 100, _f.Manager.ServerTime);
        // The feature ends at Now + 7200 and the clock stands at Now + 100, which leaves 7100
        // seconds.
        Assert.Equal(7100, _f.Manager.GetTimeLeftToFeatureDurationEnd(handler));
    }

    [Fact]
    public void EndedIdsInterleaveByPositionAndTheLaterServerTimeWins()
    {
        // Traced by position: A then X from the first places, B from the second with its duplicate
        // skipped, then C, giving A, X, B, C. The permanent lists give P, Q, and the second P is
        // skipped.
        var local = Decode("""{"df":["A","B","C"],"dfp":["P"],"st":100}""");
        var cloud = Decode("""{"df":["X","B"],"dfp":["Q","P"],"st":500}""");

        local.MergeFromOther(cloud, null);
        // Merging the other way round, with an older time of 100, shows that the clock does not go
        // back from 500.
        cloud.MergeFromOther(Decode("""{"st":100}"""), null);

        Assert.Equal(["A", "X", "B", "C"], local.DeactivatedFeatures);
        Assert.Equal(["P", "Q"], local.DeactivatedFeaturesPermanent);
        Assert.Equal((500L, 500L), (local.ServerTimestamp, cloud.ServerTimestamp));
    }

    [Fact]
    public void ACloudTypeWithAForeignDataClassArrivesEmptyWithFreshDataAndIsReportedOnce()
    {
        _f.Manager.RegisterFeatureHandlers([_streak]);
        // Events from registration are cleared so that the single report counted below can only
        // come from the cleaning.
        _f.ClearEvents();
        var cloud = Decode("""
            {"fid":{"hot-streak":{"fhpsb":{"sv":1,"old":true},"cdt":"OldStreakTypeData",
              "afid":[{"ficd":{"sv":1},"cdt":"StreakData","fiad":{"afd":{"id":"c1","type":"hot-streak"},"ast":1}}]}}}
            """);

        FeatureManagerPersistableState.CleanStateIfInvalid(cloud);

        var fixedType = cloud.FeatureTypeDatas["hot-streak"];
        // c1 has the right instance class, but it goes too: once the type's own data is foreign,
        // the whole entry is replaced by a fresh one.
        Assert.Empty(fixedType.ActivatedFeatureInstanceDatas);
        Assert.Equal("StreakTypeData", fixedType.CustomDataTypeAsString);
        Assert.Equal(0, fixedType.GetFeatureTypeCustomData(_streak)!.Seen);
        var report = Assert.Single(_f.Named("errorReportingFixedIncompatibleFeatureDataTypes"));
        Assert.Equal(("OldStreakTypeData", "StreakTypeData"), ((string?)report["CurrentData"], (string?)report["ExpectedData"]));
        // The discarded data is quoted in the report, which is the only trace of it left after the
        // replacement.
        Assert.Contains("\"old\":true", (string?)report["FeatureTypeData"], StringComparison.Ordinal);
    }

    [Fact]
    public void CleaningDropsInstancesOfAnotherClassAndMergesTwoOfASingleInstanceTypeIntoOne()
    {
        var local = _f.State;
        // The bad state is put in place before the handler is registered, because registration
        // triggers the cleaning. d2 and d3 name classes other than StreakData and are dropped; the
        // two copies of d1 fit, but this type may hold only one instance.
        local.FeatureTypeDatas["level-dash"] = Tree2("""
            {"fhpsb":{"sv":1},"cdt":"StreakTypeData","afid":[
              {"ficd":{"sv":1,"w":2},"cdt":"StreakData","fiad":{"afd":{"id":"d1","type":"level-dash","startAt":1,"maxDuration":600},"ast":999900}},
              {"ficd":{"sv":1,"w":5},"cdt":"StreakData","fiad":{"afd":{"id":"d1","type":"level-dash","startAt":1,"maxDuration":600},"ast":999800}},
              {"ficd":{"sv":1},"cdt":"FeatureInstanceCustomData","fiad":{"afd":{"id":"d2","type":"level-dash"},"ast":1}},
              {"ficd":{"sv":1},"cdt":"Gone","fiad":{"afd":{"id":"d3","type":"level-dash"},"ast":1}}]}
            """);

        _f.Manager.RegisterFeatureHandlers([_dash]);

        var merged = Assert.Single(local.FeatureTypeDatas["level-dash"].ActivatedFeatureInstanceDatas);
        // The merged instance combines both copies: 5 wins from the second and the later
        // activation time, 999900, from the first.
        Assert.Equal(("d1", 5, 999900L), (merged.Id, merged.GetCustomInstanceData(_dash)!.Wins, merged.FeatureInstanceActivationData!.ActivationServerTimeStamp));
        var report = Assert.Single(_f.ClientErrors("CleanedInvalidFeatureState"));
        Assert.Equal(typeof(EndPreviousHandler).FullName, report["data0"]);
        // The report holds the state as it was before the repair, so the losing value of 2 wins
        // can still be read there.
        Assert.Contains("\"w\":2", (string?)report["data1"], StringComparison.Ordinal);
    }

    [Fact]
    public void TypesKnownOnOneSideOnlyAreTakenOverAndUnknownDataSurvivesByteForByte()
    {
        _f.Manager.RegisterFeatureHandlers([_streak]);
        // No handler is registered for this type, so its data cannot be turned into classes and
        // has to be carried as a raw tree. The nested null, the fraction and the end of 0 would
        // show any normalising on the way.
        const string Unknown = """{"fhpsb":{"zeta":[3,{"q":null}],"alpha":"x"},"cdt":"TreasureTypeData","afid":[{"ficd":{"deep":{"n":1.5}},"cdt":"TreasureData","fiad":{"afd":{"id":"t1","type":"treasure-hunt","startAt":1,"endAt":0,"maxDuration":0,"minDuration":0,"meta":{"k":[1]},"metaVersion":2},"ast":5}}]}""";
        _f.State.FeatureTypeDatas["one-life-challenge"] = new FeatureTypeData(new FeatureTypeCustomData());
        var cloud = Decode("""{"fid":{"treasure-hunt":""" + Unknown + "}}");

        _f.State.MergeFromOther(cloud, null);
        _f.Store.SaveLocalSettings();

        var fid = (Hashtable)((Hashtable)StoredPrivate()["fmps"]!)["fid"]!;
        // One type from each source: dummy from the manager itself, hot-streak from its handler,
        // one-life-challenge only from the local state, treasure-hunt only from the cloud.
        Assert.Equal(["dummy", "hot-streak", "one-life-challenge", "treasure-hunt"], fid.Keys.Cast<string>().Order());
        AssertSameJson(Unknown, JsonSerializer.WriteTree(fid["treasure-hunt"]));
    }

    [Fact]
    public void TwoDocumentsMergeThroughTheStoresRealMerge()
    {
        _f.Manager.RegisterFeatureHandlers([_streak, _dash, new FixtureHandler("hard-levels", multiple: true)]);
        _f.Schedule(available: [Feature("h1", "hard-levels", Now - 10, Now + 1000), Feature("s1", "hot-streak", Now - 10, Now + 1000)]);
        // The manager's dummy handler takes index 0, so the third handler registered above is at
        // 3.
        var hard = _f.Manager.GetAllFeatureHandlers()[3];
        _f.Manager.ActivateFeature(hard, _f.Manager.GetFeature(hard, "h1"));
        _f.Manager.ActivateFeature(_streak)!.GetCustomInstanceData(_streak)!.Wins = 2;
        var (privateTable, publicTable) = _f.Store.UserSettingsToHashTable();
        // Writing and parsing again gives a separate tree, so the edits below change the cloud
        // copy and leave the local state alone.
        var cloudPrivate = Tree(JsonSerializer.WriteTree(privateTable));
        var fid = (Hashtable)((Hashtable)cloudPrivate["fmps"]!)["fid"]!;
        // The cloud copy is made to differ in four ways: 7 wins instead of 2, a seen count of 4,
        // no h1 instance, and h1 among the ended ids.
        var streak = (Hashtable)((ArrayList)((Hashtable)fid["hot-streak"]!)["afid"]!)[0]!;
        ((Hashtable)streak["ficd"]!)["w"] = 7;
        ((Hashtable)((Hashtable)fid["hot-streak"]!)["fhpsb"]!)["seen"] = 4;
        ((ArrayList)((Hashtable)fid["hard-levels"]!)["afid"]!).Clear();
        ((Hashtable)cloudPrivate["fmps"]!)["df"] = new ArrayList { "h1" };
        _f.ClearEvents();

        ((IDataMerger)_f.Store).MergeLocalWithData(new UserSettingsDTO { Version = 2, PrivateSettings = cloudPrivate, PublicSettings = publicTable });

        Assert.Equal(7, _f.Manager.GetActivatedFeature(_streak)!.GetCustomInstanceData(_streak)!.Wins);
        Assert.Equal(4, _f.Manager.GetFeatureTypeCustomData<StreakTypeData>(_streak)!.Seen);
        // h1 was running locally, but an id ended on either side must not come back, so the merge
        // ends it here and sends an event for it.
        Assert.Empty(_f.Manager.GetActivatedFeatures(hard));
        Assert.Equal(["h1"], _f.State.DeactivatedFeatures);
        Assert.Equal("h1", Assert.Single(_f.Named("featureEndedFromMerge"))["FeatureInstanceId"]);
        // The merged state is written by the merge itself; no save is called in this test.
        Assert.Contains("\"w\":7", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
    }

    [Fact]
    public void ATypeWhoseMergeFailsKeepsItsLocalDataWhileTheOtherTypesMerge()
    {
        _f.Manager.RegisterFeatureHandlers([_streak]);
        _f.Manager.RegisterFeatureHandler(_dash);
        var dashes = _f.State.FeatureTypeDatas["level-dash"].ActivatedFeatureInstanceDatas;
        // The two instances are added after registration, so cleaning does not fold them into one.
        // For a type that may hold only one, they make its merge fail.
        dashes.Add(FeatureActivationTests.Instance("d1", "level-dash"));
        dashes.Add(FeatureActivationTests.Instance("d2", "level-dash"));
        var cloud = Decode("""
            {"fid":{
              "level-dash":{"cdt":"StreakTypeData","fhpsb":{"sv":1},"afid":[{"ficd":{"sv":1},"cdt":"StreakData","fiad":{"afd":{"id":"d9","type":"level-dash"},"ast":1}}]},
              "hot-streak":{"cdt":"StreakTypeData","fhpsb":{"sv":1,"seen":9},"afid":[]}}}
            """);
        _f.ClearEvents();

        _f.State.MergeFromOther(cloud, null);

        // The cloud's d9 is not taken in either: a failed type keeps exactly what it had, with no
        // half-merged result.
        Assert.Equal(["d1", "d2"], _f.State.FeatureTypeDatas["level-dash"].ActivatedFeatureInstanceDatas.Select(i => i.Id));
        Assert.Equal(9, ((StreakTypeData)_f.State.FeatureTypeDatas["hot-streak"].FeatureTypeCustomData!).Seen);
        // The failure is reported twice under different names, and the second report says which
        // type it hit.
        Assert.Single(_f.ClientErrors("MergeMultipleFailed"));
        Assert.Equal("level-dash", Assert.Single(_f.ClientErrors("MergeFeatureTypeFailed"))["data0"]);
    }

    [Theory]
    [InlineData(false, "fmps", "probe")]
    [InlineData(true, "probe", "fmps")]
    public void AMergeDependencyPutsTheFeatureStateAfterTheSectionItNames(bool depend, string first, string second)
    {
        _f.Manager.RegisterFeatureHandlers([_streak]);
        // Without a dependency the feature state merges before the probe. Naming the probe's type
        // makes the feature state wait for it, which a feature needs when its merge reads another
        // section's merged values.
        if (depend) _f.Manager.AddMergeDependency(typeof(OrderProbeSection));
        var (privateTable, publicTable) = _f.Store.UserSettingsToHashTable();
        // The list is static and would still hold the entry of the previous case. The handler's
        // calls are cleared for the same reason, since the probe looks for MergeTypeState among
        // them.
        OrderProbeSection.Merges.Clear();
        _streak.Calls.Clear();

        ((IDataMerger)_f.Store).MergeLocalWithData(new UserSettingsDTO { Version = 2, PrivateSettings = privateTable, PublicSettings = publicTable });

        Assert.Equal(["MergeTypeState"], _streak.Calls);
        Assert.Equal(depend ? ["probe saw fmps merged: False"] : ["probe saw fmps merged: True"], OrderProbeSection.Merges);
        Assert.Equal(first == "fmps", OrderProbeSection.Merges[0].EndsWith("True", StringComparison.Ordinal));
        Assert.NotEqual(first, second);
        Assert.Throws<ArgumentException>(() => _f.Manager.AddMergeDependency(typeof(ScoreSection)));
    }

    /// <summary>
    /// Decodes one type's entry into its class, whereas Tree gives an untyped table.
    /// </summary>
    private static FeatureTypeData Tree2(string json) => JsonSerializer.Decode<FeatureTypeData>(json)!;
}

/// <summary>A private section that records, when it is merged, whether the streak handler's type data was merged before.</summary>
[SettingsProvider("probe", false)]
public sealed class OrderProbeSection : IPersistableState<OrderProbeSection>
{
    /// <summary>
    /// Static because the store creates the section, so the test has no instance to read the
    /// records from.
    /// </summary>
    public static List<string> Merges { get; } = [];

    [JsonSerializable("n")]
    public int N { get; set; }

    /// <summary>
    /// Merges no data; it only notes the moment at which the store calls it relative to the feature
    /// state.
    /// </summary>
    public void MergeFromOther(OrderProbeSection newest, OrderProbeSection? last)
    {
        // The handler is looked up through the static accessor, as the section holds no reference
        // to a manager. With no handler found the pattern fails and false is recorded.
        bool featuresMerged = FeatureManager.GetFeatureHandler<FixtureHandler>() is { } handler && handler.Calls.Contains("MergeTypeState");
        Merges.Add("probe saw fmps merged: " + featuresMerged);
    }
}
