using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics;

/// <summary>The analytics client's live configuration, section "AnalyticsConfig".</summary>
[ConfigProvider("AnalyticsConfig")]
public sealed class CorvaneAnalyticsConfiguration
{
    /// <summary>
    /// A device whose user-id hash is divisible by this sends copies of its events to staging: 1 sends
    /// every device, 0 or less none. Read once when the client is made.
    /// </summary>
    [JsonSerializable("SendToStagingModulo")]
    public int SendToStagingModulo { get; set; }
}
