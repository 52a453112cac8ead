using CorvaneAnalytics;
using CorvaneModules.PloverUi;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Cloud.Requests;

namespace CorvaneModules.UserSupport.Views;

/// <summary>Makes the support screens' factory, mediator, asset model factory, picture cache and the desktop's path prompt.</summary>
public static class UserSupportViewsBuilder
{
    /// <summary>The picture cache's folder.</summary>
    public const string UrlCachingDomain = "UserSupportUrlCaching";

    /// <summary>Most characters of one reply.</summary>
    public const int ReplyCharacterLimit = 1000;

    /// <summary>Asks the player for a picture's path in the window (the desktop has no system picker here).</summary>
    public static void AskForImagePath(Action<string?> answer)
    {
        if (UIViewManager.Current is not { } manager)
        {
            answer(null);
            return;
        }
        var view = AmberLume.Engine.Runtime.Current.Templates.Instantiate(SupportViewTemplates.ImagePathPromptViewName).GetComponent<ImagePathPromptView>()!;
        manager.ShowViewInstance(view);
        view.Ask(answer);
    }

    /// <summary>
    /// The host (with its port) that serves support's files: the game's cloud (its own server or the one the options
    /// name), whose blob store hands out the files' addresses. Null when no absolute address is known, which leaves only
    /// the scheme rule.
    /// </summary>
    public static string? BlobHost(string? cloudUrl) => Uri.TryCreate(cloudUrl, UriKind.Absolute, out var uri) ? uri.Authority : null;

    public static UserSupportViewControllerFactory Build(IUser user, IConversations conversations, IPushNotificationHandler pushHandler, IConversationRequests requests,
        IUserSupportBackupRestorer backupRestorer, IUserSupportBackupDetailsProvider backupDetails, IBackupStatusLogger backupStatusLogger, IImageSelector imageSelector,
        IImageUploader imageUploader, IAttachmentsListener attachmentsListener, ICloudRequestFactory requestFactory, IUnreadMessages unreadMessages, IAnalytics analytics)
    {
        var mediator = new ConversationsViewMediator(static () => UIViewManager.Current, new AssetModelFactory(), AmberLume.Engine.Application.OpenUrl)
        {
            FileHost = BlobHost(AmberLume.GameOptions.Current.CloudService?.Url),
        };
        return new UserSupportViewControllerFactory(user, conversations, pushHandler, requests, mediator, backupRestorer, backupDetails, backupStatusLogger, imageSelector,
            imageUploader, new UrlCacherFactory(analytics, UrlCachingDomain), attachmentsListener, requestFactory, unreadMessages, analytics, new RepositorySpinnerViewController(),
            new RegexUrlsTextParser(), new EngineUrlService(AmberLume.Engine.Application.OpenUrl), AmberLume.Engine.Application.Quit);
    }
}
