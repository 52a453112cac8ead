/*
 * Takes the shipped main map through the game's own lookup and streaming and compares what appears
 * with the data it came from. The settings, layout and template list come from a
 * MapStreamerCollection, a MapStreamer then fills a headless scene from that same collection, and
 * its segments and dots are checked against the layout, the texture folders and the URL database.
 * The host is rooted at the repository content, and the constructor registers the templates from
 * MapStreamer's assembly before the test body asks for a map.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Streaming;

/// <summary>The shipped main map's data through the real lookup and the game's own templates.</summary>
public sealed class ShippedMapStreamingTests : IDisposable
{
    /// <summary>
    /// The serializer skips public fields unless IncludeFields is set, and property names are
    /// matched without regard to case.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions DatabaseJson = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);

    public ShippedMapStreamingTests() => _host.Runtime.Templates.RegisterFrom(typeof(MapStreamer).Assembly);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheMainMapStreamsFromItsShippedDataWithEveryTemplateAndSegmentThereOrDownloadable()
    {
        var collection = new MapStreamerCollection(new AmberLume.Game.Tests.Board.ScriptedManagedAssetBundleManager(), new RecordingAnalytics());
        var settings = collection.GetMapSettingsFromMapIdentifier(MapIdentifier.Main)!;
        var layout = settings.mapSetupAsset!;
        var root = collection.GetMapRuntimeRoot(MapIdentifier.Main)!;
        var names = root.templatesUsedFromLocalAssets.Select(t => t.Name).ToHashSet();
        Assert.All(layout.mapElementData, e => Assert.Contains(e.templateName, names));
        Assert.All(layout.mapElementData, e => Assert.True(e.bottomEdge < e.topEdge, e.ToString()));

        // Kept inactive until the panel size, scroll axis and preload margin are set, so whatever
        // runs on activation finds them in place.
        var map = new SceneObject(_host.Runtime, "Map");
        map.SetActive(false);
        var element = map.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(640f, 960f);
        map.AddComponent<UIScrollablePanel>().scrollAxis = ScrollAxis.Vertical;
        var streamer = map.AddComponent<MapStreamer>();
        streamer.preloadMargin = 200f;
        map.SetActive(true);
        streamer.Initialize(MapIdentifier.Main, collection, null, null);
        _host.Step(2);

        var segments = streamer.ScrollPanel.ScrollRoot.Owner.GetComponentsInChildren<MapSegment>(includeInactive: true);
        // Quadrant 0 is counted once per row of 640 units, and one row is added for the remainder:
        // a height of 1500 gives (int)2.34 + 1 = 3.
        Assert.Equal((int)(layout.totalContentSize.Y / 640f) + 1, segments.Count(s => MapAssetBundles.GetMapImageQuadrant(s.imageName) == 0));
        var big = _host.Runtime.Resources.NamesIn("Map/Segments/big", typeof(Texture2D));
        var small = _host.Runtime.Resources.NamesIn("Map/Segments/small", typeof(Texture2D));
        // A big texture the game does not ship comes in a bundle the shipped URL database names.
        var downloads = System.Text.Json.JsonSerializer.Deserialize<CorvaneModules.AutomaticAssetBundles.AssetBundleUrlDatabase>(
            File.ReadAllText(Path.Combine(RepositoryContent.Root, "AutomaticAssetBundleUrlDatabase.json")), DatabaseJson)!;
        downloads.Initialize();
        // Keeps the order in which the segments were found, because the next assertion compares an
        // exact ordered list.
        var downloaded = segments.Where(s => !big.Contains(s.BigSegmentTexture.TextureName)).Select(s => s.BigSegmentTexture.TextureName).ToList();
        Assert.Equal(["worldmap_022", "worldmap_023"], downloaded);
        Assert.All(downloaded, n => Assert.Equal("MapExtraSegments", downloads.GetEntry(new CorvaneModules.AutomaticAssetBundles.AssetIdentifier(n)).Filename));
        Assert.All(segments, s => Assert.Contains(s.SmallSegmentTexture.TextureName, small));
        var bottom = segments.First(s => s.imageName == "worldmap_000");
        // Its big texture is decoded on a worker: wait for that worker, then run the frame that takes it.
        if (bottom.PendingDecode is { } decode)
        {
            // SpinUntil returns false at the time limit, so a stuck worker fails the test instead
            // of hanging it.
            Assert.True(SpinWait.SpinUntil(() => decode.IsDecoded, TimeSpan.FromSeconds(30)), "the worker never finished");
            _host.Step();
        }
        Assert.Same(bottom.BigSegmentTexture.Texture, bottom.GetComponent<UITextureQuad>()!.Material!.MainTexture);

        // Where keeps the layout's order, so a dot's index in this list is the level id its
        // spawned object must carry.
        var dots = layout.mapElementData.Where(e => e.templateName is "LevelDot" or "GateDot").ToList();
        Assert.Equal(layout.dotPositions.Count, dots.Count);
        var shown = streamer.SpawnedObjects.Where(p => dots.Contains(p.Key)).ToList();
        // Assert.All passes on an empty list, so this check gives the next one something to prove.
        Assert.NotEmpty(shown);
        Assert.All(shown, p => Assert.Equal(dots.IndexOf(p.Key), p.Value.SpawnedObject!.Owner.GetComponent<MapDotBase>()!.LevelId));
        Assert.Contains(streamer.SpawnedObjects.Keys, e => e.templateName is not ("LevelDot" or "GateDot"));
    }
}
