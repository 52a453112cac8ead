using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One tier of a booster request.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestTierBoosterDTO : ICloudDto
{
    [JsonSerializable("helps")]
    public int Helps { get; set; }

    [JsonSerializable("reward")]
    public int Reward { get; set; }
}
