/*
 * Builds a new controller on every Create call, so screen state held in a controller is not
 * carried into the next one, while the services passed in are the same instances for all of them.
 * Controllers that are handed the factory itself can ask it for further screens.
 * UserSupportViewsBuilder.Build supplies the services, including the spinner adapter below, which
 * holds no spinner and forwards each call to the one registered at that moment.
 */
using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;
using Fibers;

namespace CorvaneModules.UserSupport.Views;

/// <summary>Makes every support screen's controller with the services it needs; lives as long as the support system.</summary>
public sealed class UserSupportViewControllerFactory(IUser user, IConversations conversations, IPushNotificationHandler pushNotificationHandler,
    IConversationRequests conversationRequests, IConversationsViewMediator viewMediator, IUserSupportBackupRestorer backupRestorer,
    IUserSupportBackupDetailsProvider userSettingsDetailsProvider, IBackupStatusLogger backupStatusLogger, IImageSelector imageSelector, IImageUploader imageUploader,
    IUrlCacherFactory urlCacherFactory, IAttachmentsListener attachmentsListener, ICloudRequestFactory requestFactory, IUnreadMessages unreadMessages, IAnalytics analytics,
    ISpinnerViewController spinnerViewController, IUrlsTextParser urlsTextParser, IUrlService urlService, Action quit) : IUserSupportViewControllerFactory
{
    public IUIViewController CreateConversationViewController() =>
        new ConversationViewController(user, conversations, pushNotificationHandler, viewMediator, conversationRequests, this, urlCacherFactory, backupStatusLogger, urlsTextParser);

    public IUIViewController CreateUserInformationInputViewController() => new UserInformationInputViewController(user, viewMediator);

    public IUIViewController CreateNewMessagesPopupViewController() => new AvailableMessagesViewController(this, viewMediator);

    /// <summary>
    /// Build passes the engine's Application.Quit as the quit action, so invoking it ends the whole
    /// game, not just this dialogue.
    /// </summary>
    public IUIViewController CreateBackupDialogueViewController() =>
        new BackupDialogueViewController(conversations, viewMediator, conversationRequests, backupRestorer, userSettingsDetailsProvider, backupStatusLogger, analytics, quit);

    /// <summary>
    /// Each preview controller gets its own Fiber, so its routines do not share one with another
    /// controller.
    /// </summary>
    public IUIViewController CreateImageUploadViewController() =>
        new ImagePreviewViewController(viewMediator, imageSelector, imageUploader, conversationRequests, new Fiber(), user);

    /// <summary>
    /// Only the context differs between calls; the caller chooses it for each claim.
    /// </summary>
    public IUIViewController CreateClaimEngagementRewardsViewController(string context) =>
        new ClaimEngagementRewardsViewController(unreadMessages, viewMediator, attachmentsListener, requestFactory, spinnerViewController, context);

    public IUIViewController CreatePopupViewController() => new PopupViewController(this, unreadMessages, conversationRequests);

    public IUIViewController CreateUrlsViewController(IReadOnlyList<string> urls) => new UrlsViewController(urls, viewMediator, urlService);
}

/// <summary>The shared spinner as the view manager's composition offers it, looked up when a claim shows it (the support module is built before the views).</summary>
public sealed class RepositorySpinnerViewController : ISpinnerViewController
{
    /// <summary>
    /// Nothing is cached, so a spinner registered after this object was built is still found. Has
    /// is asked before Get, which makes a missing spinner null.
    /// </summary>
    private static ISpinnerViewController? Spinner => ManagerRepository.Has<ISpinnerViewController>() ? ManagerRepository.Get<ISpinnerViewController>() : null;

    /// <summary>
    /// Gives null when no spinner is registered, so a caller must check the result before handing
    /// it to CloseSpinnerView, which takes a non-null view.
    /// </summary>
    public IUIView? ShowSpinnerView(string? message) => Spinner?.ShowSpinnerView(message);

    /// <summary>
    /// Looks the spinner up again rather than remembering which one showed the view; with none
    /// registered the call does nothing.
    /// </summary>
    public void CloseSpinnerView(IUIView uiView) => Spinner?.CloseSpinnerView(uiView);
}
