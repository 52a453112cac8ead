/*
 * Builds the games club's gift dialog and registers it under its view path. Build creates the
 * parts in code and hands the claim button to the XperiaGiftView component, which connects it when
 * the view loads. The dialog only displays the gift; the boosters themselves are granted by
 * XperiaGiftPopupManagerProvider.
 */
using System.Numerics;
using AmberLume.Engine;
using Corvane.XperiaGamesClub;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>The games club's gift view "XperiaGamesClub/XperiaGiftView": the dialog, its text, the two boosters and the claim button.</summary>
[TemplateProvider]
public static class XperiaGiftTemplates
{
    public const string ViewPath = "XperiaGamesClub/XperiaGiftView";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ViewPath, Build);
    }

    private static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        root.AddComponent<XperiaGiftView>().poolingAmount = 1;
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, 520f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 60f), new Vector2(0f, 200f), 44f, SharedViewTemplates.TextColor);
        title.text = "Games Club Gift";
        // Added to the present position, so x and y stay as placed. Texts and boosters move to -2
        // and the button to -3, which keeps them at other depths than the dialog frame.
        title.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var text = SharedViewTemplates.Label(root, "Text", new Vector2(440f, 90f), new Vector2(0f, 110f), 30f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = "A gift for members of the games club: two boosters to start with!";
        text.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // The boosters mirror each other at x -80 and 80; at 110 wide they leave a gap of 50. They
        // are fixed pictures, so a changed gift in GiveRewards needs a change here too.
        var bomb = UIWidgetFactory.Create<UISprite>(root.Runtime, "Bomb", element, new Vector2(110f, 110f), new Vector2(-80f, -20f), setup: s =>
        {
            s.atlasPath = "UI/Atlases/Boosters";
            s.SpriteName = "booster_bomb";
        });
        bomb.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var moves = UIWidgetFactory.Create<UISprite>(root.Runtime, "ExtraMoves", element, new Vector2(110f, 110f), new Vector2(80f, -20f), setup: s =>
        {
            s.atlasPath = "UI/Atlases/Boosters";
            s.SpriteName = "booster_extra_moves";
        });
        moves.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var claim = SharedViewTemplates.Slot(element, "Claim", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, -170f));
        // ViewLoad returns early when this field is null, which would leave the button without
        // handler and title. The component was added above, so the lookup finds it.
        root.GetComponent<XperiaGiftView>()!.claimButton = claim;
        claim.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
    }
}
