using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One prize of an engagement reward.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardPrizeDTO : ICloudDto
{
    [JsonSerializable("amount")]
    public int Amount { get; set; }

    /// <summary>The item type.</summary>
    [JsonSerializable("name")]
    public string? Name { get; set; }

    /// <summary>The item id.</summary>
    [JsonSerializable("gameEnum")]
    public string? GameEnum { get; set; }
}
