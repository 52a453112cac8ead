/*
 * Registers four template builders by path and assembles each scene in code. A builder receives a
 * bare root object, gives it an element, adds the view or button component, lays out sprites and
 * labels, and assigns the created parts to that component's public fields. Those fields are the
 * only link between layout and behaviour: the reward view and the map button later switch, fill
 * and refresh what was assigned here. Where parts overlap, small negative z offsets separate them.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The bonus drop's templates: the first-time explanation, the info view and the reward view (each a
/// panel from the boosters atlas under the puzzle-piece present, on the project's 640 × 960 view), and
/// the map button (a honey plate with the present and its counter). Texts set here are English source
/// texts, translated by their labels when they start.
/// </summary>
[TemplateProvider]
public static class BonusDropTemplates
{
    /// <summary>
    /// Each path constant belongs to the component its builder adds, so a new template needs both a
    /// path there and a line here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BonusDropFirstTimeView.TemplatePath, BuildFirstTime);
        templates.Register(BonusDropInfoView.TemplatePath, BuildInfo);
        templates.Register(BonusDropRewardView.TemplatePath, BuildReward);
        templates.Register(BonusDropMapButton.TemplatePath, BuildMapButton);
    }

    private static void BuildFirstTime(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BonusDropFirstTimeView>();
        BoosterViewArt.Sprite(element, "Panel", BoosterViewArt.InfoPanel, new Vector2(540f, 440f), new Vector2(0f, -20f));
        BoosterViewArt.Sprite(element, "Present", BoosterViewArt.Present, new Vector2(170f, 170f), new Vector2(0f, 190f));
        Text(root, "Title", "A puzzle piece!", new Vector2(460f, 60f), new Vector2(0f, 70f), 46f);
        Text(root, "Message", "Collect puzzle pieces as you play. A full puzzle wins you a booster!", new Vector2(440f, 130f), new Vector2(0f, -40f), 30f).multiLine = true;
        view.closeButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -170f)), "Close", SharedViewTemplates.ConfirmButtonPath);
    }

    private static void BuildInfo(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BonusDropInfoView>();
        BoosterViewArt.Sprite(element, "Panel", BoosterViewArt.InfoPanel, new Vector2(540f, 440f), new Vector2(0f, -20f));
        BoosterViewArt.Sprite(element, "Present", BoosterViewArt.Present, new Vector2(170f, 170f), new Vector2(0f, 190f));
        view.title = Text(root, "Title", string.Empty, new Vector2(480f, 60f), new Vector2(0f, 70f), 42f);
        view.subtitle = Text(root, "Subtitle", string.Empty, new Vector2(440f, 90f), new Vector2(0f, -10f), 30f);
        view.subtitle.multiLine = true;
        // Turned off because the view supplies these texts itself; a label left on translation
        // would treat its content as an English source text when it starts.
        view.title.dontLocalize = view.subtitle.dontLocalize = true;
        BoosterViewArt.Sprite(element, "ProgressTrack", BoosterViewArt.ProgressTrack, new Vector2(400f, 40f), new Vector2(0f, -90f));
        var fill = BoosterViewArt.Sprite(element, "ProgressFill", BoosterViewArt.ProgressFill, new Vector2(392f, 32f), new Vector2(0f, -90f));
        // Added to the position rather than assigned, so x and y from the sprite call survive. At
        // 392 × 32 over a 400 × 40 track, a thin rim of track stays visible around a full bar.
        fill.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // Sits on the fill's own object, leaving the track outside what it modifies.
        view.progressSprite = fill.Owner.AddComponent<UIFillModifier>();
        view.dismissButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -175f)), "Dismiss", SharedViewTemplates.ConfirmButtonPath);
    }

    private static void BuildReward(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<BonusDropRewardView>();
        BoosterViewArt.Sprite(element, "Panel", BoosterViewArt.RewardPanel, new Vector2(540f, 460f), new Vector2(0f, -20f));
        Text(root, "Title", "Puzzle complete!", new Vector2(460f, 60f), new Vector2(0f, 150f), 46f);
        var ornament = BoosterViewArt.Sprite(element, "Ornament", BoosterViewArt.Present, new Vector2(190f, 190f), new Vector2(0f, 10f));
        // The view needs the scene object, not the sprite, because it hides the present with
        // SetActive at the claim.
        view.ornament = ornament.Owner;
        // The grid needs an object of its own: ViewLoad deactivates the grid's owner, which would
        // hide the whole view if the component sat on the root. It shares the ornament's spot at
        // (0, 10), since the claim hides one before showing the other.
        var grid = SceneObject.Create("Rewards", root.Transform);
        grid.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        SharedViewTemplates.Element(grid, new Vector2(300f, 160f));
        view.rewardGrid = grid.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", grid.Transform);
        SharedViewTemplates.Element(area, new Vector2(300f, 150f));
        view.rewardGrid.itemArea = area.AddComponent<UIGridLayout>();
        // Both claim buttons share one row because SetClaimButtonEnabled activates one and
        // deactivates the other.
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -175f));
        view.claimButton = SharedViewTemplates.Slot(buttons, "Claim", SharedViewTemplates.ConfirmButtonPath);
        view.claimButtonDisabled = SharedViewTemplates.Slot(buttons, "ClaimDisabled", SharedViewTemplates.NeutralButtonPath);
    }

    private static void BuildMapButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(112f, 112f));
        // Added before its label exists; RefreshLabel returns on a null label, which covers an
        // OnEnable in between.
        var button = root.AddComponent<BonusDropMapButton>();
        BoosterViewArt.Sprite(element, "Plate", BoosterViewArt.MapButtonPlate, new Vector2(112f, 112f), Vector2.Zero);
        BoosterViewArt.Sprite(element, "Present", BoosterViewArt.Present, new Vector2(84f, 84f), new Vector2(0f, 8f)).Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        button.label = SharedViewTemplates.Label(root, "Label", new Vector2(110f, 40f), new Vector2(0f, -44f), 30f, Color.White);
        button.label.effectStyle = UILabel.Effect.Outline;
        button.label.strokeColor = new Color(0.23f, 0.12f, 0.04f, 1f);
        button.label.strokeSize = new Vector2(3f, 3f);
        // The text is a count such as "3/10" written by RefreshLabel, not a source text to
        // translate.
        button.label.dontLocalize = true;
        // Plate, present and label step through z offsets 0, −1 and −2, keeping the count apart
        // from the present it overlaps.
        button.label.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // Matches the plate's 112 × 112, so the tap area is the whole plate and not just the
        // present.
        root.AddComponent<BoxCollider>().Size = new Vector3(112f, 112f, 1f);
        // The handler is looked up by name on the root, so Clicked must stay on a component
        // attached there; nameof makes a rename carry over.
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(BonusDropMapButton.Clicked));
    }

    /// <summary>A brown label on a cream panel, with its English source text.</summary>
    internal static UILabel Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float height)
    {
        // Translation stays on for the returned label; a caller that writes its own text must set
        // dontLocalize, as BuildInfo does.
        var label = SharedViewTemplates.Label(parent, name, size, position, height, SharedViewTemplates.TextColor);
        label.text = text;
        return label;
    }
}
