using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using Fibers;
using CorvaneModules.PloverUi;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>The relative date of a message ("yesterday", "{0} days ago"); an unreadable one shows nothing.</summary>
internal static class MessageDates
{
    public static string Pretty(string? createdAt) =>
        DateTime.TryParse(createdAt, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? PrettyDate.GetPrettyDate(date.ToLocalTime())
            : string.Empty;

    /// <summary>A label that shows a message's text as it stands: no rich-text codes, no translation table.</summary>
    public static void ShowPlain(UILabel label, string text)
    {
        label.supportEncoding = false;
        label.dontLocalize = true;
        label.text = text;
    }
}

/// <summary>A text message of the player or of support: its body (or the translation), its date, and on support's the translate toggle and the gift button.</summary>
public class MessageRenderer : Component, IConversationEntry
{
#pragma warning disable IDE1006 // template data names
    public UILabel? messageLabel;
    public UILabel? dateLabel;

    /// <summary>Only applies to messages to the user.</summary>
    public Toggle? translateButton;

    /// <summary>Only applies to messages to the user.</summary>
    public MessageAttachmentRenderer? attachmentsRenderer;

    /// <summary>The bubble behind the text; sized with the item.</summary>
    public UISprite? bubble;

    /// <summary>Margins: added to the item's height.</summary>
    public float verticalMarginValue;

    /// <summary>Share of the render width added to the item's width, 0 to 1.</summary>
    public float horizontalMarginFactor;
#pragma warning restore IDE1006

    [NonSerialized] private Message? _message;
    [NonSerialized] private float _renderWidth;

    public event Action<IConversationEntry> Selected = static _ => { };

    public event Action<IConversationEntry> Clicked = static _ => { };

    public event Action<Toggle> Toggled = static _ => { };

    public event Action<Message> AttachmentClicked = static _ => { };

    /// <summary>Shows the translated body of support messages; the conversation sets it from the player's preference.</summary>
    public bool UseAutoTranslatedField { get; set; }

    public Message GetMessage() => _message ?? throw new InvalidOperationException("The item was not rendered yet.");

    public virtual void Render(Message message, float renderWidth)
    {
        _message = message ?? throw new ArgumentNullException(nameof(message));
        _renderWidth = renderWidth;
        if (translateButton is not null)
        {
            translateButton.Toggled -= OnToggled;
            translateButton.Toggled += OnToggled;
        }
        SetProperties();
    }

    protected virtual void SetProperties()
    {
        Layout();
        RenderAttachments();
        DisplayDate();
    }

    /// <summary>Lays the label out at the render width, then fits the item around the label, the date, the margins and the toggle.</summary>
    public void Layout()
    {
        if (_message is null || messageLabel is not { } label) return;
        if (label.GetElement() is { } labelElement) labelElement.Size = new Vector2(_renderWidth - 40f, labelElement.Size.Y);
        SetLabelText();
        DisplayTranslatedIndicator();
        float labelHeight = FitHeight(label);
        float dateHeight = dateLabel?.GetElement()?.Size.Y ?? 0f;
        float toggleHeight = translateButton is not null && _message.HasTranslatedMessageBody() ? translateButton.Owner.GetElementSize().Y : 0f;
        var size = new Vector2(_renderWidth + _renderWidth * Math.Clamp(horizontalMarginFactor, 0f, 1f), dateHeight + labelHeight + verticalMarginValue + toggleHeight);
        if (Owner.GetElement() is { } element) element.Size = size;
        Place(size, labelHeight, dateHeight, toggleHeight);
    }

    /// <summary>Sizes a wrapping label to the height of its text's lines at its width, at once (before the label's own rebuild).</summary>
    public static float FitHeight(UILabel label)
    {
        if (label.GetElement() is not { } element) return 0f;
        float height = label.textHeight;
        if (label.font is { } font && label.text.Length > 0)
        {
            // A dynamic font knows a glyph's advance only once the glyph is in its texture.
            font.RequestCharactersInTexture(label.text, null);
            var wrapped = font.WordWrapText(label.text, element.Size.X, label.textHeight);
            int lines = 1;
            for (int i = 0; i < wrapped.Length; i++)
            {
                if (wrapped[i] == '\n') lines++;
            }
            height = MathF.Max(label.textHeight, lines * font.GetLineHeightFromFontSize(label.textHeight) * (1f + font.lineSpacingModifier));
        }
        element.Size = new Vector2(element.Size.X, height);
        return height;
    }

    /// <summary>Stacks the parts from the top: the text, the toggle, the date; the bubble covers them.</summary>
    private void Place(Vector2 size, float labelHeight, float dateHeight, float toggleHeight)
    {
        float top = size.Y / 2f - verticalMarginValue / 2f;
        float x = _message?.Sender == MessageSender.USER ? size.X / 2f - _renderWidth / 2f : -size.X / 2f + _renderWidth / 2f;
        if (messageLabel is { } label) label.Transform.LocalPosition = new Vector3(x, top - labelHeight / 2f, -2f);
        if (translateButton is not null) translateButton.Transform.LocalPosition = new Vector3(x - _renderWidth / 2f + 70f, top - labelHeight - toggleHeight / 2f, -2f);
        if (dateLabel is { } date) date.Transform.LocalPosition = new Vector3(x, top - labelHeight - toggleHeight - dateHeight / 2f, -2f);
        if (attachmentsRenderer is not null) attachmentsRenderer.Transform.LocalPosition = new Vector3(x + _renderWidth / 2f - 40f, top - labelHeight - toggleHeight - dateHeight / 2f, -3f);
        if (GetComponent<BoxCollider>() is { } collider) collider.Size = new Vector3(size, 1f);
        if (bubble?.GetElement() is { } bubbleElement)
        {
            bubbleElement.Size = new Vector2(_renderWidth, size.Y - verticalMarginValue / 2f);
            bubble.Transform.LocalPosition = new Vector3(x, 0f, -1f);
        }
    }

    protected virtual void RenderAttachments()
    {
        if (attachmentsRenderer is null || _message is null) return;
        attachmentsRenderer.AttachmentClicked -= OnAttachmentClicked;
        attachmentsRenderer.AttachmentClicked += OnAttachmentClicked;
        attachmentsRenderer.Render(_message.Attachments ?? []);
    }

    protected virtual void DisplayDate()
    {
        if (dateLabel is not null) MessageDates.ShowPlain(dateLabel, MessageDates.Pretty(_message?.CreatedAt));
    }

    protected virtual void DisplayTranslatedIndicator()
    {
        if (translateButton is null || _message is null) return;
        bool has = _message.HasTranslatedMessageBody();
        translateButton.Owner.SetActive(has);
        if (has) translateButton.IsOn = UseAutoTranslatedField;
    }

    /// <summary>The body, or on a support message with the preference on the translation (the body when there is none).</summary>
    public static string TextFor(Message message, bool useAutoTranslatedField) =>
        (useAutoTranslatedField && message.Sender == MessageSender.SUPPORT && message.HasTranslatedMessageBody() ? message.BodyTranslated : message.Body) ?? string.Empty;

    private void SetLabelText()
    {
        if (messageLabel is not null && _message is not null) MessageDates.ShowPlain(messageLabel, TextFor(_message, UseAutoTranslatedField));
    }

    private void OnToggled(Toggle toggle) => Toggled(toggle);

    private void OnAttachmentClicked() => AttachmentClicked(GetMessage());

    [MessageHandler]
    public void OnClick(UIEvent e) => Clicked(this);
}

/// <summary>A two-state button: the on or the off picture, flipped by a tap.</summary>
public sealed class Toggle : Component
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? onImage;
    public SceneObject? offImage;
    public bool on;
#pragma warning restore IDE1006

    [NonSerialized] private UIButton? _button;

    public event Action<Toggle> Toggled = static _ => { };

    public bool IsOn
    {
        get => on;
        set
        {
            on = value;
            Redraw();
        }
    }

    protected override void OnStart()
    {
        _button = GetComponent<UIButton>();
        if (_button is not null) _button.Clicked += _ => Tap();
        Redraw();
    }

    /// <summary>What a tap does: flips, re-draws and reports.</summary>
    public void Tap()
    {
        SetMode();
        Toggled(this);
    }

    /// <summary>Flips and re-draws without reporting.</summary>
    public void SetMode() => IsOn = !on;

    private void Redraw()
    {
        onImage?.SetActive(on);
        offImage?.SetActive(!on);
    }
}

/// <summary>The gift button of a support message: nothing without attachments, a gift to tap while all are unclaimed, a gift with a tick once any is claimed.</summary>
public class MessageAttachmentRenderer : Component
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? checkmark;
    public SceneObject? gift;
    public UIButton? button;
#pragma warning restore IDE1006

    [NonSerialized] private List<Attachment> _attachments = [];
    [NonSerialized] private bool _tappable;

    public event Action AttachmentClicked = static () => { };

    /// <summary>Whether a tap reaches <see cref="AttachmentClicked"/>.</summary>
    public bool IsTappable => _tappable;

    public virtual void Render(List<Attachment> attachments)
    {
        _attachments = attachments ?? [];
        HideGraphics();
        if (_attachments.Count == 0) return;
        gift?.SetActive(true);
        if (_attachments.Any(a => a.Claimed))
        {
            checkmark?.SetActive(true);
            return;
        }
        SetTappable(true);
    }

    public virtual void HideGraphics()
    {
        gift?.SetActive(false);
        checkmark?.SetActive(false);
        SetTappable(false);
    }

    public void MarkAsClaimed()
    {
        if (_attachments.Count > 0) checkmark?.SetActive(true);
    }

    private void SetTappable(bool tappable)
    {
        _tappable = tappable;
        if (button?.GetComponent<BoxCollider>() is { } collider) collider.Enabled = tappable;
    }

    [MessageHandler]
    public void GiftClicked(UIEvent e)
    {
        if (_tappable) AttachmentClicked();
    }
}

/// <summary>The greeting at the top of the conversation.</summary>
public sealed class GreetingMessageRenderer : Component
{
    public const string UsernamePlaceholder = "[Username]";

#pragma warning disable IDE1006 // a template data name
    public UILabel? label;
#pragma warning restore IDE1006

    [NonSerialized] private string? _template;

    /// <summary>The template's text with every "[Username]" replaced by <paramref name="name"/> (removed without one).</summary>
    public void GreetUser(string? name)
    {
        if (label is null) return;
        _template ??= label.text;
        MessageDates.ShowPlain(label, Greet(_template, name));
    }

    public static string Greet(string template, string? name) => template.Replace(UsernamePlaceholder, name ?? string.Empty, StringComparison.Ordinal);
}

/// <summary>One picture of a message, loaded through the support cache; until it arrives (or when it fails) the loading indicator shows.</summary>
public class ImageMessageRenderer : Component, IConversationEntry, IFileAttachmentEntry
{
    public const float MARGIN_WIDTH = 25f;

#pragma warning disable IDE1006 // template data names
    public UITextureQuad? imageQuad;
    public SceneObject? loadingIndicator;
    public UILabel? dateLabel;
#pragma warning restore IDE1006

    [NonSerialized] private Message? _message;
    [NonSerialized] private float _renderWidth;
    [NonSerialized] private IUrlCacherFactory? _urlCacherFactory;
    [NonSerialized] private Texture2D? _image;

    public event Action<IConversationEntry> Selected = static _ => { };

    public FileAttachment? FileAttachment { get; set; }

    /// <summary>Starts a routine on the fiber pool; the game's pool unless a test sets another.</summary>
    public Action<IEnumerator> RunOnPool { get; set; } = static routine => FiberCtrl.Pool.Run(routine);

    public Message GetMessage() => _message ?? throw new InvalidOperationException("The item was not rendered yet.");

    public Texture2D? GetTexture() => _image;

    public void SetUrlCacher(IUrlCacherFactory? factory) => _urlCacherFactory = factory;

    public bool IsLoading => loadingIndicator?.ActiveSelf == true;

    public virtual void Render(Message message, float renderWidth)
    {
        _message = message ?? throw new ArgumentNullException(nameof(message));
        _renderWidth = renderWidth;
        if (Owner.GetElement() is { } element) element.Size = new Vector2(renderWidth, element.Size.Y);
        DisplayDate();
        loadingIndicator?.SetActive(true);
        imageQuad?.Owner.SetActive(false);
        var cacher = _urlCacherFactory?.Create();
        if (FileAttachment?.Url is { Length: > 0 } url && cacher is not null) RunOnPool(LoadImage(url, cacher));
    }

    protected virtual void DisplayDate()
    {
        if (dateLabel is not null) MessageDates.ShowPlain(dateLabel, MessageDates.Pretty(_message?.CreatedAt));
    }

    private IEnumerator LoadImage(string url, IUrlCacher cacher)
    {
        var success = new EnumeratorResult<bool>();
        yield return cacher.Cache(url, success);
        if (!success.value || Owner.IsDestroyed) yield break;
        _image = cacher.LoadTextureFromCache(url);
        ShowImage();
    }

    private void ShowImage()
    {
        if (imageQuad is not { } quad || _image is null) return;
        loadingIndicator?.SetActive(false);
        quad.Owner.SetActive(true);
        quad.KeepAspect = true;
        quad.SetTexture(_image);
        float width = quad.Owner.GetElementSize().X;
        float x = _message?.Sender == MessageSender.USER ? _renderWidth / 2f - width / 2f + MARGIN_WIDTH : width / 2f - _renderWidth / 2f + MARGIN_WIDTH;
        var p = quad.Transform.LocalPosition;
        quad.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    [MessageHandler]
    public void ImageClicked(UIEvent e) => Selected(this);
}

/// <summary>One file of a support message, shown by its type's icon.</summary>
public sealed class FileMessageRenderer : Component, IConversationEntry, IFileAttachmentEntry
{
#pragma warning disable IDE1006 // a template data name
    public UITextureQuad? iconRenderer;
#pragma warning restore IDE1006

    public event Action<IConversationEntry> Selected = static _ => { };

    public FileAttachment? FileAttachment { get; set; }

    /// <exception cref="NotSupportedException">Always: a file item has no message to give.</exception>
    public Message GetMessage() => throw new NotSupportedException("A file item shows a file, not a message.");

    public void Render(Message message, float renderWidth)
    {
        if (FileAttachment is null || iconRenderer is null) return;
        string path = FileAttachment.GetIconPathForMimeType(FileAttachment.Type);
        if (path.Length == 0)
        {
            iconRenderer.Owner.SetActive(false);
            return;
        }
        iconRenderer.KeepAspect = true;
        iconRenderer.SetTexture(Owner.Runtime.Resources.Load<Texture2D>(path));
    }

    [MessageHandler]
    public void Clicked(UIEvent e) => Selected(this);
}

/// <summary>A backup support offered: exactly the pivot of its state (pending, applied, dismissed).</summary>
public sealed class BackupMessageRenderer : Component, IConversationEntry
{
    public const float MARGIN_WIDTH = 25f;

#pragma warning disable IDE1006 // template data names
    public UIElement? pendingPivot;
    public UIElement? appliedPivot;
    public UIElement? dismissedPivot;
#pragma warning restore IDE1006

    [NonSerialized] private Message? _message;

    public event Action<IConversationEntry> Selected = static _ => { };

    public Message GetMessage() => _message ?? throw new InvalidOperationException("The item was not rendered yet.");

    public void Render(Message message, float renderWidth)
    {
        _message = message ?? throw new ArgumentNullException(nameof(message));
        string? state = message.Backup?.State;
        foreach (var (pivot, name) in new[] { (pendingPivot, Backup.PENDING), (appliedPivot, Backup.APPLIED), (dismissedPivot, Backup.DISMISSED) })
        {
            if (pivot is null) continue;
            pivot.Owner.SetActive(state == name);
            var p = pivot.Transform.LocalPosition;
            pivot.Transform.LocalPosition = new Vector3(pivot.Size.X / 2f - renderWidth / 2f + MARGIN_WIDTH, p.Y, p.Z);
        }
    }

    [MessageHandler]
    public void SelectedClicked(UIEvent e) => Selected(this);
}

/// <summary>A captioned button whose caption a template instance may change.</summary>
public sealed class SubmitButton : Component
{
#pragma warning disable IDE1006 // a template data name
    public UILabel? titleLabel;
#pragma warning restore IDE1006

    public string Title
    {
        get => titleLabel?.text ?? string.Empty;
        set
        {
            if (titleLabel is not null) titleLabel.text = value;
        }
    }
}
