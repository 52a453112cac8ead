/*
 * Registers one builder per template path and builds each screen in code. A builder receives a
 * root object, lays a card or plain element on it, adds the view component and its extension, and
 * fills the fields those components read later. Buttons name their handler methods on the root, so
 * the component with the handler must sit there too. Provider buttons are not part of the screens:
 * the views create them at run time from the button template and put them in the grid. Positions
 * are offsets from the parent's centre, and a lower z lies further in front.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Parts = CorvaneModules.PlatformAuthenticationViews.AccountScreenParts;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The sign-in screens' templates ("PlatformAuthentication/…"), cream cards of the accounts atlas at the
/// project's view size: the login view (a button per provider, the disclaimer, information and close),
/// the switch view, the sign-out view, the information view with a benefits panel per provider, the
/// result screen, the already-connected notice, and the two parts: the provider button (our own letter
/// badge, "Sign in with …" or "Sign out of …") and the benefits panel (three rings that turn into checks).
/// </summary>
[TemplateProvider]
public static class PlatformAuthenticationTemplates
{
    /// <summary>The benefits each provider lights on the information view: Apple offers no friends.</summary>
    public static readonly IReadOnlyList<PlatformBenefitUIInfo> Benefits =
    [
        new() { externalAccountType = "google", iconSpriteName = "badge_google", backgroundSpriteName = "benefits_google", benefits = 3 },
        new() { externalAccountType = "apple", iconSpriteName = "badge_apple", backgroundSpriteName = "benefits_apple", benefits = 2 },
    ];

    /// <summary>The benefits in the order of the rings.</summary>
    public static readonly string[] BenefitTexts = ["Keep your progress safe", "Play on all your devices", "Play with your friends"];

    /// <summary>
    /// Shared by the pill, the badge offsets and the tap area, so they change together. The login
    /// and switch grids offer cells of 460 by 107, which leaves room for 440 by 96; a larger button
    /// needs larger grids.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(440f, 96f);

    /// <summary>
    /// The keys are the constants of AssetModel, so a path changed there stays matched here. A new
    /// template needs both a path and a line in this method.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.LoginViewPath, BuildLogin);
        templates.Register(AssetModel.SwitchViewPath, BuildSwitch);
        templates.Register(AssetModel.LogoutViewPath, BuildLogout);
        templates.Register(AssetModel.InfoViewPath, BuildInfo);
        templates.Register(AssetModel.AuthenticationResultViewPath, BuildResult);
        templates.Register(AssetModel.AlreadyLoggedInToThisAccountTypeViewPath, BuildAlreadyLoggedIn);
        templates.Register(AssetModel.PlatformButtonPath, BuildPlatformButton);
        templates.Register(AssetModel.PlatformBenefitsComponentPath, BuildBenefits);
    }

    private static void BuildLogin(SceneObject root)
    {
        var size = new Vector2(580f, 600f);
        var element = Parts.Card(root, size, "Sign in");
        var view = root.AddComponent<LoginView>();
        Parts.Text(root, "Description", "Sign in to keep your progress and play on every device.", new Vector2(480f, 80f), new Vector2(0f, 165f));
        // Spans y from 125 down to -105, between the description, which ends at 125, and the
        // disclaimer, which starts at -130. Moving or enlarging one of the three means checking
        // the others.
        view.grid = Grid(element, new Vector2(460f, 230f), new Vector2(0f, 10f), rows: 2);
        view.disclaimerInfo = Parts.Text(root, "Disclaimer", "Pick one: the progress stays with the account you choose.", new Vector2(480f, 70f), new Vector2(0f, -165f), 26f).Element;
        // Sits 34 units in from the card's top left corner: with a card of 580 by 600 that is
        // (-256, 266). It follows the card when the size changes.
        Parts.RoundButton(element, "Info", "button_info", new Vector2(-size.X / 2f + 34f, size.Y / 2f - 34f), root, nameof(LoginView.InfoButtonOnClicked));
        Parts.CloseButton(element, size, root, nameof(LoginView.CloseView), "CloseLogin");
    }

    private static void BuildSwitch(SceneObject root)
    {
        var size = new Vector2(580f, 600f);
        var element = Parts.Card(root, size, "Switch account");
        var view = root.AddComponent<SwitchView>();
        Parts.Text(root, "Description", "Facebook sign-in has retired. Move your progress to another account:", new Vector2(480f, 100f), new Vector2(0f, 150f));
        // SwitchView hands this grid to ProviderButtonList, which parents the buttons to it and
        // lays them out. Were it left unset, the buttons would go straight under the view with no
        // layout.
        view.grid = Grid(element, new Vector2(460f, 230f), new Vector2(0f, -30f), rows: 2);
        Parts.CloseButton(element, size, root, nameof(SwitchView.CloseView), "CloseSwitch");
    }

    private static void BuildLogout(SceneObject root)
    {
        var size = new Vector2(560f, 420f);
        var element = Parts.Card(root, size, "Sign out");
        root.AddComponent<LogoutView>();
        // LogoutView finds its extension with GetComponent on its own object, so both belong on
        // the root. Without this line the sign-out button would not be moved in front of the card.
        root.AddComponent<LogoutViewExtension>();
        // The text box ends at y 55 and the button that LogoutViewExtension puts at the centre
        // reaches up to 48, so only 7 units separate them.
        Parts.Text(root, "Description", "Your progress stays safe with your account.", new Vector2(460f, 70f), new Vector2(0f, 90f));
        Parts.CloseButton(element, size, root, nameof(LogoutView.CloseView), "CloseSignOut");
    }

    private static void BuildInfo(SceneObject root)
    {
        var size = new Vector2(600f, 760f);
        var element = Parts.Card(root, size, "Why sign in?");
        var view = root.AddComponent<InfoView>();
        var extension = root.AddComponent<InfoViewExtension>();
        // Two rows in a height of 560 give cells of 540 by 272, enough for a benefits panel of 520
        // by 250.
        extension.grid = Grid(element, new Vector2(540f, 560f), new Vector2(0f, -30f), rows: 2);
        Parts.CloseButton(element, size, root, nameof(InfoView.CloseView), "CloseInfo");
        // The bee with the padlock sits on the card's top left corner, beside the title.
        if (root.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/" + InfoView.SkeletonName) is { } bee)
        {
            // Reached only when the skeleton data loads; otherwise the view's skeletonAnimation is
            // not set here and the card appears without the bee.
            view.skeletonAnimation = AmberLume.Presentation.SkeletonAnimation.AddToSceneObject(SceneObject.Create("InfoBee", element.Transform), bee);
            view.skeletonAnimation.Transform.LocalPosition = new Vector3(-size.X / 2f + 75f, size.Y / 2f - 70f, -1f);
            view.skeletonAnimation.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
        }
    }

    private static void BuildResult(SceneObject root)
    {
        var size = new Vector2(560f, 440f);
        var element = Parts.Card(root, size, "Account");
        var view = root.AddComponent<AuthenticationResultView>();
        var extension = root.AddComponent<AuthenticationResultViewExtension>();
        // Both icons take the same place, so the extension gets their scene objects to switch them
        // separately; with both active they would cover each other.
        extension.successIcon = Parts.Sprite(element, "Success", "check", new Vector2(96f, 96f), new Vector2(0f, 85f)).Owner;
        extension.failureIcon = Parts.Sprite(element, "Failure", "icon_warning", new Vector2(96f, 96f), new Vector2(0f, 85f)).Owner;
        view.info = Parts.Text(root, "Message", string.Empty, new Vector2(460f, 110f), new Vector2(0f, -35f));
        // This card has no separate close button, so OK is the way out and also answers the escape
        // key.
        Parts.CaptionButton(element, "Ok", "button_confirm", "OK", new Vector2(240f, 88f), new Vector2(0f, -150f), root, nameof(AuthenticationResultView.CloseView), ButtonMood.Confirm)
            .ClickOnEscapeKey = true;
    }

    private static void BuildAlreadyLoggedIn(SceneObject root)
    {
        var size = new Vector2(580f, 600f);
        var element = Parts.Card(root, size, "Already connected");
        var view = root.AddComponent<AlreadyLoggedInToThisAccountTypeView>();
        view.description = Parts.Text(root, "Description", string.Empty, new Vector2(500f, 300f), new Vector2(0f, 40f), 27f);
        // The buttons share a row: this one spans x from -255 to 25 and Cancel from 50 to 250,
        // leaving a gap of 25 inside the card's half width of 290.
        Parts.CaptionButton(element, "TryAnother", "button_confirm", "Try another", new Vector2(280f, 88f), new Vector2(-115f, -215f), root, nameof(AlreadyLoggedInToThisAccountTypeView.Accept), ButtonMood.Confirm);
        // Escape is tied to the declining button, so that key never starts another switch attempt.
        Parts.CaptionButton(element, "Cancel", "button_neutral", "Close", new Vector2(200f, 88f), new Vector2(150f, -215f), root, nameof(AlreadyLoggedInToThisAccountTypeView.Close), ButtonMood.Dismiss)
            .ClickOnEscapeKey = true;
    }

    private static void BuildPlatformButton(SceneObject root)
    {
        var element = Shared.Element(root, ButtonSize);
        var button = root.AddComponent<PlatformButton>();
        var extension = root.AddComponent<PlatformButtonExtension>();
        var pill = Parts.Sprite(element, "Pill", "button_provider", ButtonSize, Vector2.Zero);
        pill.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        extension.googlePivot = Parts.Badge(element, "GoogleBadge", "badge_google", new Vector2(-ButtonSize.X / 2f + 52f, 0f));
        extension.applePivot = Parts.Badge(element, "AppleBadge", "badge_apple", new Vector2(-ButtonSize.X / 2f + 52f, 0f));
        // The badges share one spot and start from the same offset; PlatformButtonExtension shows
        // the one matching the account type, or neither for other types. At z -2 they lie in front
        // of the pill at -1.
        foreach (var badge in new[] { extension.googlePivot, extension.applePivot }) badge.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Two labels in the same box: the extension writes the same text to both and activates the
        // one that fits the authentication type.
        extension.signinLabel = Caption(root, "SignIn");
        extension.signoutLabel = Caption(root, "SignOut");
        // Gives the whole pill a tap area, not just the caption or badge.
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, 1f);
        var tap = root.AddComponent<UIButton>();
        tap.mood = ButtonMood.Confirm;
        // The tap is delivered by method name to the root, where PlatformButton raises Clicked
        // with itself; the views listen to that event.
        tap.Receiver = new InstantiatorBase.MethodReference(root, nameof(button.ButtonClicked));
    }

    private static UILabel Caption(SceneObject root, string name)
    {
        // Centred at x 36 with width 320, the box runs from -124 to 196. That keeps it clear of
        // the badge, centred at -168, and inside the pill's right edge at 220.
        var label = Shared.Label(root, name, new Vector2(320f, 56f), new Vector2(36f, 2f), 32f, Shared.TextColor);
        label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return label;
    }

    private static void BuildBenefits(SceneObject root)
    {
        var size = new Vector2(520f, 250f);
        var element = Shared.Element(root, size);
        root.AddComponent<PlatformBenefitsComponent>();
        var extension = root.AddComponent<PlatformBenefitsComponentExtension>();
        // The Google look is only the starting state: Animate replaces background and icon when
        // the account type has an entry.
        extension.background = Parts.Sprite(element, "Background", "benefits_google", size, Vector2.Zero);
        extension.icon = Parts.Sprite(element, "Icon", "badge_google", new Vector2(84f, 84f), new Vector2(-size.X / 2f + 62f, 0f));
        extension.icon.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        for (int i = 0; i < BenefitTexts.Length; i++)
        {
            // Rows are 62 apart, so three benefits land at y 60, -2 and -64, and the 48-unit marks
            // do not touch. A fourth would be centred at -126, past the panel's lower edge at
            // -125.
            float y = 60f - i * 62f;
            var ring = Parts.Sprite(element, "Ring" + i, "ring", new Vector2(48f, 48f), new Vector2(-size.X / 2f + 145f, y));
            ring.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
            extension.rings.Add(ring.Owner);
            var check = Parts.Sprite(element, "Check" + i, "check", new Vector2(48f, 48f), new Vector2(-size.X / 2f + 145f, y));
            check.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
            // Starts hidden over its ring; Animate hides the ring and activates the check for each
            // benefit the provider lights.
            check.Owner.SetActive(false);
            // Rings and checks are paired by index, so both lists must be filled in the same
            // order, one of each per row.
            extension.activeCheckMarks.Add(check);
            // The text's box starts right of the ring and its lines start at the box's left edge.
            var text = Shared.Label(root, "Benefit" + i, new Vector2(300f, 48f), new Vector2(-size.X / 2f + 185f + 150f, y), 27f, Shared.TextColor);
            text.Pivot = UIPivot.Left;
            text.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
            text.text = BenefitTexts[i];
        }
        // Adds the shared entries themselves, not copies, so a change to one entry would show in
        // every panel.
        foreach (var info in Benefits) extension.platformBenefitInfos.Add(info);
    }

    /// <summary>A one-column grid of <paramref name="rows"/> cells for the provider buttons or the benefits panels.</summary>
    private static UIGridLayout Grid(UIElement parent, Vector2 size, Vector2 position, int rows)
    {
        // The grid gets its own child object because the buttons are parented to its transform; z
        // -1 puts it in front of the card.
        var area = SceneObject.Create("Grid", parent.Transform);
        area.Transform.LocalPosition = new Vector3(position, -1f);
        Shared.Element(area, size);
        var grid = area.AddComponent<UIGridLayout>();
        grid.numColums = 1;
        grid.centerCells = true;
        grid.centerCellsPadding = 16f;
        // Takes the gaps between rows off the height, then divides the rest: 230 with two rows
        // gives (230 - 16) / 2 = 107 per cell.
        grid.maxElementSize = new Vector2(size.X, (size.Y - 16f * (rows - 1)) / rows);
        return grid;
    }
}
