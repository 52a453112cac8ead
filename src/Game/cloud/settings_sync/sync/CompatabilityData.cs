using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <summary>The record "UserSettings" + "CompatibilityStore". The type and JSON names are data names.</summary>
public sealed class CompatabilityData
{
    /// <summary>The oldest application version the service accepts; null while this version is compatible.</summary>
    [JsonSerializable("minCompatibleVersion")]
    public string? MinCompatibleVersion { get; set; }
}
