namespace CorvaneModules.UserSupport.Queries;

/// <summary>The messages of the latest unread check whose context is the given one, in order.</summary>
public sealed class ContextMessagesQuery(IUnreadMessages unreadMessages)
{
    public List<Model.Message> GetMessagesWithContext(string context) =>
        [.. unreadMessages.GetNewMessagesAvailableOnServer().Where(m => string.Equals(m.Context, context, StringComparison.Ordinal))];
}

/// <summary>Whether any message of the latest unread check has the given context.</summary>
public sealed class HasContextMessageQuery(IUnreadMessages unreadMessages)
{
    public bool HasMessageWithContext(string context) => unreadMessages.GetNewMessagesAvailableOnServer().Any(m => string.Equals(m.Context, context, StringComparison.Ordinal));
}

/// <summary>Whether any message of the latest unread check has another context (one without context differs from every non-empty one).</summary>
public sealed class HasMessageWithDifferentContextQuery(IUnreadMessages unreadMessages)
{
    public bool HasMessageWithDifferentContext(string context) =>
        unreadMessages.GetNewMessagesAvailableOnServer().Any(m => !string.Equals(m.Context, context, StringComparison.Ordinal));
}
