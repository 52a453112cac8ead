using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.UserImages;

/// <summary>A portrait widget: a sprite, a texture, the loading look or the default avatar, and a frame. Main thread.</summary>
public interface IUserImageWidget
{
    Transform transform { get; }

    /// <summary>False once the widget or its scene object was destroyed.</summary>
    bool IsAlive { get; }

    void ShowSprite(UIAtlas atlas, string sprite);

    void ShowTexture(Texture texture);

    void ShowFrame(SceneObject frame);

    void ShowLoading();

    void ShowDefault();
}
