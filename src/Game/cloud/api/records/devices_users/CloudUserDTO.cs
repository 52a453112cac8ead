using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A cloud user with the members only its owner receives filled.</summary>
[JsonOmitValidatingPolymorphism]
public class CloudUserDTO : BasicCloudUserDTO
{
    /// <summary>The user's secret part, which the User authentication signs with; the service fills it only for the user's own record.</summary>
    [JsonSerializable("authSecret")]
    public string? AuthSecret { get; set; }

    [JsonSerializable("pushEnabled")]
    public bool PushEnabled { get; set; }
}
