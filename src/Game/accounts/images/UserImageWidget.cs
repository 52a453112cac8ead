using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.UserImages;

/// <summary>The portrait widget; each showing forwards to the extension component on the same object, and does nothing without one.</summary>
public sealed class UserImageWidget : ExtensibleVisual<IUserImageWidgetExtension>, IUserImageWidget
{
    /// <summary>The texture shown last; null while none is (tests and shots read it).</summary>
    public Texture? ShownTexture { get; private set; }

#pragma warning disable IDE1006 // the name of the engine's transform on widgets
    public Transform transform => Transform;
#pragma warning restore IDE1006

    public bool IsAlive => !IsDestroyed && !Owner.IsDestroyed;

    public void ShowSprite(UIAtlas atlas, string sprite)
    {
        ShownTexture = null;
        Extension?.ShowSprite(atlas, sprite);
    }

    public void ShowTexture(Texture texture)
    {
        ShownTexture = texture;
        Extension?.ShowTexture(texture);
    }

    public void ShowFrame(SceneObject frame) => Extension?.ShowFrame(frame);

    public void ShowLoading() => Extension?.ShowLoading();

    public void ShowDefault()
    {
        ShownTexture = null;
        Extension?.ShowDefault();
    }
}
