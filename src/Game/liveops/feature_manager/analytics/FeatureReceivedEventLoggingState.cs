using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>The ids already reported as received, oldest first, at most <see cref="MaxEntries"/>. The member name is a data name.</summary>
public sealed class FeatureReceivedEventLoggingState
{
    public const int MaxEntries = 100;

    private List<string> _loggedFeatures = [];

    [JsonSerializable("LoggedFeatures", typeof(string))]
    public List<string> LoggedFeatures
    {
        get => _loggedFeatures;
        set => _loggedFeatures = value ?? [];
    }
}
