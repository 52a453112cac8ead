/*
 * Checks how the handler of the available bundle list fetches, keeps and announces it. The
 * handlers of one test share a memory slot, so building another one stands for a restart on the
 * same device. Sync runs one request against a scripted answer and delivers a non-null result,
 * after which the tests look at the list, the update event and the version sent with the next
 * request.
 */
using System.Collections;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvanePrefs;
using AmberLume.Game.Tests.Cloud.Sync;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>The available list: kept across runs, emptied by an app update, replaced only by a new map.</summary>
public sealed class AssetBundleListTests : IDisposable
{
    private const string Method = "CreateAssetBundlesGetRequest";
    private readonly MemorySlot _slot = new();
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _requests = ScriptedRequestFactory.Create();
    private readonly ThreadLog _log = new("AssetBundles");

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A new state cache over the same slot makes the handler read what was stored, not what an
    /// earlier handler held in memory.
    /// </summary>
    private AvailableAssetBundleHandler Handler(string versionCode = "7") =>
        new(new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(_slot)), _requests.Factory, new TargetingParametersHandler(), versionCode);

    /// <summary>
    /// Keys the map by name, so the names must differ: ToDictionary throws on a repeated key.
    /// </summary>
    private static AssetBundlesGetResult Result(int version, params string[] names) => new()
    {
        Version = version,
        AssetBundles = names.ToDictionary(n => n, n => new AssetBundleDTO { URL = "https://cdn.invalid/" + n, Filename = n, UpdatedAt = "2026-01-01", ExternalId = "id-" + n, Sha256 = new string('a', 64) }),
    };

    /// <summary>One synchronisation with its delivery, as the synchroniser runs it.</summary>
    private static void Sync(ICloudSynchronizable handler)
    {
        var result = new EnumeratorResult<object>();
        new Fiber(handler.Synchronize(result), FiberBucket.Manual).StepUntilTerminated();
        if (result.value is not null) handler.OnNewData(result.value);
    }

    /// <summary>
    /// The index counts the requests of all handlers in the test, since they share one factory.
    /// </summary>
    private int SentVersion(int index) => ((AssetBundlesGetParameters)_requests.Script.Sent[index].Body).Version;

    [Fact]
    public void ANewListIsKeptAcrossRunsAndTheFirstRunAfterAnAppUpdateStartsEmptyAskingForVersion0()
    {
        var handler = Handler();
        var raised = new List<int>();
        handler.AvailableAssetBundlesUpdated += list => raised.Add(list.Count);
        _requests.Script.Answer(Method, 0, Result(3, "LocalizedTranslations", "MapSegments"));
        Sync(handler);
        Assert.Equal(0, SentVersion(0));
        Assert.Equal([2], raised);
        Assert.Equal("id-MapSegments", handler.AvailableAssetBundles["MapSegments"].ExternalId);
        Assert.Equal(new string('a', 64), handler.AvailableAssetBundles["MapSegments"].Sha256);

        // With the same version code both bundles survive, and the next request sends the stored
        // version 3.
        var restarted = Handler();
        Assert.Equal(2, restarted.AvailableAssetBundles.Count);
        Sync(restarted);
        Assert.Equal(3, SentVersion(1));

        // Code 8 differs from the 7 stored before, so the list is empty even before a request, and
        // the version sent falls back from 3 to 0.
        var updated = Handler(versionCode: "8");
        Assert.Empty(updated.AvailableAssetBundles);
        Sync(updated);
        Assert.Equal(0, SentVersion(2));
    }

    /// <summary>
    /// A missing map leaves the one seeded bundle alone, whereas an empty map is a real answer that
    /// clears the list and raises the event.
    /// </summary>
    public static TheoryData<string, int, AssetBundlesGetResult?, int, int> Answers => new()
    {
        // answer, return code, result, bundles after, events raised
        { "already the latest", 1, new AssetBundlesGetResult { Version = 3 }, 1, 0 },
        { "failed", -10000, null, 1, 0 },
        { "data without a map", 0, new AssetBundlesGetResult { Version = 4 }, 1, 0 },
        { "an empty map", 0, new AssetBundlesGetResult { Version = 4, AssetBundles = [] }, 0, 1 },
        { "a new map", 0, Result(4, "A", "B"), 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyASuccessfulAnswerWithAMapReplacesTheList(string answer, int returnCode, AssetBundlesGetResult? result, int bundlesAfter, int raisedEvents)
    {
        var handler = Handler();
        // This answer seeds one bundle at version 3; the next two repeat the case under test, one
        // for each later Sync.
        _requests.Script.Answer(Method, 0, Result(3, "LocalizedTranslations"));
        _requests.Script.Answer(Method, returnCode, result);
        _requests.Script.Answer(Method, returnCode, result);
        Sync(handler);
        // Subscribed after the seeding, whose own event would otherwise be counted.
        var raised = new List<Dictionary<string, AssetBundleInfo>>();
        handler.AvailableAssetBundlesUpdated += raised.Add;
        _log.Clear();

        Sync(handler);
        Sync(handler);

        Assert.True(bundlesAfter == handler.AvailableAssetBundles.Count, answer);
        // A repeated answer raises again even with an unchanged version: a new map gives 1 * 2 = 2
        // events.
        Assert.Equal(raisedEvents * 2, raised.Count);
        // The event hands out the handler's own dictionary, so a listener that changed it would
        // change the handler's list.
        if (raised.Count > 0) Assert.Same(handler.AvailableAssetBundles, raised[^1]);
        if (returnCode == 1) Assert.Contains("Available asset bundle list already up to date. Version: 3", _log.Messages);
        // What the handler holds is what the next run finds.
        Assert.Equal(bundlesAfter, Handler().AvailableAssetBundles.Count);
    }

    [Fact]
    public void TheListIsASynchronisableOfTheDeviceOncePerSession()
    {
        ICloudSynchronizable handler = Handler();
        Assert.Equal(CorvaneModules.CorvaneCloud.RequestManagement.AuthenticationMode.Device, handler.GetAuthenticationMode());
        Assert.Equal(SynchronizationFrequency.NewSession, handler.GetSynchronizationFrequency());
    }
}
