using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>The availability last reported for each instance id. The member name is a data name.</summary>
public sealed class FeatureAvailabilityPersistableState
{
    private Dictionary<string, bool> _availability = [];

    [JsonSerializable("FeatureAvailability", typeof(bool))]
    public Dictionary<string, bool> Availability
    {
        get => _availability;
        set => _availability = value ?? [];
    }
}
