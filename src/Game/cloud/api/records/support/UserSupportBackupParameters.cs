using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of apply-backup and dismiss-backup.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportBackupParameters : ICloudDto
{
    /// <summary>The message that offered the backup.</summary>
    [JsonSerializable("messageId")]
    public string? MessageId { get; set; }
}
