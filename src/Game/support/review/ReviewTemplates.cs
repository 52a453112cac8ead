/*
 * Builds the scene objects of the review prompt's three views: the rating card, the feedback entry
 * card and the reward card. Register ties each builder to its view's template path. Each builder
 * draws a card on the root it is given, adds the view component to that same root, fills the
 * component's public fields and wires the buttons to its handlers by method name. The views do the
 * rest: they switch layouts and the tick, take the typed text and run the claim, so a field left
 * unset here makes the view skip that step or fall back.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Messaging;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Views;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.UserSupport.Review;

/// <summary>
/// The review prompt's views: the rating card with five stars (the first four one button, the fifth another), its two
/// layouts' texts, the not-again tick and the close button; the feedback card over the text entry; the five-star
/// reward with its coin and claim button. Cards and buttons of the messaging atlas, stars and tick of the support atlas.
/// </summary>
[TemplateProvider]
public static class ReviewTemplates
{
    /// <summary>
    /// Shown when the view's layout is 0; any other value shows AskText instead.
    /// </summary>
    public const string AcceptanceText = "Having fun in the hive? Give Amber Lume five stars in the store and help other players find us!";
    public const string AskText = "How do you like Amber Lume so far? Tap a star to tell us.";
    public const string DontAskAgainText = "Don't ask me again";
    public const string FeedbackHint = "Type your feedback; it goes straight to the Amber Lume team.";

    private static readonly Vector2 Pill = new(240f, 84f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AskForReviewView.TemplatePath, BuildAskForReview);
        templates.Register(FeedbackKeyboardView.TemplatePath, BuildFeedbackKeyboard);
        templates.Register(ReviewRewardView.TemplatePath, BuildReward);
    }

    /// <summary>
    /// The atlas path and sprite name are set in the setup callback, and z is added to the position
    /// the factory gave. The default of -1 puts the sprite in front of the card, as a lower z is
    /// nearer the viewer here.
    /// </summary>
    private static UISprite SupportSprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = -1f)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = SupportViewTemplates.AtlasPath;
            s.SpriteName = sprite;
        });
        widget.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return widget;
    }

    /// <summary>
    /// An empty element of full view size, so that a whole layout can be switched with one
    /// SetActive.
    /// </summary>
    private static SceneObject Group(SceneObject root, string name)
    {
        var group = SceneObject.Create(name, root.Transform);
        Shared.Element(group, Shared.ViewSize);
        return group;
    }

    private static void BuildAskForReview(SceneObject root)
    {
        var size = new Vector2(580f, 640f);
        var (element, _) = MessagingParts.Card(root, size, "Enjoying Amber Lume?");
        var view = root.AddComponent<AskForReviewView>();

        // Both layouts are built with their text in the same place; AskForReviewView.ViewLoad
        // leaves just one active. Stars, tick and buttons hang outside the groups and so stay
        // visible in either layout.
        var acceptance = Group(root, "LayoutAcceptanceReview");
        MessagingParts.Text(acceptance, "Text", AcceptanceText, new Vector2(480f, 150f), new Vector2(0f, 130f), 28f);
        view.layoutAcceptanceReview = acceptance;
        var ask = Group(root, "LayoutAskForReview");
        MessagingParts.Text(ask, "Text", AskText, new Vector2(480f, 150f), new Vector2(0f, 130f), 28f);
        view.layoutAskForReview = ask;

        // Five stars in a row: the first four answer "four or less", the fifth "five stars".
        const float starSize = 92f, gap = 96f;
        for (int i = 0; i < 5; i++)
        {
            // Centred on the middle star: i from 0 to 4 gives x of -192, -96, 0, 96 and 192. With
            // stars 92 wide that leaves 4 units between neighbours, so the tap areas don't
            // overlap.
            var star = SupportSprite(element, "Star" + (i + 1), "star_on", new Vector2(starSize, starSize), new Vector2((i - 2) * gap, -10f));
            MessagingParts.Tappable(star.Owner, new Vector2(starSize, starSize), root,
                i < 4 ? nameof(AskForReviewView.Button14Clicked) : nameof(AskForReviewView.Button5Clicked), i < 4 ? ButtonMood.Neutral : ButtonMood.Confirm);
        }

        var box = SupportSprite(element, "Checkbox", "checkbox", new Vector2(60f, 60f), new Vector2(-160f, -150f));
        MessagingParts.Tappable(box.Owner, new Vector2(60f, 60f), root, nameof(AskForReviewView.CheckboxClicked), ButtonMood.Neutral);
        // A child of the box, so a zero offset centres it there. The view toggles this object
        // alone; the box beneath keeps the tap area and stays visible when unticked.
        var tick = SupportSprite(box.Owner.GetElement()!, "CheckBoxOn", "checkbox_on", new Vector2(60f, 60f), Vector2.Zero);
        view.checkBoxOn = tick.Owner;
        var label = MessagingParts.Text(root, "DontAskAgain", DontAskAgainText, new Vector2(300f, 50f), new Vector2(50f, -150f), 26f);
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // Shares its handler with the close button: both answer EXIT, the one result for which the
        // manager reads the tick.
        MessagingParts.CaptionButton(element, "Later", "button_neutral", "Not now", Pill, new Vector2(0f, -245f), root, nameof(AskForReviewView.DismissClicked), ButtonMood.Dismiss);
        MessagingParts.CloseButton(element, size, root, nameof(AskForReviewView.DismissClicked));
    }

    private static void BuildFeedbackKeyboard(SceneObject root)
    {
        var size = new Vector2(580f, 620f);
        var (element, _) = MessagingParts.Card(root, size, "Tell Us");
        var view = root.AddComponent<FeedbackKeyboardView>();
        MessagingParts.Text(root, "Hint", FeedbackHint, new Vector2(480f, 90f), new Vector2(0f, 170f), 26f);
        SupportSprite(element, "Field", "field", new Vector2(500f, 240f), new Vector2(0f, 10f));
        // The typed text inside the field's border, in front of it.
        var text = Shared.Label(root, "Text", new Vector2(440f, 170f), new Vector2(0f, 10f), 26f, Shared.TextColor);
        // FeedbackKeyboardView copies the player's typing into this label, so it takes several
        // lines and is neither read as markup nor looked up as a localization key.
        text.multiLine = true;
        text.fitText = false;
        text.supportEncoding = false;
        text.dontLocalize = true;
        text.text = string.Empty;
        text.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        view.textLabel = text;
        // The view subscribes to this handler and Send reads its input; without it Send would get
        // an empty text and do nothing.
        view.keyboardHandler = root.AddComponent<KeyboardHandler>();
        MessagingParts.CaptionButton(element, "Send", "button_confirm", "Send", Pill, new Vector2(-126f, -220f), root, nameof(FeedbackKeyboardView.SendClicked), ButtonMood.Confirm);
        // Escape acts as a tap on Cancel, closing the view with CANCELLED and sending nothing.
        MessagingParts.CaptionButton(element, "Cancel", "button_neutral", "Cancel", Pill, new Vector2(126f, -220f), root, nameof(FeedbackKeyboardView.CancelClicked), ButtonMood.Dismiss)
            .ClickOnEscapeKey = true;
    }

    private static void BuildReward(SceneObject root)
    {
        var size = new Vector2(560f, 560f);
        var (element, _) = MessagingParts.Card(root, size, "Thank you!");
        var view = root.AddComponent<ReviewRewardView>();
        MessagingParts.Text(root, "Why", "A little honey for your five stars:", new Vector2(460f, 80f), new Vector2(0f, 140f), 28f);
        for (int i = 0; i < 5; i++)
            SupportSprite(element, "Star" + (i + 1), "star_on", new Vector2(56f, 56f), new Vector2((i - 2) * 62f, 70f));
        // Created directly, since SupportSprite is bound to the support atlas and the coin comes
        // from the default one.
        var coin = UIWidgetFactory.Create<UISprite>(root.Runtime, "Coin", element, new Vector2(120f, 120f), new Vector2(0f, -40f), setup: s =>
        {
            s.atlasPath = "UI/Atlases/Default";
            s.SpriteName = "coin";
        });
        coin.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // The claimed coins fly from here; if unset, they would start at the view's own position.
        view.coinStartPivot = coin.Transform;
        view.coinText = MessagingParts.Text(root, "CoinText", ReviewRewardView.CoinsFormat, new Vector2(400f, 60f), new Vector2(0f, -130f), 36f);
        // The raw format is only a placeholder: ReviewRewardView localizes it and puts in the
        // number as it appears, giving "5 Coins" in English, so the label must not translate it
        // again.
        view.coinText.dontLocalize = true;
        MessagingParts.CaptionButton(element, "Claim", "button_confirm", "Claim", Pill, new Vector2(0f, -215f), root, nameof(ReviewRewardView.ClaimClicked), ButtonMood.Confirm);
    }
}
