using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An unread message as check-unread lists it.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportCorvaneMessageDTO : UserSupportMessageDTO
{
    [JsonSerializable("bulkMessage", NullOmissionOption.AlwaysOmitNull)]
    public bool? BulkMessage { get; set; }
}
