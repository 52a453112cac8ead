/*
 * Registers one builder per view path; a builder receives a root object and fills it. Each builder
 * adds the view component and child objects, then hands those children to the view's public
 * fields. BoosterUnlockedView reads its fields in ViewLoad and skips a label, grid or pivot that
 * is null, so a forgotten assignment shows up as a missing part, not as an error.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The booster views' templates: the booster-unlocked popup (a dialog with the burst behind the
/// presenting character, the booster's name and what it does, the gift and a continue button) and the
/// selection message over the level (a plate near the top of the screen that blocks no other view).
/// On the project's 640 × 960 view.
/// </summary>
[TemplateProvider]
public static class BoosterViewTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BoosterUnlockedView.TemplatePath, BuildUnlocked);
        templates.Register(BoosterMessageView.TemplatePath, BuildMessage);
    }

    private static void BuildUnlocked(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BoosterUnlockedView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(560f, 600f), new Vector2(0f, -20f));
        var burst = BoosterViewArt.Sprite(element, "Celebration", BoosterViewArt.Burst, new Vector2(320f, 320f), new Vector2(0f, 150f));
        // ViewLoad switches this object off and ViewDidAppear switches it on, so the burst stays
        // hidden until the view has come in.
        view.celebrationState = burst.Owner;
        // Shares the burst's position (0, 150) but at z -2, in front of it. ViewLoad puts the
        // character here at local zero, so this pivot alone places it.
        var pivot = SceneObject.Create("PresentingCharacter", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 150f, -2f);
        view.presentingCharacterPivot = pivot.Transform;
        view.nameLabel = SharedViewTemplates.Label(root, "Name", new Vector2(480f, 60f), new Vector2(0f, 230f), 46f, SharedViewTemplates.TextColor);
        view.descriptionLabel = SharedViewTemplates.Label(root, "Description", new Vector2(460f, 110f), new Vector2(0f, -10f), 30f, SharedViewTemplates.TextColor);
        view.descriptionLabel.multiLine = true;
        // ViewLoad has already passed both texts through L.Get and added "!" to the name, so the
        // labels must not treat them as keys.
        view.nameLabel.dontLocalize = view.descriptionLabel.dontLocalize = true;
        view.rewardGrid = root.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", root.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 120f, -1f);
        SharedViewTemplates.Element(area, new Vector2(260f, 150f));
        view.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        view.continueButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -220f)), "Continue", SharedViewTemplates.ConfirmButtonPath);
    }

    private static void BuildMessage(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BoosterMessageView>();
        view.blockOtherViews = false;
        view.poolingAmount = 1;
        var plate = BoosterViewArt.Sprite(element, "Plate", BoosterViewArt.InfoPanel, new Vector2(560f, 110f), new Vector2(0f, 290f));
        plate.Element!.autoSizing = UIAutoSizing.TopAnchor;
        // As a child of the plate, the label follows it when the top anchor moves it.
        view.message = SharedViewTemplates.Label(plate.Owner, "Message", new Vector2(510f, 90f), Vector2.Zero, 32f, SharedViewTemplates.TextColor);
        view.message.multiLine = true;
        view.message.dontLocalize = true;
        // Adds to the label's existing position, so only its depth changes.
        view.message.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
    }
}
