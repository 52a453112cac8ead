using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The support screens by resource name: the conversation with its seven item templates (player text, support
/// text with the translate toggle and the gift button, greeting, sent note, picture, file, backup with its three
/// pivots), the notices, the popups, the claim, the backup dialogue with its two columns, the picture flow, the
/// name prompt, the link list and the one-line loading notice. Cream cards of the accounts atlas with the support
/// atlas's bubbles, gift, tick, toggle, frames, file icons and backup card.
/// </summary>
[TemplateProvider]
public static class SupportViewTemplates
{
    public const string AtlasPath = "UI/Atlases/Support/Support";

    public const string AlertViewName = "AlertView", AvailableMessagesViewName = "AvailableMessagesView", BackupDialogueViewName = "BackupDialogueView",
        BackupDismissConfirmationViewName = "BackupDismissConfirmationView", BackupRestoreResultViewName = "BackupRestoreResultView",
        ClaimEngagementRewardsViewName = "ClaimEngagementRewardsView", ClaimViewName = "ClaimView", ConversationViewName = "ConversationView",
        ImageUploadPreviewViewName = "ImageUploadPreviewView", RejectedPermissionRequestViewName = "RejectedPermissionRequestView",
        UserInformationInputViewName = "UserInformationInputView", UrlsViewName = "UrlsView", LoadingDialogueViewName = "LoadingDialogueView",
        ImagePathPromptViewName = "UserSupport/ImagePathPromptView";

    public const string GreetingText = "Hello [Username]! Tell us what happened and the Amber Lume team will answer you here.";
    public const string SentNoteText = "Sent. Our team will answer you soon.";

    private static readonly Vector2 Pill = new(240f, 84f);

    /// <summary>The conversation list's width; items render 40 narrower (the view's margin).</summary>
    private const float ListWidth = 580f;
    private static readonly Color Brown = Shared.TextColor;
    private static readonly Color Soft = new(0.5f, 0.33f, 0.15f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ConversationViewName, BuildConversation);
        templates.Register(AlertViewName, BuildAlert);
        templates.Register(AvailableMessagesViewName, BuildAvailableMessages);
        templates.Register(BackupDialogueViewName, BuildBackupDialogue);
        templates.Register(BackupDismissConfirmationViewName, BuildBackupDismissConfirmation);
        templates.Register(BackupRestoreResultViewName, BuildBackupRestoreResult);
        templates.Register(ClaimEngagementRewardsViewName, BuildClaimEngagementRewards);
        templates.Register(ClaimViewName, BuildClaim);
        templates.Register(ImageUploadPreviewViewName, BuildImageUploadPreview);
        templates.Register(RejectedPermissionRequestViewName, BuildRejectedPermission);
        templates.Register(UserInformationInputViewName, BuildUserInformationInput);
        templates.Register(UrlsViewName, BuildUrls);
        templates.Register(LoadingDialogueViewName, BuildLoadingDialogue);
        templates.Register(ImagePathPromptViewName, BuildImagePathPrompt);
    }

    // ---- parts ------------------------------------------------------------------------------------

    private static UIElement Card(SceneObject root, Vector2 size, string title) =>
        CorvaneModules.PlatformAuthenticationViews.AccountScreenParts.Card(root, size, title);

    private static UIButton Button(UIElement parent, string name, string sprite, string caption, Vector2 size, Vector2 position, SceneObject receiver, string handler,
        ButtonMood mood = ButtonMood.Neutral) =>
        CorvaneModules.PlatformAuthenticationViews.AccountScreenParts.CaptionButton(parent, name, sprite, caption, size, position, receiver, handler, mood);

    private static UIButton Close(UIElement parent, Vector2 cardSize, SceneObject receiver, string handler) =>
        CorvaneModules.PlatformAuthenticationViews.AccountScreenParts.CloseButton(parent, cardSize, receiver, handler);

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = -1f)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }

    private static UILabel Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float height = 28f, Color? color = null)
    {
        var label = Shared.Label(parent, name, size, position, height, color ?? Brown);
        label.multiLine = true;
        label.text = text;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return label;
    }

    /// <summary>A growing text: wrapped at its width, its height following the lines, no rich-text codes.</summary>
    private static UILabel Body(SceneObject parent, string name, float width, float height)
    {
        var label = Text(parent, name, string.Empty, new Vector2(width, height + 8f), Vector2.Zero, height);
        label.fitText = false;
        label.supportEncoding = false;
        label.dontLocalize = true;
        return label;
    }

    private static void Tappable(SceneObject obj, Vector2 size, SceneObject receiver, string handler, ButtonMood mood = ButtonMood.Neutral)
    {
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = obj.AddComponent<UIButton>();
        button.mood = mood;
        button.Receiver = new InstantiatorBase.MethodReference(receiver, handler);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size, Vector2 position, float z = -1f)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(position, z);
        Shared.Element(obj, size);
        return obj;
    }

    private static void Cover(UIElement parent, string name, Vector2 position, float height)
    {
        var cover = Shared.Sprite(parent, name, "white", new Vector2(Shared.ViewSize.X - 40f, height), position);
        cover.Color = new Color(1f, 0.953f, 0.839f, 1f);
        cover.GetElement()!.Size = new Vector2(Shared.ViewSize.X - 40f, height);
        cover.Transform.LocalPosition += new Vector3(0f, 0f, -8f);
    }

    /// <summary>Brings a part of the card in front of the list's cells and covers.</summary>
    private static void Front(SceneObject part) => part.Transform.LocalPosition = part.Transform.LocalPosition with { Z = -10f };

    /// <summary>An item template inside the view, kept inactive; the view clones it per item.</summary>
    private static SceneObject Item(SceneObject root, string name, Vector2 size)
    {
        var item = SceneObject.Create(name, root.Transform);
        Shared.Element(item, size);
        item.SetActive(false);
        return item;
    }

    private static SceneObject Spinner(UIElement parent, string name, Vector2 position, float size = 72f)
    {
        var spinner = Sprite(parent, name, "spinner", new Vector2(size, size), position, -3f).Owner;
        spinner.AddComponent<SupportSpinner>();
        return spinner;
    }

    /// <summary>A red count badge at <paramref name="position"/> on <paramref name="button"/>, driven by <see cref="MessagesBadgeBehaviour"/>.</summary>
    public static MessagesBadgeBehaviour AddMessagesBadge(SceneObject button, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(button);
        var behaviour = button.AddComponent<MessagesBadgeBehaviour>();
        var badge = Sprite(button.GetElement()!, "MessagesBadge", "count_badge", new Vector2(48f, 48f), position, -3f);
        behaviour.badge = badge.Owner;
        behaviour.label = Shared.Label(badge.Owner, "Count", new Vector2(40f, 34f), new Vector2(0f, 1f), 28f, Color.White);
        behaviour.label.dontLocalize = true;
        behaviour.label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        badge.Owner.SetActive(false);
        return behaviour;
    }

    // ---- the conversation -------------------------------------------------------------------------

    private static void BuildConversation(SceneObject root)
    {
        var size = Shared.ViewSize;
        var element = Card(root, size, "Support");
        var view = root.AddComponent<ConversationView>();
        view.keyboardHandler = root.AddComponent<KeyboardHandler>();

        var listObject = Child(root, "List", new Vector2(ListWidth, 680f), new Vector2(0f, 0f), -2f);
        var list = listObject.AddComponent<UIVerticalListVariableHeightItems>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        list.paddingAmount = 14f;
        list.isMouseScrollable = true;
        // A tall message scrolled half out of the list stops at its edges, not over the coin bar above the card.
        listObject.AddComponent<UIClipArea>();
        view.itemList = list;

        // Cream bands over the list's top and bottom edges, under the title and the buttons.
        Cover(element, "TopCover", new Vector2(0f, 410f), 140f);
        Cover(element, "BottomCover", new Vector2(0f, -410f), 140f);
        Button(element, "Reply", "button_confirm", "Write a reply", new Vector2(380f, 84f), new Vector2(-70f, -405f), root, nameof(ConversationView.ReplyClicked), ButtonMood.Confirm);
        var picture = Sprite(element, "ImageButton", "button_picture", new Vector2(96f, 84f), new Vector2(220f, -405f), -2f).Owner;
        Tappable(picture, new Vector2(96f, 84f), root, nameof(ConversationView.ImageSelectorButtonClicked));
        view.imageSelectorButton = picture;
        view.loadingIndicator = Spinner(element, "Loading", new Vector2(220f, -405f));
        Close(element, size, root, nameof(ConversationView.CloseClicked));
        foreach (string name in new[] { "Title", "Reply", "ImageButton", "Loading", "Close" }) Front(root.Transform.Children.First(t => t.Owner.Name == name).Owner);

        view.messageRendererUser = TextItem(root, "PlayerText", support: false);
        view.messageRendererSupport = TextItem(root, "SupportText", support: true);
        view.messageRendererInitial = GreetingItem(root);
        view.messageRendererSentResponse = SentItem(root);
        view.messageRendererImage = ImageItem(root);
        view.messageRendererFile = FileItem(root);
        view.messageRendererBackup = BackupItem(root);
    }

    private static SceneObject TextItem(SceneObject root, string name, bool support)
    {
        var item = Item(root, name, new Vector2(ListWidth, 100f));
        var element = item.GetElement()!;
        var renderer = item.AddComponent<MessageRenderer>();
        renderer.verticalMarginValue = 40f;
        // Render width + this share = the list's width, so every item stands centred in the list.
        renderer.horizontalMarginFactor = 40f / (ListWidth - 40f);
        renderer.bubble = Sprite(element, "Bubble", support ? "bubble_support" : "bubble_player", new Vector2(520f, 100f), Vector2.Zero);
        renderer.messageLabel = Body(item, "Message", 480f, 26f);
        renderer.messageLabel.Color = support ? Brown : new Color(0.18f, 0.22f, 0.1f, 1f);
        renderer.dateLabel = Text(item, "Date", string.Empty, new Vector2(480f, 24f), Vector2.Zero, 18f, Soft);
        renderer.dateLabel.dontLocalize = true;
        Tappable(item, new Vector2(520f, 100f), item, nameof(MessageRenderer.OnClick));
        if (!support) return item;

        var toggleObject = Child(item, "Translate", new Vector2(120f, 40f), Vector2.Zero, -3f);
        var toggleElement = toggleObject.GetElement()!;
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.onImage = Sprite(toggleElement, "On", "translate_on", new Vector2(120f, 40f), Vector2.Zero).Owner;
        toggle.offImage = Sprite(toggleElement, "Off", "translate_off", new Vector2(120f, 40f), Vector2.Zero).Owner;
        toggleObject.AddComponent<BoxCollider>().Size = new Vector3(120f, 40f, 1f);
        toggleObject.AddComponent<UIButton>();
        renderer.translateButton = toggle;

        var giftObject = Child(item, "Gift", new Vector2(70f, 70f), Vector2.Zero, -3f);
        var gift = giftObject.AddComponent<MessageAttachmentRenderer>();
        var giftElement = giftObject.GetElement()!;
        gift.gift = Sprite(giftElement, "Present", "gift", new Vector2(70f, 70f), Vector2.Zero).Owner;
        gift.checkmark = Sprite(giftElement, "Tick", "checkmark", new Vector2(40f, 40f), new Vector2(22f, -20f), -2f).Owner;
        Tappable(giftObject, new Vector2(70f, 70f), giftObject, nameof(MessageAttachmentRenderer.GiftClicked));
        gift.button = giftObject.GetComponent<UIButton>();
        renderer.attachmentsRenderer = gift;
        return item;
    }

    private static SceneObject GreetingItem(SceneObject root)
    {
        var item = Item(root, "Greeting", new Vector2(ListWidth, 130f));
        Sprite(item.GetElement()!, "Card", "bubble_greeting", new Vector2(500f, 120f), Vector2.Zero);
        var greeting = item.AddComponent<GreetingMessageRenderer>();
        greeting.label = Text(item, "Text", GreetingText, new Vector2(460f, 96f), Vector2.Zero, 26f);
        return item;
    }

    private static SceneObject SentItem(SceneObject root)
    {
        var item = Item(root, "Sent", new Vector2(ListWidth, 44f));
        var label = Text(item, "Text", SentNoteText, new Vector2(460f, 30f), new Vector2(60f, 0f), 20f, Soft);
        label.italic = true;
        Sprite(item.GetElement()!, "Tick", "checkmark", new Vector2(30f, 30f), new Vector2(-190f, 0f));
        return item;
    }

    private static SceneObject ImageItem(SceneObject root)
    {
        var item = Item(root, "Image", new Vector2(ListWidth, 300f));
        var element = item.GetElement()!;
        var image = item.AddComponent<ImageMessageRenderer>();
        image.imageQuad = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Picture", element, new Vector2(250f, 230f), new Vector2(0f, 14f));
        image.imageQuad.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // The frame and the date go wherever the picture is placed.
        var quadElement = image.imageQuad.GetElement()!;
        Sprite(quadElement, "Frame", "image_frame", new Vector2(290f, 270f), Vector2.Zero, 1f);
        image.dateLabel = Text(image.imageQuad.Owner, "Date", string.Empty, new Vector2(260f, 22f), new Vector2(0f, -150f), 18f, Soft);
        image.loadingIndicator = Spinner(element, "Loading", new Vector2(0f, 14f));
        Tappable(item, new Vector2(ListWidth, 290f), item, nameof(ImageMessageRenderer.ImageClicked));
        return item;
    }

    private static SceneObject FileItem(SceneObject root)
    {
        var item = Item(root, "File", new Vector2(ListWidth, 110f));
        var element = item.GetElement()!;
        var file = item.AddComponent<FileMessageRenderer>();
        Sprite(element, "Card", "file_card", new Vector2(300f, 104f), new Vector2(-100f, 0f));
        file.iconRenderer = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Icon", element, new Vector2(80f, 80f), new Vector2(-190f, 0f));
        file.iconRenderer.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        Text(item, "Open", "Tap to open", new Vector2(180f, 40f), new Vector2(-60f, 0f), 24f);
        Tappable(item, new Vector2(300f, 104f), item, nameof(FileMessageRenderer.Clicked));
        return item;
    }

    private static SceneObject BackupItem(SceneObject root)
    {
        var item = Item(root, "Backup", new Vector2(ListWidth, 140f));
        var backup = item.AddComponent<BackupMessageRenderer>();
        backup.pendingPivot = BackupPivot(item, "Pending", "A backup of your progress. Tap to see it.");
        backup.appliedPivot = BackupPivot(item, "Applied", "This backup was restored.");
        backup.dismissedPivot = BackupPivot(item, "Dismissed", "This backup was set aside.");
        Tappable(item, new Vector2(ListWidth, 140f), item, nameof(BackupMessageRenderer.SelectedClicked));
        return item;
    }

    private static UIElement BackupPivot(SceneObject item, string name, string text)
    {
        var pivot = Child(item, name, new Vector2(400f, 130f), Vector2.Zero);
        var element = pivot.GetElement()!;
        Sprite(element, "Card", "backup_card", new Vector2(400f, 130f), Vector2.Zero);
        Sprite(element, "Icon", "backup_icon", new Vector2(80f, 80f), new Vector2(-140f, 0f), -2f);
        Text(pivot, "Text", text, new Vector2(260f, 100f), new Vector2(50f, 0f), 24f);
        return element;
    }

    // ---- notices and popups -----------------------------------------------------------------------

    private static void BuildAlert(SceneObject root)
    {
        var size = new Vector2(540f, 420f);
        var element = Card(root, size, "Support");
        var view = root.AddComponent<AlertView>();
        view.label = Text(root, "Message", string.Empty, new Vector2(460f, 180f), new Vector2(0f, 20f), 28f);
        Button(element, "Ok", "button_confirm", "OK", Pill, new Vector2(0f, -140f), root, nameof(AlertView.DismissClicked), ButtonMood.Confirm)
            .ClickOnEscapeKey = true;
    }

    private static void BuildAvailableMessages(SceneObject root)
    {
        var size = new Vector2(540f, 460f);
        var element = Card(root, size, "New messages");
        root.AddComponent<AvailableMessagesPopupView>();
        Sprite(element, "Bubble", "bubble_support", new Vector2(160f, 110f), new Vector2(0f, 70f));
        Text(root, "Text", "The support team has answered you.", new Vector2(460f, 80f), new Vector2(0f, -40f));
        Button(element, "Read", "button_confirm", "Read", Pill, new Vector2(0f, -150f), root, nameof(AvailableMessagesPopupView.GoToMessagesClicked), ButtonMood.Confirm);
        Close(element, size, root, nameof(AvailableMessagesPopupView.CloseClicked));
    }

    private static void BuildBackupRestoreResult(SceneObject root)
    {
        var size = new Vector2(540f, 420f);
        var element = CorvaneModules.PlatformAuthenticationViews.AccountScreenParts.Card(root, size, string.Empty);
        var view = root.AddComponent<BackupRestoreResultView>();
        view.title = root.Transform.Children.Select(t => t.Owner.GetComponent<UILabel>()).First(l => l is not null);
        view.message = Text(root, "Message", string.Empty, new Vector2(460f, 150f), new Vector2(0f, 20f), 28f);
        Button(element, "Ok", "button_confirm", "OK", Pill, new Vector2(0f, -140f), root, nameof(BackupRestoreResultView.ConfirmClicked), ButtonMood.Confirm);
    }

    private static void BuildBackupDismissConfirmation(SceneObject root)
    {
        var size = new Vector2(560f, 440f);
        var element = Card(root, size, "Set the backup aside?");
        root.AddComponent<BackupDismissConfirmationView>();
        Text(root, "Text", "The backup support sent will no longer be offered.", new Vector2(470f, 120f), new Vector2(0f, 30f));
        Button(element, "Dismiss", "button_danger", "Set aside", new Vector2(230f, 84f), new Vector2(-125f, -140f), root, nameof(BackupDismissConfirmationView.DismissBackupClicked));
        Button(element, "Abort", "button_neutral", "Keep", new Vector2(230f, 84f), new Vector2(125f, -140f), root, nameof(BackupDismissConfirmationView.AbortClicked), ButtonMood.Dismiss);
    }

    private static void BuildClaim(SceneObject root)
    {
        var size = new Vector2(540f, 480f);
        var element = Card(root, size, "A gift for you");
        root.AddComponent<ClaimView>();
        Sprite(element, "Gift", "gift", new Vector2(150f, 150f), new Vector2(0f, 60f));
        Text(root, "Text", "The support team sent you a gift.", new Vector2(460f, 60f), new Vector2(0f, -60f));
        Button(element, "Claim", "button_confirm", "Claim", Pill, new Vector2(0f, -160f), root, nameof(ClaimView.ClaimClicked), ButtonMood.Confirm);
        Close(element, size, root, nameof(ClaimView.DismissClicked));
    }

    private static void BuildClaimEngagementRewards(SceneObject root)
    {
        var size = new Vector2(540f, 520f);
        var element = Card(root, size, "A gift for you");
        var view = root.AddComponent<ClaimEngagementRewardsView>();
        Sprite(element, "Gift", "gift", new Vector2(140f, 140f), new Vector2(0f, 90f));
        view.messageLabel = Text(root, "Message", string.Empty, new Vector2(460f, 120f), new Vector2(0f, -50f), 26f);
        Button(element, "Claim", "button_confirm", "Claim", Pill, new Vector2(0f, -180f), root, nameof(ClaimEngagementRewardsView.ClaimClicked), ButtonMood.Confirm);
    }

    private static void BuildRejectedPermission(SceneObject root)
    {
        var size = new Vector2(560f, 460f);
        var element = Card(root, size, "Pictures");
        root.AddComponent<RejectedPermissionRequestView>();
        Text(root, "Text", "To send a picture, allow the game to read your pictures in the settings.", new Vector2(470f, 140f), new Vector2(0f, 30f));
        Button(element, "Settings", "button_confirm", "Settings", Pill, new Vector2(0f, -150f), root, nameof(RejectedPermissionRequestView.GoToSettingsClicked), ButtonMood.Confirm);
        Close(element, size, root, nameof(RejectedPermissionRequestView.DismissClicked));
    }

    private static void BuildLoadingDialogue(SceneObject root)
    {
        var size = new Vector2(460f, 200f);
        var element = Shared.Element(root, Shared.ViewSize);
        CorvaneModules.PlatformAuthenticationViews.AccountScreenParts.Sprite(element, "Card", "card", size, Vector2.Zero);
        var view = root.AddComponent<LoadingDialogueView>();
        view.label = Text(root, "Text", "Loading...", new Vector2(300f, 60f), new Vector2(40f, 0f));
        Spinner(element, "Spinner", new Vector2(-160f, 0f));
    }

    // ---- the backup dialogue ----------------------------------------------------------------------

    private static void BuildBackupDialogue(SceneObject root)
    {
        var size = new Vector2(600f, 640f);
        var element = Card(root, size, "Your progress");
        var view = root.AddComponent<BackupDialogueView>();
        view.currentUserSettings = Column(root, "Current", new Vector2(-140f, 70f));
        view.backedUpUserSettings = Column(root, "Cloud", new Vector2(140f, 70f));
        view.backupDateLabel = Text(root, "Date", string.Empty, new Vector2(520f, 40f), new Vector2(0f, -130f), 24f, Soft);
        view.applyButton = Button(element, "Apply", "button_confirm", "Restore", Pill, new Vector2(-130f, -230f), root, nameof(BackupDialogueView.ApplyClicked), ButtonMood.Confirm).Owner;
        Button(element, "Dismiss", "button_neutral", "Not now", Pill, new Vector2(130f, -230f), root, nameof(BackupDialogueView.DismissClicked), ButtonMood.Dismiss)
            .ClickOnEscapeKey = true;
    }

    private static BackupDetailsRenderer Column(SceneObject root, string name, Vector2 position)
    {
        var column = Child(root, name, new Vector2(250f, 300f), position);
        var element = column.GetElement()!;
        Sprite(element, "Card", "backup_card", new Vector2(250f, 300f), Vector2.Zero);
        var renderer = column.AddComponent<BackupDetailsRenderer>();
        renderer.title = Text(column, "Title", string.Empty, new Vector2(220f, 44f), new Vector2(0f, 110f), 34f);
        renderer.levelsTitle = Text(column, "LevelsTitle", string.Empty, new Vector2(220f, 30f), new Vector2(0f, 50f), 24f, Soft);
        renderer.levelsValue = Text(column, "LevelsValue", string.Empty, new Vector2(220f, 44f), new Vector2(0f, 12f), 36f);
        renderer.coinsTitle = Text(column, "CoinsTitle", string.Empty, new Vector2(220f, 30f), new Vector2(0f, -50f), 24f, Soft);
        renderer.coinsValue = Text(column, "CoinsValue", string.Empty, new Vector2(220f, 44f), new Vector2(0f, -88f), 36f);
        return renderer;
    }

    // ---- the picture flow, the name prompt and the links ------------------------------------------

    private static void BuildImageUploadPreview(SceneObject root)
    {
        var size = new Vector2(580f, 720f);
        var element = Card(root, size, "Send a picture");
        var view = root.AddComponent<ImageUploadPreviewView>();
        Sprite(element, "Frame", "image_frame", new Vector2(440f, 440f), new Vector2(0f, 40f));
        view.imageIcon = Sprite(element, "Icon", "picture_icon", new Vector2(180f, 150f), new Vector2(0f, 40f), -2f).Owner;
        view.imagePreview = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Preview", element, new Vector2(400f, 400f), new Vector2(0f, 40f));
        view.imagePreview.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        view.loadingIndicator = Spinner(element, "Loading", new Vector2(0f, 40f), 96f);
        view.selectButton = Button(element, "Select", "button_confirm", "Choose", Pill, new Vector2(0f, -270f), root, nameof(ImageUploadPreviewView.SelectClicked), ButtonMood.Confirm).Owner;
        view.uploadButton = Button(element, "Upload", "button_confirm", "Send", Pill, new Vector2(0f, -270f), root, nameof(ImageUploadPreviewView.UploadClicked), ButtonMood.Confirm).Owner;
        Close(element, size, root, nameof(ImageUploadPreviewView.DismissClicked));
    }

    private static void BuildUserInformationInput(SceneObject root)
    {
        var size = new Vector2(560f, 520f);
        var element = Card(root, size, "Your name");
        var view = root.AddComponent<UserInformationInputView>();
        Text(root, "Why", "Support signs its answers to you with this name.", new Vector2(470f, 70f), new Vector2(0f, 120f), 26f);
        var fieldObject = Child(root, "NameField", new Vector2(440f, 76f), new Vector2(0f, 30f));
        Sprite(fieldObject.GetElement()!, "Box", "field", new Vector2(440f, 76f), Vector2.Zero);
        var fieldLabel = Shared.Label(fieldObject, "Value", new Vector2(400f, 50f), Vector2.Zero, 30f, Brown);
        fieldLabel.dontLocalize = true;
        fieldLabel.supportEncoding = false;
        fieldLabel.text = "Name";
        fieldLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var field = fieldLabel.Owner.AddComponent<InputField>();
        field.Id = UserInformationInputView.NameFieldId;
        field.characterLimit = SupportNameValidator.MaxLength;
        fieldLabel.Owner.AddComponent<SupportNameValidator>();
        Tappable(fieldObject, new Vector2(440f, 76f), root, nameof(UserInformationInputView.NameFieldClicked));
        view.form = root.AddComponent<InputFieldsForm>();
        view.form.fields.Add(field);
        root.AddComponent<KeyboardHandler>();
        view.errorMessageLabel = Text(root, "Error", string.Empty, new Vector2(470f, 60f), new Vector2(0f, -40f), 22f, new Color(0.75f, 0.15f, 0.1f, 1f));
        Button(element, "Submit", "button_confirm", "OK", Pill, new Vector2(0f, -170f), root, nameof(UserInformationInputView.SubmitClicked), ButtonMood.Confirm);
        Close(element, size, root, nameof(UserInformationInputView.DismissClicked));
    }

    private static void BuildUrls(SceneObject root)
    {
        var size = new Vector2(580f, 560f);
        var element = Card(root, size, "Links");
        var view = root.AddComponent<UrlsView>();
        var listObject = Child(root, "List", new Vector2(500f, 380f), new Vector2(0f, -30f), -2f);
        var list = listObject.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        list.paddingAmount = 12f;
        view.itemList = list;
        var button = Item(root, "UrlButton", new Vector2(500f, 84f));
        Sprite(button.GetElement()!, "Pill", "link_button", new Vector2(500f, 84f), Vector2.Zero);
        var urlButton = button.AddComponent<UrlButton>();
        urlButton.label = Shared.Label(button, "Label", new Vector2(460f, 50f), Vector2.Zero, 24f, new Color(0.1f, 0.3f, 0.55f, 1f));
        urlButton.label.dontLocalize = true;
        urlButton.label.supportEncoding = false;
        urlButton.label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        Tappable(button, new Vector2(500f, 84f), button, nameof(UrlButton.ConfirmClicked));
        view.urlButtonPrefab = button;
        Close(element, size, root, nameof(UrlsView.CloseClicked));
    }

    private static void BuildImagePathPrompt(SceneObject root)
    {
        var size = new Vector2(580f, 480f);
        var element = Card(root, size, "Choose a picture");
        var view = root.AddComponent<ImagePathPromptView>();
        Text(root, "Why", "Type the path of a PNG or JPEG picture on this computer.", new Vector2(480f, 80f), new Vector2(0f, 110f), 26f);
        var fieldObject = Child(root, "PathField", new Vector2(500f, 76f), new Vector2(0f, 20f));
        Sprite(fieldObject.GetElement()!, "Box", "field", new Vector2(500f, 76f), Vector2.Zero);
        view.pathLabel = Shared.Label(fieldObject, "Value", new Vector2(470f, 50f), Vector2.Zero, 24f, Brown);
        view.pathLabel.dontLocalize = true;
        view.pathLabel.supportEncoding = false;
        view.pathLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        Tappable(fieldObject, new Vector2(500f, 76f), root, nameof(ImagePathPromptView.PathClicked));
        view.keyboardHandler = root.AddComponent<KeyboardHandler>();
        view.errorLabel = Text(root, "Error", string.Empty, new Vector2(480f, 50f), new Vector2(0f, -50f), 22f, new Color(0.75f, 0.15f, 0.1f, 1f));
        Button(element, "Open", "button_confirm", "Open", Pill, new Vector2(0f, -150f), root, nameof(ImagePathPromptView.OpenClicked), ButtonMood.Confirm);
        Close(element, size, root, nameof(ImagePathPromptView.CancelClicked));
    }
}

/// <summary>Turns the loading spinner while it shows.</summary>
public sealed class SupportSpinner : Component
{
    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 1.5f * Owner.Runtime.Clock.DeltaTime);
}
