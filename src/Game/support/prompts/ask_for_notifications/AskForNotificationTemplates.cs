/*
 * Registers the notification prompt's template under the path AssetsModel instantiates, and builds
 * its card, bell, text and two buttons in code when that template is made.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Messaging;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.AskForNotification;

/// <summary>"AskForNotification/AskForNotificationView": the bell over why the reminders help, "Yes, please" and "Not now".</summary>
[TemplateProvider]
public static class AskForNotificationTemplates
{
    private static readonly Vector2 Size = new(560f, 600f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetsModel.ViewPath, Build);
    }

    private static void Build(SceneObject root)
    {
        var (element, _) = MessagingParts.Card(root, Size, "Stay in the buzz");
        // Has to sit on the root: AssetsModel looks for it there and throws without it, and both
        // buttons send their handler names to the root.
        root.AddComponent<AskForNotificationView>();
        MessagingParts.Sprite(element, "Bell", "icon_bell", new Vector2(150f, 150f), new Vector2(0f, 120f));
        MessagingParts.Text(root, "Description", "Shall we tell you when your lives are full, a gift is ready or a quest is about to end?",
            new Vector2(470f, 150f), new Vector2(0f, -50f), 29f);
        // The pills are 240 wide and centred 126 either side of the middle, which leaves a gap of
        // 12 and keeps their outer edges at 246, inside the card's half width of 280.
        MessagingParts.CaptionButton(element, "Accept", "button_confirm", "Yes, please", new Vector2(240f, 84f), new Vector2(-126f, -220f), root,
            nameof(AskForNotificationView.AcceptClicked), ButtonMood.Confirm);
        // The back key answers as "Not now", which ends the controller's wait without recording an
        // acceptance.
        MessagingParts.CaptionButton(element, "Dismiss", "button_neutral", "Not now", new Vector2(240f, 84f), new Vector2(126f, -220f), root,
            nameof(AskForNotificationView.DismissClicked), ButtonMood.Dismiss).ClickOnEscapeKey = true;
    }
}
