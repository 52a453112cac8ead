using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Foundation;

/// <summary>
/// The first picture: a camera cleared to the boot's splash colour with the packaged splash image
/// covering the screen. It lives for five advances of its pool routine; the fourth starts the boot's
/// set-up, the fifth removes the splash, leaving its picture to a <see cref="SplashHold"/> in a window. Main thread only.
/// </summary>
public sealed class AndroidSplash : Component
{
    /// <summary>The scene object's name.</summary>
    public const string ObjectName = "AndroidSplash";

    /// <summary>The orthographic half-height of the splash camera, in world units.</summary>
    public const float CameraSize = 5f;

    private static readonly GameStateSlot<StrongBox<Color>> Background = new("splash background colour", static () => new StrongBox<Color>());

    private Camera? _splashScreenCamera;
    private SpriteRenderer? _spriteRenderer;

    /// <summary>The colour the last <see cref="Create"/> of the game set, shared by its splashes.</summary>
    public static Color BackgroundColor => Background.Value!.Value;

    /// <summary>The splash camera, once the first advance made it.</summary>
    public Camera? SplashScreenCamera => _splashScreenCamera;

    /// <summary>The renderer of the image, once the first advance made it.</summary>
    public SpriteRenderer? SpriteRenderer => _spriteRenderer;

    /// <summary>Stores the colour and makes the object "AndroidSplash" with its component.</summary>
    public static AndroidSplash Create(Runtime runtime, Color color)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameRuntimeState.Of(runtime).Get(Background)!.Value = color;
        return new SceneObject(runtime, ObjectName).AddComponent<AndroidSplash>();
    }

    /// <summary>The splash routine: shows the splash, calls <paramref name="onReady"/> at its fourth advance, removes the splash at its fifth.</summary>
    public IEnumerator Show(Action onReady)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        CreateSplash();
        FitImageToScreen();
        yield return null;
        yield return null;
        yield return null;
        onReady();
        yield return null;
        AndroidRotationLockHelper.Initialize();
        // The picture stays on the screen until the first screen is up.
        if (_spriteRenderer?.Sprite is { } sprite) SplashHold.Create(Owner.Runtime, sprite.Texture, _splashScreenCamera!.BackgroundColor);
        SceneObject.Destroy(Owner);
    }

    /// <summary>The packaged splash image's address for the display's density.</summary>
    public static string GetSplashPath(Runtime runtime) =>
        "jar:file://" + runtime.Resources.ContentRoot + "!/res/mipmap-" + GetDensityName(runtime) + "-v4/engine_static_splash.png";

    private static string GetDensityName(Runtime runtime) => AndroidDensity.GetDensityQualifier(runtime.Screen.Dpi);

    private void CreateSplash()
    {
        var runtime = Owner.Runtime;
        var cameraObject = new SceneObject(runtime, "SplashScreen");
        cameraObject.Transform.SetParent(Owner.Transform, keepWorld: false);
        _splashScreenCamera = cameraObject.AddComponent<Camera>();
        _splashScreenCamera.OrthographicSize = CameraSize;
        _splashScreenCamera.NearClipPlane = 0.1f;
        _splashScreenCamera.FarClipPlane = 100f;
        _splashScreenCamera.ClearFlags = CameraClearFlags.SolidColor;
        _splashScreenCamera.BackgroundColor = GameRuntimeState.Of(Owner.Runtime).Get(Background)!.Value;

        var textureObject = new SceneObject(runtime, "Texture");
        textureObject.Transform.SetParent(cameraObject.Transform, keepWorld: false);

        string path = GetSplashPath(runtime);
        Log.Info(FoundationLog.Instance, () => "Loading Engine splash screen from: " + path);
        Texture2D texture = new(1, 1, "engine_static_splash");
        using (var download = new WebRequest(runtime, path))
        {
            download.Send();
            string? error = download.IsDone ? download.Error : "the splash image is not packaged content";
            if (error is null)
            {
                try
                {
                    texture = ImageCodec.DecodeTexture(download.DownloadedBytes, "engine_static_splash");
                }
                catch (FormatException e)
                {
                    error = e.Message;
                }
            }
            if (error is not null) Log.Error(FoundationLog.Instance, () => "Failed to load engine splash: " + error);
        }

        _spriteRenderer = textureObject.AddComponent<SpriteRenderer>();
        _spriteRenderer.Sprite = new Sprite("engine_static_splash", texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        textureObject.Transform.Position = new Vector3(0f, 0f, 10f);
    }

    /// <summary>Scales the image so it covers the whole screen, the excess cropped.</summary>
    private void FitImageToScreen()
    {
        if (_splashScreenCamera is null || _spriteRenderer?.Sprite is not { } sprite) return;
        var (w, h) = GetCorrectedScreenDimensions(Owner.Runtime);
        float s = _splashScreenCamera.OrthographicSize;
        float bw = sprite.Rect.Width / sprite.PixelsPerUnit, bh = sprite.Rect.Height / sprite.PixelsPerUnit;
        float scale = MathF.Max(w * (2f * s / h) / bw, 2f * s / bh);
        _spriteRenderer.Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Width and height swapped when they disagree with the screen's orientation.</summary>
    public static (float Width, float Height) GetCorrectedScreenDimensions(Runtime runtime)
    {
        float w = runtime.Screen.Width, h = runtime.Screen.Height;
        bool portrait = runtime.Screen.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        bool landscape = runtime.Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        return portrait && h < w || landscape && w < h ? (h, w) : (w, h);
    }
}
