using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>Makes a support view from its template; every call makes a fresh instance. Main thread only.</summary>
public interface IAssetModel
{
    IAlertView CreateAlertView();

    IAvailableMessagesPopupView CreateAvailableMessagesView();

    IBackupDialogueView CreateBackupDialogueView();

    IBackupDismissConfirmationView CreateBackupDismissConfirmationView();

    IBackupRestoreResultView CreateBackupRestoreResultView();

    IClaimEngagementRewardsView CreateClaimEngagementRewardsView();

    IClaimView CreateClaimView();

    IConversationView CreateConversationView();

    IImageUploadPreviewView CreateImageUploadPreviewView();

    IRejectedPermissionRequestView CreateRejectedPermissionRequestView();

    IUserInformationInputView CreateUserInformationInputView();

    IUrlsView CreateUrlsView();
}

public interface IAssetModelFactory
{
    IAssetModel BuildAssetModel();
}

/// <summary>The support views' templates by resource name, on the current runtime.</summary>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    public IAlertView CreateAlertView() => Create<IAlertView>(SupportViewTemplates.AlertViewName);

    public IAvailableMessagesPopupView CreateAvailableMessagesView() => Create<IAvailableMessagesPopupView>(SupportViewTemplates.AvailableMessagesViewName);

    public IBackupDialogueView CreateBackupDialogueView() => Create<IBackupDialogueView>(SupportViewTemplates.BackupDialogueViewName);

    public IBackupDismissConfirmationView CreateBackupDismissConfirmationView() => Create<IBackupDismissConfirmationView>(SupportViewTemplates.BackupDismissConfirmationViewName);

    public IBackupRestoreResultView CreateBackupRestoreResultView() => Create<IBackupRestoreResultView>(SupportViewTemplates.BackupRestoreResultViewName);

    public IClaimEngagementRewardsView CreateClaimEngagementRewardsView() => Create<IClaimEngagementRewardsView>(SupportViewTemplates.ClaimEngagementRewardsViewName);

    public IClaimView CreateClaimView() => Create<IClaimView>(SupportViewTemplates.ClaimViewName);

    public IConversationView CreateConversationView() => Create<IConversationView>(SupportViewTemplates.ConversationViewName);

    public IImageUploadPreviewView CreateImageUploadPreviewView() => Create<IImageUploadPreviewView>(SupportViewTemplates.ImageUploadPreviewViewName);

    public IRejectedPermissionRequestView CreateRejectedPermissionRequestView() => Create<IRejectedPermissionRequestView>(SupportViewTemplates.RejectedPermissionRequestViewName);

    public IUserInformationInputView CreateUserInformationInputView() => Create<IUserInformationInputView>(SupportViewTemplates.UserInformationInputViewName);

    public IUrlsView CreateUrlsView() => Create<IUrlsView>(SupportViewTemplates.UrlsViewName);

    /// <exception cref="InvalidOperationException">No component of the template implements <typeparamref name="T"/>.</exception>
    private T Create<T>(string resourceName) where T : class => TypeQuery.FindImplementationOfTypeOnAsset<T>(runtime.Templates.Instantiate(resourceName));
}

/// <summary>Asset models on the runtime current at each show.</summary>
public sealed class AssetModelFactory : IAssetModelFactory
{
    public IAssetModel BuildAssetModel() => new AssetModel(Runtime.Current);
}

/// <summary>
/// Shows every support view through the view manager, each on a new layer on top, from a fresh asset model.
/// Files open only as safe addresses: absolute https (http only to the loopback) without user info, and only
/// from the support blob host when one is set.
/// </summary>
public sealed class ConversationsViewMediator(Func<UIViewManager?> viewManager, IAssetModelFactory assetModelFactory, Action<string> openUrl) : IConversationsViewMediator
{
    /// <summary>The host (and port) that serves support files; any host when null.</summary>
    public string? FileHost { get; set; }

    public IConversationView ShowConversationView() => Show(assetModelFactory.BuildAssetModel().CreateConversationView());

    public IUserInformationInputView ShowUserInformationInputView() => Show(assetModelFactory.BuildAssetModel().CreateUserInformationInputView());

    public IAlertView ShowAlertView() => Show(assetModelFactory.BuildAssetModel().CreateAlertView());

    public IAvailableMessagesPopupView ShowAvailableMessagesView() => Show(assetModelFactory.BuildAssetModel().CreateAvailableMessagesView());

    public IClaimView ShowClaimView() => Show(assetModelFactory.BuildAssetModel().CreateClaimView());

    public IBackupDialogueView ShowBackupDialogueView() => Show(assetModelFactory.BuildAssetModel().CreateBackupDialogueView());

    public IBackupRestoreResultView ShowShutDownView() => Show(assetModelFactory.BuildAssetModel().CreateBackupRestoreResultView());

    public IBackupRestoreResultView ShowBackupFailed() => Show(assetModelFactory.BuildAssetModel().CreateBackupRestoreResultView());

    public IBackupDismissConfirmationView ShowBackupDismissConfirmation() => Show(assetModelFactory.BuildAssetModel().CreateBackupDismissConfirmationView());

    public IClaimEngagementRewardsView ShowClaimEngagementRewards() => Show(assetModelFactory.BuildAssetModel().CreateClaimEngagementRewardsView());

    public IImageUploadPreviewView ShowImagePreviewView() => Show(assetModelFactory.BuildAssetModel().CreateImageUploadPreviewView());

    public IRejectedPermissionRequestView ShowRejectedPermissionRequestView() => Show(assetModelFactory.BuildAssetModel().CreateRejectedPermissionRequestView());

    public IUrlsView ShowUrlsView() => Show(assetModelFactory.BuildAssetModel().CreateUrlsView());

    public void ShowFileAttachmentView(FileAttachment attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        if (IsSafeFileUrl(attachment.Url, FileHost)) openUrl(attachment.Url!);
    }

    /// <summary>An absolute https address (http only to the loopback) without user info, on <paramref name="host"/> when one is given.</summary>
    public static bool IsSafeFileUrl(string? url, string? host)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0) return false;
        bool scheme = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        return scheme && (host is null || string.Equals(uri.Authority, host, StringComparison.OrdinalIgnoreCase));
    }

    private T Show<T>(T view) where T : class
    {
        if (view is UIView uiView) (viewManager() ?? throw new InvalidOperationException("Support views need a view manager; none is made yet.")).ShowViewInstance(uiView);
        return view;
    }
}
