using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>The holder of the player's support conversation and of claimed attachments. Main thread only.</summary>
public interface IConversations
{
    /// <summary>Raised after every <see cref="Set"/>.</summary>
    event Action Loaded;

    /// <summary>Raised for every message of a load with an unclaimed "AdsOff".</summary>
    event Action<Message> AdsOffClaimed;

    /// <summary>Raised when the game has finished handing out claimed attachments.</summary>
    event Action AttachmentsClaimed;

    /// <summary>The first entry of the last load; a new empty one (not stored) when there is none.</summary>
    Conversation Conversation { get; }

    /// <summary>Replaces the entries: ads-off is claimed, attachments the game cannot hand out or show are dropped, then <see cref="Loaded"/>.</summary>
    void Set(List<Conversation> conversations);

    /// <summary>Hands claimed items to the game's listener; <see cref="AttachmentsClaimed"/> follows when it is done.</summary>
    void NotifyClaimed(List<AmberLume.ItemAmount> items);

    /// <summary>The stored list itself.</summary>
    List<Conversation> GetEntries();

    List<Message> GetUnreadConversationMessages();

    bool IsAttachmentSupported(Attachment attachment);

    bool IsAttachmentRenderable(Attachment attachment);

    bool HasPendingBackup();

    /// <summary>The last message of the conversation whose backup is pending; null when none is.</summary>
    Message? GetPendingBackup();
}
