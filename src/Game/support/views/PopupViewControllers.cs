using System.Collections;
using AmberLume;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;
using Fibers;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The new-messages sequence, when the last unread check found messages on the server: the claim of the
/// engagement rewards first, then the popup unless only reward messages were unread (those are marked read
/// instead). Runs on its own fiber; a new show ends the previous run. Main thread only.
/// </summary>
public sealed class PopupViewController : IUIViewController
{
    private readonly IUserSupportViewControllerFactory _controllerFactory;
    private readonly IUnreadMessages _unreadMessages;
    private readonly IConversationRequests _conversationRequests;
    private readonly Action<IEnumerator> _runOnPool;
    private readonly Fiber _popupFiber;

    public PopupViewController(IUserSupportViewControllerFactory controllerFactory, IUnreadMessages unreadMessages, IConversationRequests conversationRequests,
        Action<IEnumerator>? runOnPool = null, Fiber? popupFiber = null)
    {
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _unreadMessages = unreadMessages ?? throw new ArgumentNullException(nameof(unreadMessages));
        _conversationRequests = conversationRequests ?? throw new ArgumentNullException(nameof(conversationRequests));
        _runOnPool = runOnPool ?? (static routine => FiberCtrl.Pool.Run(routine));
        _popupFiber = popupFiber ?? new Fiber();
    }

    public event Action ViewClosed = static () => { };

    public bool IsShowing { get; private set; }

    public bool CanShowPopup() => _unreadMessages.GetNumberOfUnreadMessagesAvailableOnServer() > 0;

    public void ShowView()
    {
        IsShowing = true;
        if (CanShowPopup())
        {
            _popupFiber.Start(ShowPopup());
            return;
        }
        Exit();
    }

    public void Exit()
    {
        IsShowing = false;
        ViewClosed();
    }

    private IEnumerator ShowPopup()
    {
        var unread = _unreadMessages.GetNewMessagesAvailableOnServer();
        if (unread.Any(IsEngagementReward))
        {
            var claim = _controllerFactory.CreateClaimEngagementRewardsViewController(MessageContext.FACEBOOK);
            claim.ShowView();
            while (claim.IsShowing) yield return null;
        }
        if (!unread.Any(m => !IsEngagementReward(m)))
        {
            _runOnPool(_conversationRequests.SetRead());
            Exit();
            yield break;
        }
        var popup = _controllerFactory.CreateNewMessagesPopupViewController();
        popup.ShowView();
        while (popup.IsShowing) yield return null;
        Exit();
    }

    internal static bool IsEngagementReward(Message message) => message.Context == MessageContext.FACEBOOK;
}

/// <summary>The new-messages popup: its button opens the conversation above it, and leaving the conversation closes the popup too.</summary>
public sealed class AvailableMessagesViewController(IUserSupportViewControllerFactory controllerFactory, IConversationsViewMediator viewMediator) : IUIViewController
{
    private IAvailableMessagesPopupView? _view;

    public event Action ViewClosed = static () => { };

    public bool IsShowing { get; private set; }

    public void ShowView()
    {
        _view = viewMediator.ShowAvailableMessagesView();
        _view.ConversationSelected += OpenConversation;
        _view.ClosedSelected += Close;
        IsShowing = true;
    }

    private void OpenConversation()
    {
        var conversation = controllerFactory.CreateConversationViewController();
        conversation.ViewClosed += Close;
        conversation.ShowView();
    }

    private void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        _view?.Close(0);
        ViewClosed();
    }
}

/// <summary>
/// Claims in the cloud the rewards attached to the unread messages of one context, one request after another
/// under one spinner, and celebrates whatever was granted together; with nothing granted it shows the first
/// error the server gave, else "Something went wrong". Main thread only.
/// </summary>
public sealed class ClaimEngagementRewardsViewController : IUIViewController
{
    public const string SomethingWentWrongText = "Something went wrong";

    private readonly IUnreadMessages _unreadMessages;
    private readonly IConversationsViewMediator _viewMediator;
    private readonly IAttachmentsListener _attachmentsListener;
    private readonly ICloudRequestFactory _requestFactory;
    private readonly ISpinnerViewController _spinnerViewController;
    private readonly string _context;
    private readonly Action<IEnumerator> _runOnPool;
    private List<Message> _messages = [];
    private List<ItemAmount> _rewards = [];
    private IClaimEngagementRewardsView? _view;

    public ClaimEngagementRewardsViewController(IUnreadMessages unreadMessages, IConversationsViewMediator viewMediator, IAttachmentsListener attachmentsListener,
        ICloudRequestFactory requestFactory, ISpinnerViewController spinnerViewController, string context, Action<IEnumerator>? runOnPool = null)
    {
        _unreadMessages = unreadMessages ?? throw new ArgumentNullException(nameof(unreadMessages));
        _viewMediator = viewMediator ?? throw new ArgumentNullException(nameof(viewMediator));
        _attachmentsListener = attachmentsListener ?? throw new ArgumentNullException(nameof(attachmentsListener));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _spinnerViewController = spinnerViewController ?? throw new ArgumentNullException(nameof(spinnerViewController));
        _context = context;
        _runOnPool = runOnPool ?? (static routine => FiberCtrl.Pool.Run(routine));
    }

    public event Action ViewClosed = static () => { };

    public bool IsShowing { get; private set; }

    /// <summary>What the last claim granted.</summary>
    public IReadOnlyList<ItemAmount> Rewards => _rewards;

    public void ShowView()
    {
        _rewards = [];
        _messages = [.. _unreadMessages.GetNewMessagesAvailableOnServer().Where(m => m.Context == _context)];
        if (_messages.Count == 0)
        {
            IsShowing = false;
            ViewClosed();
            return;
        }
        _view = _viewMediator.ShowClaimEngagementRewards();
        var first = _messages[0];
        _view.Initialize((first.HasTranslatedMessageBody() ? first.BodyTranslated : first.Body) ?? string.Empty);
        _view.Claim += () => _runOnPool(ClaimMessageRewardsOnCloud());
        IsShowing = true;
    }

    private IEnumerator ClaimMessageRewardsOnCloud()
    {
        var claimed = new List<ItemAmount>();
        var errors = new List<string>();
        var spinner = _spinnerViewController.ShowSpinnerView(string.Empty);
        foreach (var message in _messages)
        {
            var request = _requestFactory.Create<ClaimMessageAttachmentsCloudRequest>();
            request.Message = message;
            request.AttachmentNames = [.. (message.Attachments ?? []).Select(a => a.Name ?? string.Empty)];
            yield return request.Execute();
            var response = request.GetResponse();
            if (response is { WasSuccessful: true }) claimed.AddRange(request.ClaimedAttachments);
            else errors.Add(response?.GetErrorInfo() ?? string.Empty);
        }
        if (spinner is not null) _spinnerViewController.CloseSpinnerView(spinner);
        yield return claimed.Count == 0 ? Failure(errors) : Success(claimed);
    }

    private IEnumerator Success(List<ItemAmount> claimed)
    {
        _rewards = [.. claimed];
        if (_view is not null) yield return _view.PlayVisualRewardEffect();
        bool done = false;
        _attachmentsListener.AttachmentClaimed(_rewards, () =>
        {
            done = true;
            Close();
        });
        while (!done) yield return null;
    }

    private IEnumerator Failure(List<string> errors)
    {
        string message = errors.FirstOrDefault(e => !string.IsNullOrEmpty(e)) ?? L.Get(SomethingWentWrongText);
        var alert = _viewMediator.ShowAlertView();
        alert.Show(message);
        while (alert.IsShowing) yield return null;
        Close();
    }

    private void Close()
    {
        _view?.CloseView();
        IsShowing = false;
        ViewClosed();
    }
}
