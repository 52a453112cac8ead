using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Which app, build, install and device sends a request. Data names.</summary>
public sealed class ContextData
{
    /// <summary>The service's install id; null (left out) while none is known.</summary>
    [JsonSerializable("installId")]
    public string? InstallId { get; set; }

    [JsonSerializable("deviceUid")]
    public string? DeviceUid { get; set; }

    [JsonSerializable("packageName")]
    public string? PackageName { get; set; }

    /// <summary>The version code read as a whole number; 0 when it does not read as one.</summary>
    [JsonSerializable("versionCode")]
    public int VersionCode { get; set; }

    [JsonSerializable("versionName")]
    public string? VersionName { get; set; }

    [JsonSerializable("buildId")]
    public int BuildId { get; set; }

    /// <summary>32 lower-case hex digits: MD5 of the package signature, device id and cnonce.</summary>
    [JsonSerializable("signature")]
    public string? Signature { get; set; }
}
