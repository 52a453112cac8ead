using System.Collections;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Model;
using Fibers;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// Picking, previewing and sending a picture: the name first when none is known, then the picker; upload sends
/// the picture, then a message linking to it. Dismissing ends a running upload and a running send. A new
/// controller (and fiber) is made per tap on the conversation's picture button. Main thread only.
/// </summary>
public sealed class ImagePreviewViewController(IConversationsViewMediator viewMediator, IImageSelector imageSelector, IImageUploader imageUploader,
    IConversationRequests requests, Fiber messageUploadFiber, IUser user) : IUIViewController
{
    public const string ImageMessageText = "This is a message containing an image link.";
    public const string ImageFileType = "image/png";

    private IImageUploadPreviewView? _view;
    private IUserInformationInputView? _userInformationInputView;
    private IRejectedPermissionRequestView? _rejectedPermissionRequestView;

    public event Action ViewClosed = static () => { };

    public bool IsShowing => _view is not null;

    /// <summary>Makes the GUID of a sent picture's file name; a test may fix it.</summary>
    public Func<Guid> NewGuid { get; set; } = Guid.NewGuid;

    public void ShowView()
    {
        var view = viewMediator.ShowImagePreviewView();
        _view = view;
        view.Upload += ViewOnUpload;
        view.Select += ViewOnSelect;
        view.Closed += ViewOnClosed;
        view.HideProgress();
        view.Show();
    }

    private void ViewOnSelect()
    {
        if (!string.IsNullOrEmpty(user.Name))
        {
            AskPermissionOrSelectImage();
            return;
        }
        var prompt = viewMediator.ShowUserInformationInputView();
        _userInformationInputView = prompt;
        prompt.Submit += OnNameSubmitted;
        prompt.Closed += ClosePrompt;
    }

    private void OnNameSubmitted(string name)
    {
        user.Name = name;
        ClosePrompt();
        AskPermissionOrSelectImage();
    }

    private void ClosePrompt()
    {
        if (_userInformationInputView is not { } prompt) return;
        prompt.Submit -= OnNameSubmitted;
        prompt.Closed -= ClosePrompt;
        prompt.Close(0);
        _userInformationInputView = null;
    }

    private void AskPermissionOrSelectImage()
    {
        imageSelector.OnImageLoadedCallback = image => _view?.SetImage(image);
        if (imageSelector.HasLoadImagePermission())
        {
            imageSelector.Select();
        }
        else if (imageSelector.ShouldAskForPermission())
        {
            imageSelector.AskForPermission();
        }
        else
        {
            var rejected = viewMediator.ShowRejectedPermissionRequestView();
            _rejectedPermissionRequestView = rejected;
            rejected.GoToNativeSettingsClicked += imageSelector.OpenNativePermissions;
            rejected.Closed += CloseRejected;
        }
    }

    private void CloseRejected()
    {
        if (_rejectedPermissionRequestView is not { } rejected) return;
        rejected.GoToNativeSettingsClicked -= imageSelector.OpenNativePermissions;
        rejected.Closed -= CloseRejected;
        rejected.Close(0);
        _rejectedPermissionRequestView = null;
    }

    private void ViewOnUpload()
    {
        if (_view?.GetImage() is not { } image) return;
        _view.ShowProgress();
        imageUploader.Upload(image, url => OnUploaded(image, url), OnUploadFailed);
    }

    private void OnUploadFailed(string error)
    {
        // Shown as the uploader gives it; the preview stays in its progress state until dismissed.
        viewMediator.ShowAlertView().Show(error);
    }

    private void OnUploaded(SupportImage image, string url)
    {
        var data = new SubmitMessageData
        {
            Message = ImageMessageText,
            Name = user.Name,
            Files = [new UploadedFile { Url = url, FileType = ImageFileType, FileName = image.Name + "-" + NewGuid().ToString("D") }],
        };
        messageUploadFiber.Start(SendImageMessage(data));
    }

    private IEnumerator SendImageMessage(SubmitMessageData data)
    {
        yield return requests.SubmitMessage(data);
        if (_view is not { } view) yield break;
        view.HideProgress();
        _view = null;
        view.Hide();
        ViewClosed();
    }

    private void ViewOnClosed()
    {
        imageUploader.CancelUpload();
        messageUploadFiber.Terminate();
        _view = null;
        ViewClosed();
    }
}

/// <summary>Asks for the name the player's messages are signed with; the conversation sends its stored text once a name exists.</summary>
public sealed class UserInformationInputViewController(IUser user, IConversationsViewMediator viewMediator) : IUIViewController
{
    private IUserInformationInputView? _view;

    public event Action ViewClosed = static () => { };

    public bool IsShowing => _view is not null;

    public void ShowView()
    {
        var view = viewMediator.ShowUserInformationInputView();
        _view = view;
        view.Closed += OnClosed;
        view.Submit += name =>
        {
            user.Name = name;
            OnClosed();
        };
    }

    private void OnClosed()
    {
        if (_view is not { } view) return;
        _view = null;
        view.Close(0);
        ViewClosed();
    }
}

/// <summary>The links of a tapped message, at most <see cref="MAX_URLS"/>; a tap opens one through the system.</summary>
public sealed class UrlsViewController(IReadOnlyList<string> urls, IConversationsViewMediator viewMediator, IUrlService urlService) : IUIViewController
{
    public const int MAX_URLS = 3;

    /// <summary>Never raised: the list closes itself.</summary>
    public event Action ViewClosed
    {
        add { }
        remove { }
    }

    public bool IsShowing { get; private set; }

    public void ShowView()
    {
        var view = viewMediator.ShowUrlsView();
        view.ShowUrls([.. urls.Take(MAX_URLS).Select(u => new UrlModel(u))]);
        view.OnUrlClicked += model => urlService.Open(model.RawUrl);
        IsShowing = true;
    }
}
