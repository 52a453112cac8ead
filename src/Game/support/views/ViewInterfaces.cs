using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>The conversation's screen: the list of messages, the reply keyboard, the picture button. It shows and reports; its controller decides.</summary>
public interface IConversationView
{
    event Action Closed;

    event Action<string> SubmitMessage;

    event Action<Message> AttachmentClicked;

    event Action ImageSelectorClicked;

    event Action<FileAttachment> FileClicked;

    event Action<Backup> BackupClicked;

    event Action<IConversationEntry> MessageClicked;

    void Init();

    void SetUser(IUser user);

    void SetupUrlCaching(IUrlCacherFactory urlCacherFactory);

    void RenderMessages(List<Message> messages);

    void Close(int result);

    void ShowLoadingIndicator();

    void HideLoadingIndicator();

    void HideKeyboard();
}

/// <summary>An item of the conversation list that stands for a message (all but the greeting).</summary>
public interface IConversationEntry
{
    event Action<IConversationEntry> Selected;

    void Render(Message message, float renderWidth);

    Message GetMessage();
}

/// <summary>An item showing one file of a message.</summary>
public interface IFileAttachmentEntry
{
    FileAttachment? FileAttachment { get; set; }
}

/// <summary>A one-button notice with a message.</summary>
public interface IAlertView
{
    event Action Closed;

    bool IsShowing { get; }

    void Show(string message);
}

public interface IAvailableMessagesPopupView
{
    event Action ConversationSelected;

    event Action ClosedSelected;

    void Close(int result);
}

public interface IClaimView
{
    event Action Claimed;

    void Show();
}

public interface IBackupDialogueView
{
    event Action Dismiss;

    event Action Apply;

    /// <summary>Fills the two columns; a null summary leaves its column empty.</summary>
    void ShowBackupDetails(BackupSummary? current, BackupSummary? backedUp, string backupDate);

    void Close(int result);
}

public interface IBackupRestoreResultView
{
    event Action Confirmed;

    void Show(string title, string message);

    void Close(int result);
}

public interface IBackupDismissConfirmationView
{
    event Action Confirmed;

    event Action Dismissed;

    void Close(int result);
}

public interface IClaimEngagementRewardsView
{
    event Action Claim;

    void Initialize(string message);

    /// <summary>A routine: the gift's effect, when the view has one.</summary>
    IEnumerator PlayVisualRewardEffect();

    void CloseView();
}

/// <summary>An optional component beside the claim view that plays the gift's effect.</summary>
public interface IClaimEngagmentRewardsViewExtension
{
    IEnumerator PlayVisualGiftEffect();

    void Initialize();

    bool IsInitialized { get; }
}

public interface IImageUploadPreviewView
{
    event Action Closed;

    event Action Upload;

    event Action Select;

    void Show();

    void Hide();

    void SetImage(SupportImage image);

    SupportImage? GetImage();

    void ShowProgress();

    void HideProgress();
}

public interface IRejectedPermissionRequestView
{
    event Action GoToNativeSettingsClicked;

    event Action Closed;

    void Close(int result);
}

public interface IUserInformationInputView
{
    event Action Closed;

    event Action<string> Submit;

    void Close(int result);

    void ShowErrorMessage(string text);

    string GetErrorMessage();
}

public interface IUrlsView
{
    event Action<UrlModel> OnUrlClicked;

    void ShowUrls(List<UrlModel> urls);
}

/// <summary>A link of a message, with the label it is offered under.</summary>
public sealed class UrlModel(string rawUrl)
{
    public string RawUrl { get; } = rawUrl;

    public string Name => UrlsView.GetUrlWithoutProtocol(RawUrl);
}

/// <summary>Makes and shows every support view; each show makes a fresh instance from its template.</summary>
public interface IConversationsViewMediator
{
    IConversationView ShowConversationView();

    IUserInformationInputView ShowUserInformationInputView();

    IAlertView ShowAlertView();

    IAvailableMessagesPopupView ShowAvailableMessagesView();

    IClaimView ShowClaimView();

    IBackupDialogueView ShowBackupDialogueView();

    IBackupRestoreResultView ShowShutDownView();

    IBackupRestoreResultView ShowBackupFailed();

    IBackupDismissConfirmationView ShowBackupDismissConfirmation();

    IClaimEngagementRewardsView ShowClaimEngagementRewards();

    IImageUploadPreviewView ShowImagePreviewView();

    IRejectedPermissionRequestView ShowRejectedPermissionRequestView();

    /// <summary>Shows no view: hands the attachment's address to the system when it is a safe one.</summary>
    void ShowFileAttachmentView(FileAttachment attachment);

    IUrlsView ShowUrlsView();
}
