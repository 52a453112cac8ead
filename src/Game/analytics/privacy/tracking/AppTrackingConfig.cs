using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AppTracking;

/// <summary>Section "AppTracking". The key is a data name.</summary>
[ConfigProvider("AppTracking")]
public sealed class AppTrackingConfig
{
    /// <summary>The lowest operating system version (major.minor.patch, such as "14.5.0") from which the tracking question is asked; empty switches it off.</summary>
    [JsonSerializable("EnableFromIOSVersion")]
    public string? EnableFromIOSVersion { get; set; }
}
