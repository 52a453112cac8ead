namespace CorvaneModules.UserSupport;

/// <summary>Counts unread support messages. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IUnreadMessages;
