using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The level rush's templates: "LevelRush/LevelRushPresent" (the present over its countdown plate, tappable),
/// and the four views "LevelRush/LevelRush" + StartView, EndedView, PresentInfoView and RewardView, each a
/// dialog with a header, its text and one button. The present is drawn from the head-up display's atlas, tinted by its
/// skin, until it has a skeleton of its own.
/// </summary>
[TemplateProvider]
public static class LevelRushTemplates
{
    public const string PresentAtlasPath = "UI/Atlases/Hud";
    public const string PresentSprite = "icon_bonusDrop_present_01";
    public const string PlateAtlasPath = "UI/Atlases/Gate";

    public static readonly Vector2 PresentSize = new(88f, 88f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.PresentPath, BuildPresent);
        templates.Register(AssetModel.StartViewPath, BuildStartView);
        templates.Register(AssetModel.EndedViewPath, BuildEndedView);
        templates.Register(AssetModel.PresentInfoViewPath, BuildPresentInfoView);
        templates.Register(AssetModel.RewardViewPath, BuildRewardView);
    }

    private static UISprite Sprite(UIElement parent, string atlas, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = atlas;
            s.SpriteName = sprite;
        });

    private static void BuildPresent(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(PresentSize.X, PresentSize.Y + 40f));
        var present = root.AddComponent<LevelRushPresent>();
        var extension = root.AddComponent<LevelRushPresentExtension>();
        extension.presentSprite = Sprite(element, PresentAtlasPath, "Present", PresentSprite, PresentSize, new Vector2(0f, 16f));
        var plate = Sprite(element, PlateAtlasPath, "Plate", "countdown_plate", new Vector2(112f, 38f), new Vector2(0f, -40f));
        plate.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        present.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(104f, 30f), new Vector2(0f, -40f), 24f, Color.White);
        present.timerLabel.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        root.AddComponent<BoxCollider>().Size = new Vector3(PresentSize.X, PresentSize.Y + 40f, 1f);
        var button = root.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(LevelRushPresent.ShowInfo));
    }

    /// <summary>A dialog with its header and description; returns the view's element.</summary>
    private static (UIElement Element, UILabel Description) Dialog(SceneObject root, string title, string description, float height = 480f)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, height), Vector2.Zero);
        var header = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, height / 2f - 70f), 46f, SharedViewTemplates.TextColor);
        header.text = title;
        var text = SharedViewTemplates.Label(root, "Description", new Vector2(440f, 130f), new Vector2(0f, height / 2f - 170f), 30f, SharedViewTemplates.TextColor);
        text.multiLine = true;
        text.text = description;
        return (element, text);
    }

    private static UIInstantiator Button(UIElement element, float y) =>
        SharedViewTemplates.Slot(element, "Button", SharedViewTemplates.ConfirmButtonPath, new Vector2(240f, 84f), new Vector2(0f, y));

    private static void BuildStartView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushStartView>();
        var (element, description) = Dialog(root, "LEVEL RUSH", "Presents have fallen on the levels ahead! Reach them before the time runs out to open them.");
        view.descriptionLabel = description;
        view.buttonInstantiator = Button(element, -170f);
        view.buttonText = "Let's go!";
        Sprite(element, PresentAtlasPath, "Present", PresentSprite, new Vector2(110f, 110f), new Vector2(0f, -50f));
    }

    private static void BuildEndedView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushEndedView>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "The Level Rush is over. Well played!", 420f);
        view.buttonInstantiator = Button(element, -140f);
    }

    private static void BuildPresentInfoView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushPresentInfoView>();
        var extension = root.AddComponent<LevelRushPresentInfoViewExtension>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "Reach this level before the time runs out to open the present!");
        extension.presentSprite = Sprite(element, PresentAtlasPath, "Present", PresentSprite, new Vector2(96f, 96f), new Vector2(-170f, -40f));
        extension.grid = root.AddComponent<RewardGrid>();
        extension.grid.itemArea = ItemArea(element, new Vector2(300f, 120f), new Vector2(50f, -40f));
        view.buttonInstantiator = Button(element, -170f);
    }

    private static void BuildRewardView(SceneObject root)
    {
        var view = root.AddComponent<LevelRushRewardView>();
        var extension = root.AddComponent<LevelRushRewardViewExtension>();
        var (element, _) = Dialog(root, "LEVEL RUSH", "You reached a present! Here is what it holds:");
        extension.presentSprite = Sprite(element, PresentAtlasPath, "Present", PresentSprite, new Vector2(96f, 96f), new Vector2(-170f, -40f));
        extension.rewardGrid = root.AddComponent<RewardGrid>();
        extension.rewardGrid.itemArea = ItemArea(element, new Vector2(300f, 120f), new Vector2(50f, -40f));
        view.buttonInstantiator = Button(element, -170f);
    }

    private static UIGridLayout ItemArea(UIElement parent, Vector2 size, Vector2 position)
    {
        var area = SceneObject.Create("Items", parent.Transform);
        area.Transform.LocalPosition = new Vector3(position, -1f);
        SharedViewTemplates.Element(area, size);
        return area.AddComponent<UIGridLayout>();
    }
}
