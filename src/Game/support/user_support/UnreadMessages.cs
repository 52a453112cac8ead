using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>The messages of the latest unread check (empty at start), the only record of them between loads.</summary>
public sealed class UnreadMessages : IUnreadMessages
{
    private List<Message> _messages = [];

    public event Action<List<Message>> NewMessagesAvailable = static _ => { };

    public int GetNumberOfUnreadMessagesAvailableOnServer() => _messages.Count;

    public List<Message> GetNewMessagesAvailableOnServer() => _messages;

    public void SetNewMessagesAvailable(List<Message> messages)
    {
        _messages = messages ?? throw new ArgumentNullException(nameof(messages));
        NewMessagesAvailable(messages);
    }
}

/// <summary>The unread messages of a game without support: always none.</summary>
public sealed class NullUnreadMessages : IUnreadMessages
{
    public event Action<List<Message>> NewMessagesAvailable { add { } remove { } }

    public int GetNumberOfUnreadMessagesAvailableOnServer() => 0;

    public List<Message> GetNewMessagesAvailableOnServer() => [];

    public void SetNewMessagesAvailable(List<Message> messages)
    {
    }
}
