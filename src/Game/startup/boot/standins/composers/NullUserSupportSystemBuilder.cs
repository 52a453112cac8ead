using CorvaneModules.Foundation;
using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for UserSupportSystemBuilder until its module is built: it offers the least real
/// IUserSupportViewControllerFactory, IConversations, IUnreadMessages, IAttachmentClaimerRegistry, IUser so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullUserSupportSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullUserSupportViewControllerFactory(), new NullConversations(), new NullUnreadMessages(), new NullAttachmentClaimerRegistry(), new NullUser());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IUserSupportViewControllerFactory userSupportViewControllerFactory;
        public readonly IConversations conversations;
        public readonly IUnreadMessages unreadMessages;
        public readonly IAttachmentClaimerRegistry attachmentClaimerRegistry;
        public readonly IUser user;

        public System(IUserSupportViewControllerFactory userSupportViewControllerFactory, IConversations conversations, IUnreadMessages unreadMessages, IAttachmentClaimerRegistry attachmentClaimerRegistry, IUser user)
        {
            this.userSupportViewControllerFactory = userSupportViewControllerFactory;
            this.conversations = conversations;
            this.unreadMessages = unreadMessages;
            this.attachmentClaimerRegistry = attachmentClaimerRegistry;
            this.user = user;
        }
    }
}
