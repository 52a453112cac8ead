using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.PloverUi;

// The screen as the views last saw it, the bottom view zone, and the shared backfill pieces.
public sealed partial class UIViewManager
{
    private static readonly GameStateSlot<Material> SharedBackFillMaterial = new("view back fill material");

    /// <summary>Screen width in pixels, as last reflected to the layers.</summary>
    public float CurrentScreenWidth { get; set; }

    /// <summary>Screen height in pixels minus the bottom view zone, as last reflected to the layers.</summary>
    public float CurrentScreenHeight { get; set; }

    /// <summary>The orientation last reflected; <see cref="ScreenOrientation.Unknown"/> until the first frame, which therefore always reflects one.</summary>
    public ScreenOrientation CurrentScreenOrientation { get; set; }

    /// <summary>Height in pixels of the strip at the bottom of the screen kept for bottom-zone views; writing it directly changes nothing else.</summary>
    public float BottomViewZoneHeight { get; set; }

    /// <summary>Height over width of the screen last reflected.</summary>
    public float CurrentAspectRatio => CurrentScreenHeight / CurrentScreenWidth;

    public float AvailableScreenWidth => Owner.Runtime.Screen.Width;

    public float AvailableScreenHeight => Owner.Runtime.Screen.Height - BottomViewZoneHeight;

    /// <summary>
    /// Sets the bottom view zone to <paramref name="modifier"/> pixels and gives the front fill the main
    /// view zone; the next frame's screen check resizes every layer.
    /// </summary>
    public void SetBottomViewZoneHeight(float modifier)
    {
        BottomViewZoneHeight = modifier;
        _fade.SetViewport(GetMainViewZoneRenderRect());
    }

    /// <summary>The part of the screen above the bottom view zone, as viewport fractions from the bottom-left.</summary>
    public Rect GetMainViewZoneRenderRect()
    {
        float h = Owner.Runtime.Screen.Height;
        float bottom = h > 0f ? BottomViewZoneHeight / h : 0f;
        // Our cameras keep the projection of a rectangle reaching past the screen, so it is clipped here.
        return new Rect(0f, bottom, 1f, 1f - bottom);
    }

    private void ReflectScreenSize()
    {
        CurrentScreenWidth = AvailableScreenWidth;
        CurrentScreenHeight = AvailableScreenHeight;
    }

    /// <summary>The per-frame check: a new size, then a new orientation, is told to the front fill, every layer and every overlay.</summary>
    private void TrackScreen()
    {
        if (CurrentScreenHeight != AvailableScreenHeight || CurrentScreenWidth != AvailableScreenWidth)
        {
            ReflectScreenSize();
            _fade.AdjustFadeQuad(CurrentScreenWidth, CurrentScreenHeight);
            OnScreenChanged?.Invoke();
            ReflectScreenChangeToOverlays();
        }
        var orientation = Owner.Runtime.Screen.Orientation;
        if (CurrentScreenOrientation != orientation)
        {
            CurrentScreenOrientation = orientation;
            OnScreenOrientationChanged?.Invoke();
            ReflectScreenChangeToOverlays();
        }
    }

    /// <summary>
    /// A new backfill quad under <paramref name="parent"/>: "[BackFillQuad]" with an element and a
    /// transparent black <see cref="UITextureQuad"/> drawing the shared white material, so it dims by its alpha.
    /// </summary>
    public static UITextureQuad CreateBackfillQuad(Runtime runtime, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var quad = UIWidgetFactory.Create<UITextureQuad>(runtime, "[BackFillQuad]", null, Vector2.One, setup: q =>
        {
            q.Owner.Transform.SetParent(parent, false);
            q.Color = new Color(0f, 0f, 0f, 0f);
            q.renderer.SharedMaterial = GetBackFillMaterial();
        });
        return quad;
    }

    /// <summary>
    /// The material every backfill quad shares, made once per game: a white 1×1 texture ("[Generated]
    /// white", bilinear) under "Unlit/Transparent Colored", in render queue 0 so it draws before the view.
    /// </summary>
    public static Material GetBackFillMaterial()
    {
        if (SharedBackFillMaterial.Value is { } material) return material;
        material = new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!)
        {
            Name = "[Generated] backfill",
            MainTexture = CreateWhiteTexture(),
            RenderQueue = 0,
        };
        SharedBackFillMaterial.Value = material;
        return material;
    }

    /// <summary>A new 1×1 texture "[Generated] white" holding one opaque white pixel, filtered bilinearly.</summary>
    public static Texture2D CreateWhiteTexture()
    {
        var white = new Texture2D(1, 1, "[Generated] white") { Filter = FilterMode.Bilinear };
        white.SetPixel32(0, 0, new Color32(255, 255, 255, 255));
        white.Apply();
        return white;
    }
}
