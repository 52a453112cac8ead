using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>The messages the latest unread check found; not persisted. Main thread only.</summary>
public interface IUnreadMessages
{
    event Action<List<Message>> NewMessagesAvailable;

    /// <summary>The count of the stored list; 0 before any check.</summary>
    int GetNumberOfUnreadMessagesAvailableOnServer();

    /// <summary>The stored list itself.</summary>
    List<Message> GetNewMessagesAvailableOnServer();

    /// <summary>Stores the list, then raises <see cref="NewMessagesAvailable"/> with it.</summary>
    void SetNewMessagesAvailable(List<Message> messages);
}
