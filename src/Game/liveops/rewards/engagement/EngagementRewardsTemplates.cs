/*
 * Registers and builds the three cards shown by the claim flow. Register stores a build method
 * under each path that AssetModelResources later instantiates, so it has to run before the first
 * claim. Each build method puts its view component on the root and gives that root, with the name
 * of the view's CloseView, to the card's button; this is how a press reaches the flag that
 * ViewController waits for.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.EngagementRewardsFlow;
using CorvaneModules.PloverUi;
using Parts = CorvaneModules.PlatformAuthenticationViews.AccountScreenParts;

namespace AmberLume;

/// <summary>
/// The three cards of a link's gift: the gift box under "A gift for you!" with its claim button, the already-collected
/// card and the failed card, each with one button that closes it (the back key too). The gift's pictures are the
/// engagement atlas's ("UI/Atlases/EngagementRewards"), the cards the accounts atlas's.
/// </summary>
[TemplateProvider]
public static class EngagementRewardsTemplates
{
    public const string AtlasPath = "UI/Atlases/EngagementRewards";

    private static readonly Vector2 Size = new(560f, 560f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModelResources.ClaimViewPath, BuildClaim);
        templates.Register(AssetModelResources.AlreadyClaimedViewPath, BuildAlreadyClaimed);
        templates.Register(AssetModelResources.FailedViewPath, BuildFailed);
    }

    private static void BuildClaim(SceneObject root)
    {
        var element = Parts.Card(root, Size, "A gift for you!");
        // Create in AssetModelResources looks for this component by its interface; without it the
        // claim flow would skip the card.
        root.AddComponent<ClaimView>();
        // Glow and box share one centre, so the 320 wide glow reaches 50 beyond the 220 wide box
        // on each side. Move both together.
        Gift(element, "gift_glow", new Vector2(320f, 320f), new Vector2(0f, 40f));
        Gift(element, "gift_box", new Vector2(220f, 220f), new Vector2(0f, 40f));
        Parts.CaptionButton(element, "Claim", "button_confirm", "Claim", new Vector2(260f, 88f), new Vector2(0f, -196f), root, nameof(ClaimView.CloseView), ButtonMood.Confirm)
            .ClickOnEscapeKey = true;
    }

    private static void BuildAlreadyClaimed(SceneObject root)
    {
        var element = Parts.Card(root, Size, "Gift collected");
        root.AddComponent<AlreadyClaimedView>();
        Gift(element, "gift_box_open", new Vector2(200f, 200f), new Vector2(0f, 70f));
        Parts.Text(root, "Description", "This gift was already collected.", new Vector2(470f, 100f), new Vector2(0f, -80f));
        Ok(root, element, nameof(AlreadyClaimedView.CloseView));
    }

    private static void BuildFailed(SceneObject root)
    {
        var element = Parts.Card(root, Size, "No gift yet");
        root.AddComponent<FailedView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(110f, 110f), new Vector2(0f, 100f));
        Parts.Text(root, "Description", "We could not get your gift. Please try again later.", new Vector2(470f, 130f), new Vector2(0f, -60f));
        Ok(root, element, nameof(FailedView.CloseView));
    }

    /// <summary>
    /// The handler's name is a parameter because the two message cards have different view classes,
    /// each with its own CloseView. The back key is tied to the same button, so both ways out raise
    /// the same flag.
    /// </summary>
    private static void Ok(SceneObject root, UIElement element, string handler) =>
        Parts.CaptionButton(element, "Ok", "button_confirm", "OK", new Vector2(240f, 84f), new Vector2(0f, -196f), root, handler, ButtonMood.Confirm)
            .ClickOnEscapeKey = true;

    /// <summary>
    /// For pictures in the engagement atlas only; the sprite's name also serves as the name of the
    /// created object.
    /// </summary>
    private static void Gift(UIElement parent, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, sprite, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
}
