using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Sends the local changes against the cached cloud copy as one patch ("/game/v2/user-settings/patch"):
/// the dotted paths to set with their values and the paths to unset, at the cached copy's version, with a
/// fresh patch id. The patch is noted in the ledger before it leaves, so a lost answer can be settled by
/// the next copy the service sends. Main thread.
/// </summary>
/// <remarks>
/// The log lists the paths only: the values are the player's own data (and may one day hold something
/// private), and a large document would flood the log.
/// </remarks>
public sealed class PatchRequestRunner : IPatchRequestRunner
{
    private readonly IRequestFactory _requestFactory;
    private readonly IChangeDetector _changeDetector;
    private readonly ICloudDataCache _cloudCache;
    private readonly IPatchLedger _ledger;

    public PatchRequestRunner(IRequestFactory requestFactory, IChangeDetector changeDetector, ICloudDataCache cloudCache, IPatchLedger ledger)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _changeDetector = changeDetector ?? throw new ArgumentNullException(nameof(changeDetector));
        _cloudCache = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
    }

    /// <exception cref="InvalidOperationException">No cloud copy is cached (ask <see cref="ShouldPatch"/> first).</exception>
    public IEnumerator PatchCloudData(EnumeratorResult<PatchCloudDataResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var cached = _cloudCache.Get() ?? throw new InvalidOperationException("A patch is computed against the cached cloud copy, and none is cached.");
        _changeDetector.GetChanges(out var changedValues, out var valuesToUnset);
        // The values as they are now, apart from the live sections that go on changing while the request waits.
        var valuesToSet = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(changedValues))!;
        Log.Info(LogCategory.Instance, () => "PATCH SET: " + PathList(valuesToSet));
        Log.Info(LogCategory.Instance, () => "PATCH UNSET: " + PathList(valuesToUnset));
        string patchId = Guid.NewGuid().ToString("N", System.Globalization.CultureInfo.InvariantCulture);
        _ledger.Record(cached, patchId, valuesToSet, valuesToUnset);
        var body = new UserSettingsPatchParameters { Version = cached.Version, Set = valuesToSet, Unset = valuesToUnset, PatchId = patchId };
        var request = _requestFactory.CreateUserSettingsPathRequest(body, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse() ?? throw new InvalidOperationException("The settings patch ended without a response.");
        PatchCloudDataState state;
        if (response.WasSuccessful())
        {
            Log.Info(LogCategory.Instance, () => "Received latest version of cloud settings.");
            state = PatchCloudDataState.Success;
        }
        else if (response.GetReturnCode() == (int)ReturnCode.NotLatestVersion)
        {
            Log.Info(LogCategory.Instance, () => "Did not have most recent version of cloud settings");
            state = PatchCloudDataState.NotLatestVersion;
        }
        else
        {
            Log.Info(LogCategory.Instance, () => $"Failed patching cloud settings. Return code {(ReturnCode)response.GetReturnCode()}");
            state = PatchCloudDataState.Failed;
        }
        result.value = new PatchCloudDataResult(response, state);
    }

    public bool ShouldPatch() => _cloudCache.HasCachedData() && _changeDetector.AnyLocalChanges();

    /// <summary>The table's paths, sorted, as a pretty-printed JSON array.</summary>
    private static string PathList(Hashtable table)
    {
        var paths = new List<string>(table.Count);
        foreach (var key in table.Keys) paths.Add(Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
        paths.Sort(StringComparer.Ordinal);
        return JsonSerializer.WriteTree(new ArrayList(paths), prettyPrint: true);
    }
}
