/*
 * Builds the four account notices in code and registers each builder under the path its flow or
 * controller instantiates. A builder lays out a card, adds the view component to the root and ties
 * the buttons to that component's handlers by method name. The code that shows a notice then looks
 * up the view's interface on the instantiated template, so Register has to run before a notice is
 * first opened, and each builder must add the component that its path's caller expects.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.ExternalAccountsSynchronization;
using AmberLume.FacebookExpiringWarning;
using CorvaneModules.PloverUi;
using Parts = CorvaneModules.PlatformAuthenticationViews.AccountScreenParts;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>
/// The map's account notices, cards of the accounts atlas: signed out on this device (sign in again or
/// close), signed out because another device switched the provider, the retiring Facebook sign-in (switch
/// now or later), and the sign-out from an account type the game no longer has (one OK).
/// </summary>
[TemplateProvider]
public static class NoticeTemplates
{
    /// <summary>
    /// Shared by all four cards, so the offsets below depend on it. With offsets taken as centres,
    /// the button row at -180 and 84 high reaches down to -222, inside the half height of 260.
    /// </summary>
    private static readonly Vector2 Size = new(560f, 520f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LogoutNotificationViewController.NativelyViewPath, BuildNatively);
        templates.Register(LogoutNotificationViewController.FromVskViewPath, BuildFromVsk);
        // This flow is the Facebook warning's, and its path leads to the builder that adds
        // MainView.
        templates.Register(ViewControllerFlow.ViewPath, BuildExpiringWarning);
        templates.Register(UnsupportedAccountLogoutFlow.ViewPath, BuildUnsupported);
    }

    private static void BuildNatively(SceneObject root)
    {
        var element = Parts.Card(root, Size, "Signed out");
        root.AddComponent<LogoutNativelyNotificationView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(90f, 90f), new Vector2(0f, 120f));
        Parts.Text(root, "Description", "You were signed out of your account. Sign in again to keep your progress safe.", new Vector2(470f, 130f), new Vector2(0f, -5f));
        TwoButtons(root, element, "Sign in", nameof(LogoutNativelyNotificationView.ConfirmClicked), nameof(LogoutNativelyNotificationView.CloseClicked));
    }

    private static void BuildFromVsk(SceneObject root)
    {
        var element = Parts.Card(root, Size, "Signed out");
        var view = root.AddComponent<LogoutFromVSKNotificationView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(90f, 90f), new Vector2(0f, 120f));
        // Starts empty because the view's Initialize writes the text with the provider's name. The
        // label must be assigned to the field: Initialize returns early on null, and the notice
        // would stay blank.
        view.description = Parts.Text(root, "Description", string.Empty, new Vector2(480f, 170f), new Vector2(0f, -20f), 27f);
        TwoButtons(root, element, "Sign in", nameof(LogoutFromVSKNotificationView.ConfirmClicked), nameof(LogoutFromVSKNotificationView.CloseClicked));
    }

    private static void BuildExpiringWarning(SceneObject root)
    {
        var element = Parts.Card(root, Size, "Facebook sign-in ends");
        root.AddComponent<MainView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(90f, 90f), new Vector2(0f, 120f));
        Parts.Text(root, "Description", "Signing in with Facebook is going away. Move your progress to another account now, so it stays safe.", new Vector2(480f, 150f), new Vector2(0f, -15f));
        // Both handlers set closeView, which ends the routine the flow waits on; only the first
        // also makes the flow open the account switch.
        TwoButtons(root, element, "Switch", nameof(MainView.ChangeAccountClicked), nameof(MainView.CloseClicked));
    }

    private static void BuildUnsupported(SceneObject root)
    {
        var element = Parts.Card(root, Size, "You were logged out");
        root.AddComponent<UnsupportedAccountLogoutView>();
        Parts.Sprite(element, "Icon", "icon_warning", new Vector2(90f, 90f), new Vector2(0f, 120f));
        Parts.Text(root, "Description", "The account you were logged in with is no longer supported, and you were logged out. Please log back in again.", new Vector2(480f, 150f), new Vector2(0f, -15f));
        // The flow waits until ButtonClicked raises the close event, so the only button also
        // answers the Escape key.
        Parts.CaptionButton(element, "Ok", "button_confirm", "OK", new Vector2(240f, 84f), new Vector2(0f, -180f), root, nameof(UnsupportedAccountLogoutView.ButtonClicked), ButtonMood.Confirm)
            .ClickOnEscapeKey = true;
    }

    /// <summary>
    /// Handler names are resolved on the root, so they must name methods of the view component
    /// added there; nameof at the callers keeps them in step with a rename.
    /// </summary>
    private static void TwoButtons(SceneObject root, UIElement element, string confirm, string confirmHandler, string closeHandler)
    {
        Parts.CaptionButton(element, "Confirm", "button_confirm", confirm, new Vector2(230f, 84f), new Vector2(-125f, -180f), root, confirmHandler, ButtonMood.Confirm);
        // Escape presses Later and not Confirm, so leaving by key never starts a sign-in or a
        // switch. At x -125 and 125 with a width of 230, the two buttons leave a gap of 20.
        Parts.CaptionButton(element, "Later", "button_neutral", "Later", new Vector2(230f, 84f), new Vector2(125f, -180f), root, closeHandler, ButtonMood.Dismiss)
            .ClickOnEscapeKey = true;
    }
}
