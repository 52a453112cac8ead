using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The in-level tutorial's templates: the step view (a transparent full-screen button under the mascot's
/// bubble, an arrow and a finger; it blocks no other view, so a click-through step lets taps reach the
/// board and the booster bar, and it is never pooled, so every step starts from a fresh view), the speech
/// bubble with the mascot, the finger, and the framed message view. Drawn from the default atlas on the
/// project's 640 × 960 view.
/// </summary>
[TemplateProvider]
public static class TutorialTemplates
{
    public const string SpeechBubblePath = "Tutorial/SpeechBubble";
    public const string FingerPath = "Tutorial/Finger";
    public const string MascotPath = "Tutorial/Mascot";

    /// <summary>Where the bubble stands on the view, and where it moves when a step points at the goals.</summary>
    public static readonly Vector2 BubblePosition = new(0f, -360f), GoalStepBubblePosition = new(0f, 250f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(TutorialStepView.TemplatePath, BuildStepView);
        templates.Register(SpeechBubblePath, BuildSpeechBubble);
        templates.Register(FingerPath, BuildFinger);
        templates.Register(MascotPath, static root => ElementTemplates.Skeleton(root.Transform, "Mascot", "MascotBee"));
        templates.Register(TutorialMessageView.TemplatePath, BuildMessageView);
    }

    private static void BuildStepView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<TutorialStepView>();
        view.poolingAmount = 0;
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;

        // Larger than any screen: until a step lets taps through, every tap lands here.
        var background = SceneObject.Create("Background", root.Transform);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        SharedViewTemplates.Element(background, new Vector2(4000f, 4000f));
        background.AddComponent<BoxCollider>().Size = new Vector3(4000f, 4000f, 1f);
        var button = background.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(TutorialStepView.BackgroundClicked));
        view.button = background;

        var location = SceneObject.Create("SpeechBubbleLocation", root.Transform);
        location.Transform.LocalPosition = new Vector3(GoalStepBubblePosition, 0f);
        view.speechBubbleLocation = SharedViewTemplates.Element(location, new Vector2(10f, 10f));
        view.speechBubble = SharedViewTemplates.Slot(element, "SpeechBubble", SpeechBubblePath, new Vector2(560f, 220f), BubblePosition);

        var arrow = BoosterViewArt.Sprite(element, "Arrow", BoosterViewArt.TutorialArrow, new Vector2(72f, 96f), Vector2.Zero);
        view.arrow = arrow.Owner;
        arrow.Owner.SetActive(false);

        view.finger = SharedViewTemplates.Slot(element, "Finger", FingerPath, new Vector2(120f, 120f), Vector2.Zero);
    }

    private static void BuildSpeechBubble(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(560f, 220f));
        var bubble = root.AddComponent<TutorialSpeechBubble>();
        var panel = BoosterViewArt.Sprite(element, "Bubble", BoosterViewArt.SpeechBubble, new Vector2(440f, 200f), new Vector2(50f, 0f));
        bubble.message = SharedViewTemplates.Label(panel.Owner, "Message", new Vector2(380f, 160f), new Vector2(10f, 0f), 30f, SharedViewTemplates.TextColor);
        bubble.message.multiLine = true;
        bubble.message.typingLookahead = 4;
        bubble.shareBee = SharedViewTemplates.Slot(element, "Mascot", MascotPath, new Vector2(140f, 140f), new Vector2(-215f, -40f));
    }

    private static void BuildFinger(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(120f, 120f));
        var finger = root.AddComponent<TutorialFinger>();
        finger.spineAnim = ElementTemplates.Skeleton(root.Transform, "Finger", "Finger");
        finger.spineAnim.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
    }

    private static void BuildMessageView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<TutorialMessageView>();
        view.frame = SharedViewTemplates.Slot(element, "Frame", SharedViewTemplates.DialogFramePath, new Vector2(560f, 420f), Vector2.Zero);
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -140f));
        view.dismissButton = SharedViewTemplates.Slot(buttons, "Dismiss", SharedViewTemplates.ConfirmButtonPath);
    }
}
