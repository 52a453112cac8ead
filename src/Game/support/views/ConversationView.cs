/*
 * Turns a list of messages into rows of a scrolling list and passes the player's taps and typing
 * on as events. The owner calls Init, then hands over the URL cacher and the user, and only then
 * renders, because rendering reads both. Each render goes through all the messages again and
 * builds rows from the template objects, and a translation toggle or a change of screen size
 * repeats it with the messages kept from the last call. The scroll place, the unsent reply and the
 * rebuild flag outlive a render.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The conversation's screen: the greeting, every message in the cloud's order with its files, pictures and
/// backup, and the sent note after the player's last word; the reply keyboard, the picture button and the
/// close button. It shows and reports; the controller decides. A render keeps the place a translation toggle
/// left, else it shows the end. Main thread only.
/// </summary>
public sealed class ConversationView : UIView, IConversationView
{
#pragma warning disable IDE1006 // template data names
    public UIVerticalListVariableHeightItems? itemList;
    public SceneObject? messageRendererUser;
    public SceneObject? messageRendererSupport;
    public SceneObject? messageRendererInitial;
    public SceneObject? messageRendererSentResponse;
    public SceneObject? messageRendererImage;
    public SceneObject? messageRendererFile;
    public SceneObject? messageRendererBackup;
    public SceneObject? imageSelectorButton;
    public SceneObject? loadingIndicator;
    public KeyboardHandler? keyboardHandler;
    /// <summary>
    /// Taken off the list's width to get the width rows are rendered at: a list 640 wide gives rows
    /// 600.
    /// </summary>
    public float margin = 40f;
#pragma warning restore IDE1006

    /// <summary>
    /// The caller's own list, not a copy, so a repeated render shows whatever it holds by then.
    /// </summary>
    [NonSerialized] private List<Message> _messages = [];
    [NonSerialized] private IUser? _user;
    [NonSerialized] private IUrlCacherFactory? _urlCacherFactory;
    /// <summary>
    /// Written only by a translation toggle; from then on every render returns to that place.
    /// </summary>
    [NonSerialized] private Vector2 _scrollPosition;
    /// <summary>
    /// Follows each input and cancel of the keyboard and is emptied on done, so a reply broken off
    /// is there when the keyboard opens again.
    /// </summary>
    [NonSerialized] private string _keyboardText = string.Empty;
    [NonSerialized] private bool _hooked;
    [NonSerialized] private bool _rebuildCells;

    /// <summary>
    /// Only reports the tap on the close button; the view stays up until the listener calls Close.
    /// </summary>
    public event Action Closed = static () => { };

    public event Action<string> SubmitMessage = static _ => { };

    public event Action<Message> AttachmentClicked = static _ => { };

    public event Action ImageSelectorClicked = static () => { };

    /// <summary>
    /// Raised for support's files and pictures, and through OnSelected for the player's own
    /// pictures.
    /// </summary>
    public event Action<FileAttachment> FileClicked = static _ => { };

    public event Action<Backup> BackupClicked = static _ => { };

    public event Action<IConversationEntry> MessageClicked = static _ => { };

    /// <summary>The unsent reply.</summary>
    public string KeyboardText => _keyboardText;

    /// <summary>The kept scroll place; zero shows the end.</summary>
    public Vector2 ScrollPosition => _scrollPosition;

    /// <summary>The items of the last render, top first.</summary>
    public IEnumerable<SceneObject> Items => itemList is null ? [] : itemList.ScrollRoot.Children.Select(t => t.Owner);

    /// <summary>Starts the routines of the items' picture loads; the game's pool unless a test sets another.</summary>
    public Action<System.Collections.IEnumerator>? RunOnPool { get; set; }

    /// <summary>
    /// May be called again: the button and indicator are reset each time, but the keyboard is
    /// hooked once, since a second set of handlers would submit each reply twice. Without a
    /// keyboard handler the hooked flag stays false, so a later call tries again.
    /// </summary>
    public void Init()
    {
        imageSelectorButton?.SetActive(true);
        loadingIndicator?.SetActive(false);
        keyboardHandler ??= GetComponent<KeyboardHandler>();
        if (keyboardHandler is null || _hooked) return;
        _hooked = true;
        keyboardHandler.Multiline = true;
        keyboardHandler.CharacterLimit = UserSupportViewsBuilder.ReplyCharacterLimit;
        keyboardHandler.Input += text => _keyboardText = text;
        keyboardHandler.Cancelled += text => _keyboardText = text;
        keyboardHandler.Done += text =>
        {
            // Cleared before the event, so a listener that reads the draft or reopens the keyboard
            // finds it empty.
            _keyboardText = string.Empty;
            SubmitMessage(text);
        };
    }

    public void SetUser(IUser user) => _user = user;

    public void SetupUrlCaching(IUrlCacherFactory urlCacherFactory) => _urlCacherFactory = urlCacherFactory;

    public void Close(int result) => base.Close(result);

    public void ShowLoadingIndicator()
    {
        imageSelectorButton?.SetActive(false);
        loadingIndicator?.SetActive(true);
    }

    public void HideLoadingIndicator()
    {
        imageSelectorButton?.SetActive(true);
        loadingIndicator?.SetActive(false);
    }

    public void HideKeyboard() => keyboardHandler?.Hide();

    /// <summary>
    /// Null counts as no messages. The messages are stored even when there is no list to fill, and
    /// scrolling comes after EndAdding so that the content height covers all the new rows.
    /// </summary>
    public void RenderMessages(List<Message> messages)
    {
        _messages = messages ?? [];
        if (itemList is not { } list) return;
        list.BeginAdding();
        float width = list.Size.X - margin;
        if (Add(messageRendererInitial) is { } greeting)
        {
            greeting.GetComponent<GreetingMessageRenderer>()?.GreetUser(_user?.Name);
            list.AddToContent(greeting.GetElement()!, true);
        }
        foreach (var message in _messages) AddMessageToList(list, message, width);
        // The note depends on the last message alone: support then player shows it, player then
        // support does not, and an empty conversation has none.
        if (_messages.Count > 0 && _messages[^1].Sender != MessageSender.SUPPORT && Add(messageRendererSentResponse) is { } sent) list.AddToContent(sent.GetElement()!, true);
        list.EndAdding();
        SetListScrollPosition(list);
    }

    /// <summary>
    /// Adds one row for the message itself and, for support's messages only, a further row for each
    /// file or picture and one for the backup, in that order.
    /// </summary>
    private void AddMessageToList(UIVerticalListVariableHeightItems list, Message message, float width)
    {
        bool fromSupport = message.Sender == MessageSender.SUPPORT;
        // A player's message with pictures becomes a picture row instead of a text row, showing
        // the first picture; First throws if no attachment passes IsImage.
        bool playerImage = message.HasImages() && message.Sender == MessageSender.USER;
        SceneObject? item;
        if (playerImage)
        {
            item = AddImage(message.FileAttachments!.First(f => f.IsImage()), message, width);
        }
        else
        {
            item = Add(fromSupport ? messageRendererSupport : messageRendererUser);
            if (item?.GetComponent<MessageRenderer>() is { } text)
            {
                text.UseAutoTranslatedField = _user?.PrefersTranslation == true;
                text.Toggled += OnToggled;
                text.Clicked += entry => MessageClicked(entry);
                text.AttachmentClicked += m => AttachmentClicked(m);
                text.Selected += OnSelected;
                text.Render(message, width);
            }
        }
        if (item?.GetElement() is { } element) list.AddToContent(element, playerImage);
        if (!fromSupport) return;
        foreach (var file in message.FileAttachments ?? [])
        {
            SceneObject? attachment = null;
            if (file.IsFile() && Add(messageRendererFile) is { } fileItem && fileItem.GetComponent<FileMessageRenderer>() is { } renderer)
            {
                renderer.FileAttachment = file;
                renderer.Render(message, width);
                renderer.Selected += _ => FileClicked(file);
                attachment = fileItem;
            }
            else if (file.IsImage() && AddImage(file, message, width) is { } imageItem)
            {
                imageItem.GetComponent<ImageMessageRenderer>()!.Selected += _ => FileClicked(file);
                attachment = imageItem;
            }
            if (attachment?.GetElement() is { } attachmentElement) list.AddToContent(attachmentElement, true);
        }
        if (message.Backup is { } backup && Add(messageRendererBackup) is { } backupItem && backupItem.GetComponent<BackupMessageRenderer>() is { } backupRenderer)
        {
            backupRenderer.Render(message, width);
            backupRenderer.Selected += _ => BackupClicked(backup);
            list.AddToContent(backupItem.GetElement()!, true);
        }
    }

    /// <summary>
    /// Returns null when the template or its renderer is missing, and callers then add no row. The
    /// file, cacher and pool runner are set before Render so that they are in place when it runs.
    /// </summary>
    private SceneObject? AddImage(FileAttachment file, Message message, float width)
    {
        if (Add(messageRendererImage) is not { } item || item.GetComponent<ImageMessageRenderer>() is not { } image) return null;
        image.FileAttachment = file;
        image.SetUrlCacher(_urlCacherFactory);
        if (RunOnPool is { } run) image.RunOnPool = run;
        image.Render(message, width);
        // Support's pictures get their handler from AddMessageToList instead, so one tap raises
        // FileClicked once.
        if (message.Sender == MessageSender.USER) image.Selected += OnSelected;
        return item;
    }

    private SceneObject? Add(SceneObject? template)
    {
        if (template is null) return null;
        var item = Owner.Runtime.Instantiate(template, Transform);
        item.SetActive(true);
        return item;
    }

    private void SetListScrollPosition(UIVerticalListVariableHeightItems list)
    {
        // An offset shorter than 0.00001 counts as no kept place: (0, 0) scrolls to the full
        // content height, while (0, 250) is restored as it is.
        if (_scrollPosition.LengthSquared() < 1e-10f) list.SetScroll(0f, list.TotalContentSize.Y);
        else list.SetScroll(_scrollPosition);
        _rebuildCells = true;
    }

    /// <summary>The list switched cells off and on while it scrolled: cells laid out while they were off rebuild once the frame's layout ran.</summary>
    protected override void OnLateUpdate()
    {
        if (!_rebuildCells) return;
        _rebuildCells = false;
        foreach (var item in Items)
        {
            if (!item.ActiveSelf) continue;
            foreach (var widget in item.GetComponentsInChildren<UIWidget>()) widget.MarkAsChanged();
        }
    }

    /// <summary>
    /// The offset is read first because the render ends by scrolling, and the preference is set
    /// before the render because each text row reads it. One toggle therefore switches every text
    /// row, not just its own.
    /// </summary>
    private void OnToggled(Toggle toggle)
    {
        if (itemList is not null) _scrollPosition = itemList.actualScrollOffset;
        if (_user is not null) _user.PrefersTranslation = toggle.IsOn;
        RenderMessages(_messages);
    }

    /// <summary>
    /// Selecting a picture opens its file; selecting anything else starts a reply.
    /// </summary>
    private void OnSelected(IConversationEntry entry)
    {
        var message = entry.GetMessage();
        if (message.HasImages() && entry is IFileAttachmentEntry { FileAttachment: { } file })
        {
            FileClicked(file);
            return;
        }
        OpenKeyboard();
    }

    private void OpenKeyboard() => keyboardHandler?.Show(_keyboardText);

    /// <summary>
    /// Row widths come from the list's size, so a new screen size needs a full render.
    /// </summary>
    protected override void ScreenSizeChanged() => RenderMessages(_messages);

    /// <summary>A view that stood over the conversation has gone: the cells are laid out again for the list as it is now.</summary>
    protected override void ViewGotFocus() => _rebuildCells = true;

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Closed();

    [MessageHandler]
    public void ReplyClicked(UIEvent e) => OpenKeyboard();

    [MessageHandler]
    public void ImageSelectorButtonClicked(UIEvent e) => ImageSelectorClicked();
}
