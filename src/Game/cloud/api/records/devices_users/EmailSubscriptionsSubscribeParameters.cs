using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/email-subscriptions/v1/subscribe".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EmailSubscriptionsSubscribeParameters : ICloudDto
{
    [JsonSerializable("listName")]
    public string? ListName { get; set; }

    [JsonSerializable("contactEmail")]
    public string? ContactEmail { get; set; }
}
