namespace CorvaneModules.Features;

/// <summary>Remembers which instances were reported as received, so each appearance is reported once.</summary>
public interface IFeatureReceivedEventLoggingStateHandler
{
    /// <summary>True (and remembered) the first time an id is seen; false while it is remembered.</summary>
    bool CanLogReceivedEvent(FeatureData featureData);

    /// <summary>The remembered ids none of <paramref name="features"/> has, oldest first; they are forgotten (and that saved).</summary>
    List<string> GetDisappearedFeatures(List<FeatureData> features);
}
