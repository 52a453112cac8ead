/*
 * Lets the support screens' controllers run in memory while a test plays user, server and
 * uploader. ScriptedFactory builds the controllers over one ScriptedWorld, and they ask its
 * mediator for views. Views, requests and helpers append short phrases to the world's shared
 * Journal, so a test can compare the order of effects as one string. Events are raised through
 * small methods such as TapClose or Fail. Work given to the pool or to a manual fiber waits until
 * the test runs the pool or calls Step, so nothing from it is in the journal before then.
 */
using System.Collections;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;
using Fibers;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>
/// The support screens' world scripted for the controllers: a mediator whose views record into one journal and
/// that a test taps, requests that record what they were asked and answer at once, a conversation held in memory,
/// and a pool that keeps its routines until the test runs them.
/// </summary>
internal sealed class ScriptedWorld
{
    /// <summary>
    /// These two need the world itself, which a property initializer cannot pass. Both just keep
    /// the reference here, and the Journal they later write to already exists, because initializers
    /// run before this body.
    /// </summary>
    public ScriptedWorld()
    {
        Mediator = new ScriptedMediator(this);
        Requests = new ScriptedRequests(this);
    }

    public List<string> Journal { get; } = [];

    public ScriptedMediator Mediator { get; }

    public ScriptedRequests Requests { get; }

    public ScriptedConversations Conversations { get; } = new();

    public StubUser User { get; } = new() { Name = "Robin" };

    public AmberLume.Game.Tests.Support.UserSupport.Routines.HeldPool Pool { get; } = new();

    public ScriptedPush Push { get; } = new();

    public UnreadMessages Unread { get; } = new();

    public ScriptedUploader Uploader { get; } = new();

    public List<string> OpenedUrls { get; } = [];

    /// <summary>What the restorer answers.</summary>
    public bool Restores { get; set; } = true;

    /// <summary>The manual fibers the controllers were given; <see cref="Step"/> steps them.</summary>
    public List<Fiber> Fibers { get; } = [];

    /// <summary>
    /// The fiber is in the manual bucket and is listed here so that Step can advance it. A fiber
    /// made elsewhere would not move when a test steps the world.
    /// </summary>
    public Fiber NewFiber()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        Fibers.Add(fiber);
        return fiber;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The copy lets a step create a controller that calls NewFiber; adding to the list
            // during its own enumeration would throw. Such a new fiber gets its first step in the
            // next frame.
            foreach (var fiber in Fibers.ToList())
            {
                // Finished fibers stay in the list, so they are passed over here.
                if (!fiber.IsTerminated) fiber.Step();
            }
        }
    }

    /// <summary>
    /// Reading also empties the journal, so the next call returns just what happened in between.
    /// With no entries the result is an empty string, which tests use to show that nothing
    /// happened.
    /// </summary>
    public string Take()
    {
        string text = string.Join(", ", Journal);
        Journal.Clear();
        return text;
    }
}

internal sealed class ScriptedConversations : IConversations
{
    /// <summary>
    /// The do-nothing handler keeps the event from being null, so it can be raised before anyone
    /// subscribes and after the last subscriber has left. The other events here follow the same
    /// pattern.
    /// </summary>
    public event Action Loaded = static () => { };

    public event Action<Message> AdsOffClaimed = static _ => { };

    public event Action AttachmentsClaimed = static () => { };

    public Conversation Conversation { get; private set; } = new();

    /// <summary>
    /// The conversation is replaced before Loaded is raised, so a handler that reads it sees the
    /// new messages. A controller that is created after this call does not hear the event and has
    /// to read the property.
    /// </summary>
    public void Load(params Message[] messages)
    {
        Conversation = new Conversation([.. messages]);
        Loaded();
    }

    /// <summary>
    /// Takes the first conversation, or an empty one for an empty list, and raises no Loaded event,
    /// unlike Load.
    /// </summary>
    public void Set(List<Conversation> conversations) => Conversation = conversations.FirstOrDefault() ?? new Conversation();

    /// <summary>
    /// The items are ignored; listeners learn merely that a claim happened.
    /// </summary>
    public void NotifyClaimed(List<ItemAmount> items) => AttachmentsClaimed();

    /// <summary>
    /// The list has one entry even when no messages were loaded.
    /// </summary>
    public List<Conversation> GetEntries() => [Conversation];

    public List<Message> GetUnreadConversationMessages() => Conversation.UnreadMessages;

    public bool IsAttachmentSupported(Attachment attachment) => true;

    public bool IsAttachmentRenderable(Attachment attachment) => true;

    public bool HasPendingBackup() => GetPendingBackup() is not null;

    /// <summary>
    /// With several pending backups the last message in the list wins; null means none is pending,
    /// and HasPendingBackup rests on that.
    /// </summary>
    public Message? GetPendingBackup() => Conversation.Messages.LastOrDefault(m => m.HasPendingBackup());

    internal void RaiseAdsOff(Message m) => AdsOffClaimed(m);
}

internal sealed class ScriptedRequests(ScriptedWorld world) : IConversationRequests
{
    public event Action<ICloudRequestsSequence> RequestsFailed = static _ => { };

    /// <summary>
    /// Stands for a failed request without running one; the sequence passed along is empty.
    /// </summary>
    public void Fail() => RequestsFailed(new CloudRequestsSequence([]));

    public IEnumerator LoadMessages() => Note("load");

    public IEnumerator SubmitMessage(string text) => Note("submit \"" + text + "\"");

    /// <summary>
    /// Files are written as type, name and address, joined by semicolons, for example: submit "hi"
    /// by Robin with image/png meadow-1 and then the address.
    /// </summary>
    public IEnumerator SubmitMessage(SubmitMessageData data) =>
        Note("submit \"" + data.Message + "\" by " + data.Name + " with " + string.Join(";", data.Files.Select(f => f.FileType + " " + f.FileName + " " + f.Url)));

    public IEnumerator SetRead() => Note("set read");

    public IEnumerator Claim() => Note("claim");

    public IEnumerator BackupDismissed(Message message) => Note("dismiss backup " + message.Id);

    /// <summary>
    /// As an iterator this runs its body on the first MoveNext, not when the request method is
    /// called. A request that is created but never run therefore leaves no entry, and one that is
    /// run ends without waiting a frame.
    /// </summary>
    private IEnumerator Note(string what)
    {
        world.Journal.Add(what);
        yield break;
    }
}

/// <summary>A view of the scripted mediator: notes its operations and lets the test raise its events.</summary>
internal class ScriptedView(ScriptedWorld world, string name)
{
    /// <summary>
    /// The view's name comes first, so "closed 0" from the alert reads "alert closed 0" and can be
    /// told from another view's.
    /// </summary>
    protected void Note(string what) => world.Journal.Add(name + " " + what);

    /// <summary>
    /// Null until the view has been closed.
    /// </summary>
    public int? Result { get; private set; }

    /// <summary>
    /// Records the close and raises no event. Where a controller should hear of a user's action,
    /// the tap methods of the derived views raise it.
    /// </summary>
    public void Close(int result)
    {
        Result = result;
        Note("closed " + result);
    }
}

internal sealed class ScriptedConversationView(ScriptedWorld world) : ScriptedView(world, "conversation"), IConversationView
{
    public event Action Closed = static () => { };

    public event Action<string> SubmitMessage = static _ => { };

    public event Action<Message> AttachmentClicked = static _ => { };

    public event Action ImageSelectorClicked = static () => { };

    public event Action<FileAttachment> FileClicked = static _ => { };

    public event Action<Backup> BackupClicked = static _ => { };

    public event Action<IConversationEntry> MessageClicked = static _ => { };

    public void Init() => Note("init");

    /// <summary>
    /// Leaves no journal entry, as do the other empty methods of these views, so expected strings
    /// need not list such calls.
    /// </summary>
    public void SetUser(IUser user)
    {
    }

    public void SetupUrlCaching(CorvaneModules.UrlCaching.IUrlCacherFactory urlCacherFactory)
    {
    }

    /// <summary>
    /// Just the number of messages is noted, not their content.
    /// </summary>
    public void RenderMessages(List<Message> messages) => Note("rendered " + messages.Count);

    public void ShowLoadingIndicator()
    {
    }

    public void HideLoadingIndicator()
    {
    }

    public void HideKeyboard() => Note("keyboard hidden");

    /// <summary>
    /// Raises the event alone. A "conversation closed" entry appears once the listening controller
    /// calls Close in reply, so the journal shows the controller's reaction and not the tap.
    /// </summary>
    public void TapClose() => Closed();

    public void Type(string text) => SubmitMessage(text);

    public void TapMessage(IConversationEntry entry) => MessageClicked(entry);

    public void TapImageButton() => ImageSelectorClicked();
}

internal sealed class ScriptedAlert(ScriptedWorld world) : ScriptedView(world, "alert"), IAlertView
{
    public event Action Closed = static () => { };

    public bool IsShowing { get; private set; }

    public void Show(string message)
    {
        IsShowing = true;
        Note("\"" + message + "\"");
    }

    /// <summary>
    /// The flag is cleared before the event, so a handler that asks IsShowing gets false.
    /// </summary>
    public void TapOk()
    {
        IsShowing = false;
        Closed();
    }
}

internal sealed class ScriptedClaim(ScriptedWorld world) : ScriptedView(world, "claim"), IClaimView
{
    public event Action Claimed = static () => { };

    public void Show()
    {
    }

    public void TapClaim() => Claimed();
}

internal sealed class ScriptedNamePrompt(ScriptedWorld world) : ScriptedView(world, "name prompt"), IUserInformationInputView
{
    public event Action Closed = static () => { };

    public event Action<string> Submit = static _ => { };

    public void ShowErrorMessage(string text)
    {
    }

    public string GetErrorMessage() => string.Empty;

    /// <summary>
    /// Passes the name on as typed. Storing it and closing the prompt are left to whoever handles
    /// Submit.
    /// </summary>
    public void Enter(string name) => Submit(name);

    public void Dismiss() => Closed();
}

internal sealed class ScriptedResult(ScriptedWorld world) : ScriptedView(world, "result"), IBackupRestoreResultView
{
    public event Action Confirmed = static () => { };

    public void Show(string title, string message) => Note("\"" + title + "\" \"" + message + "\"");

    public void Confirm() => Confirmed();
}

internal sealed class ScriptedBackupDialogue(ScriptedWorld world) : ScriptedView(world, "backup dialogue"), IBackupDialogueView
{
    public event Action Dismiss = static () => { };

    public event Action Apply = static () => { };

    /// <summary>
    /// A missing summary prints as empty values around the slash. With 12 and 300 against no backup
    /// the entry reads: current 12/300 cloud / followed by the quoted date.
    /// </summary>
    public void ShowBackupDetails(BackupSummary? current, BackupSummary? backedUp, string backupDate) =>
        Note($"current {current?.MaxReachedLevel}/{current?.Coins} cloud {backedUp?.MaxReachedLevel}/{backedUp?.Coins} \"{backupDate}\"");

    public void TapApply() => Apply();

    public void TapDismiss() => Dismiss();
}

internal sealed class ScriptedPreview(ScriptedWorld world) : ScriptedView(world, "preview"), IImageUploadPreviewView
{
    /// <summary>
    /// Null until a picture is set, which is how a controller can tell that nothing has been
    /// picked.
    /// </summary>
    private SupportImage? _image;

    public event Action Closed = static () => { };

    public event Action Upload = static () => { };

    public event Action Select = static () => { };

    public void Show() => Note("select state");

    /// <summary>
    /// Closes with 1, while TapDismiss closes with 0, so the journal tells a preview hidden by its
    /// controller from one dismissed by the user.
    /// </summary>
    public void Hide() => Close(1);

    public void SetImage(SupportImage image)
    {
        _image = image;
        Note("image " + image.Name);
    }

    public SupportImage? GetImage() => _image;

    public void ShowProgress() => Note("progress");

    public void HideProgress()
    {
    }

    public void TapUpload() => Upload();

    public void TapSelect() => Select();

    /// <summary>
    /// This view closes itself before it raises Closed, so its "closed 0" entry comes ahead of
    /// anything the handler notes.
    /// </summary>
    public void TapDismiss()
    {
        Close(0);
        Closed();
    }
}

internal sealed class ScriptedUrls(ScriptedWorld world) : ScriptedView(world, "links"), IUrlsView
{
    public event Action<UrlModel> OnUrlClicked = static _ => { };

    /// <summary>
    /// Collects the links in the order shown; Tap takes a zero-based position in this list and
    /// throws when it is out of range.
    /// </summary>
    public List<UrlModel> Shown { get; } = [];

    public void ShowUrls(List<UrlModel> urls)
    {
        Shown.AddRange(urls);
        Note(string.Join(" ", urls.Select(u => u.RawUrl)));
    }

    public void Tap(int index) => OnUrlClicked(Shown[index]);
}

internal sealed class ScriptedPopup(ScriptedWorld world) : ScriptedView(world, "popup"), IAvailableMessagesPopupView
{
    public event Action ConversationSelected = static () => { };

    public event Action ClosedSelected = static () => { };

    public void TapGoToMessages() => ConversationSelected();
}

internal sealed class ScriptedMediator(ScriptedWorld world) : IConversationsViewMediator
{
    /// <summary>
    /// Views stay here after they close, so a test can still reach one and check that its events no
    /// longer have an effect.
    /// </summary>
    public List<object> Shown { get; } = [];

    /// <summary>
    /// Returns the newest view of the type and throws when none was shown, so a test that expects a
    /// screen fails at this call.
    /// </summary>
    public T Last<T>() => Shown.OfType<T>().Last();

    /// <summary>
    /// The "shown" entry is written before the controller receives the view, so it precedes
    /// whatever the controller does with it.
    /// </summary>
    private T Show<T>(T view, string name)
    {
        Shown.Add(view!);
        world.Journal.Add(name + " shown");
        return view;
    }

    public IConversationView ShowConversationView() => Show(new ScriptedConversationView(world), "conversation");

    public IUserInformationInputView ShowUserInformationInputView() => Show(new ScriptedNamePrompt(world), "name prompt");

    public IAlertView ShowAlertView() => Show(new ScriptedAlert(world), "alert");

    public IAvailableMessagesPopupView ShowAvailableMessagesView() => Show(new ScriptedPopup(world), "popup");

    public IClaimView ShowClaimView() => Show(new ScriptedClaim(world), "claim");

    public IBackupDialogueView ShowBackupDialogueView() => Show(new ScriptedBackupDialogue(world), "backup dialogue");

    /// <summary>
    /// This and the failed notice share one view class whose own entries begin with "result"; the
    /// "shown" entry alone tells which of the two was opened.
    /// </summary>
    public IBackupRestoreResultView ShowShutDownView() => Show(new ScriptedResult(world), "shut-down notice");

    public IBackupRestoreResultView ShowBackupFailed() => Show(new ScriptedResult(world), "failed notice");

    /// <summary>
    /// Throws so that a controller reaching this screen fails the test instead of passing
    /// unnoticed. The other two throwing methods do the same.
    /// </summary>
    public IBackupDismissConfirmationView ShowBackupDismissConfirmation() => throw new NotSupportedException();

    public IClaimEngagementRewardsView ShowClaimEngagementRewards() => throw new NotSupportedException();

    public IImageUploadPreviewView ShowImagePreviewView() => Show(new ScriptedPreview(world), "preview");

    public IRejectedPermissionRequestView ShowRejectedPermissionRequestView() => throw new NotSupportedException();

    /// <summary>
    /// No view is returned or kept, so the address in the journal is the whole trace.
    /// </summary>
    public void ShowFileAttachmentView(FileAttachment attachment) => world.Journal.Add("file " + attachment.Url);

    public IUrlsView ShowUrlsView() => Show(new ScriptedUrls(world), "links");
}

internal sealed class ScriptedPush : IPushNotificationHandler
{
    public event Action<PushNotificationPayload> NotificationReceived = static _ => { };

    public void Raise() => NotificationReceived(new PushNotificationPayload { Event = PushNotificationPayload.NEW_SUPPORT_MESSAGE, UnreadMessages = 1 });
}

internal sealed class ScriptedUploader : IImageUploader
{
    /// <summary>
    /// Upload stores the callbacks without calling them, which leaves the upload in progress until
    /// the test picks an outcome with Complete or Fail.
    /// </summary>
    private Action<string>? _complete, _failed;

    public int Uploads { get; private set; }

    public bool Cancelled { get; private set; }

    public void Upload(SupportImage image, Action<string> onComplete, Action<string> onFailed)
    {
        Uploads++;
        _complete = onComplete;
        _failed = onFailed;
    }

    /// <summary>
    /// Dropping both callbacks turns a later Complete or Fail into a no-op, so a result that
    /// arrives after the cancel does not reach the controller.
    /// </summary>
    public void CancelUpload()
    {
        Cancelled = true;
        _complete = _failed = null;
    }

    public void Complete(string url) => _complete?.Invoke(url);

    public void Fail(string error) => _failed?.Invoke(error);
}

/// <summary>Makes the controllers over the scripted world, with its pool and manual fibers.</summary>
internal sealed class ScriptedFactory(ScriptedWorld world) : IUserSupportViewControllerFactory
{
    /// <summary>
    /// Keeps the first word of each trace, so an event shows in the journal by its name without the
    /// details after the first space.
    /// </summary>
    private readonly AmberLume.Game.Tests.Startup.Booting.TracingAnalytics _analytics = new(trace => world.Journal.Add(trace.Split(' ')[0]));

    /// <summary>
    /// The factory passes itself so that screens opened from this one share the same world.
    /// Routines go to the held pool, and requests are journaled once the test runs it.
    /// </summary>
    public IUIViewController CreateConversationViewController() =>
        new ConversationViewController(world.User, world.Conversations, world.Push, world.Mediator, world.Requests, this, new NoCaching(), null, new RegexUrlsTextParser(),
            world.Pool.Run);

    public IUIViewController CreateUserInformationInputViewController() => new UserInformationInputViewController(world.User, world.Mediator);

    public IUIViewController CreateNewMessagesPopupViewController() => new AvailableMessagesViewController(this, world.Mediator);

    /// <summary>
    /// Quitting is replaced by a journal entry, which lets a test see that it was asked for and at
    /// what point.
    /// </summary>
    public IUIViewController CreateBackupDialogueViewController() =>
        new BackupDialogueViewController(world.Conversations, world.Mediator, world.Requests, new Restorer(world), new Details(), new StatusLogger(world), _analytics,
            () => world.Journal.Add("quit"), world.Pool.Run);

    /// <summary>
    /// Gets a fiber from the world and not the pool, so its waiting work moves on with Step.
    /// </summary>
    public IUIViewController CreateImageUploadViewController() =>
        new ImagePreviewViewController(world.Mediator, new Selector(world), world.Uploader, world.Requests, world.NewFiber(), world.User);

    public IUIViewController CreateClaimEngagementRewardsViewController(string context) => new NotedClaim(world, context);

    /// <summary>
    /// Takes both the pool and a fiber, so a test may need Step as well as a run of the pool to see
    /// all of its effects.
    /// </summary>
    public IUIViewController CreatePopupViewController() => new PopupViewController(this, world.Unread, world.Requests, world.Pool.Run, world.NewFiber());

    public IUIViewController CreateUrlsViewController(IReadOnlyList<string> urls) => new UrlsViewController(urls, world.Mediator, new EngineUrlService(world.OpenedUrls.Add));

    private sealed class NotedClaim(ScriptedWorld world, string context) : IUIViewController
    {
        public event Action ViewClosed = static () => { };

        public bool IsShowing => false;

        /// <summary>
        /// Opens and closes within one call. ViewClosed fires before ShowView returns, so a caller
        /// has to subscribe first, and IsShowing can stay false.
        /// </summary>
        public void ShowView()
        {
            world.Journal.Add("reward claim " + context);
            ViewClosed();
        }
    }

    private sealed class NoCaching : CorvaneModules.UrlCaching.IUrlCacherFactory
    {
        /// <summary>
        /// Without a domain there is no cacher and the caller gets null; asking for one by domain
        /// throws.
        /// </summary>
        public CorvaneModules.UrlCaching.IUrlCacher? Create() => null;

        public CorvaneModules.UrlCaching.IUrlCacher Create(string domain) => throw new NotSupportedException();
    }

    private sealed class Restorer(ScriptedWorld world) : IUserSupportBackupRestorer
    {
        /// <summary>
        /// The data is ignored. The answer is read from the world at the time of the call, so a
        /// test may set it after the controller was made.
        /// </summary>
        public bool TryRestore(string backupData)
        {
            world.Journal.Add("restore");
            return world.Restores;
        }
    }

    private sealed class Details : IUserSupportBackupDetailsProvider
    {
        /// <summary>
        /// Fixed numbers that the expected strings repeat: 12 and 300 for the current progress, 40
        /// and 900 for the backup, whatever data is passed.
        /// </summary>
        public BackupSummary GetCurrentUserSettingsDetails() => new() { MaxReachedLevel = 12, Coins = 300 };

        public BackupSummary GetNewBackupSummary(string backupData) => new() { MaxReachedLevel = 40, Coins = 900 };
    }

    private sealed class StatusLogger(ScriptedWorld world) : IBackupStatusLogger
    {
        /// <summary>
        /// Notes the outcome but not the message it belongs to.
        /// </summary>
        public void StoreStatus(bool success, Message message) => world.Journal.Add("status " + success);

        public BackupRestoreStatus GetStoredStatus() => new();

        public void SubmitStatus()
        {
        }
    }

    private sealed class Selector(ScriptedWorld world) : IImageSelector
    {
        public Action<SupportImage>? OnImageLoadedCallback { get; set; }

        /// <summary>
        /// Answers with a small picture before returning, so "picker" is directly followed by the
        /// entry for the image. Without a callback the pick is just noted.
        /// </summary>
        public void Select()
        {
            world.Journal.Add("picker");
            OnImageLoadedCallback?.Invoke(new SupportImage("meadow", [1, 2, 3]));
        }

        /// <summary>
        /// Together with HasLoadImagePermission this reports access as already granted, so the flow
        /// need not ask for it.
        /// </summary>
        public bool ShouldAskForPermission() => false;

        public void OpenNativePermissions()
        {
        }

        public bool HasLoadImagePermission() => true;

        public void AskForPermission()
        {
        }
    }
}
