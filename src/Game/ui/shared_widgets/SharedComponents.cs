using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>A progress bar over a filled sprite: progress 0..1 maps to the fill <see cref="startFill"/>..(start + <see cref="pointModifier"/>).</summary>
[RequireComponent(typeof(UIElement))]
public sealed class UIProgressBar : Component
{
    public UIFilledSprite? fillSprite;
    public float startFill = 0.25f;
    public float pointModifier = 0.75f;
    [NonSerialized] private float _progress;

    /// <summary>Stored at most 1; the filled sprite clamps its fill to 0..1.</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            _progress = MathF.Min(value, 1f);
            if (fillSprite is not null) fillSprite.fillAmount = startFill + _progress * pointModifier;
        }
    }
}

/// <summary>Shows a sprite name picked at random from a list each time it is enabled.</summary>
public sealed class SpriteRandomizer : Component
{
    public UISprite? sprite;
    public string[] randomSpriteNames = [];

    protected override void OnEnable()
    {
        if (sprite is null || randomSpriteNames.Length == 0) return;
        sprite.SpriteName = randomSpriteNames[new CorvaneModules.Random.EngineRandom().Range(0, randomSpriteNames.Length)];
    }
}

/// <summary>Switches between two objects by whether the screen has a safe area (this build reports none).</summary>
public sealed class ToggleBySafeArea : Component
{
    public SceneObject? hasSafeAreaPivot;
    public SceneObject? noSafeAreaPivot;

    public static bool HasSafeArea() => false;

    protected override void OnEnable()
    {
        hasSafeAreaPivot?.SetActive(false);
        noSafeAreaPivot?.SetActive(true);
    }
}

/// <summary>Keeps its object (and descendants) on the highest layer from 0 to 30 that any camera draws.</summary>
public sealed class RenderByTopCamera : Component
{
    protected override void OnLateUpdate()
    {
        int top = -1;
        var cameras = Owner.Runtime.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            int mask = cameras[i].CullingMask;
            for (int layer = 30; layer > top; layer--)
            {
                if ((mask & (1 << layer)) == 0) continue;
                top = layer;
                break;
            }
        }
        if (top >= 0 && Owner.Layer != top) Owner.SetLayerRecursively(top);
    }
}

/// <summary>What the user-images module asks of a widget that shows a player's picture.</summary>
public interface IUserImageWidgetExtension
{
    void ShowSprite(UIAtlas atlas, string sprite);

    void ShowTexture(Texture texture);

    void ShowFrame(SceneObject frameTemplate);

    void ShowLoading();

    void ShowDefault();
}

/// <summary>The display part of the user-image widget: a sprite, a texture, a loading or default look, and a frame.</summary>
public sealed class UserImageWidgetExtension : Component, IUserImageWidgetExtension
{
    public SceneObject? loadingImagePivot;
    public SceneObject? defaultAvatarPivot;
    public SceneObject? texturePivot;
    public UIElement? widgetRoot;
    public UIElement? framePivot;
    public UISprite? spritePivot;
    public UITextureQuad? textureQuad;
    [NonSerialized] public SceneObject? frameInstance;

    public bool IsValid() =>
        !IsDestroyed && !Owner.IsDestroyed && loadingImagePivot is not null && defaultAvatarPivot is not null && texturePivot is not null
        && widgetRoot is not null && framePivot is not null && spritePivot is not null && textureQuad is not null
        && textureQuad.GetComponent<MeshRenderer>() is not null;

    private void Show(bool loading, bool avatar, bool sprite, bool texture)
    {
        loadingImagePivot!.SetActive(loading);
        defaultAvatarPivot!.SetActive(avatar);
        spritePivot!.Owner.SetActive(sprite);
        texturePivot!.SetActive(texture);
    }

    void IUserImageWidgetExtension.ShowSprite(UIAtlas atlas, string sprite)
    {
        if (!IsValid()) return;
        Show(false, false, true, false);
        spritePivot!.Atlas = atlas;
        spritePivot.SpriteName = sprite;
        spritePivot.MarkAsChanged();
    }

    void IUserImageWidgetExtension.ShowTexture(Texture texture)
    {
        if (!IsValid()) return;
        textureQuad!.SetTexture(texture);
        Show(false, false, false, true);
    }

    void IUserImageWidgetExtension.ShowLoading()
    {
        if (IsValid()) Show(true, true, false, false);
    }

    void IUserImageWidgetExtension.ShowDefault()
    {
        if (IsValid()) Show(false, true, false, false);
    }

    void IUserImageWidgetExtension.ShowFrame(SceneObject frameTemplate)
    {
        if (!IsValid()) return;
        if (frameInstance is not null)
        {
            frameInstance.Transform.SetParent(null, false);
            SceneObject.Destroy(frameInstance);
        }
        var pivot = framePivot!.Owner;
        frameInstance = Owner.Runtime.Instantiate(frameTemplate, pivot.Transform);
        frameInstance.SetLayerRecursively(pivot.Layer);
        var size = widgetRoot!.Size;
        if (frameInstance.GetComponent<UIElement>() is { } rootElement) rootElement.Size = size;
        foreach (var element in frameInstance.GetComponentsInChildren<UIElement>()) element.SetSizeAndDoLayout(size);
    }
}
