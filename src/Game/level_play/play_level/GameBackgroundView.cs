using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelPlay;

/// <summary>
/// The picture behind the board: the texture "GameBackgrounds/back00" on a quad that covers the view.
/// Shown with the level as its parameter it also starts the level's music. Main thread only.
/// </summary>
public sealed class GameBackgroundView : UIView
{
    public const string TexturePath = "GameBackgrounds/back00";

    /// <summary>Template data: the quad the texture is shown on.</summary>
    public UITextureQuad? background;

    private Texture2D? _backgroundTexture;

    /// <summary>The bottom of the level's views: nothing below it to darken.</summary>
    public override bool ShowBackfillQuad => false;

    protected override void ViewLoad(object?[] parameters)
    {
        _backgroundTexture = Owner.Runtime.Resources.Load<Texture2D>(TexturePath);
        background?.SetTexture(_backgroundTexture);
        if (parameters.Length >= 1 && parameters[0] is not null) AudioManager.Instance?.SetMusic(SoundDatabase.Instance?.gameMusic, true);
    }

    protected override void ViewUnload()
    {
        background?.SetTexture(null);
        if (_backgroundTexture is not null) Owner.Runtime.Resources.Unload(_backgroundTexture);
        _backgroundTexture = null;
    }

    protected override void ViewWillAppear() => Cover();

    protected override void ScreenSizeChanged() => Cover();

    /// <summary>Sizes the quad to cover the view, whatever the screen's shape: the picture is cropped, never letterboxed.</summary>
    private void Cover()
    {
        if (background?.Owner.GetComponent<UIElement>() is not { } element || _backgroundTexture is not { Width: > 0, Height: > 0 } texture) return;
        var size = GetElementSize();
        float scale = MathF.Max(size.X / texture.Width, size.Y / texture.Height);
        element.SetSizeAndDoLayout(new System.Numerics.Vector2(texture.Width * scale, texture.Height * scale));
    }
}
