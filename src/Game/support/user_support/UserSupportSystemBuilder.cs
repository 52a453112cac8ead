/*
 * Wires player support in one Build call and hands the finished parts out through one system
 * object. The same user, conversations, unread store and request factory go both to the screens'
 * controller factory and into that result, so state changed on one side is seen on the other.
 * Construction has effects of its own: some constructors subscribe to events, and the backup
 * logger's subscription is to the life cycle passed in, so a second Build would add a second
 * reporter there.
 */
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.DataProviders;

namespace CorvaneModules.UserSupport;

/// <summary>Player support as the rest of the game finds it.</summary>
public sealed class UserSupportSystem(IUserSupportViewControllerFactory controllerFactory, IConversations conversations, ICloudRequestFactory requestFactory, IUser user,
    IUnreadMessages unreadMessages, IConversationRequests conversationRequests, IBackupStatusLogger backupStatusLogger, IImageSelector imageSelector, IImageUploader imageUploader) : ISystem
{
    public readonly IUserSupportViewControllerFactory controllerFactory = controllerFactory;
    public readonly IConversations conversations = conversations;
    public readonly ICloudRequestFactory requestFactory = requestFactory;
    public readonly IUser user = user;
    public readonly IUnreadMessages unreadMessages = unreadMessages;
    public readonly IConversationRequests conversationRequests = conversationRequests;
    public readonly IBackupStatusLogger backupStatusLogger = backupStatusLogger;
    public readonly IImageSelector imageSelector = imageSelector;
    public readonly IImageUploader imageUploader = imageUploader;
}

/// <summary>
/// Composes player support: the support user, the attachment kinds (its own "AdsOff" before the game's), the
/// conversation, the unread store, support pushes, the requests, the unread check of every new session, the message
/// metadata, the backup status reported after each start and the picture uploader. The screens' controllers come from
/// the views' factory.
/// </summary>
public sealed class UserSupportSystemBuilder(IAttachmentsListener attachmentsListener, IClientMessageMetaDataProvider metaDataProvider, ISupportedAttachments gameAttachments,
    IUserSupportBackupRestorer backupRestorer, IUserSupportBackupDetailsProvider backupDetails, IAnalytics analytics, IRequestFactory cloudRequests, IAccount account,
    IApplicationLifeCycleEvents lifeCycle, ICloudSynchronizer synchronizer, IPushNotification push, ISystemInfo systemInfo) : ISystemBuilder
{
    public const int MAX_USER_NAME_LENGTH = 50;
    /// <summary>
    /// Appended to the user's preferences domain to form the storage key of the restore outcome.
    /// Changing it would leave a record saved before the quit unread at the next start, so that
    /// outcome would not be reported.
    /// </summary>
    public const string BackupStatusKey = "BackupRestoreStatus";

    /// <summary>The restorer and the summaries, for the backup dialogue of the screens.</summary>
    public IUserSupportBackupRestorer BackupRestorer => backupRestorer;

    public IUserSupportBackupDetailsProvider BackupDetails => backupDetails;

    public ISystem Build()
    {
        var user = new User(new UserStorageFactory(), account, MAX_USER_NAME_LENGTH);
        var supported = new DefaultSupportedAttachments(gameAttachments);
        var conversations = new Conversations(attachmentsListener, supported);
        var unreadMessages = new UnreadMessages();
        var pushHandler = new PushNoficationsHandler(push);
        // Hands this one conversations instance to each request it creates, which is how a loaded
        // conversation reaches the object the screens hold. No thread factory is given, so
        // requests keep their default one.
        var requestFactory = new CloudRequestFactory(conversations, cloudRequests);
        // Nothing here keeps a reference to the synchronizer. It gets the same unread store that
        // ConversationRequests passes to the check made after marking messages read.
        new UserSupportSynchronizer(requestFactory, pushHandler, unreadMessages, synchronizer).Register();
        var metaData = new MessageMetaData(metaDataProvider, account, systemInfo);
        // From here on, an "AdsOff" announced by the conversations starts a cloud claim by itself,
        // since the constructor subscribes to AdsOffClaimed.
        var conversationRequests = new ConversationRequests(requestFactory, conversations, user, unreadMessages, metaData);
        // The constructor subscribes to BootCompleted, so Build has to run before boot completes
        // for this start to report the stored outcome. For example, a stored Success is logged to
        // analytics, sent as apply-backup, and deleted only once the cloud accepts it.
        var backupStatusLogger = new BackupStatusLogger(new SignedPreferenceJsonStorage<BackupRestoreStatus>(User.PLAYER_PREFS_DOMAIN + BackupStatusKey),
            new BackupRequests(requestFactory), analytics, lifeCycle);
        var imageSelector = ImageSelectorFactory.Create(Views.UserSupportViewsBuilder.AskForImagePath);
        // The uploader gets a fiber of its own, whereas the logger and the conversation requests
        // run their background calls on the shared pool.
        var imageUploader = new ImageUploader(requestFactory, new AmazonImageUploadRequestFactory(), new Fibers.Fiber());
        var controllerFactory = Views.UserSupportViewsBuilder.Build(user, conversations, pushHandler, conversationRequests, backupRestorer, backupDetails, backupStatusLogger,
            imageSelector, imageUploader, attachmentsListener, requestFactory, unreadMessages, analytics);
        return new UserSupportSystem(controllerFactory, conversations, requestFactory, user, unreadMessages, conversationRequests,
            backupStatusLogger, imageSelector, imageUploader);
    }

    /// <summary>
    /// Names the concrete type Build returns behind ISystem, so the two have to change together.
    /// </summary>
    public Type GetSystemType() => typeof(UserSupportSystem);
}
