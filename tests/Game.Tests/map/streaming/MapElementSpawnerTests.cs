/*
 * Tests how a streamed map element receives its property overrides, and how elements from bundles
 * are loaded, shared and let go. The conversion tests call the spawner's static methods directly.
 * The others change the fixture's layout first and then create a streamer, which spawns what is in
 * range; moving its centre makes elements leave. The bundle manager is not passed to the streamer:
 * constructing it is what puts it in service, so that comes before the streamer too. Fake
 * downloads wait until a test finishes them and steps the host.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using RecordingTransport = AmberLume.Game.Tests.Board.RecordingTransport;
using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map.Streaming;

public sealed class MapElementSpawnerTests : IDisposable
{
    private readonly MapStreamingFixture _map = new();
    private readonly RecordingTransport _log = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public MapElementSpawnerTests()
    {
        // Numbers are written with a decimal comma here: overrides must not care.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Log.AddTransport(_log);
    }

    /// <summary>
    /// The log's transports and the current culture outlive this object, so both are put back here.
    /// Otherwise later tests on the same thread could format numbers with a comma or write to this
    /// recorder.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveTransport(_log);
        CultureInfo.CurrentCulture = _culture;
        _map.Dispose();
    }

    /// <summary>
    /// Each row holds a property, the text, whether it converts, and the value expected afterwards,
    /// which for a failed row is the property's default. Numbers are read by invariant rules:
    /// "1,000" is 1000 and "(12)" is -12. Enum names must match in case, so "busy" fails where
    /// "Busy" and the number "1" succeed, while booleans accept "TRUE". A Vector2 can't be
    /// overridden from text, so Offset keeps (3, 4).
    /// </summary>
    public static TheoryData<string, string, bool, object> Conversions => new()
    {
        { nameof(FixtureProp.Speed), "0.5", true, 0.5f },
        { nameof(FixtureProp.Speed), "1e3", true, 1000f },
        { nameof(FixtureProp.Speed), "fast", false, 1f },
        { nameof(FixtureProp.Count), " 42 ", true, 42 },
        { nameof(FixtureProp.Count), "1,000", true, 1000 },
        { nameof(FixtureProp.Count), "(12)", true, -12 },
        { nameof(FixtureProp.Count), "many", false, 7 },
        { nameof(FixtureProp.Weight), "2.25", true, 2.25 },
        { nameof(FixtureProp.Flag), "TRUE", true, true },
        { nameof(FixtureProp.Flag), "yes", false, false },
        { nameof(FixtureProp.Mood), "Busy", true, FixtureMood.Busy },
        { nameof(FixtureProp.Mood), "1", true, FixtureMood.Busy },
        { nameof(FixtureProp.Mood), "busy", false, FixtureMood.Calm },
        { nameof(FixtureProp.Mood), "Sleepy", false, FixtureMood.Calm },
        { nameof(FixtureProp.Label), "hello", true, "hello" },
        { nameof(FixtureProp.When), "2026-12-28T07:00:00", true, new DateTime(2026, 12, 28, 7, 0, 0) },
        { nameof(FixtureProp.When), "someday", false, default(DateTime) },
        { nameof(FixtureProp.Offset), "1,2", false, new Vector2(3f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void AnOverrideIsWrittenWhenItConvertsAndOtherwiseAnswersFalseKeepingTheProperty(string property, string text, bool written, object value)
    {
        var prop = new SceneObject(_map.Runtime, "prop").AddComponent<FixtureProp>();
        var info = typeof(FixtureProp).GetProperty(property)!;
        Assert.Equal(written, MapElementSpawner.SetPropertyFromString(prop, info, text));
        Assert.Equal(value, info.GetValue(prop));
        // A log entry naming the property must exist exactly when the conversion failed, so a
        // silent failure and a needless warning both break this.
        Assert.Equal(written, !_log.Entries.Any(e => e.Category == "MapStreaming" && e.Message.Contains(property, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The prefix may be "#", "0x" or absent. Each pair of digits is divided by 255, so 80 is 128 /
    /// 255, about 0.502. Eight digits carry the alpha last; six mean an alpha of 1. A wrong length
    /// or a digit outside hex makes the whole colour zero, not just the bad channel.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("0x00FF0080", 0f, 1f, 0f, 0.502f)]
    [InlineData("FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("12345", 0f, 0f, 0f, 0f)]
    [InlineData("#GG8000", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void ColoursAreHexPairsWithOpaqueForSixDigitsAndTransparentBlackForAnythingElse(string text, float r, float g, float b, float a)
    {
        var c = MapElementSpawner.StringToColor(text);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.R, c.G, c.B, c.A }, new ToleranceComparer(0.001f));
    }

    [Fact]
    public void AStreamedElementTakesOnlyItsMarkedOverridesAndABadOneNeverStopsStreaming()
    {
        var prop = _map.Layout.mapElementData.First(e => e.templateName == "Prop");
        // The text mixes good and bad overrides: "Nope" is no mood, Unknown has no property, and
        // Secret exists but isn't marked as open to overrides. It must be set before the streamer
        // is made, because the element is spawned and read without a host step.
        prop.instantiatorDataAsJSON = """{"Speed": 0.25, "Tint": "#FF8000", "Mood": "Nope", "Count": "2,5", "Secret": "leaked", "Unknown": 5}""";
        var streamer = _map.Streamer();
        var spawned = streamer.SpawnedObjects[prop].SpawnedObject!.Owner.GetComponent<FixtureProp>()!;
        Assert.Equal(0.25f, spawned.Speed);
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), spawned.Tint);
        Assert.Equal(FixtureMood.Calm, spawned.Mood);
        Assert.Equal(25, spawned.Count); // "," is the invariant thousands separator
        Assert.Equal("kept", spawned.Secret);
        // Moving the centre after the bad overrides shows that elements still spawn and despawn as
        // expected.
        _map.CentreOn(streamer, 1500f);
        Assert.Equal(_map.Expected(1500f), MapStreamingFixture.Spawned(streamer));
    }

    private SceneObject BushTemplate()
    {
        _map.Runtime.Templates.Register("StreamTest/Bush", root => root.AddComponent<FixtureProp>());
        return _map.Runtime.Templates.Get("StreamTest/Bush");
    }

    /// <summary>
    /// Each bush reaches 10 units above and below its height. The elements go into the layout, so
    /// call this before creating the streamer.
    /// </summary>
    private List<MapElementData> AddBushes(params float[] heights)
    {
        var bushes = heights.Select(y => new MapElementData { templateName = "Bush", usingAssetBundle = true, position = new Vector3(500f, y, 0f), bottomEdge = y - 10f, topEdge = y + 10f }).ToList();
        _map.Layout.mapElementData.AddRange(bushes);
        return bushes;
    }

    [Fact]
    public void TwoElementsOfOneBundleShareOneDownloadAndTheBundleGoesWhenTheLastOneLeaves()
    {
        var host = new FakeMapBundleHost();
        var bundle = host.Add("assetBundleElement_Bush");
        bundle.Templates["Bush"] = BushTemplate();
        var manager = new MapAutomaticAssetBundleManager(host, host, new RecordingAnalytics());
        var bushes = AddBushes(300f, 400f);
        var streamer = _map.Streamer();
        _map.Host.Step(2);
        // An element in range has its entry at once, but the entry's object stays null until the
        // download is finished.
        Assert.All(bushes, b => Assert.Null(streamer.SpawnedObjects[b].SpawnedObject));

        host.Finish("assetBundleElement_Bush");
        _map.Host.Step(3);
        Assert.Equal(1, host.Downloads["assetBundleElement_Bush"]);
        Assert.All(bushes, b => Assert.Same(streamer.SpawnedContentRoot, streamer.SpawnedObjects[b].SpawnedObject!.Parent));
        Assert.True(manager.HoldsElementBundle("assetBundleElement_Bush"));

        // At 2500 both bushes are out of range. Each gives up its hold, and the last release
        // unloads the bundle a single time, with the flag that also unloads the objects loaded
        // from it.
        _map.CentreOn(streamer, 2500f);
        Assert.False(manager.HoldsElementBundle("assetBundleElement_Bush"));
        Assert.Equal([true], bundle.Unloads);
    }

    [Fact]
    public void AnElementDespawnedDuringItsDownloadSpawnsNothingAndItsBundleIsUnloadedOnArrival()
    {
        var host = new FakeMapBundleHost();
        var bundle = host.Add("assetBundleElement_Bush");
        bundle.Templates["Bush"] = BushTemplate();
        var manager = new MapAutomaticAssetBundleManager(host, host, new RecordingAnalytics());
        AddBushes(300f);
        var streamer = _map.Streamer();
        // The bush leaves while its download is still waiting. The children are counted after this
        // move, so a late spawn would raise the number.
        _map.CentreOn(streamer, 2500f);
        int children = streamer.SpawnedContentRoot!.ChildCount;

        host.Finish("assetBundleElement_Bush");
        // Leaving the range doesn't stop the download. It still arrives, finds no element that
        // wants it, and the bundle is unloaded instead of being held.
        _map.Host.Step(3);
        Assert.Equal(children, streamer.SpawnedContentRoot.ChildCount);
        Assert.False(manager.HoldsElementBundle("assetBundleElement_Bush"));
        Assert.Equal([true], bundle.Unloads);
        // Nothing was acquired, so nothing is released.
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith(MapAssetBundles.MissingEntryWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownBundleAnswersAtOnceAndAReleaseWithoutAcquireOnlyWarns()
    {
        var host = new FakeMapBundleHost();
        var analytics = new RecordingAnalytics();
        var manager = new MapAutomaticAssetBundleManager(host, host, analytics);
        string? error = "none yet";
        var routine = manager.DownloadAssetBundleElement("assetBundleElement_Nowhere", (e, _) => error = e);
        // The routine is stepped by hand, without a fiber. False from the first MoveNext means it
        // finished without waiting a frame, with the callback already called.
        Assert.False(routine.MoveNext());
        Assert.Equal(MapAutomaticAssetBundleManager.ElementNotPresent, error);
        manager.DownloadBigMapSegment("worldmap_999", (e, _) => error = e).MoveNext();
        Assert.Equal(MapAutomaticAssetBundleManager.BigSegmentNotPresent, error);

        // Releasing a bundle that was not acquired logs a warning with its name and does not
        // throw.
        manager.ReleaseAssetBundle("assetBundleElement_Nowhere");
        Assert.Contains(_log.Entries, e => e.Category == "MapStreaming" && e.Message == MapAssetBundles.MissingEntryWarning + "assetBundleElement_Nowhere");
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void ABundleElementWhoseNameCouldLeaveItsFolderIsRefused()
    {
        var host = new FakeMapBundleHost();
        _ = new MapAutomaticAssetBundleManager(host, host, new RecordingAnalytics());
        var bushes = AddBushes(300f);
        bushes[0].templateName = "../Bush";
        var streamer = _map.Streamer();
        _map.Host.Step(2);
        Assert.Empty(host.Downloads);
        // The refused element still has an entry in SpawnedObjects, so the lookup works, but its
        // object stays null.
        Assert.Null(streamer.SpawnedObjects[bushes[0]].SpawnedObject);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance can't be matched by a finer hash, so the values share one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
