/*
 * Tests how level stubs load and unload their assets, which source a level database is served
 * from, and how a revision is read from a bundle file name. The stub and collection tests write
 * small content files through a fixture and then build what they need; the built-in databases hold
 * a single stub, while bundled and themed ones hold two or three, so the stub count shows which
 * source answered. Bundle states are driven by hand through a scripted manager, and the static
 * version code is replaced for the length of a test.
 */
using System.Text.RegularExpressions;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Board;

public sealed class LevelStubTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A minimal parent for stubs. AssetBundle is null unless a test sets it, and then the stub
    /// loads from the content folder instead of a bundle.
    /// </summary>
    private sealed class Builtin : ILevelCollection
    {
        public List<LevelStub> Stubs { get; } = [];

        public int NumberOfAvailableLevels => Stubs.Count;

        public IReadOnlyList<LevelStub> LevelStubs => Stubs;

        public IAssetBundleSource? AssetBundle { get; set; }

        public int numberOfEntries { get; set; }

        public int GetHumanNumber(LevelProxy levelProxy) => -1;

        public bool ValidateLevelIndex(int index) => index >= 0 && index < Stubs.Count;

        public string GetAnalyticsDescriptor() => "test";

        public int GetLoopedAssetIndex(int levelIndex) => levelIndex;
    }

    [Theory]
    [InlineData("", "AssetResourcePath is empty. Something went wrong during serialization of the related ILevelCollection.")]
    [InlineData("Assets/Levels/L1.asset", "Trying to resource load a level asset which is not located within a resource folder! path=Assets/Levels/L1.asset")]
    [InlineData("Assets/[Levels]/Resources/Levels/Test/Missing.asset", "Failed loading level!")]
    public void LoadingFailuresCarryTheirTexts(string path, string message)
    {
        var stub = new LevelStub { assetResourcePath = path };
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => stub.Load(new Builtin())).Message);
        // This also runs with the empty path and still gives the text about the parent, so the
        // parent is checked before the path.
        Assert.Equal("Could not cast parent to level collection!", Assert.Throws<InvalidOperationException>(() => stub.Load(null)).Message);
        // The failed loads above must leave the stub unloaded: reading and unloading both report
        // that no level was loaded.
        Assert.Equal("No level was loaded!", Assert.Throws<InvalidOperationException>(() => stub.GetLevelAsset()).Message);
        Assert.Equal("No level was loaded!", Assert.Throws<InvalidOperationException>(stub.Unload).Message);
    }

    /// <summary>
    /// The part behind "Resources/" is what gets resolved. The rows try to leave the content by
    /// parent steps, by a rooted path and by a drive letter, and each gives an ArgumentException,
    /// unlike the InvalidOperationException of an ordinary loading failure.
    /// </summary>
    [Theory]
    [InlineData("Assets/x/Resources/../../outside.asset")]
    [InlineData("Assets/x/Resources//etc/passwd.asset")]
    [InlineData("Assets/x/Resources/C:/Windows/win.asset")]
    public void AStubPathMustStayInsideTheContent(string path)
    {
        var stub = new LevelStub { assetResourcePath = path };
        Assert.Throws<ArgumentException>(() => stub.Load(new Builtin()));
    }

    [Fact]
    public void StubsOfOnePathAreListedOnceAndUnloadedTogether()
    {
        _fixture.WriteLevel("L1");
        var collection = new Builtin();
        var first = new LevelStub { assetResourcePath = CatalogueFixture.LevelPath("L1") };
        var sibling = new LevelStub { assetResourcePath = CatalogueFixture.LevelPath("L1") };
        Assert.False(first.IsLoaded);
        first.Load(collection);
        // IsLoaded goes by the path and not by the stub's own asset, so the sibling reports true
        // before its own Load has run. It still needs that Load to hold an asset.
        Assert.True(sibling.IsLoaded);
        sibling.Load(collection);
        Assert.IsType<Level>(sibling.GetLevelAsset());

        LevelStub.UnloadAllLevels();
        Assert.False(first.IsLoaded);
        Assert.Throws<InvalidOperationException>(() => first.GetLevelAsset());
        // The sibling was never listed, so it keeps its own asset.
        Assert.IsType<Level>(sibling.GetLevelAsset());
    }

    [Fact]
    public void AGroupFromABundleLoadsItsOwnStubsFromThatBundle()
    {
        // The level files are never written to the content here, so both assets can only come from
        // the bundle, and the 9 moves identify the inner level.
        var bundle = new InMemoryAssetBundle();
        bundle.Assets["Seq"] = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["$type"] = "LevelSequenceAsset",
            ["levelStubs"] = new[] { CatalogueFixture.LevelStub("Inner", 1, 0) },
        });
        bundle.Assets["Inner"] = CatalogueFixture.LevelJson(moves: 9);
        var stub = new LevelStub { assetResourcePath = CatalogueFixture.LevelPath("Seq") };
        stub.Load(new Builtin { AssetBundle = bundle });
        var group = Assert.IsType<LevelSequenceAsset>(stub.GetLevelAsset());
        Assert.True(stub.IsGroupAsset);
        Assert.Same(bundle, group.AssetBundle);
        // The group is passed as the parent, and its AssetBundle, taken over from the outer
        // collection, is where the inner stub looks.
        group.levelStubs[0].Load(group);
        Assert.Equal(9, Assert.IsType<Level>(group.levelStubs[0].GetLevelAsset()).moves);
    }
}

/// <summary>
/// The constructor writes the content before any test calls Build. Only Main and TreasureHunt get a
/// built-in database, each with one stub.
/// </summary>
public sealed class LevelDatabaseCollectionTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();

    public LevelDatabaseCollectionTests()
    {
        _fixture.WriteLevel("L1");
        _fixture.WriteDatabase("TreasureHuntleveldatabase", "TreasureHuntLevelDatabase", [CatalogueFixture.LevelStub("L1", 1, 0)]);
        _fixture.WriteDatabase("Mainleveldatabase", "MainLevelDatabase", [CatalogueFixture.LevelStub("L1", 1, 0)]);
        // ApplicationVersionCode is static and shared with other tests, so the old delegate is
        // saved before it is replaced and put back in Dispose. The fixed 321 makes the revision of
        // built-in databases predictable.
        _versionCode = LevelDatabase.ApplicationVersionCode;
        LevelDatabase.ApplicationVersionCode = static () => 321;
    }

    private readonly Func<int> _versionCode;

    public void Dispose()
    {
        LevelDatabase.ApplicationVersionCode = _versionCode;
        _fixture.Dispose();
    }

    /// <summary>
    /// Produces a database with the given number of stubs, all pointing at L1, with the second
    /// argument counting from 1 and the third from 0.
    /// </summary>
    private static string BundledDatabase(int stubs) =>
        CatalogueFixture.DatabaseJson("TreasureHuntLevelDatabase", [.. Enumerable.Range(0, stubs).Select(i => CatalogueFixture.LevelStub("L1", i + 1, i))]);

    [Fact]
    public void BuiltInDatabasesAreServedByMapAndClass()
    {
        var collection = _fixture.Build();
        var main = collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main);
        Assert.IsType<MainLevelDatabase>(main);
        Assert.Equal("Mainleveldatabase", main.name);
        // A database of another class gives null instead of a cast error, and so does a map
        // without any database, such as Daily on the next line.
        Assert.Null(collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.TreasureHunt));
        Assert.Null(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.Daily));
        // A built-in database takes its revision and the number in its bundle file name from the
        // version code, but reports an empty bundle name to analytics.
        Assert.Equal(321, main.DatabaseRevision);
        Assert.Equal("LevelDatabase-android-321.assetbundle", main.AssetBundleFilename);
        Assert.Equal("", main.AssetBundleFilenameForAnalytics);
        Assert.Same(main, new LevelDatabaseGetter(collection, MapIdentifier.Main).Get());
    }

    [Fact]
    public void RegisteringAMapTwiceRegistersOneHandler()
    {
        var collection = _fixture.Build();
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        Assert.Equal(1, _fixture.Bundles.RegistrationCount);
        Assert.True(_fixture.Bundles.Bundles.ContainsKey("TreasureHunt"));
    }

    [Fact]
    public void ABundleStillLoadingIsNotUsed()
    {
        var collection = _fixture.Build();
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        var managed = _fixture.Bundles.Bundles["TreasureHunt"];
        managed.UpdateAssetBundle(ScriptedManagedAssetBundleManager.TextBundle(("TreasureHuntleveldatabase", BundledDatabase(3))), null);
        // The bundle already holds a database with three stubs, yet while its state is loading the
        // built-in one with a single stub has to answer.
        managed.MarkLoading();
        Assert.Single(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs);
    }

    [Fact]
    public void AConsumedBundleServesItsDatabaseUntilTheBundleGoesAway()
    {
        var collection = _fixture.Build();
        var loaded = new List<MapIdentifier>();
        collection.OnLevelDatabaseLoaded += (map, _) => loaded.Add(map);
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        var managed = _fixture.Bundles.Bundles["TreasureHunt"];
        managed.UpdateAssetBundle(ScriptedManagedAssetBundleManager.TextBundle(("TreasureHuntleveldatabase", BundledDatabase(3))),
            new CorvaneModules.AssetBundles.AssetBundleInfo { Filename = "TreasureHunt-android-1-2-17-abc.assetbundle", Url = "https://cdn.invalid/th" });

        // This call consumes the waiting bundle and raises the loaded event. The revision 17 is
        // then read from the file name, and repeated requests return the same instance without
        // raising the event again.
        collection.UpdateLevelDatabasesIfAvailable();
        Assert.Equal(CorvaneModules.ManagedAssetBundles.ManagedAssetbundle.State.CONSUMED, managed.CurrentState);
        var bundled = collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!;
        Assert.Equal(3, bundled.levelStubs.Count);
        Assert.Equal(17, bundled.DatabaseRevision);
        Assert.Equal("https://cdn.invalid/th", bundled.AssetBundleURL);
        Assert.Same(bundled, collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt));
        Assert.Equal([MapIdentifier.TreasureHunt], loaded);

        // After the unload the built-in database returns at once, with no further update call.
        managed.CleanupAfterUnload();
        Assert.Single(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs);
    }

    [Fact]
    public void AnUnavailableBundleIsDroppedAtTheNextUpdate()
    {
        var collection = _fixture.Build();
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        var managed = _fixture.Bundles.Bundles["TreasureHunt"];
        managed.UpdateAssetBundle(ScriptedManagedAssetBundleManager.TextBundle(("TreasureHuntleveldatabase", BundledDatabase(2))), null);
        managed.ConsumeChanges(false);
        Assert.Equal(2, collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs.Count);
        managed.MarkUnavailable();
        // Marking the bundle unavailable does not yet change the answer: the two bundled stubs
        // stay in use until the update call drops them, so a map does not switch between two
        // updates.
        Assert.Equal(2, collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs.Count);
        collection.UpdateLevelDatabasesIfAvailable();
        Assert.Single(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs);
    }

    [Fact]
    public void AConsumedBundleWithoutTheDatabaseIsReportedAndTheBuiltInOneServes()
    {
        var collection = _fixture.Build();
        collection.RegisterLevelDatabaseListener(MapIdentifier.TreasureHunt);
        var managed = _fixture.Bundles.Bundles["TreasureHunt"];
        managed.UpdateAssetBundle(ScriptedManagedAssetBundleManager.TextBundle(), null);
        managed.ConsumeChanges(false);

        Assert.Single(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt)!.levelStubs);
        var error = Assert.Single(_fixture.Analytics.Events);
        // The expected text ends with a space, which is part of the comparison. The name that was
        // searched for travels separately in data0.
        Assert.Equal("[LevelDatabaseCollection] Cant find Level database in asset bundle ", error.errorName.Value);
        Assert.Equal("TreasureHuntleveldatabase", error.data0.Value);
        Assert.False(string.IsNullOrEmpty(error.stackTrace.Value));
    }

    [Fact]
    public void AThemeBundleDressesAMapWhileItIsRegistered()
    {
        var collection = _fixture.Build();
        // The theme database is found under the theme name followed by "leveldatabase", so
        // "Winter" needs the key "Winterleveldatabase". It needs no registered listener, and its
        // revision is -1 instead of the version code.
        var theme = new InMemoryAssetBundle { Assets = { ["Winterleveldatabase"] = CatalogueFixture.DatabaseJson("MainLevelDatabase", [CatalogueFixture.LevelStub("L1", 1, 0), CatalogueFixture.LevelStub("L1", 2, 1)]) } };
        collection.AddThemeAssetBundle(MapIdentifier.Main, "Winter", theme);
        var themed = collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)!;
        Assert.Equal(2, themed.levelStubs.Count);
        Assert.Same(theme, themed.AssetBundle);
        Assert.Equal(-1, themed.DatabaseRevision);
        collection.RemoveThemeAssetBundle(MapIdentifier.Main);
        Assert.Single(collection.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)!.levelStubs);
    }

    [Fact]
    public void ASecondCollectionInOneProcessIsAProgrammingError()
    {
        _fixture.Build();
        // The constructor itself throws while the collection from Build is in place, which is why
        // the tests of this class build only one.
        Assert.Throws<InvalidOperationException>(() => new LevelDatabaseCollection(_fixture.Bundles, _fixture.Analytics, null));
    }

    [Fact]
    public void AnalyticsDataDescribesTheLevelAndItsDatabase()
    {
        // Create receives only a proxy, so the collection must be built first for the map to be
        // resolved. For index 0 both the level number and the map position are 1.
        _fixture.Build();
        var data = LevelAnalyticsData.Create(new LevelProxy(MapIdentifier.Main, [0]));
        Assert.Equal("Mainleveldatabase", data.levelDatabaseName);
        Assert.Equal("L1", data.levelFilename);
        Assert.Equal(1, data.levelNumber);
        Assert.Equal(1d, data.levelMapPosition);
        Assert.Equal(321, data.levelDatabaseRevision);
        Assert.False(data.isHard);
        Assert.Equal("", data.databaseAssetBundleName);
    }
}

public sealed class BundleRevisionTests
{
    // The pattern the revision is defined by; the parser must agree with it without using it.
    private static readonly Regex Pattern = new(@".*-.*-.*-.*-([0-9\.]+).*-.*.assetbundle", RegexOptions.None, TimeSpan.FromSeconds(5));

    [Theory]
    [InlineData("TreasureHunt-android-1-2-17-abc.assetbundle")]
    [InlineData("a-b-c-d-5-e.assetbundle")]
    [InlineData("a-b-c-d-e-6-f.assetbundle")]
    [InlineData("a-b-c-d-5x-e.assetbundle")]
    [InlineData("a-b-c-d-x5-e.assetbundle")]
    [InlineData("a-b-c-5-e.assetbundle")]
    [InlineData("a-b-c-d-5-.assetbundle")]
    [InlineData("a-b-c-d-5-xassetbundle")]
    [InlineData("a-b-c-d-12-e-f-3-g.assetbundle")]
    [InlineData("a-b-c-d-3.2-e.assetbundle")]
    [InlineData("a-b-c-d-.5-e.assetbundle")]
    [InlineData("a-b-c-d-99999999999-e.assetbundle")]
    [InlineData("LevelDatabase-android-42.assetbundle")]
    [InlineData("a-b-c-d-7-e.assetbundle.old")]
    [InlineData("")]
    public void TheParserTakesWhatThePatternCaptures(string name)
    {
        var match = Pattern.Match(name);
        int expected = -1;
        if (match.Success)
        {
            string run = match.Groups[1].Value;
            // Only the part before the first dot counts: "3.2" gives 3, while ".5" leaves an empty
            // part and gives -1. A number too large for an int, such as 99999999999, also gives
            // -1.
            string whole = run.Split('.')[0];
            expected = whole.Length > 0 && int.TryParse(whole, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : -1;
        }
        Assert.Equal(expected, BundleRevision.Parse(name));
    }

    [Fact]
    public void ALongHostileNameIsParsedInOnePass()
    {
        // The name has 50,000 dashes and no bundle ending, so the result is -1. With the ending
        // added, the last "1", just before the x, becomes the revision. The pattern is not run
        // here, because its many wildcards would backtrack heavily on such a name.
        string name = string.Concat(Enumerable.Repeat("-1", 50_000)) + "x";
        Assert.Equal(-1, BundleRevision.Parse(name));
        Assert.Equal(1, BundleRevision.Parse(name + "-a-b.assetbundle"));
    }
}
