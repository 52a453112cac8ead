using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.TieredPerformance;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The smallest level start screen: the level's name as its caller describes it, a play button and a
/// close button. A feature that brings its own start screen can begin from it. Main thread only.
/// </summary>
public sealed class LevelStartViewExample : LevelStartView
{
    public const string TemplatePath = "LevelPlaying/LevelStartViewExample";

    public UILabel? levelName;

    public UIInstantiator? playButton;

    /// <summary>Shows the context's description of the level ("Level 12" for a main level).</summary>
    public override void Initialize(LevelProxy levelProxy, LevelStartViewOptions options, IPlayFlowContext context, IDeviceTier deviceTier, IPlayLevel playLevel)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (levelName is not null) levelName.text = context.GetLevelDescriptionForEndUser();
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = L._("Play");
        if (playButton?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(PressedPlay));
    }

    [MessageHandler]
    public void PressedPlay(UIEvent e) => InvokePlayButtonClicked();

    [MessageHandler]
    public void PressedClose(UIEvent e) => InvokeDismissButtonClicked();

    /// <summary>The template: the start screens' panel and ribbon with the name on it, play below, close at the corner.</summary>
    [TemplateProvider]
    public static class Template
    {
        public static void Register(TemplateRegistry templates)
        {
            ArgumentNullException.ThrowIfNull(templates);
            templates.Register(TemplatePath, Build);
        }

        private static void Build(SceneObject root)
        {
            var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
            var view = root.AddComponent<LevelStartViewExample>();
            LevelScreenTemplates.Sprite(element, "Panel", "start_panel", new Vector2(520f, 420f), new Vector2(0f, 10f));
            LevelScreenTemplates.Sprite(element, "Ribbon", "ribbon", new Vector2(480f, 120f), new Vector2(0f, 200f));
            view.levelName = LevelScreenTemplates.RibbonLabel(root, "LevelName", new Vector2(360f, 56f), new Vector2(0f, 212f), 44f);
            view.levelName.text = string.Empty;
            LevelScreenTemplates.RoundButton(element, "CloseButton", "button_close", new Vector2(88f, 88f), new Vector2(226f, 190f), root, nameof(PressedClose)).ClickOnEscapeKey = true;
            view.playButton = SharedViewTemplates.Slot(element, "PlayButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(300f, 104f), new Vector2(0f, -90f));
        }
    }
}
