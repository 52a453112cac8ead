using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the settings create and update.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSettingsParameters : ICloudDto
{
    [JsonSerializable("userSettings")]
    public UserSettingsDTO? UserSettings { get; set; }
}
