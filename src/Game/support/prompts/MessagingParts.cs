using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace AmberLume.Messaging;

/// <summary>
/// The parts the prompts, the surveys and the follow view are made of, from the messaging atlas
/// ("UI/Atlases/Messaging"): a cream card under a honey title, texts, captioned pill buttons, the round close
/// button and the pictures of each prompt.
/// </summary>
internal static class MessagingParts
{
    public const string AtlasPath = "UI/Atlases/Messaging/Messaging";

    /// <summary>A view-sized root with a card of <paramref name="size"/> and <paramref name="title"/> along its top; the root's element and the title.</summary>
    public static (UIElement Element, UILabel Title) Card(SceneObject root, Vector2 size, string title)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        Sprite(element, "Card", "card", size, Vector2.Zero);
        var label = Shared.Label(root, "Title", new Vector2(size.X - 150f, 64f), new Vector2(0f, size.Y / 2f - 58f), 42f, Shared.TextColor);
        label.text = title;
        return (element, label);
    }

    public static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>A text of the card, on several lines where it needs them.</summary>
    public static UILabel Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float height = 30f)
    {
        var label = Shared.Label(parent, name, size, position, height, Shared.TextColor);
        label.multiLine = true;
        label.text = text;
        return label;
    }

    /// <summary>A pill of <paramref name="sprite"/> with a white outlined caption; a tap sends <paramref name="handler"/> to <paramref name="receiver"/>.</summary>
    public static UIButton CaptionButton(UIElement parent, string name, string sprite, string caption, Vector2 size, Vector2 position, SceneObject receiver, string handler,
        ButtonMood mood = ButtonMood.Neutral) => CaptionButton(parent, name, sprite, caption, size, position, receiver, handler, out _, mood);

    /// <summary>As the other, handing out the caption's label.</summary>
    public static UIButton CaptionButton(UIElement parent, string name, string sprite, string caption, Vector2 size, Vector2 position, SceneObject receiver, string handler,
        out UILabel captionLabel, ButtonMood mood = ButtonMood.Neutral)
    {
        var pill = Sprite(parent, name, sprite, size, position);
        pill.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var label = Shared.Label(pill.Owner, "Caption", new Vector2(size.X - 36f, size.Y - 22f), new Vector2(0f, 3f), MathF.Min(32f, size.Y * 0.42f), Color.White);
        label.text = caption;
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = new Color(0.3f, 0.18f, 0.05f, 1f);
        label.strokeSize = new Vector2(3f, 3f);
        captionLabel = label;
        return Tappable(pill.Owner, size, receiver, handler, mood);
    }

    /// <summary>The card's close button in its top right corner; it also answers the back key.</summary>
    public static UIButton CloseButton(UIElement parent, Vector2 cardSize, SceneObject receiver, string handler)
    {
        var size = new Vector2(84f, 84f);
        var round = Sprite(parent, "Close", "button_close", size, new Vector2(cardSize.X / 2f - 34f, cardSize.Y / 2f - 34f));
        round.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var button = Tappable(round.Owner, size, receiver, handler, ButtonMood.Dismiss);
        button.ClickOnEscapeKey = true;
        return button;
    }

    public static UIButton Tappable(SceneObject obj, Vector2 size, SceneObject receiver, string handler, ButtonMood mood)
    {
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = obj.AddComponent<UIButton>();
        button.mood = mood;
        button.Receiver = new InstantiatorBase.MethodReference(receiver, handler);
        return button;
    }
}
