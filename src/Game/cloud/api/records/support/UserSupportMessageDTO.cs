/*
 * Holds a message with its texts, sender, attachments and optional backup.
 * UserSupportCorvaneMessageDTO derives from it for unread messages, so a member added here belongs
 * to those entries too. Claiming attachments and applying or dismissing a backup both refer back
 * to the message by its id.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One message of the player's support conversation.</summary>
[JsonOmitValidatingPolymorphism]
public class UserSupportMessageDTO : ICloudDto
{
    /// <summary>The message id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>
    /// Text as the service sent it; parse it before doing arithmetic on times.
    /// </summary>
    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }

    [JsonSerializable("updatedAt")]
    public string? UpdatedAt { get; set; }

    /// <summary>
    /// Kept apart from Body, so both texts can be present at once; null when the answer has no
    /// translation.
    /// </summary>
    [JsonSerializable("bodyTranslated")]
    public string? BodyTranslated { get; set; }

    [JsonSerializable("bodyLanguage")]
    public string? BodyLanguage { get; set; }

    [JsonSerializable("context")]
    public string? Context { get; set; }

    /// <summary>
    /// Not nullable, so a message whose answer lacks this flag looks the same as an unread one.
    /// </summary>
    [JsonSerializable("read")]
    public bool Read { get; set; }

    /// <summary>The message text.</summary>
    [JsonSerializable("body")]
    public string? Body { get; set; }

    [JsonSerializable("sender")]
    public string? Sender { get; set; }

    [JsonSerializable("senderEmail")]
    public string? SenderEmail { get; set; }

    [JsonSerializable("senderName")]
    public string? SenderName { get; set; }

    [JsonSerializable("conversationId")]
    public string? ConversationId { get; set; }

    /// <summary>Items attached for the player to claim.</summary>
    [JsonSerializable("attachments")]
    public List<UserSupportAttachmentDTO>? Attachments { get; set; }

    [JsonSerializable("device")]
    public string? Device { get; set; }

    /// <summary>Uploaded files.</summary>
    [JsonSerializable("fileAttachments")]
    public List<UserSupportFileAttachmentDTO>? FileAttachments { get; set; }

    /// <summary>A backup offered with the message, to apply or dismiss.</summary>
    [JsonSerializable("backup")]
    public UserSupportBackupDTO? Backup { get; set; }
}
