using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The parts the sign-in, settings and account screens are made of: a cream card with its title, texts,
/// captioned pill buttons, round icon buttons and the provider badges, drawn from the accounts atlas
/// ("UI/Atlases/Accounts") beside the default one.
/// </summary>
internal static class AccountScreenParts
{
    public const string AtlasPath = "UI/Atlases/Accounts";

    /// <summary>A view-sized root holding a card of <paramref name="size"/> with <paramref name="title"/> along its top; the root's element.</summary>
    public static UIElement Card(SceneObject root, Vector2 size, string title)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        Sprite(element, "Card", "card", size, Vector2.Zero);
        var label = Shared.Label(root, "Title", new Vector2(size.X - 140f, 64f), new Vector2(0f, size.Y / 2f - 58f), 44f, Shared.TextColor);
        label.text = title;
        return element;
    }

    public static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>A text of the card, several lines where it needs them.</summary>
    public static UILabel Text(SceneObject root, string name, string text, Vector2 size, Vector2 position, float height = 30f)
    {
        var label = Shared.Label(root, name, size, position, height, Shared.TextColor);
        label.multiLine = true;
        label.text = text;
        return label;
    }

    /// <summary>A pill button of <paramref name="sprite"/> with a white caption; a tap sends <paramref name="handler"/> to <paramref name="receiver"/>.</summary>
    public static UIButton CaptionButton(UIElement parent, string name, string sprite, string caption, Vector2 size, Vector2 position, SceneObject receiver, string handler,
        ButtonMood mood = ButtonMood.Neutral)
    {
        var pill = Sprite(parent, name, sprite, size, position);
        pill.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var label = Shared.Label(pill.Owner, "Caption", new Vector2(size.X - 40f, size.Y - 24f), new Vector2(0f, 3f), MathF.Min(34f, size.Y * 0.42f), Color.White);
        label.text = caption;
        label.effectStyle = UILabel.Effect.Outline;
        label.strokeColor = new Color(0.3f, 0.18f, 0.05f, 1f);
        label.strokeSize = new Vector2(3f, 3f);
        return Tappable(pill.Owner, size, receiver, handler, mood);
    }

    /// <summary>A round icon button (close, information) at <paramref name="position"/>.</summary>
    public static UIButton RoundButton(UIElement parent, string name, string sprite, Vector2 position, SceneObject receiver, string handler, ButtonMood mood = ButtonMood.Neutral)
    {
        var size = new Vector2(84f, 84f);
        var round = Sprite(parent, name, sprite, size, position);
        round.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return Tappable(round.Owner, size, receiver, handler, mood);
    }

    /// <summary>
    /// The card's close button in its top right corner; it also answers the back key. Its name tells the
    /// screens apart where one card stands over another.
    /// </summary>
    public static UIButton CloseButton(UIElement parent, Vector2 cardSize, SceneObject receiver, string handler, string name = "Close")
    {
        var button = RoundButton(parent, name, "button_close", new Vector2(cardSize.X / 2f - 34f, cardSize.Y / 2f - 34f), receiver, handler, ButtonMood.Dismiss);
        button.ClickOnEscapeKey = true;
        return button;
    }

    /// <summary>A provider's round badge with its letter ("G", "A"): our own marks, no company's logo.</summary>
    public static SceneObject Badge(UIElement parent, string name, string sprite, Vector2 position, float size = 64f) =>
        Sprite(parent, name, sprite, new Vector2(size, size), position).Owner;

    private static UIButton Tappable(SceneObject obj, Vector2 size, SceneObject receiver, string handler, ButtonMood mood)
    {
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var button = obj.AddComponent<UIButton>();
        button.mood = mood;
        button.Receiver = new InstantiatorBase.MethodReference(receiver, handler);
        return button;
    }
}
