using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The unread support messages' count on a host screen's button: the count of the last unread check, or of the
/// loaded conversation's unread messages; hidden below 1 and while every unread message on the server only carries
/// an engagement reward; hidden in a game without player support. Main thread only.
/// </summary>
public sealed class MessagesBadgeBehaviour : Component
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? badge;
    public UILabel? label;
#pragma warning restore IDE1006

    [NonSerialized] private IConversations _conversations = new NullConversations();
    [NonSerialized] private IUnreadMessages _unreadMessages = new NullUnreadMessages();
    [NonSerialized] private bool _subscribed;

    /// <summary>Takes the services directly instead of from the manager repository.</summary>
    public void Initialize(IConversations conversations, IUnreadMessages unreadMessages)
    {
        Unsubscribe();
        _conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        _unreadMessages = unreadMessages ?? throw new ArgumentNullException(nameof(unreadMessages));
        Subscribe();
    }

    protected override void OnStart()
    {
        if (_subscribed) return;
        if (ManagerRepository.Has<IConversations>() && ManagerRepository.Has<IUnreadMessages>())
        {
            _conversations = ManagerRepository.Get<IConversations>()!;
            _unreadMessages = ManagerRepository.Get<IUnreadMessages>()!;
        }
        Subscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        badge?.SetActive(false);
        _unreadMessages.NewMessagesAvailable += OnNewMessages;
        _conversations.Loaded += OnLoaded;
        _subscribed = true;
        ShowCount(_unreadMessages.GetNumberOfUnreadMessagesAvailableOnServer());
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _unreadMessages.NewMessagesAvailable -= OnNewMessages;
        _conversations.Loaded -= OnLoaded;
        _subscribed = false;
    }

    private void OnNewMessages(List<Message> messages) => ShowCount(messages.Count);

    private void OnLoaded() => ShowCount(_conversations.GetUnreadConversationMessages().Count);

    /// <summary>Shows <paramref name="count"/> unless it is below 1 or every unread message on the server is an engagement reward.</summary>
    public void ShowCount(int count)
    {
        if (badge is null) return;
        bool anyOther = _unreadMessages.GetNewMessagesAvailableOnServer().Any(m => !PopupViewController.IsEngagementReward(m));
        bool show = count >= 1 && anyOther;
        badge.SetActive(show);
        if (show && label is not null)
        {
            label.dontLocalize = true;
            label.text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether the badge shows now.</summary>
    public bool IsShown => badge?.ActiveSelf == true;
}
