using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The level screens' templates: the stand-in start screen at "LevelPlaying/LevelStartView", laid out as
/// the shared message box is (its card, title, message and button row in the same places), so the two
/// screens of a level's start read as one family.
/// </summary>
[TemplateProvider]
public static class LevelScreenTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetFactory.LevelStartViewPath, BuildStartView);
    }

    private static void BuildStartView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<PlayOrDismissStartView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(560f, 520f), Vector2.Zero);
        view.title = SharedViewTemplates.Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 185f), 50f, SharedViewTemplates.TextColor);
        view.message = SharedViewTemplates.Label(root, "Message", new Vector2(460f, 130f), new Vector2(0f, -15f), 34f, SharedViewTemplates.TextColor);
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -175f));
        view.playButton = SharedViewTemplates.Slot(buttons, "Button0", SharedViewTemplates.ConfirmButtonPath);
        view.dismissButton = SharedViewTemplates.Slot(buttons, "Button1", SharedViewTemplates.NeutralButtonPath);
    }
}
