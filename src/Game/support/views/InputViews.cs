/*
 * Backs three support screens: picking and uploading a picture, entering the player's name, and
 * tapping a message's links. The views only switch their parts and raise events; uploading,
 * storing the name and opening a link are left to whoever subscribes. Events start with an empty
 * handler, so raising one without a subscriber is harmless. Template fields may be null, in which
 * case the step that needs them is skipped.
 */
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.UserSupport.Views;

/// <summary>The picture flow's screen: pick, see the picture, upload. Dismiss closes with 0, a finished send with 1.</summary>
public sealed class ImageUploadPreviewView : UIView, IImageUploadPreviewView
{
#pragma warning disable IDE1006 // template data names
    public UITextureQuad? imagePreview;
    public SceneObject? imageIcon;
    public SceneObject? selectButton;
    public SceneObject? uploadButton;
    public SceneObject? loadingIndicator;
#pragma warning restore IDE1006

    /// <summary>
    /// Null until SetImage runs; GetImage hands it out as it is, so an upload without a picked
    /// picture finds null.
    /// </summary>
    [NonSerialized] private SupportImage? _image;
    [NonSerialized] private Texture2D? _texture;

    public event Action Closed = static () => { };

    public event Action Upload = static () => { };

    public event Action Select = static () => { };

    /// <summary>
    /// Sets the picking state: icon and select button on, preview and upload button off. The
    /// loading indicator is left alone, so the controller calls HideProgress first.
    /// </summary>
    public void Show()
    {
        imageIcon?.SetActive(true);
        imagePreview?.Owner.SetActive(false);
        selectButton?.SetActive(true);
        uploadButton?.SetActive(false);
    }

    /// <summary>
    /// Closes without raising Closed, so a finished send does not run the controller's cancelling
    /// path.
    /// </summary>
    public void Hide() => Close(1);

    public void SetImage(SupportImage image)
    {
        // Stored before the preview check below, so the picture can be uploaded even when the
        // template has no preview quad.
        _image = image ?? throw new ArgumentNullException(nameof(image));
        imageIcon?.SetActive(false);
        selectButton?.SetActive(false);
        uploadButton?.SetActive(true);
        if (imagePreview is null) return;
        imagePreview.Owner.SetActive(true);
        _texture = AmberLume.Engine.ImageCodec.DecodeTexture(image.Png, image.Name);
        imagePreview.KeepAspect = true;
        imagePreview.SetTexture(_texture);
    }

    public SupportImage? GetImage() => _image;

    public void ShowProgress()
    {
        // With the upload button hidden, a second upload cannot be tapped while one runs.
        // HideProgress turns off only the indicator and brings neither part back.
        imagePreview?.Owner.SetActive(false);
        uploadButton?.SetActive(false);
        loadingIndicator?.SetActive(true);
    }

    public void HideProgress() => loadingIndicator?.SetActive(false);

    [MessageHandler]
    public void UploadClicked(UIEvent e) => Upload();

    [MessageHandler]
    public void SelectClicked(UIEvent e) => Select();

    [MessageHandler]
    public void DismissClicked(UIEvent e)
    {
        // The view closes itself here because the controller's Closed handler only cancels the
        // upload and the send.
        Close(0);
        Closed();
    }
}

/// <summary>Accepts a support name of 1 to 50 letters, digits and spaces.</summary>
public sealed class SupportNameValidator : InputValidator
{
    public const int MaxLength = 50;
    public const string ErrorText = "Please enter a name of 1 to 50 letters, digits and spaces.";

    public override bool IsValid() => IsValidName(Input);

    public override string GetErrorMessage() => L.Get(ErrorText);

    /// <summary>
    /// Letters and digits of any script pass, but a name of spaces alone does not. "Ann 2" is
    /// valid, "Ann-2" is not; 50 characters pass, 51 fail.
    /// </summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxLength && name.All(c => char.IsLetterOrDigit(c) || c == ' ');
}

/// <summary>The name prompt: the "Name" field, the validators' messages under it. Dismiss only reports; the controller closes.</summary>
public sealed class UserInformationInputView : UIView, IUserInformationInputView
{
    public const string NameFieldId = "Name";

#pragma warning disable IDE1006 // template data names
    public UILabel? errorMessageLabel;
    public InputFieldsForm? form;
#pragma warning restore IDE1006

    /// <summary>
    /// Keeps a repeated appearance from hooking the form twice, which would raise Submit twice for
    /// one confirm.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public event Action Closed = static () => { };

    public event Action<string> Submit = static _ => { };

    protected override void ViewWillAppear()
    {
        ShowErrorMessage(string.Empty);
        if (form is null || _subscribed) return;
        _subscribed = true;
        form.Selected += () => ShowErrorMessage(string.Empty);
        form.Submit += OnFormSubmit;
    }

    /// <summary>What the form's confirm does: the name when valid, else the validators' messages.</summary>
    public void OnFormSubmit(string text)
    {
        if (form is null) return;
        if (form.IsInputValid())
        {
            // The name is read from the form's values by field id, not from the text passed in; a
            // form without that field submits an empty string.
            Submit(form.GetValues().GetValueOrDefault(NameFieldId, string.Empty));
            return;
        }
        ShowErrorMessage(form.GetErrorMessage());
    }

    public void Close(int result) => base.Close(result);

    public void ShowErrorMessage(string text)
    {
        if (errorMessageLabel is not null) MessageDates.ShowPlain(errorMessageLabel, text);
    }

    public string GetErrorMessage() => form?.GetErrorMessage() ?? string.Empty;

    [MessageHandler]
    public void NameFieldClicked(UIEvent e) => form?.fields.FirstOrDefault(f => f.Id == NameFieldId)?.OnSelected(e);

    [MessageHandler]
    public void SubmitClicked(UIEvent e)
    {
        // Takes the same path as the form's own confirm, so the button cannot bypass validation.
        if (form?.fields.FirstOrDefault(f => f.Id == NameFieldId) is { } field) OnFormSubmit(field.Text);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Closed();
}

/// <summary>A link's button.</summary>
public sealed class UrlButton : Component
{
#pragma warning disable IDE1006 // a template data name
    public UILabel? label;
#pragma warning restore IDE1006

    public event Action OnClicked = static () => { };

    public void Set(string text)
    {
        if (label is not null) MessageDates.ShowPlain(label, text);
    }

    [MessageHandler]
    public void ConfirmClicked(UIEvent e) => OnClicked();
}

/// <summary>The links of a message as buttons, labelled without the scheme and "www.", cut to <see cref="urlMaxLength"/>.</summary>
public sealed class UrlsView : UIView, IUrlsView
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? urlButtonPrefab;
    public UIListPanel? itemList;
    public int urlMaxLength = 60;
#pragma warning restore IDE1006

    public event Action<UrlModel> OnUrlClicked = static _ => { };

    /// <summary>The labels of the last <see cref="ShowUrls"/>.</summary>
    public List<string> Labels { get; } = [];

    public void ShowUrls(List<UrlModel> urls)
    {
        Labels.Clear();
        itemList?.BeginAdding();
        foreach (var model in urls ?? [])
        {
            string text = TruncateUrl(GetUrlWithoutProtocol(model.RawUrl), urlMaxLength);
            // Recorded before the template check, so Labels is filled even when no buttons can be
            // built.
            Labels.Add(text);
            if (urlButtonPrefab is null || itemList is null) continue;
            var instance = Owner.Runtime.Instantiate(urlButtonPrefab, Transform);
            instance.SetActive(true);
            // The prefab's root must carry a UrlButton, and an element for the list; without the
            // button component the next line throws.
            var button = instance.GetComponent<UrlButton>()!;
            button.Set(text);
            button.OnClicked += () =>
            {
                // Passes the whole model, so the subscriber gets the full address and not the
                // shortened label. The view closes with 1 after the handler returns.
                OnUrlClicked(model);
                Close(1);
            };
            itemList.AddToContent(instance.GetElement()!);
        }
        itemList?.EndAdding();
    }

    /// <summary>Without "http://" (every one, when it starts so) or "https://", then without "www." when the rest starts with it.</summary>
    public static string GetUrlWithoutProtocol(string url)
    {
        string result = url ?? string.Empty;
        if (result.StartsWith("http://", StringComparison.Ordinal)) result = result.Replace("http://", string.Empty, StringComparison.Ordinal);
        if ((url ?? string.Empty).StartsWith("https://", StringComparison.Ordinal)) result = result.Replace("https://", string.Empty, StringComparison.Ordinal);
        if (result.StartsWith("www.", StringComparison.Ordinal)) result = result.Replace("www.", string.Empty, StringComparison.Ordinal);
        return result;
    }

    /// <summary>
    /// The dots come on top of the limit: at 60, a text of 60 characters is unchanged and one of 61
    /// becomes 63 long.
    /// </summary>
    public static string TruncateUrl(string text, int maxLength) => text.Length > maxLength ? text[..maxLength] + "..." : text;

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}
