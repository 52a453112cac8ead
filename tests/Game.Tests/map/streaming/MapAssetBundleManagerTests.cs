/*
 * Tests how the bundle manager turns a name into an address, downloads from it and answers its
 * callers. The list of available bundles and the downloader are small scripted classes that a test
 * fills before it makes a request. Request runs the manager's routine in a fiber and collects the
 * answers, while host steps carry the download forward.
 */
using AssetBundleInfo = CorvaneModules.AssetBundles.AssetBundleInfo;
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Map;
using Fibers;

namespace AmberLume.Game.Tests.Map.Streaming;

/// <summary>The bundle service over the content host's list of available bundles, against a scripted downloader.</summary>
public sealed class MapAssetBundleManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Available _available = new();
    private readonly Downloader _downloader = new();
    private readonly MapAssetBundleManager _manager;

    public MapAssetBundleManagerTests()
    {
        _host.Step();
        _manager = new MapAssetBundleManager(_available, _downloader, new RecordingAnalytics());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The returned list is live: the callback adds to it later, as the host steps. A routine that
    /// answers without waiting has already filled it on return, which the tests for missing bundles
    /// rely on.
    /// </summary>
    private List<(string? Error, IMapAssetBundle? Bundle)> Request(string name, bool element = true)
    {
        var answers = new List<(string?, IMapAssetBundle?)>();
        var routine = element
            ? _manager.DownloadAssetBundleElement(name, (e, b) => answers.Add((e, b)))
            : _manager.DownloadBigMapSegment(name, (e, b) => answers.Add((e, b)));
        _ = new Fiber(routine);
        return answers;
    }

    [Fact]
    public void ABundleOffByTheHostIsDownloadedFromItsAddressAndTheElementOnesAreShared()
    {
        _available.Bundles["assetBundleElement_Bush"] = new AssetBundleInfo { Url = "https://cdn.example/bush" };
        _downloader.Bundles["https://cdn.example/bush"] = new FakeMapBundle("bush");
        Assert.Same(_manager, MapSegment.MapManager); // the configured service comes first

        var first = Request("assetBundleElement_Bush");
        // The second request is made before the host steps, while the first download is still
        // under way. It must join that one, so the address is asked for once and both callers
        // receive the same bundle.
        var second = Request("assetBundleElement_Bush");
        _host.Step(4);
        Assert.Equal(["https://cdn.example/bush"], _downloader.Asked);
        Assert.Single(first);
        Assert.Same(first[0].Bundle, second.Single().Bundle);
        Assert.True(_manager.HoldsElementBundle("assetBundleElement_Bush"));
        // Being held in memory and being cached are separate questions: the manager holds this
        // bundle while the downloader reports nothing cached.
        Assert.False(_manager.IsAssetBundleElementCached("assetBundleElement_Bush"));
    }

    [Fact]
    public void WhatTheHostDoesNotOfferAnswersAtOnceAndAFailedElementDownloadIsPassedOnAsReceived()
    {
        Assert.Equal([(MapAssetBundleManager.ElementNotPresent, (IMapAssetBundle?)null)], Request("assetBundleElement_Nowhere"));
        Assert.Equal([(MapAssetBundleManager.BigSegmentNotPresent, (IMapAssetBundle?)null)], Request("worldmap_001", element: false));

        _available.Bundles["assetBundleElement_Odd"] = new AssetBundleInfo { Url = "https://cdn.example/odd" };
        var odd = new FakeMapBundle("odd");
        _downloader.Bundles["https://cdn.example/odd"] = odd;
        // The downloader gives both a bundle and an error for this address. The caller receives
        // the two together, and the manager goes on holding the bundle in spite of the error.
        _downloader.Errors["https://cdn.example/odd"] = "checksum";
        var answers = Request("assetBundleElement_Odd");
        _host.Step(4);
        Assert.Equal([("checksum", (IMapAssetBundle?)odd)], answers);
        Assert.True(_manager.HoldsElementBundle("assetBundleElement_Odd"));
    }

    private sealed class Available : IMapAvailableBundles
    {
        public Dictionary<string, AssetBundleInfo> Bundles { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// This hands out the dictionary itself, so entries a test adds after the manager is
        /// constructed are visible to it.
        /// </summary>
        public IReadOnlyDictionary<string, AssetBundleInfo> AvailableAssetBundles => Bundles;
    }

    private sealed class Downloader : IMapBundleDownloader
    {
        public Dictionary<string, FakeMapBundle> Bundles { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Errors { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Repeated addresses are kept, so a second download of one bundle would show as a second
        /// entry.
        /// </summary>
        public List<string> Asked { get; } = [];

        public bool IsAssetBundleCached(string url) => false;

        public IEnumerator DownloadAssetBundle(string url, MapBundleDownloadResult result, Action<float>? progress)
        {
            Asked.Add(url);
            // The one-frame wait leaves a time in which a download is pending, needed to test
            // sharing. An address with no script then ends with neither bundle nor error.
            yield return null;
            result.assetBundle = Bundles.GetValueOrDefault(url);
            result.error = Errors.GetValueOrDefault(url);
        }
    }
}
