/*
 * Fetches the cloud's bundle list and keeps it, with its version number, in the persisted state.
 * The constructor must see the state first, since it decides whether the stored list still belongs
 * to the running application version. Synchronize sends the stored version and hands on an answer
 * only when there is something newer; OnNewData then stores the list, saves and raises the event.
 * The analytics reporter and BundleHashes read the same list, so replacing it changes their
 * lookups too.
 */
using System.Collections;
using System.Globalization;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvaneLogging;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// Keeps the available list: emptied on the first run of a new application version (so version 0
/// is asked for), refreshed once per game session through "/game/v1/asset-bundles/get" (Device), and
/// replaced only by a successful answer that carries a map. Main thread only, on fibers.
/// </summary>
public sealed class AvailableAssetBundleHandler : CloudSynchronizable<AssetBundlesGetResult>, IAvailableAssetBundleHandler
{
    private readonly IPersistableStateHandler _state;
    private readonly IRequestFactory _requestFactory;
    private readonly ITargetingParametersHandler _targeting;

    /// <param name="state">The module's shared state.</param>
    /// <param name="requestFactory">Makes the list request.</param>
    /// <param name="targeting">The targeting parameters sent with it.</param>
    /// <param name="versionCode">The application's version code, as text (an integer).</param>
    /// <exception cref="FormatException"><paramref name="versionCode"/> is not an integer.</exception>
    public AvailableAssetBundleHandler(IPersistableStateHandler state, IRequestFactory requestFactory, ITargetingParametersHandler targeting, string versionCode)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _targeting = targeting ?? throw new ArgumentNullException(nameof(targeting));
        var persisted = _state.Get();
        // Parsed before anything is changed, so a malformed version code throws and leaves the
        // persisted state as it was.
        int version = int.Parse(versionCode, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // Any difference counts, a downgrade included: with 41 stored and 42 running, the list is
        // emptied and the next request sends version 0.
        if (version != persisted.LastSeenBundleVersion)
        {
            persisted.AvailableAssetBundlesVersion = 0;
            persisted.AvailableAssetBundles = new Dictionary<string, AssetBundleInfo>(StringComparer.Ordinal);
        }
        persisted.LastSeenBundleVersion = version;
        _state.Save();
    }

    /// <summary>
    /// Starts with an empty handler so that it can be raised without a null check.
    /// </summary>
    public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

    /// <summary>
    /// Read through the state each time; a reference held from before an update still shows the old
    /// dictionary.
    /// </summary>
    public Dictionary<string, AssetBundleInfo> AvailableAssetBundles => _state.Get().AvailableAssetBundles;

    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    protected override IEnumerator Synchronize(EnumeratorResult<AssetBundlesGetResult> result)
    {
        var parameters = new AssetBundlesGetParameters { Version = _state.Get().AvailableAssetBundlesVersion, TargetingParameters = _targeting.GetTargetingParameters() };
        var request = _requestFactory.CreateAssetBundlesGetRequest(parameters, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        // Leaves the result unset, so a failed request does not disturb the stored list.
        if (response is null || !response.WasSuccessful()) yield break;
        var answer = response.GetResult();
        // This code arrives as a success, so it needs its own exit; otherwise its answer would be
        // handed on as a new list.
        if (response.GetReturnCode() == (int)ReturnCode.NoErrorAlreadyLatestVersion)
        {
            Log.Info(AssetBundlesLog.Instance, () => "Available asset bundle list already up to date. Version: " + (answer?.Version ?? 0).ToString(CultureInfo.InvariantCulture));
            yield break;
        }
        result.value = answer;
    }

    protected override void OnNewData(AssetBundlesGetResult? data)
    {
        if (data is null) return;
        var state = _state.Get();
        Log.Info(AssetBundlesLog.Instance, () => "[AssetBundleManager](LoadAvailableAssetBundlesInternalCr) PersistedAvailableAssetBundlesVersion=" + state.AvailableAssetBundlesVersion.ToString(CultureInfo.InvariantCulture)
            + ", latestVersion=" + data.Version.ToString(CultureInfo.InvariantCulture) + ", latestAvailableAssetBundles.count=" + (data.AssetBundles?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        // A missing map keeps both the old list and the old version, while an empty map does
        // replace the list.
        if (data.AssetBundles is not { } bundles) return;
        var list = new Dictionary<string, AssetBundleInfo>(StringComparer.Ordinal);
        foreach (var (name, dto) in bundles)
        {
            // Null records are skipped: a map of three names with one null record is logged as 3
            // but stored as 2.
            if (dto is not null) list[name] = AssetBundleInfo.From(dto);
        }
        state.AvailableAssetBundles = list;
        // Moves together with the list, because it is what the next request sends; advanced alone,
        // it would claim a list that was not stored.
        state.AvailableAssetBundlesVersion = data.Version;
        _state.Save();
        // Raised last, so that subscribers find the new list already in the state and saved.
        AvailableAssetBundlesUpdated(list);
    }
}
