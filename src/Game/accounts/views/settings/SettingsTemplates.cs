/*
 * Registers one builder per view path. Each builder fills the root object it receives: it lays out
 * a card, adds the screen's view component to that same root and, where the view has fields for
 * them, hands it the labels and buttons to drive later. Buttons carry no delegate; they are given
 * the root and the name of a handler method, so the view component must sit on the root. The texts
 * and visibility that depend on player state are left to the views.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.IronsourceMediation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Parts = CorvaneModules.PlatformAuthenticationViews.AccountScreenParts;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace AmberLume;

/// <summary>
/// The settings screen and the account screens opened from it ("Settings/…"), cream cards of the accounts
/// atlas: the settings with the music and sound switches of the pause menu, a column of buttons
/// (notifications, personalised ads, help, sign in or my account, title screen) and the version lines at the
/// bottom; my account with the provider's badge over sign out and delete (or switch, for a detached
/// account); the deletion's confirmation and its result.
/// </summary>
[TemplateProvider]
public static class SettingsTemplates
{
    public const string SettingsViewPath = "Settings/SettingsView";
    public const string MyAccountViewPath = "Settings/MyAccountView";
    public const string DeleteAccountConfirmationViewPath = "Settings/DeleteAccountConfirmationView";
    public const string DeleteAccountResultViewPath = "Settings/DeleteAccountResultView";

    /// <summary>
    /// Shared by the settings column and the my-account buttons. The settings rows step down by 95
    /// (125, 30, -65, -160, -255), so a height of 84 leaves a gap of 11; a taller button needs a
    /// wider step.
    /// </summary>
    private static readonly Vector2 RowButton = new(420f, 84f);

    /// <summary>
    /// Pairs each path with its builder; a further screen needs a path, a builder and a line here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(SettingsViewPath, BuildSettings);
        templates.Register(MyAccountViewPath, BuildMyAccount);
        templates.Register(DeleteAccountConfirmationViewPath, BuildDeleteConfirmation);
        templates.Register(DeleteAccountResultViewPath, BuildDeleteResult);
    }

    private static void BuildSettings(SceneObject root)
    {
        var size = new Vector2(600f, 900f);
        var element = Parts.Card(root, size, "Settings");
        var view = root.AddComponent<SettingsView>();
        view.poolingAmount = 1;
        // Neither switch gets a caption, icon or handler here: SettingsView.ViewLoad sets the
        // title and icon on the slot's instance, and binds the click when the button has no
        // receiver yet.
        view.musicToggleButton = Shared.Slot(element, "Music", LevelScreenTemplates.AudioSwitchPath, new Vector2(400f, 90f), new Vector2(0f, 320f));
        view.soundToggleButton = Shared.Slot(element, "Sound", LevelScreenTemplates.AudioSwitchPath, new Vector2(400f, 90f), new Vector2(0f, 225f));

        // The caption starts empty because SettingsView.Refresh writes the enabled or disabled
        // text, on appearing and after each tap.
        var notifications = Parts.CaptionButton(element, "Notifications", "button_neutral", string.Empty, RowButton, new Vector2(0f, 125f), root, nameof(SettingsView.CancelNotificationsClicked));
        // The search includes inactive children, so the label is found even if the button's
        // content is switched off while the screen is built.
        view.notificationsLabel = notifications.Owner.GetComponentInChildren<UILabel>(includeInactive: true);

        var ads = Parts.CaptionButton(element, "PersonalisedAds", "button_neutral", "Personalised ads", RowButton, new Vector2(0f, 30f), root, nameof(SettingsView.PersonalizedAdsClicked));
        // The component sits on the root but points at the button's object; SettingsView.Refresh
        // enables or disables the button through it, depending on whether the form was shown
        // before.
        view.personalizedAdsButton = root.AddComponent<SettingsViewPersonalizedAdsButtonComponent>();
        view.personalizedAdsButton.button = ads.Owner;

        view.helpButton = Parts.CaptionButton(element, "Help", "button_neutral", "Help", RowButton, new Vector2(0f, -65f), root, nameof(SettingsView.HelpClicked)).Owner;
        // Half the button's size less a margin puts the badge just inside the upper right corner:
        // 420 / 2 - 20 = 190 and 84 / 2 - 10 = 32.
        CorvaneModules.UserSupport.Views.SupportViewTemplates.AddMessagesBadge(view.helpButton, new Vector2(RowButton.X / 2f - 20f, RowButton.Y / 2f - 10f));
        // Sign in and My account take the same place in the column; SettingsView.Refresh activates
        // exactly one of them, by the login state.
        view.signInButton = Parts.CaptionButton(element, "SignIn", "button_confirm", "Sign in", RowButton, new Vector2(0f, -160f), root, nameof(SettingsView.ButtonSocialLoginClicked), ButtonMood.Confirm).Owner;
        view.myAccountButton = Parts.CaptionButton(element, "MyAccount", "button_confirm", "My account", RowButton, new Vector2(0f, -160f), root, nameof(SettingsView.MyAccountClicked), ButtonMood.Confirm).Owner;
        Parts.CaptionButton(element, "TitleScreen", "button_neutral", "Title screen", RowButton, new Vector2(0f, -255f), root, nameof(SettingsView.ToStartScreen));

        // The three lines step by 28, the height Small gives its labels, so they stack without
        // overlapping. ViewLoad fills them.
        view.versionLabel = Small(root, "Version", new Vector2(0f, -330f));
        view.configVersionLabel = Small(root, "ConfigVersion", new Vector2(0f, -358f));
        view.levelDatabaseLabel = Small(root, "LevelDatabase", new Vector2(0f, -386f));
        Parts.CloseButton(element, size, root, nameof(SettingsView.ButtonCloseClicked));
    }

    private static UILabel Small(SceneObject root, string name, Vector2 position)
    {
        var label = Shared.Label(root, name, new Vector2(520f, 28f), position, 22f, new Color(0.5f, 0.33f, 0.15f, 1f));
        // These lines show composed version text, not a phrase to look up for translation.
        label.dontLocalize = true;
        return label;
    }

    private static void BuildMyAccount(SceneObject root)
    {
        var size = new Vector2(560f, 560f);
        var element = Parts.Card(root, size, "My account");
        var view = root.AddComponent<MyAccountView>();
        var toggler = root.AddComponent<AuthenticationProviderButtonToggler>();
        view.authenticationProviderButtonToggler = toggler;
        // Badged puts both badges at the same spot, so they would cover each other if shown
        // together; the toggler holds each as a separate object.
        toggler.googleButton = Badged(element, "GoogleAccount", "badge_google", "Signed in with Google");
        toggler.appleButton = Badged(element, "AppleAccount", "badge_apple", "Signed in with Apple");
        toggler.signOutButtonPivot = Parts.CaptionButton(element, "SignOut", "button_neutral", "Sign out", RowButton, new Vector2(0f, -20f), root, nameof(MyAccountView.LogoutButtonClicked)).Owner;
        toggler.deleteAccountPivot = Parts.CaptionButton(element, "DeleteAccount", "button_danger", "Delete my data", RowButton, new Vector2(0f, -130f), root, nameof(MyAccountView.DeleteAccountButtonClicked)).Owner;
        // A detached account's switch: why, over the button.
        var switchPivot = SceneObject.Create("Detached", element.Transform);
        // The explanation and the button share this parent, so toggling the pivot shows or hides
        // both. The button at -75 would overlap Sign out at -20 and Delete at -130.
        var switchElement = Shared.Element(switchPivot, new Vector2(500f, 300f));
        Parts.Text(switchPivot, "Why", "Your account was made with the Facebook sign-in, which has retired. Switch it to another account to keep your progress.", new Vector2(470f, 150f), new Vector2(0f, 70f), 28f);
        Parts.CaptionButton(switchElement, "SwitchAccount", "button_confirm", "Switch account", RowButton, new Vector2(0f, -75f), root, nameof(MyAccountView.SwitchAccountButtonClicked), ButtonMood.Confirm);
        toggler.switchAccountPivot = switchPivot;
        Parts.CloseButton(element, size, root, nameof(MyAccountView.CloseButtonClicked), "CloseAccount");
    }

    /// <summary>A provider's badge with its line, shown together.</summary>
    private static SceneObject Badged(UIElement element, string name, string badge, string text)
    {
        var pivot = SceneObject.Create(name, element.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 120f, -1f);
        var pivotElement = Shared.Element(pivot, new Vector2(460f, 90f));
        // The badge spans -208 to -132 and the text -120 to 220, which keeps both within the 460
        // wide pivot.
        Parts.Badge(pivotElement, "Badge", badge, new Vector2(-170f, 0f), 76f);
        var label = Shared.Label(pivot, "Text", new Vector2(340f, 50f), new Vector2(50f, 0f), 30f, Shared.TextColor);
        label.text = text;
        return pivot;
    }

    private static void BuildDeleteConfirmation(SceneObject root)
    {
        var size = new Vector2(560f, 460f);
        var element = Parts.Card(root, size, "Delete my data?");
        // No field needs filling, but the component must be present because both buttons name its
        // methods as handlers.
        root.AddComponent<DeleteAccountConfirmationView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(90f, 90f), new Vector2(0f, 95f));
        Parts.Text(root, "Description", "Your account and your progress in the cloud will be deleted. This cannot be undone.", new Vector2(470f, 120f), new Vector2(0f, -25f));
        // At 125 either side of the centre and 220 wide, the two buttons leave a gap of 30 between
        // them.
        Parts.CaptionButton(element, "Delete", "button_danger", "Delete", new Vector2(220f, 84f), new Vector2(-125f, -160f), root, nameof(DeleteAccountConfirmationView.ConfirmButtonClicked));
        // Escape clicks Cancel, so leaving by the key never confirms the deletion.
        Parts.CaptionButton(element, "Cancel", "button_neutral", "Cancel", new Vector2(220f, 84f), new Vector2(125f, -160f), root, nameof(DeleteAccountConfirmationView.CloseButtonClicked), ButtonMood.Dismiss)
            .ClickOnEscapeKey = true;
    }

    private static void BuildDeleteResult(SceneObject root)
    {
        var size = new Vector2(560f, 400f);
        var element = Parts.Card(root, size, "My data");
        var view = root.AddComponent<DeleteAccountResultView>();
        // Left empty because the outcome is not known while building; the view keeps the label to
        // write it.
        view.descriptionLabel = Parts.Text(root, "Description", string.Empty, new Vector2(470f, 140f), new Vector2(0f, 20f));
        // This card has no close button, so OK, also reached by Escape, is its one way out.
        Parts.CaptionButton(element, "Ok", "button_confirm", "OK", new Vector2(240f, 84f), new Vector2(0f, -130f), root, nameof(DeleteAccountResultView.CloseButtonClicked), ButtonMood.Confirm)
            .ClickOnEscapeKey = true;
    }
}
