using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the settings create, get, update and patch.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSettingsResult : ICloudDto
{
    /// <summary>The record as the service now stores it; null when the user has none.</summary>
    [JsonSerializable("userSettings")]
    public UserSettingsDTO? UserSettings { get; set; }

    /// <summary>
    /// The versions the user's latest patches made, oldest first, with their ids; null from a service that
    /// keeps no log. A client whose patch answer was lost finds here whether the patch was applied.
    /// </summary>
    [JsonSerializable("appliedPatches")]
    public List<AppliedPatch>? AppliedPatches { get; set; }

    /// <summary>The lowest application version the service accepts, read when it answers Incompatible.</summary>
    [JsonSerializable("minCompatibleVersion")]
    public string? MinCompatibleVersion { get; set; }
}
