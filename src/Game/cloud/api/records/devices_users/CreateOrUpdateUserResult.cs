using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the user registration.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateOrUpdateUserResult : ICloudDto
{
    /// <summary>The user as the service stores it, with its own secret part.</summary>
    [JsonSerializable("user")]
    public CloudUserDTO? User { get; set; }
}
