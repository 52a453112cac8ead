using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>How and when an instance was activated. The JSON member names are data names.</summary>
public sealed class FeatureInstanceActivationData
{
    /// <summary>For the serializer.</summary>
    public FeatureInstanceActivationData()
    {
    }

    /// <param name="featureData">The scheduled feature the instance is activated from.</param>
    /// <param name="activationServerTimeStamp">The feature manager's server time at the activation, unix seconds.</param>
    public FeatureInstanceActivationData(FeatureData featureData, long activationServerTimeStamp)
    {
        ActivatedFeatureData = featureData ?? throw new ArgumentNullException(nameof(featureData));
        ActivationServerTimeStamp = activationServerTimeStamp;
    }

    /// <summary>The feature the instance was activated from, refreshed later from newer cloud data; null only in a damaged document.</summary>
    [JsonSerializable("afd")]
    public FeatureData? ActivatedFeatureData { get; set; }

    /// <summary>Unix seconds, 64-bit.</summary>
    [JsonSerializable("ast")]
    public long ActivationServerTimeStamp { get; set; }
}
