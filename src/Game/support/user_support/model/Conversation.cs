namespace CorvaneModules.UserSupport.Model;

/// <summary>The support conversation as the views read it.</summary>
public interface IConversation
{
    List<Message> Messages { get; set; }

    /// <summary>The messages not read at the first ask; the same list ever after until set.</summary>
    List<Message> UnreadMessages { get; set; }

    List<Message> GetMessagesFromUser();

    /// <summary>A new list holding, message by message, each one's unclaimed attachments in order.</summary>
    List<Attachment> GetUnclaimedAttachments();
}

/// <summary>The player's one conversation with support, in the order the cloud returned its messages.</summary>
public sealed class Conversation : IConversation
{
    private List<Message>? _unread;

    public Conversation()
    {
    }

    public Conversation(List<Message> messages) => Messages = messages ?? throw new ArgumentNullException(nameof(messages));

    public List<Message> Messages { get; set; } = [];

    /// <summary>Filled on the first read and never refreshed afterwards; the setter replaces it.</summary>
    public List<Message> UnreadMessages
    {
        get => _unread ??= [.. Messages.Where(m => !m.IsRead)];
        set => _unread = value;
    }

    public List<Message> GetMessagesFromUser() => [.. Messages.Where(m => m.Sender == MessageSender.USER)];

    public List<Attachment> GetUnclaimedAttachments() => [.. Messages.SelectMany(m => m.GetUnclaimedAttachments())];
}
