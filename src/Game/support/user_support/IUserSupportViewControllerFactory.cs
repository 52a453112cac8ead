namespace CorvaneModules.UserSupport;

/// <summary>Makes the user support screens. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IUserSupportViewControllerFactory
{
    /// <summary>A new controller of the conversation screen with the support team.</summary>
    IUserSupportViewController CreateConversationViewController();
}
