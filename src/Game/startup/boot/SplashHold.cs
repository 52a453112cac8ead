using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Foundation;

/// <summary>
/// Keeps the splash picture on the screen from the end of the splash until the first screen is up, so
/// that a window never shows a black or stale frame while the boot composes the game and the first view
/// loads. It draws the splash image over everything with a camera of its own, until the view manager's
/// front fill covers the screen (it then hands the image to the fill, which fades the first screen in
/// from it) or a view is shown with no fill in front of it. Made only where there is a window; main thread.
/// </summary>
public sealed class SplashHold : Component
{
    /// <summary>The scene object's name.</summary>
    public const string ObjectName = "SplashHold";

    /// <summary>Above every view layer and the front fill, which use depths up to 32.</summary>
    public const float CameraDepth = 100f;

    /// <summary>
    /// The render layer of the image. Other cameras that draw this layer draw it too, unseen: the hold's
    /// camera draws last and clears the screen first.
    /// </summary>
    public const int ImageLayer = 31;

    private Camera _camera = null!;
    private Texture _image = null!;
    private Mesh _quad = null!;
    private SceneObject _quadObject = null!;
    private float _aspect = float.NaN;

    /// <summary>The image held on the screen.</summary>
    public Texture Image => _image;

    /// <summary>
    /// Makes the object "SplashHold" showing <paramref name="image"/> over <paramref name="background"/>
    /// (scaled to cover the screen, as the splash showed it). Null without a window: nothing is on a
    /// screen to hold there.
    /// </summary>
    public static SplashHold? Create(Runtime runtime, Texture image, Color background)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(image);
        if (!runtime.Backend.Window.HasWindow) return null;
        var hold = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true }.AddComponent<SplashHold>();
        hold.Show(image, background);
        return hold;
    }

    private void Show(Texture image, Color background)
    {
        _image = image;
        _camera = Owner.AddComponent<Camera>();
        _camera.OrthographicSize = 1f;
        _camera.NearClipPlane = 0.5f;
        _camera.FarClipPlane = 1.5f;
        _camera.ClearFlags = CameraClearFlags.SolidColor;
        _camera.BackgroundColor = background;
        _camera.CullingMask = 1 << ImageLayer;
        _camera.Depth = CameraDepth;
        _quad = new Mesh("splash hold");
        _quad.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f)]);
        _quad.SetColors([Color.White, Color.White, Color.White, Color.White]);
        _quad.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]);
        _quad.SetTriangles([0, 2, 1, 0, 3, 2]);
        // A renderer draws from the frame it is made in; the splash is gone by the end of this one.
        _quadObject = new SceneObject(Owner.Runtime, "image") { Layer = ImageLayer };
        _quadObject.Transform.SetParent(Owner.Transform, false);
        _quadObject.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        _quadObject.AddComponent<MeshFilter>().Mesh = _quad;
        _quadObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!) { Name = "[Generated] splash hold", MainTexture = image };
        Fit();
    }

    /// <summary>Scales the quad to the camera's aspect and crops the image to cover it.</summary>
    private void Fit()
    {
        float aspect = _camera.Aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        _quadObject.Transform.LocalScale = new Vector3(aspect, 1f, 1f);
        _quad.SetUVs(FullScreenFade.CoverUVs(_image.Width, _image.Height, aspect));
    }

    /// <summary>Ends the hold now, if there is one: for a caller that draws a screen of its own without the view manager (a test scene).</summary>
    public static void End(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Scene.Find(ObjectName) is { } hold) SceneObject.Destroy(hold);
    }

    protected override void OnLateUpdate()
    {
        Fit();
        if (UIViewManager.Current is not { } views) return;
        var fade = views.Fade as FullScreenFade;
        // The fill starts hidden at alpha 1: it covers only once shown.
        bool fillCovers = fade is not null ? fade.fadeObject.ActiveSelf && fade.FrontFill > 0f : views.FrontFill > 0f;
        if (fillCovers)
        {
            // The fill covers the screen from this frame on: it shows the image in its place.
            fade?.HoldImage(_image);
            SceneObject.Destroy(Owner);
        }
        else if (views.LayerStack.Count > 0 && views.LayerStack[^1].View.Owner.ActiveInHierarchy)
        {
            // A view is shown with nothing in front of it (a view loaded hidden, behind, does not count).
            SceneObject.Destroy(Owner);
        }
    }
}
