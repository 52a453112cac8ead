using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.HardLevels;

/// <summary>
/// The four hard levels views on the project's 640 × 960 view, drawn from "UI/Atlases/LiveOps": the stormy
/// panel with its red title ribbon and spiked frame, a badge (the fierce bee ahead of and during the range, the
/// trophy after it, the hourglass when time ran out), the message, the countdown plate with its
/// <see cref="HardLevelsTimer"/> on the started and reminder views, and the dismiss button.
/// </summary>
[TemplateProvider]
public static class HardLevelsTemplates
{
    public const string AtlasPath = "UI/Atlases/LiveOps";

    /// <summary>The light text on the dark panel, and the dark text on the ribbon.</summary>
    public static readonly Color PanelText = new(1f, 0.94f, 0.86f, 1f);
    public static readonly Color RibbonText = new(1f, 0.97f, 0.9f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(HardLevelsView.StartedTemplatePath, static root => Build(root, "Hard levels ahead!",
            "Levels {0} to {1} are hard for a while: beat them for bigger rewards.", "hard_badge", "Let's go!", withTimer: true));
        templates.Register(HardLevelsView.ReminderTemplatePath, static root => Build(root, "Still hard",
            "Levels {0} to {1} are hard for a while: beat them for bigger rewards.", "hard_badge", "Continue", withTimer: true));
        templates.Register(HardLevelsView.CompletedTemplatePath, static root => Build(root, "Hard levels beaten!",
            "You beat levels {0} to {1}. Buzztastic!", "hard_trophy", "Great!", withTimer: false));
        templates.Register(HardLevelsView.ExpiredTemplatePath, static root => Build(root, "Time's up",
            "Levels {0} to {1} are back to normal.", "hard_hourglass", "Continue", withTimer: false));
    }

    private static void Build(SceneObject root, string title, string message, string badge, string dismiss, bool withTimer)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<HardLevelsView>();
        view.poolingAmount = 0;
        view.titleText = title;
        view.messageText = message;
        view.dismissText = dismiss;
        Sprite(element, "Panel", "hard_panel", new Vector2(560f, 700f), Vector2.Zero, 0f);
        Sprite(element, "Frame", "hard_frame", new Vector2(300f, 300f), new Vector2(0f, 120f), -1f);
        var ribbon = Sprite(element, "Ribbon", "hard_ribbon", new Vector2(460f, 112f), new Vector2(0f, 326f), -2f);
        view.title = Text(ribbon.Owner, "Title", new Vector2(360f, 64f), new Vector2(0f, 8f), 44f, RibbonText);
        Sprite(element, "Badge", badge, new Vector2(200f, 200f), new Vector2(0f, 120f), -2f);
        view.message = Text(root, "Message", new Vector2(480f, 130f), new Vector2(0f, -100f), 32f, PanelText);
        view.message.multiLine = true;
        if (withTimer)
        {
            var plate = Sprite(element, "TimerPlate", "hard_timer_plate", new Vector2(260f, 76f), new Vector2(0f, -200f), -1f);
            var timer = plate.Owner.AddComponent<HardLevelsTimer>();
            timer.timerLabel = Text(plate.Owner, "Timer", new Vector2(200f, 56f), new Vector2(24f, 0f), 40f, PanelText);
        }
        view.dismissButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -290f)), "Dismiss", SharedViewTemplates.ConfirmButtonPath);
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z)
    {
        var made = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        made.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return made;
    }

    private static UILabel Text(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        label.Transform.LocalPosition += new Vector3(0f, 0f, -3f);
        return label;
    }
}
