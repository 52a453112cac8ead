using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/users/v2/delete".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserDeleteParameters : ICloudDto
{
    /// <summary>The cloud id of the cached cloud user to delete.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }
}
