using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the user registration.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateOrUpdateUserParameters : ICloudDto
{
    [JsonSerializable("user")]
    public UserInformationDTO? User { get; set; }
}
