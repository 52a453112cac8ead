using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>The stand-in views' templates, "StandIns/" plus each class name: a cream panel, the title and a close button.</summary>
[TemplateProvider]
public static class PlaceholderViewTemplates
{
    /// <summary>Every stand-in view class, in the order the view table lists them.</summary>
    public static readonly Type[] Views =
    [
        typeof(ConversationView),
    ];

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // ConversationView, for example, gets the key "StandIns/ConversationView". A listed type
        // must derive from PlaceholderView, or the cast in Build throws.
        foreach (var type in Views) templates.Register(PlaceholderView.TemplateFolder + type.Name, root => Build(root, type));
    }

    private static void Build(SceneObject root, Type type)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = (PlaceholderView)root.AddComponent(type);
        SharedViewTemplates.Sprite(element, "Panel", "panel", new Vector2(520f, 360f), Vector2.Zero);
        view.title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, 40f), 40f, SharedViewTemplates.TextColor);
        view.title.dontLocalize = true;
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), new Vector2(0f, -90f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The click reaches the view by method name through the root that carries it, and
        // CloseClicked then closes it with 0.
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(PlaceholderView.CloseClicked));
    }
}
