/*
 * Builds the shared dialogs and their parts in code. Register gives the registry one builder per
 * path, and a builder fills the root object it is handed with elements, sprites and labels, then
 * wires them to the fields of the view component. Positions are offsets from the parent's centre
 * with y upward, so a view spans -320..320 by -480..480. Buttons, and one dialog's frame, are
 * placed as slots whose instantiators name another template by its path constant. The helpers at
 * the end do the creating; an object needs its UIElement before its size is read or labels are
 * hung on it.
 */
using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The templates of the shared dialogs the view table lists ("UI/Views/…": the message box, the
/// progress view, the no-internet dialog and the two reward views) and of the widgets they place through
/// instantiators ("UI/Widgets/…": the dialog frame and the titled buttons). Every view is authored at
/// the project's view size, 640 × 960 units, drawn from the default atlas in its cream, amber and brown.
/// </summary>
[TemplateProvider]
public static class SharedViewTemplates
{
    public const string DialogFramePath = "UI/Widgets/DialogFrame";
    public const string ConfirmButtonPath = "UI/Widgets/ConfirmButton";
    public const string NeutralButtonPath = "UI/Widgets/NeutralButton";
    public const string MessageBoxViewPath = "UI/Views/MessageBoxView";
    public const string ProgressViewPath = "UI/Views/ProgressView";
    public const string NoInternetErrorViewPath = "UI/Views/NoInternetErrorView";
    public const string RewardViewPath = "UI/Views/RewardView";
    public const string GenericRewardGridViewPath = "UI/Views/GenericRewardGridView";

    /// <summary>
    /// Both sprite helpers assign this path, so a sprite name used in these builders has to exist
    /// in this atlas.
    /// </summary>
    public const string AtlasPath = "UI/Atlases/Default";

    /// <summary>The authored size of every view here, in UI units.</summary>
    public static readonly Vector2 ViewSize = new(640f, 960f);

    /// <summary>The deep brown of titles and texts on the cream panels.</summary>
    public static readonly Color TextColor = new(0.35f, 0.18f, 0.05f, 1f);

    /// <summary>
    /// Outlines the caption of confirm buttons; BuildButton gives other moods a brown outline
    /// instead.
    /// </summary>
    private static readonly Color CaptionOutline = new(0.2f, 0.28f, 0.08f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // The registered frame is 560 × 480, matching the slot in BuildNoInternetError.
        // BuildReward skips the registry and calls the same builder for a lower card, which is why
        // the size is a parameter.
        templates.Register(DialogFramePath, static root => BuildDialogFrame(root, new Vector2(560f, 480f)));
        templates.Register(ConfirmButtonPath, static root => BuildButton(root, "button_confirm", ButtonMood.Confirm));
        templates.Register(NeutralButtonPath, static root => BuildButton(root, "button", ButtonMood.Neutral));
        templates.Register(MessageBoxViewPath, BuildMessageBox);
        templates.Register(ProgressViewPath, BuildProgress);
        templates.Register(NoInternetErrorViewPath, BuildNoInternetError);
        templates.Register(RewardViewPath, BuildReward);
        templates.Register(GenericRewardGridViewPath, BuildGenericRewardGrid);
    }

    /// <summary>A cream card with an amber rim and a title along its top edge.</summary>
    private static void BuildDialogFrame(SceneObject root, Vector2 size)
    {
        Element(root, size);
        var frame = root.AddComponent<DialogFrame>();
        SpriteOn(root, "dialog");
        // The title is 80 units narrower than the card, and its centre lies 62 below the top edge:
        // a 480-high card gives y = 240 - 62 = 178, a 420-high one 210 - 62 = 148.
        frame.title = Label(root, "Title", new Vector2(size.X - 80f, 64f), new Vector2(0f, size.Y / 2f - 62f), 46f, TextColor,
            UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor);
    }

    /// <summary>A raised pill with a white outlined caption; it fills the slot of the instantiator that places it.</summary>
    private static void BuildButton(SceneObject root, string sprite, ButtonMood mood)
    {
        var element = Element(root, new Vector2(220f, 84f));
        SpriteOn(root, sprite);
        var collider = root.AddComponent<BoxCollider>();
        // The collider copies the element's size, so Element must have run first. The 220 × 84
        // used here equals the default size in Slot; change the two together.
        collider.Size = new Vector3(element.mSize, 1f);
        // Added before ButtonWithTitle, whose base class requires a UIButton on the same object
        // and reads this mood from it to choose the click sound.
        root.AddComponent<UIButton>().mood = mood;
        var button = root.AddComponent<ButtonWithTitle>();
        button.mood = mood;
        button.title = Label(root, "Title", new Vector2(190f, 52f), new Vector2(0f, 4f), 36f, Color.White,
            UIAutoSizing.FlexibleWidth | UIAutoSizing.FlexibleHeight);
        button.title.effectStyle = UILabel.Effect.Outline;
        button.title.strokeColor = mood == ButtonMood.Confirm ? CaptionOutline : new Color(0.45f, 0.26f, 0.05f, 1f);
        button.title.strokeSize = new Vector2(4f, 4f);
    }

    private static void BuildMessageBox(SceneObject root)
    {
        var element = Element(root, ViewSize);
        var view = root.AddComponent<MessageBoxView>();
        view.poolingAmount = 1;
        Sprite(element, "Frame", "dialog", new Vector2(560f, 520f), Vector2.Zero);
        view.title = Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 185f), 46f, TextColor);
        view.icon = Sprite(element, "Icon", "icon_info", new Vector2(96f, 96f), new Vector2(0f, 100f));
        // The icon starts hidden, but its room is reserved: it covers y 52 to 148, between the
        // title's lower edge at 153 and the message's upper edge at 50, so showing it moves
        // nothing else.
        view.icon.Owner.SetActive(false);
        view.message = Label(root, "Message", new Vector2(460f, 130f), new Vector2(0f, -15f), 30f, TextColor);
        view.message.multiLine = true;
        var buttons = ButtonRow(element, new Vector2(0f, -175f));
        view.button0 = Slot(buttons, "Button0", ConfirmButtonPath);
        view.button1 = Slot(buttons, "Button1", NeutralButtonPath);
    }

    private static void BuildProgress(SceneObject root)
    {
        var element = Element(root, ViewSize);
        var view = root.AddComponent<ProgressView>();
        view.poolingAmount = 1;
        var panel = Sprite(element, "Panel", "panel", new Vector2(400f, 240f), Vector2.Zero);
        view.title = Label(panel.Owner, "Title", new Vector2(360f, 56f), new Vector2(0f, 70f), 36f, TextColor);
        // A ring of dots fading round the circle, its bright head going round a dot at a time: the sign of waiting.
        var ring = SceneObject.Create("Spinner", panel.Transform, typeof(UIElement)).GetComponent<UIElement>()!;
        // The step count matches the eight dots below, so one step is 360 / 8 = 45 degrees, the
        // spacing of the dots. Change the number of dots, their angle and this count together, or
        // the ring no longer lands on itself.
        var turn = ring.Owner.AddComponent<AmberLume.Presentation.StepRotator>();
        turn.speed = 480f;
        turn.steps = 8;
        // The ring was created with its UIElement already on it, so the size is set directly here;
        // calling Element would add a second one.
        ring.mSize = ring.lastSize = new Vector2(100f, 100f);
        ring.Transform.LocalPosition = new Vector3(0f, -25f, 0f);
        for (int i = 0; i < 8; i++)
        {
            // Starts at the top and goes clockwise: dot 0 is at 90 degrees, offset (0, 40), and
            // dot 2 at 0 degrees, offset (40, 0).
            float angle = MathF.PI / 2f - i * MathF.PI / 4f;
            var dot = Sprite(ring, "Dot " + i, "circle", new Vector2(20f, 20f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            // Opacity falls by 0.11 a dot, from 1 for dot 0 to 0.23 for dot 7, so the last one is
            // still visible. Ten or more dots would take it to zero or below.
            dot.Color = new Color(0.95f, 0.62f, 0.14f, 1f - i * 0.11f);
        }
    }

    private static void BuildNoInternetError(SceneObject root)
    {
        var element = Element(root, ViewSize);
        var view = root.AddComponent<NoInternetErrorView>();
        // Here the view holds an instantiator for the frame, not the frame itself, unlike
        // BuildReward, where the dialog field gets the DialogFrame component directly.
        view.dialog = Slot(element, "Dialog", DialogFramePath, new Vector2(560f, 480f), Vector2.Zero);
        view.message = Label(root, "Message", new Vector2(460f, 180f), new Vector2(0f, 10f), 30f, TextColor);
        view.message.multiLine = true;
        var buttons = ButtonRow(element, new Vector2(0f, -150f));
        view.button0 = Slot(buttons, "Button0", ConfirmButtonPath);
    }

    private static void BuildReward(SceneObject root)
    {
        var element = Element(root, ViewSize);
        var view = root.AddComponent<RewardView>();
        var frame = SceneObject.Create("Dialog", root.Transform);
        BuildDialogFrame(frame, new Vector2(560f, 420f));
        // BuildDialogFrame returns nothing, so the component it added is fetched from the object
        // afterwards; this has to follow that call.
        view.dialog = frame.GetComponent<DialogFrame>();
        view.rewardGrid = root.AddComponent<RewardGrid>();
        view.rewardGrid.itemArea = ItemArea(element, new Vector2(460f, 160f), new Vector2(0f, -20f));
    }

    private static void BuildGenericRewardGrid(SceneObject root)
    {
        var element = Element(root, ViewSize);
        var view = root.AddComponent<GenericRewardGridView>();
        view.rewardGrid = root.AddComponent<RewardGrid>();
        view.rewardGrid.itemArea = ItemArea(element, new Vector2(560f, 180f), Vector2.Zero);
        // At (250, 400) the 84-unit button ends 28 units from the view's right edge and 38 from
        // its top; the anchors below name those same two edges.
        var close = Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), new Vector2(250f, 400f));
        close.Element!.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.RightAnchor;
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The click is addressed to the root by method name, because GenericRewardGridView sits
        // there and not on the close button. Using nameof makes a rename of CloseClicked carry
        // through or fail to compile.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(GenericRewardGridView.CloseClicked));
    }

    /// <summary>
    /// The counter of a shared bar over the screens: a plate with the item's icon over its left end, the
    /// count on it and a plus button at its right end, in the top left or top right corner of
    /// <paramref name="view"/> and anchored there.
    /// </summary>
    internal static (UILabel Count, UISprite Icon) CounterBar(UIElement view, string name, string plate, string icon, bool right)
    {
        var size = new Vector2(236f, 72f);
        // Keeps a 16-unit margin to the side edge: 320 - 16 - 118 = 186, negated for the left
        // corner. The next offset does the same for the top with 14 units: 480 - 14 - 36 = 430.
        float x = (ViewSize.X / 2f - 16f - size.X / 2f) * (right ? 1f : -1f);
        var bar = SceneObject.Create(name, view.Transform);
        bar.Transform.LocalPosition = new Vector3(x, ViewSize.Y / 2f - 14f - size.Y / 2f, 0f);
        var element = Element(bar, size);
        element.autoSizing = UIAutoSizing.TopAnchor | (right ? UIAutoSizing.RightAnchor : UIAutoSizing.LeftAnchor);
        // The parts keep the same order in both corners; only the bar's position and anchor
        // change. Across the bar's -118..118, the icon takes -118..-54, the count -56..64 and the
        // plus 70..118, so a wider count would run under the plus.
        Sprite(element, "Plate", plate, new Vector2(196f, 52f), new Vector2(12f, 0f));
        var iconSprite = Sprite(element, "Icon", icon, new Vector2(64f, 64f), new Vector2(-86f, 0f));
        var count = Label(bar, "Count", new Vector2(120f, 44f), new Vector2(4f, 2f), 34f, Color.White);
        count.effectStyle = UILabel.Effect.Outline;
        count.strokeColor = new Color(0.23f, 0.12f, 0.04f, 1f);
        count.strokeSize = new Vector2(3f, 3f);
        Sprite(element, "Plus", "button_plus", new Vector2(48f, 48f), new Vector2(94f, 0f));
        return (count, iconSprite);
    }

    // ---- parts ------------------------------------------------------------------------------------

    internal static UIElement Element(SceneObject obj, Vector2 size)
    {
        // Adds a new component on every call, so call it once per object. Both size fields are
        // written, so that the remembered last size starts out equal to the current one.
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    private static UISprite SpriteOn(SceneObject obj, string sprite)
    {
        var widget = obj.AddComponent<UISprite>();
        widget.atlasPath = AtlasPath;
        widget.SpriteName = sprite;
        return widget;
    }

    internal static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>
    /// The label is parented through the UIElement found on the given object, so that object needs
    /// its element before this is called. The height argument is the text height, separate from the
    /// label's box in size.
    /// </summary>
    internal static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color,
        UIAutoSizing autoSizing = UIAutoSizing.None) =>
        UIWidgetFactory.Create<UILabel>(parent.Runtime, name, parent.GetComponent<UIElement>(), size, position, autoSizing, l =>
        {
            l.textHeight = height;
            l.Color = color;
        });

    /// <summary>A row that centres its active buttons, so a lone first button sits in the middle.</summary>
    internal static UIElement ButtonRow(UIElement parent, Vector2 position)
    {
        var row = SceneObject.Create("Buttons", parent.Transform);
        row.Transform.LocalPosition = new Vector3(position, 0f);
        // Two default slots take 440 of the 500 units, which leaves 60 for the padding between
        // them; a third would not fit.
        var element = Element(row, new Vector2(500f, 90f));
        var layout = row.AddComponent<UIFlowLayout>();
        layout.center = true;
        layout.centerY = true;
        layout.padding = new Vector2(24f, 0f);
        return element;
    }

    /// <summary>
    /// For slots in a ButtonRow: the size is that of the button templates, and the position stays
    /// zero because the row's flow layout arranges them.
    /// </summary>
    internal static UIInstantiator Slot(UIElement parent, string name, string templatePath) =>
        Slot(parent, name, templatePath, new Vector2(220f, 84f), Vector2.Zero);

    /// <summary>
    /// Creates only an empty, sized place and records the path; the template itself is not built
    /// here. The path should be one that Register knows.
    /// </summary>
    internal static UIInstantiator Slot(UIElement parent, string name, string templatePath, Vector2 size, Vector2 position)
    {
        var slot = SceneObject.Create(name, parent.Transform);
        slot.Transform.LocalPosition = new Vector3(position, 0f);
        Element(slot, size);
        var instantiator = slot.AddComponent<UIInstantiator>();
        instantiator.templatePath = templatePath;
        return instantiator;
    }

    /// <summary>
    /// Returns an empty grid, since no reward items are created here; the caller stores it as the
    /// RewardGrid's itemArea. The area sits at z -1, while the button rows and slots stay at 0.
    /// </summary>
    private static UIGridLayout ItemArea(UIElement parent, Vector2 size, Vector2 position)
    {
        var area = SceneObject.Create("Items", parent.Transform);
        area.Transform.LocalPosition = new Vector3(position, -1f);
        Element(area, size);
        return area.AddComponent<UIGridLayout>();
    }
}
