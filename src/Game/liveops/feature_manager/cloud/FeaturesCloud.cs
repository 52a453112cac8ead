using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.Features;

/// <summary>
/// Asks the service for this player's feature schedule ("/game/v3/scheduled-features/get", Device): every
/// registered feature type with the meta version its handler accepts, the ids of every activated instance (those
/// the manager hides from features too) and the targeting parameters. Keeps no state between calls, so the
/// synchroniser's fetch and the manager's own refresh may overlap. Main thread, on fibers.
/// </summary>
public sealed class FeaturesCloud : IFeaturesCloud
{
    public const string ErrorPrefix = "Failed to get upcoming features: ";

    /// <summary>The error of an answer that reports success but lacks one of its four lists: it changes nothing, as a failure does.</summary>
    public const string MissingListError = "the answer lacks one of its four lists";

    private readonly IRequestFactory _requestFactory;
    private readonly ITargetingParametersHandler _targeting;

    public FeaturesCloud(IRequestFactory requestFactory, ITargetingParametersHandler targetingParametersHandler)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _targeting = targetingParametersHandler ?? throw new ArgumentNullException(nameof(targetingParametersHandler));
    }

    /// <exception cref="ArgumentException">Two registered handlers name one feature type (a programming error).</exception>
    public IEnumerator RefreshFeatures(IFeatureManager featureManager, SynchronizationData data, Action<SynchronizationData> onDone)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(onDone);
        var request = _requestFactory.CreateScheduledFeaturesGetRequest(Parameters(featureManager), RequestPriority.Default);
        yield return request.Execute();
        TakeAnswer(request.GetResponse(), data);
        onDone(data);
    }

    /// <summary>The request's body: accepted versions by type, the targeting table and the running ids, in the manager's order.</summary>
    /// <exception cref="ArgumentException">Two registered handlers name one feature type.</exception>
    public ScheduledFeaturesGetParameters Parameters(IFeatureManager featureManager)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        var accepted = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var handler in featureManager.GetAllFeatureHandlers()) accepted.Add(handler.FeatureType, handler.MetaDataVersion);
        var running = new List<string>();
        foreach (var instance in featureManager.GetAllActivatedFeaturesUnfiltered()) running.Add(instance.Id);
        return new ScheduledFeaturesGetParameters { AcceptedVersions = accepted, TargetingParameters = _targeting.GetTargetingParameters(), Running = running };
    }

    /// <summary>Fills the four lists from a successful answer that holds all four; otherwise sets the error and leaves them absent.</summary>
    private static void TakeAnswer(ICloudResponseGeneric<ScheduledFeaturesGetResult>? response, SynchronizationData data)
    {
        if (response is null || !response.WasSuccessful())
        {
            data.cloudError = ErrorPrefix + (response?.GetErrorInfo() ?? string.Empty);
            return;
        }
        if (response.GetResult() is not { Available: { } available, Unavailable: { } unavailable, Upcoming: { } upcoming, Unsupported: { } unsupported })
        {
            data.cloudError = ErrorPrefix + MissingListError;
            return;
        }
        data.cloudAvailableFeatures = Features(available);
        data.cloudUnavailableFeatures = Features(unavailable);
        data.cloudUpcomingFeatures = Features(upcoming);
        data.cloudUnsupportedFeatures = Features(unsupported);
    }

    private static List<FeatureData> Features(List<ScheduledFeatureDTO> received)
    {
        var features = new List<FeatureData>(received.Count);
        foreach (var dto in received)
        {
            if (dto is not null) features.Add(FeatureData.FromDto(dto));
        }
        return features;
    }
}
