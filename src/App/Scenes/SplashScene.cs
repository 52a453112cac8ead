using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Text;

namespace AmberLume.App.Scenes;

/// <summary>The first thing the game shows: the splash colour with the game's name in the middle.</summary>
public static class SplashScene
{
    /// <summary>Warm amber, the colour the window opens in.</summary>
    public static readonly Color BackgroundColor = new(0.949f, 0.663f, 0.231f, 1f);

    /// <summary>Deep brown for the title, dark enough to read on amber.</summary>
    public static readonly Color TitleColor = new(0.239f, 0.125f, 0.047f, 1f);

    public const string Title = GameInfo.ProductName;

    public static ScriptedScene Create() =>
        new ScriptedScene("splash", "The splash colour with the game's name centred in our own font.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, BackgroundColor))
            .Step("show the title", static rt => CreateTitle(rt));

    private static void CreateTitle(Runtime runtime)
    {
        var font = runtime.Resources.Load<DynamicFont>("fonts/Comfortaa-Bold")
            ?? throw new InvalidOperationException("The title font fonts/Comfortaa-Bold is missing from the content folder.");
        var title = new SceneObject(runtime, "Title");
        var text = title.AddComponent<TextRenderer>();
        text.Font = font;
        text.Text = Title;
        text.PixelSize = 56;
        text.Color = TitleColor;
        title.Transform.Position = new Vector3(0f, 0f, 0f);
    }
}

/// <summary>
/// An orthographic camera in which one world unit is one pixel and (0, 0) is the window's centre,
/// kept so as the window is resized.
/// </summary>
public sealed class ScreenCamera : Component
{
    private Camera? _camera;

    public static Camera Create(Runtime runtime, Color background)
    {
        var obj = new SceneObject(runtime, "Screen Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        obj.AddComponent<ScreenCamera>();
        return camera;
    }

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (_camera is not null) _camera.OrthographicSize = Owner.Runtime.Screen.Height * 0.5f;
    }
}
