namespace CorvaneModules.Features;

/// <summary>Refreshes an activated instance's feature from a newer schedule entry of the same id.</summary>
public sealed class FeatureInstanceDataUpdater
{
    /// <summary>
    /// Copies the durations, the start and the end (a missing end stays missing, stored as -1) and a non-empty meta
    /// table (the same object); id, type and meta version stay. Returns the same record.
    /// </summary>
    public FeatureInstanceActivationData Update(FeatureInstanceActivationData activation, FeatureData newer)
    {
        ArgumentNullException.ThrowIfNull(activation);
        ArgumentNullException.ThrowIfNull(newer);
        if (activation.ActivatedFeatureData is not { } feature) return activation;
        feature.MaxDuration = newer.MaxDuration;
        feature.MinDuration = newer.MinDuration;
        feature.StartUnixTime = newer.StartUnixTime;
        feature.SetEndUnixTime(newer.EndUnixTime > 0 ? newer.EndUnixTime : -1);
        if (newer.MetaData is { Count: > 0 } meta) feature.MetaData = meta;
        return activation;
    }
}
