using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An item attached to a support message.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportAttachmentDTO : ICloudDto
{
    /// <summary>The attached item.</summary>
    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("amount")]
    public int Amount { get; set; }

    [JsonSerializable("claimed")]
    public bool Claimed { get; set; }
}
