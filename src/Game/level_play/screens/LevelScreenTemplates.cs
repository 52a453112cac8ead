using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>The level screens' templates: the stand-in start screen at "LevelPlaying/LevelStartView", in the shared dialogs' style.</summary>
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
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(560f, 440f), Vector2.Zero);
        view.title = SharedViewTemplates.Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 150f), 50f, SharedViewTemplates.TextColor);
        view.message = SharedViewTemplates.Label(root, "Message", new Vector2(460f, 80f), new Vector2(0f, 30f), 32f, SharedViewTemplates.TextColor);
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -130f));
        view.playButton = SharedViewTemplates.Slot(buttons, "Play", SharedViewTemplates.ConfirmButtonPath);
        view.dismissButton = SharedViewTemplates.Slot(buttons, "Dismiss", SharedViewTemplates.NeutralButtonPath);
    }
}
