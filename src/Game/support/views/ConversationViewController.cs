using System.Collections;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;
using Fibers;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The conversation with the support team: loads it from the cloud, renders it, marks it read, sends what the
/// player types (asking for a name first when none is known), offers the claim of gifts after every load that
/// leaves something unclaimed, and opens the backup dialogue, files, links and the picture flow. Request
/// routines run on the fiber pool under the view's loading indicator; any failed request sequence while the
/// controller listens shows one alert until it is closed. A controller is made per opening. Main thread only.
/// </summary>
public class ConversationViewController : IUIViewController
{
    public const string RequestFailedText = "It was not possible to complete the request at this time, please check your internet connection or try again later.";

    private readonly IUser _user;
    private readonly IConversations _conversations;
    private readonly IPushNotificationHandler _pushNotificationHandler;
    private readonly IConversationsViewMediator _viewMediator;
    private readonly IConversationRequests _requests;
    private readonly IUserSupportViewControllerFactory _controllerFactory;
    private readonly IUrlCacherFactory _urlCacherFactory;
    private readonly IUrlsTextParser _urlsTextParser;
    private readonly Action<IEnumerator> _runOnPool;
    private IConversationView? _view;
    private IConversation _conversation;
    private IClaimView? _claimDialogue;
    private bool _isShowingAlert;

    /// <summary>
    /// Subscribes and starts the load. The backup status logger is accepted for the factory's sake (the conversation reports
    /// no backup status); <c>runOnPool</c> starts a routine on the fiber pool, first stepped on its next pass (the game's when null).
    /// </summary>
    public ConversationViewController(IUser user, IConversations conversations, IPushNotificationHandler pushNotificationHandler, IConversationsViewMediator viewMediator,
        IConversationRequests requests, IUserSupportViewControllerFactory controllerFactory, IUrlCacherFactory urlCacherFactory, IBackupStatusLogger? backupStatusLogger,
        IUrlsTextParser urlsTextParser, Action<IEnumerator>? runOnPool = null)
    {
        _user = user ?? throw new ArgumentNullException(nameof(user));
        _conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        _pushNotificationHandler = pushNotificationHandler ?? throw new ArgumentNullException(nameof(pushNotificationHandler));
        _viewMediator = viewMediator ?? throw new ArgumentNullException(nameof(viewMediator));
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _urlCacherFactory = urlCacherFactory ?? throw new ArgumentNullException(nameof(urlCacherFactory));
        _urlsTextParser = urlsTextParser ?? throw new ArgumentNullException(nameof(urlsTextParser));
        _runOnPool = runOnPool ?? (static routine => FiberCtrl.Pool.Run(routine));
        _conversation = conversations.Conversation;
        _requests.RequestsFailed += ShowErrorView;
        _pushNotificationHandler.NotificationReceived += OnNotificationReceived;
        _conversations.Loaded += OnConversationUpdated;
        // The pool first steps it on its next pass, after ShowView has set the view in this frame.
        Run(_requests.LoadMessages());
    }

    public event Action ViewClosed = static () => { };

    public bool IsShowing => _view is not null;

    /// <summary>The image flow last opened from the picture button.</summary>
    public IUIViewController? UploadView { get; private set; }

    public void ShowView()
    {
        var view = _viewMediator.ShowConversationView();
        _view = view;
        view.Init();
        view.SetupUrlCaching(_urlCacherFactory);
        view.SetUser(_user);
        view.Closed += OnClosed;
        view.SubmitMessage += OnSubmitMessage;
        view.AttachmentClicked += _ => CheckAttachments();
        view.ImageSelectorClicked += OnImageSelectorClicked;
        view.FileClicked += _viewMediator.ShowFileAttachmentView;
        view.BackupClicked += _ => _controllerFactory.CreateBackupDialogueViewController().ShowView();
        view.MessageClicked += OnMessageClicked;
        view.RenderMessages(_conversation.Messages);
        SetRead();
    }

    public virtual void SetRead() => Run(_requests.SetRead());

    private void Run(IEnumerator request) => _runOnPool(ShowProgressViewAndExecute(request));

    private IEnumerator ShowProgressViewAndExecute(IEnumerator request)
    {
        _view?.ShowLoadingIndicator();
        yield return new Fiber.OnExit(() => _view?.HideLoadingIndicator());
        yield return request;
    }

    private void OnConversationUpdated()
    {
        _conversation = _conversations.Conversation;
        CheckAttachments();
        _view?.RenderMessages(_conversation.Messages);
    }

    private void CheckAttachments()
    {
        if (_conversation.GetUnclaimedAttachments().Count == 0) return;
        _claimDialogue = _viewMediator.ShowClaimView();
        _claimDialogue.Claimed += () => Run(_requests.Claim());
    }

    private void OnNotificationReceived(PushNotificationPayload payload)
    {
        if (_view is null) return;
        Run(_requests.LoadMessages());
        Run(_requests.SetRead());
    }

    private void OnSubmitMessage(string input)
    {
        if (string.IsNullOrEmpty(input)) return;
        if (!string.IsNullOrEmpty(_user.Name))
        {
            Run(_requests.SubmitMessage(input.Trim()));
            return;
        }
        _user.StoredMessage = input;
        _view?.HideKeyboard();
        var prompt = _controllerFactory.CreateUserInformationInputViewController();
        prompt.ShowView();
        prompt.ViewClosed += SubmitStoredMessage;
    }

    private void SubmitStoredMessage()
    {
        if (string.IsNullOrEmpty(_user.Name) || string.IsNullOrEmpty(_user.StoredMessage)) return;
        Run(_requests.SubmitMessage(_user.StoredMessage));
    }

    private void OnImageSelectorClicked()
    {
        UploadView = _controllerFactory.CreateImageUploadViewController();
        UploadView.ShowView();
    }

    private void OnMessageClicked(IConversationEntry entry)
    {
        var urls = _urlsTextParser.ParseFrom(entry.GetMessage().Body ?? string.Empty).GetOfferable();
        if (urls.Length == 0) return;
        _controllerFactory.CreateUrlsViewController(urls).ShowView();
    }

    private void OnClosed()
    {
        _view?.Close(0);
        _view = null;
        _requests.RequestsFailed -= ShowErrorView;
        _pushNotificationHandler.NotificationReceived -= OnNotificationReceived;
        _conversations.Loaded -= OnConversationUpdated;
        ViewClosed();
    }

    private void ShowErrorView(ICloudRequestsSequence sequence)
    {
        if (_isShowingAlert) return;
        var alert = _viewMediator.ShowAlertView();
        alert.Closed += () => _isShowingAlert = false;
        _isShowingAlert = true;
        alert.Show(L.Get(RequestFailedText));
    }
}
