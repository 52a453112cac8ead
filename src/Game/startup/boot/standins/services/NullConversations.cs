using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>The IConversations of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullConversations : IConversations;
