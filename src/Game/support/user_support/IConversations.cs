namespace CorvaneModules.UserSupport;

/// <summary>The player's support conversations. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IConversations;
