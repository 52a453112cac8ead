/*
 * Comes with a message through UserSupportMessageDTO.Backup and has no id of its own, so
 * UserSupportBackupParameters names the message instead.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A backup offered with a support message.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportBackupDTO : ICloudDto
{
    [JsonSerializable("state")]
    public string? State { get; set; }

    /// <summary>The backup's content.</summary>
    [JsonSerializable("data")]
    public string? Data { get; set; }

    /// <summary>
    /// Text as the service sent it, not a parsed date.
    /// </summary>
    [JsonSerializable("lastModified")]
    public string? LastModified { get; set; }
}
