using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A cloud user as other players see it: the user entry of tournament results and the base of CloudUserDTO.</summary>
[JsonOmitValidatingPolymorphism]
public class BasicCloudUserDTO : ICloudDto
{
    [JsonSerializable("externalId")]
    public string? ExternalId { get; set; }

    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("displayName")]
    public string? DisplayName { get; set; }

    [JsonSerializable("accountType")]
    public string? AccountType { get; set; }
}
