using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport.Model;

/// <summary>
/// One message of the support conversation, decoded from the cloud's message records under the keys below. Plain
/// object of whoever holds it; nothing here is persisted except through the backup status record.
/// </summary>
public sealed class Message : IJsonSerializationCallback
{
    private bool _isRead = true;

    /// <summary>Whether the player has read it; the player's own messages always read as read.</summary>
    [JsonSerializable("read")]
    public bool IsRead
    {
        get => _isRead || Sender == MessageSender.USER;
        set => _isRead = value || Sender == MessageSender.USER;
    }

    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>The cloud's records carry none, so it stays empty for fetched messages.</summary>
    [JsonSerializable("ticketId")]
    public string? TicketId { get; set; }

    /// <summary>As sent by the cloud, not parsed.</summary>
    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }

    /// <summary>As sent by the cloud, not parsed.</summary>
    [JsonSerializable("updatedAt")]
    public string? UpdatedAt { get; set; }

    [JsonSerializable("subject")]
    public string? Subject { get; set; }

    /// <summary>A machine translation of the body into the player's language; may be empty.</summary>
    [JsonSerializable("bodyTranslated")]
    public string? BodyTranslated { get; set; }

    /// <summary>What the message is about (<see cref="MessageContext"/>); empty for ordinary messages.</summary>
    [JsonSerializable("context")]
    public string? Context { get; set; }

    [JsonSerializable("body")]
    public string? Body { get; set; }

    /// <summary><see cref="MessageSender.USER"/> or <see cref="MessageSender.SUPPORT"/>.</summary>
    [JsonSerializable("sender")]
    public string? Sender { get; set; }

    [JsonSerializable("senderEmail")]
    public string? SenderEmail { get; set; }

    [JsonSerializable("senderName")]
    public string? SenderName { get; set; }

    [JsonSerializable("attachments", typeof(Attachment))]
    public List<Attachment>? Attachments { get; set; } = [];

    [JsonSerializable("fileAttachments", typeof(FileAttachment))]
    public List<FileAttachment>? FileAttachments { get; set; } = [];

    [JsonSerializable("backup")]
    public Backup? Backup { get; set; }

    public string? GetTranslatedMessageBodyOrDefault() => HasTranslatedMessageBody() ? BodyTranslated : Body;

    public bool HasTranslatedMessageBody() => !string.IsNullOrEmpty(BodyTranslated);

    public bool HasImages() => FileAttachments is { } files && files.Any(f => f is not null && f.IsImage());

    public bool HasFiles() => FileAttachments is { } files && files.Any(f => f is not null && f.IsFile());

    public bool HasUnclaimedAdsOff() => Attachments is { } list && list.Any(a => a.Name == Attachment.ADS_OFF && !a.Claimed);

    public bool HasPendingBackup() => Backup is { State: Backup.PENDING };

    /// <summary>A new list of the unclaimed attachments in order.</summary>
    public List<Attachment> GetUnclaimedAttachments() => Attachments is { } list ? [.. list.Where(a => !a.Claimed)] : [];

    public void PreSerialize()
    {
    }

    /// <summary>A missing list reads as an empty one, for files as for attachments.</summary>
    public void PostDeserialize()
    {
        FileAttachments ??= [];
        Attachments ??= [];
    }
}
