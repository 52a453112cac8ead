using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.UserImages;

/// <summary>
/// "UserImage/UserImageWidget": a square portrait widget of the map atlas's default avatar, a dimmed
/// copy of it while loading, a sprite, a texture quad for downloaded and built-in pictures, and a frame
/// anchor over them. <see cref="BuildWidget"/> builds the same parts into another template (the map's avatars).
/// </summary>
[TemplateProvider]
public static class UserImageTemplates
{
    public const string WidgetPath = "UserImage/UserImageWidget";
    public const string MapAtlasPath = "Map/Atlases/Map";
    public const string DefaultSprite = "portrait_default";

    public static readonly Vector2 WidgetSize = new(96f, 96f);

    /// <summary>How much of the widget a texture covers.</summary>
    public const float PictureScale = 0.78f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(WidgetPath, static root => BuildWidget(root, WidgetSize));
    }

    /// <summary>Makes <paramref name="root"/> a user image widget of <paramref name="size"/>; returns its widget.</summary>
    public static UserImageWidget BuildWidget(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var element = SharedViewTemplates.Element(root, size);
        var widget = root.AddComponent<UserImageWidget>();
        var extension = root.AddComponent<UserImageWidgetExtension>();
        extension.widgetRoot = element;
        extension.defaultAvatarPivot = Sprite(element, "DefaultAvatar", DefaultSprite, size, Color.White, 0f).Owner;
        extension.loadingImagePivot = Sprite(element, "Loading", DefaultSprite, size, new Color(1f, 1f, 1f, 0.5f), -0.5f).Owner;
        extension.spritePivot = Sprite(element, "Sprite", DefaultSprite, size, Color.White, -1f);
        var texture = SceneObject.Create("Texture", root.Transform);
        texture.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        // Square pictures sit inside a round frame's ring.
        SharedViewTemplates.Element(texture, size * PictureScale);
        extension.texturePivot = texture;
        extension.textureQuad = texture.AddComponent<UITextureQuad>();
        var frame = SceneObject.Create("Frame", root.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        extension.framePivot = SharedViewTemplates.Element(frame, size);
        extension.loadingImagePivot.SetActive(false);
        extension.spritePivot.Owner.SetActive(false);
        texture.SetActive(false);
        return widget;
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Color color, float z)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, Vector2.Zero, setup: s =>
        {
            s.atlasPath = MapAtlasPath;
            s.SpriteName = sprite;
            s.Color = color;
        });
        widget.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return widget;
    }
}
