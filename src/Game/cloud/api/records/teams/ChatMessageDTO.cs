using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A message of a team's chat.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ChatMessageDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("text")]
    public string? Text { get; set; }

    [JsonSerializable("meta")]
    public Hashtable? Meta { get; set; }

    [JsonSerializable("sender")]
    public ProfileDTO? Sender { get; set; }

    [JsonSerializable("team")]
    public string? Team { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }
}
