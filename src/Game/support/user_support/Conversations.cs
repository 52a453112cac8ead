/*
 * Holds the loaded support conversations and treats the first as the current one. Set stores a
 * load, reports ads-off claims to the listener and to subscribers, filters the attachments and
 * then raises Loaded; the query methods read the stored result. NotifyClaimed passes items to the
 * listener and raises an event when it calls back. NullConversations offers the same interface
 * with no effect.
 */
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>
/// The current support conversation and what a load does with it: every unclaimed "AdsOff" is handed to the game
/// and announced, then each message keeps only the attachments this build can hand out and show. Main thread only.
/// </summary>
public sealed class Conversations : IConversations
{
    private readonly IAttachmentsListener _listener;
    private readonly ISupportedAttachments _supported;
    private List<Conversation> _entries = [];

    public Conversations(IAttachmentsListener listener, ISupportedAttachments supported)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _supported = supported ?? throw new ArgumentNullException(nameof(supported));
    }

    /// <summary>
    /// The empty handler lets the events be raised without a null check.
    /// </summary>
    public event Action Loaded = static () => { };

    public event Action<Message> AdsOffClaimed = static _ => { };

    public event Action AttachmentsClaimed = static () => { };

    /// <summary>
    /// With no entries each read makes a new object, so changes to it are lost.
    /// </summary>
    public Conversation Conversation => _entries.Count > 0 ? _entries[0] : new Conversation();

    public void Set(List<Conversation> conversations)
    {
        ArgumentNullException.ThrowIfNull(conversations);
        _entries = conversations;
        var conversation = Conversation;
        // ToList fixes the selection before the listener and subscribers run, so they may alter
        // messages meanwhile. This must precede the filter below, which can drop attachments.
        foreach (var message in conversation.Messages.Where(m => m.HasUnclaimedAdsOff()).ToList())
        {
            _listener.AdsOffClaimed();
            AdsOffClaimed(message);
        }
        // Edits the messages in place, for the current conversation only; a null list becomes an
        // empty one.
        foreach (var message in conversation.Messages)
            message.Attachments = [.. (message.Attachments ?? []).Where(a => IsAttachmentSupported(a) && IsAttachmentRenderable(a))];
        Loaded();
    }

    public void NotifyClaimed(List<AmberLume.ItemAmount> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The lambda reads the event when the listener calls back, so handlers subscribed in the
        // meantime are called too.
        _listener.AttachmentClaimed(items, () => AttachmentsClaimed());
    }

    public List<Conversation> GetEntries() => _entries;

    public List<Message> GetUnreadConversationMessages() => [.. Conversation.Messages.Where(m => !m.IsRead)];

    public bool IsAttachmentSupported(Attachment attachment) => attachment?.Name is { } name && _supported.GetSupportedAttachments().Contains(name, StringComparer.Ordinal);

    /// <summary>
    /// A nameless attachment counts as renderable here but as unsupported above, so Set still drops
    /// it.
    /// </summary>
    public bool IsAttachmentRenderable(Attachment attachment) => attachment?.Name is not { } name || !Attachment.GetNonRenderableNames().Contains(name, StringComparer.Ordinal);

    public bool HasPendingBackup() => GetPendingBackup() is not null;

    public Message? GetPendingBackup() => Conversation.Messages.LastOrDefault(m => m.HasPendingBackup());
}

/// <summary>The conversations of a game without support: nothing is raised, stored or supported.</summary>
public sealed class NullConversations : IConversations
{
    /// <summary>
    /// Handlers are discarded, not stored.
    /// </summary>
    public event Action Loaded { add { } remove { } }

    public event Action<Message> AdsOffClaimed { add { } remove { } }

    public event Action AttachmentsClaimed { add { } remove { } }

    public Conversation Conversation => new();

    public void Set(List<Conversation> conversations)
    {
    }

    public void NotifyClaimed(List<AmberLume.ItemAmount> items)
    {
    }

    public List<Conversation> GetEntries() => [];

    public List<Message> GetUnreadConversationMessages() => [];

    public bool IsAttachmentSupported(Attachment attachment) => false;

    public bool IsAttachmentRenderable(Attachment attachment) => false;

    public bool HasPendingBackup() => false;

    public Message? GetPendingBackup() => null;
}
