/*
 * Builds the object trees of the two gate views in code. Register hands the registry one callback
 * per path, and both run the same Build, which adds the view component to the root, places the
 * widgets around the panel's centre and stores the labels and step buttons in the view's fields.
 * The label texts are not set here: the views write them in ViewLoad. Images go through Sprite,
 * and the button helpers add a collider and a UIButton to what it returns.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The gate's templates, drawn from the "UI/Atlases/Privacy" atlas: "AgeInfo/UserConsentView" (the panel
/// with the welcome, the text, Confirm, the terms and privacy buttons and Close) and "AgeInfo/AgeInfoView"
/// (the same with the age between Minus and Plus). Buttons are named for the script's taps: "Confirm",
/// "Close", "Terms", "Privacy", "Minus" and "Plus".
/// </summary>
[TemplateProvider]
public static class PrivacyTemplates
{
    public const string AtlasPath = "UI/Atlases/Privacy";
    public const string UserConsentViewPath = "AgeInfo/UserConsentView";
    public const string AgeInfoViewPath = "AgeInfo/AgeInfoView";

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(UserConsentViewPath, root => Build<UserConsentView>(root, withAge: false));
        templates.Register(AgeInfoViewPath, root => Build<AgeInfoView>(root, withAge: true));
    }

    /// <summary>
    /// The flag picks the layout, but the type test on the view adds the age controls, so the two
    /// must agree: true goes with AgeInfoView.
    /// </summary>
    private static void Build<T>(SceneObject root, bool withAge) where T : UserConsentView, new()
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<T>();
        view.poolingAmount = 1;
        Sprite(element, "Panel", "panel", new Vector2(580f, withAge ? 760f : 640f), Vector2.Zero, 1f);
        float top = withAge ? 300f : 240f;
        view.Title = SharedViewTemplates.Label(root, "Title", new Vector2(500f, 64f), new Vector2(0f, top), 44f, SharedViewTemplates.TextColor);
        view.Description = SharedViewTemplates.Label(root, "Description", new Vector2(480f, 150f), new Vector2(0f, top - 120f), 30f, SharedViewTemplates.TextColor);
        view.Description.multiLine = true;
        if (view is AgeInfoView age)
        {
            Sprite(element, "AgePlate", "age_plate", new Vector2(200f, 120f), new Vector2(0f, -10f));
            age.AgeLabel = SharedViewTemplates.Label(root, "Age", new Vector2(180f, 90f), new Vector2(0f, -10f), 64f, SharedViewTemplates.TextColor);
            // Plate and number share one position, so this offset in depth keeps them apart.
            age.AgeLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
            age.MinusButton = IncrementButton(element, "Minus", "button_minus", new Vector2(-170f, -10f), negative: true);
            age.PlusButton = IncrementButton(element, "Plus", "button_plus", new Vector2(170f, -10f), negative: false);
        }
        // Confirm sits lower to clear the age row. The links follow 120 below it, at -290 or -180,
        // inside panel bottoms of -380 and -320.
        float buttons = withAge ? -170f : -60f;
        var confirm = Button(root, element, "Confirm", "button_confirm", new Vector2(300f, 96f), new Vector2(0f, buttons), nameof(UserConsentView.ConfirmClicked));
        view.ConfirmLabel = SharedViewTemplates.Label(confirm.Owner, "Label", new Vector2(260f, 60f), Vector2.Zero, 40f, White);
        view.ConfirmLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        view.TermsLabel = LinkButton(root, element, "Terms", new Vector2(-134f, buttons - 120f), nameof(UserConsentView.TermsClicked));
        view.PrivacyLabel = LinkButton(root, element, "Privacy", new Vector2(134f, buttons - 120f), nameof(UserConsentView.PrivacyClicked));
        // In both layouts the centre lies 28 inside the panel's right and top edges: 290 - 262,
        // and 380 - 352 or 320 - 292.
        var close = Button(root, element, "Close", "button_close", new Vector2(84f, 84f), new Vector2(262f, withAge ? 352f : 292f), nameof(UserConsentView.CloseClicked));
        close.Owner.GetComponent<UIButton>()!.mood = ButtonMood.Dismiss;
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = 0f)
    {
        var made = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        // Added to the position the factory set, so x and y stay as passed.
        if (z != 0f) made.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return made;
    }

    /// <summary>
    /// The click is bound by method name to the root, which holds the view component. The one name
    /// ConfirmClicked therefore serves both views, and AgeInfoView's override applies its age
    /// check.
    /// </summary>
    private static UISprite Button(SceneObject root, UIElement parent, string name, string sprite, Vector2 size, Vector2 position, string handler)
    {
        var button = Sprite(parent, name, sprite, size, position, -1f);
        button.Owner.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 1f);
        button.Owner.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, handler);
        return button;
    }

    /// <summary>
    /// Returns the label, not the button, because the view writes its text later. The label spans
    /// -67 to 119 of a pill running from -128 to 128.
    /// </summary>
    private static UILabel LinkButton(SceneObject root, UIElement parent, string name, Vector2 position, string handler)
    {
        var button = Button(root, parent, name, "button_link", new Vector2(256f, 64f), position, handler);
        // Right of the page mark at the pill's left end.
        var label = SharedViewTemplates.Label(button.Owner, "Label", new Vector2(186f, 44f), new Vector2(26f, 0f), 21f, White);
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return label;
    }

    /// <summary>
    /// Sets no Receiver: AgeInfoIncrementButton looks up the UIButton on its own object in OnStart,
    /// so both must share an owner. Its values reach the age through ValueSent, which AgeInfoView
    /// subscribes to in ViewLoad.
    /// </summary>
    private static AgeInfoIncrementButton IncrementButton(UIElement parent, string name, string sprite, Vector2 position, bool negative)
    {
        var button = Sprite(parent, name, sprite, new Vector2(112f, 112f), position, -1f);
        button.Owner.AddComponent<BoxCollider>().Size = new Vector3(112f, 112f, 1f);
        // The step goes at the press and the repeats while held; a release sends nothing more.
        button.Owner.AddComponent<UIButton>().clickType = ClickType.Press;
        var increment = button.Owner.AddComponent<AgeInfoIncrementButton>();
        increment.IsNegative = negative;
        return increment;
    }
}
