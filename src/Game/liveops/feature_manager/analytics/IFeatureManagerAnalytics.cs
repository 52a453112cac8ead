namespace CorvaneModules.Features;

/// <summary>
/// Every report of the feature manager: the life of each instance and each repair of the stored state.
/// Arguments documented as optional may be null and are reported as "null". Main thread only.
/// </summary>
public interface IFeatureManagerAnalytics
{
    /// <summary>Client error "MergeMultipleFailed".</summary>
    void LogMergeMultipleFailed(IFeatureTypeHandler? handler, FeatureTypeData? current, FeatureTypeData? cloud, Exception exception);

    /// <summary>Client error "MergeSingleFailed".</summary>
    void LogMergeSingleFailed(IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? current, ActivatedFeatureInstanceData? cloud, Exception exception);

    /// <summary>Client error "FailedUpgradingMetaData".</summary>
    void LogFailedUpgradingMetaData(Exception exception, IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? instance, int metaVersion);

    /// <summary>Client error "CleanedInvalidFeatureState".</summary>
    void LogCleanedInvalidFeatureState(string stackTrace, IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? instance0, ActivatedFeatureInstanceData? instance1,
        ActivatedFeatureInstanceData? merged);

    /// <summary>Client error "EndingNullFeatureInstance".</summary>
    void LogEndingNullFeatureInstance(string stackTrace, IFeatureTypeHandler? handler, FeatureTypeData? typeData);

    /// <summary>Client error "NullActivatedFeatures".</summary>
    void LogNullActivatedFeatures(string stackTrace, IFeatureTypeHandler handler);

    /// <summary>Client error "MergingMultipleActiveInstancesOfSingleFeature".</summary>
    void LogMergingMultipleActiveInstancesOfSingleFeature(string stackTrace, IFeatureTypeHandler handler, string currentId, string cloudId);

    /// <summary>Client error "FeatureHandlerFailed": a handler threw in <paramref name="operation"/> while the manager walked every handler.</summary>
    void LogHandlerFailed(IFeatureTypeHandler handler, string operation, Exception exception);

    /// <summary>"featureStarted".</summary>
    void LogFeatureActivatedEvent(FeatureData featureData);

    /// <summary>"featureStartedFromMerge".</summary>
    void LogFeatureActivatedFromMergeEvent(FeatureData featureData);

    /// <summary>"featureEnded".</summary>
    void LogFeatureDeactivatedEvent(FeatureData featureData);

    /// <summary>"featureEndedFromMerge".</summary>
    void LogFeatureDeactivatedFromMergeEvent(FeatureData featureData);

    /// <summary>"featureReceived", the first time an instance appears only.</summary>
    void LogFeatureReceivedEvent(FeatureData featureData);

    /// <summary>"featureAvailable".</summary>
    void LogFeatureAvailableEvent(FeatureData featureData);

    /// <summary>"featureUnavailable" with its reason.</summary>
    void LogFeatureUnAvailableEvent(FeatureData featureData, string reason);

    /// <summary>"errorReportingFixedIncompatibleFeatureDataTypes".</summary>
    void LogFixedIncompatibleFeatureDataTypes(FeatureTypeData? typeData, string currentType, string expectedType);

    /// <summary>One "featureDisappeared" per instance reported as received that none of <paramref name="features"/> has any more.</summary>
    void LogFeatureDisappearedEvent(List<FeatureData> features);

    /// <summary>Sends a ready client error unchanged.</summary>
    void LogClientErrorEvent(ClientErrorEvent clientError);

    /// <summary>"featureRemovedFromDashboard".</summary>
    void LogFeatureRemovedFromDashboardEvent(FeatureData featureData);
}
