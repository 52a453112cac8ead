using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>The IUserSupportViewControllerFactory of a game whose module is not composed yet: its conversation screen is a titled placeholder.</summary>
public sealed class NullUserSupportViewControllerFactory : IUserSupportViewControllerFactory
{
    public IUserSupportViewController CreateConversationViewController() => new PlaceholderController();

    private sealed class PlaceholderController : IUserSupportViewController
    {
        public void ShowView() => UIViewManager.Instance.ShowView<ConversationView>();
    }
}
