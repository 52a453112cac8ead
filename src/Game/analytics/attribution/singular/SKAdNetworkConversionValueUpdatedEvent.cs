using CorvaneAnalytics;

namespace CorvaneModules.Singular;

/// <summary>"sKAdNetworkConversionValueUpdated": the attribution partner reported a new conversion value.</summary>
[Event("sKAdNetworkConversionValueUpdated")]
public sealed class SKAdNetworkConversionValueUpdatedEvent(int conversionValue, string provider) : BasicEvent
{
    /// <summary>0 to 63, encoding the install and what the player did after it.</summary>
    public RequiredParam<int> ConversionValue { get; set; } = conversionValue;

    /// <summary>The provider handling the value, here "Singular".</summary>
    public RequiredParam<string> Provider { get; set; } = provider;
}
