using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The full-screen fade in front of every view: a quad drawn by a camera of its own one render layer
/// above the newest view layer, whose alpha (the front fill) covers the screen in a colour, black at
/// first. The view manager makes one when it is created and drives it through <see cref="IFrontFill"/>.
/// </summary>
/// <remarks>
/// <para>Objects: "FadeCamera" (made as "FadeObject"; an orthographic camera of size 1, near 0.5, far
/// 1.5, clearing depth only) under the manager's object, and its child "quad" at local (0, 0, 1): a
/// 2 × 2 mesh scaled to the screen's aspect, one colour per corner, drawn with a white texture under
/// "Unlit/Transparent Colored". Everything starts hidden, with opaque black corners.</para>
/// <para>A positive front fill writes the corner colours to the mesh and shows the quad. A front fill of
/// 0 leaves the mesh as it was and hides the quad while views are shown; with no view shown the quad
/// stays up with the alpha it last drew, so that nothing is uncovered before a first view exists.</para>
/// <para>Main thread only. Fades are routines; their time is the fiber controller's scaled frame time.</para>
/// </remarks>
public sealed class FullScreenFade : IFrontFill
{
    public const string ObjectName = "FadeObject";
    public const string CameraName = "FadeCamera";
    public const string QuadName = "quad";

    /// <summary>Seconds a fade takes when it is given no positive duration.</summary>
    public const float DefaultFadeDuration = 0.3f;

    /// <summary>The most seconds one frame advances a fade, so that a fade of 0.3 s takes at least ten frames however slow the frame rate.</summary>
    public const float MaxFadeStep = 0.033f;

    private readonly Func<bool> _viewsShown;
    private readonly Color[] _fadeColors = [Color.Black, Color.Black, Color.Black, Color.Black];
    private readonly Fiber.OnExit _enableInputOnExit = new(UICamera.EnableInput);
    private readonly Color[] _heldColors = new Color[4];
    private Texture? _heldImage;
    private Texture? _plainTexture;
    private float _aspect = 1f;

    /// <summary>Makes the fade objects, hidden.</summary>
    /// <param name="runtime">The runtime the objects live in.</param>
    /// <param name="parent">The view manager's object.</param>
    /// <param name="viewsShown">True while the view stack holds a view; asked when the front fill goes to 0.</param>
    /// <param name="screenWidth">Width in pixels of the main view zone.</param>
    /// <param name="screenHeight">Height in pixels of the main view zone.</param>
    public FullScreenFade(Runtime runtime, Transform parent, Func<bool> viewsShown, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);
        _viewsShown = viewsShown ?? throw new ArgumentNullException(nameof(viewsShown));

        fadeObject = new SceneObject(runtime, ObjectName);
        fadeObject.Transform.SetParent(parent, false);
        fadeCamera = fadeObject.AddComponent<Camera>();
        // The camera gives its object its name.
        fadeObject.Name = CameraName;
        fadeCamera.OrthographicSize = 1f;
        fadeCamera.NearClipPlane = 0.5f;
        fadeCamera.FarClipPlane = 1.5f;
        fadeCamera.ClearFlags = CameraClearFlags.DepthOnly;

        fadeMaterial = new Material(Shader.Find(UIProjectSettings.DEFAULT_SHADER)!)
        {
            Name = "[Generated] front fill",
            MainTexture = UIViewManager.CreateWhiteTexture(),
        };
        fadeMesh = new Mesh(QuadName);
        fadeMesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f)]);
        fadeMesh.SetColors(_fadeColors);
        fadeMesh.SetUVs([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        fadeMesh.SetTriangles([0, 2, 1, 0, 3, 2]);

        fadeQuad = new SceneObject(runtime, QuadName);
        fadeQuad.Transform.SetParent(fadeObject.Transform, false);
        fadeQuad.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        fadeQuad.AddComponent<MeshFilter>().Mesh = fadeMesh;
        fadeQuad.AddComponent<MeshRenderer>().SharedMaterial = fadeMaterial;

        ShiftFadeCameraLayer(UIViewManager.LOWEST_LAYER_NUMBER + 1);
        AdjustFadeQuad(screenWidth, screenHeight);
        fadeObject.SetActive(false);
    }

    /// <summary>The fade camera's object ("FadeCamera"); shown while the fill covers anything.</summary>
    public SceneObject fadeObject { get; }

    public Camera fadeCamera { get; }

    public Material fadeMaterial { get; }

    /// <summary>The quad's mesh: its four corner colours are the front fill.</summary>
    public Mesh fadeMesh { get; }

    /// <summary>The quad's object ("quad").</summary>
    public SceneObject fadeQuad { get; }

    /// <summary>The four corner colours as last set (they reach the mesh only with a positive alpha).</summary>
    public ReadOnlySpan<Color> fadeColors => _fadeColors;

    /// <summary>The alpha of the first corner colour.</summary>
    public float FrontFill
    {
        get => _fadeColors[0].A;
        set
        {
            for (int i = 0; i < _fadeColors.Length; i++) _fadeColors[i] = _fadeColors[i] with { A = value };
            if (value > 0f)
            {
                WriteCornerColors();
                fadeObject.SetActive(true);
            }
            else
            {
                bool viewsShown = _viewsShown();
                // The first view has come through: from here on the fill is the plain colour again.
                if (viewsShown && _heldImage is not null) ReleaseImage();
                fadeObject.SetActive(!viewsShown);
            }
        }
    }

    /// <summary>The first corner colour; setting it gives all four corners its red, green and blue, keeps their alpha, and sets <see cref="FrontFill"/> again.</summary>
    public Color FrontFillColor
    {
        get => _fadeColors[0];
        set
        {
            for (int i = 0; i < _fadeColors.Length; i++) _fadeColors[i] = value with { A = _fadeColors[i].A };
            float alpha = FrontFill;
            FrontFill = alpha;
        }
    }

    /// <summary>
    /// Waits <paramref name="pauseFrames"/> frames, then fades the front fill from where it is to
    /// <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds (0 or less:
    /// <see cref="DefaultFadeDuration"/>), each frame advancing at most <see cref="MaxFadeStep"/>.
    /// UI input is off from the end of the pause frames until the routine ends or is terminated; the
    /// input lock is a counter, so nested fades give input back when the last one ends. Allocates nothing
    /// per frame.
    /// </summary>
    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        for (int i = 0; i < pauseFrames; i++) yield return null;
        if (duration <= 0f) duration = DefaultFadeDuration;
        UICamera.DisableInput();
        yield return _enableInputOnExit;
        float from = FrontFill;
        float timer = 0f;
        while (timer < duration)
        {
            FrontFill = from + Math.Clamp(timer / duration, 0f, 1f) * (targetAlpha - from);
            yield return null;
            timer += MathF.Min(FiberCtrl.instance.Clock.DeltaTime, MaxFadeStep);
        }
        FrontFill = targetAlpha;
    }

    /// <summary>
    /// Until the front fill next reaches 0 with a view shown, the fill covers the screen with
    /// <paramref name="image"/> (scaled to cover, the excess cropped, at the fill's alpha) in place of its
    /// colour: the boot hands the splash image over here, so that the first screen fades in from the
    /// splash instead of from black.
    /// </summary>
    public void HoldImage(Texture image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _plainTexture ??= fadeMaterial.MainTexture;
        _heldImage = image;
        fadeMaterial.MainTexture = image;
        fadeMesh.SetUVs(CoverUVs(image.Width, image.Height, _aspect));
        WriteCornerColors();
    }

    /// <summary>The image <see cref="HoldImage"/> gave the fill, while it still covers; null otherwise.</summary>
    public Texture? HeldImage => _heldImage;

    /// <summary>
    /// The corner UVs (bottom-left, bottom-right, top-right, top-left) of a quad of width over height
    /// <paramref name="aspect"/> showing an image of <paramref name="width"/> × <paramref name="height"/>
    /// texels so that it covers the quad, centred, the excess cropped.
    /// </summary>
    public static Vector2[] CoverUVs(int width, int height, float aspect)
    {
        float imageAspect = height > 0 ? (float)width / height : 1f;
        float u = 1f, v = 1f;
        if (imageAspect > aspect) u = aspect / imageAspect;
        else if (imageAspect > 0f) v = imageAspect / aspect;
        float u0 = 0.5f - u / 2f, u1 = 0.5f + u / 2f, v0 = 0.5f - v / 2f, v1 = 0.5f + v / 2f;
        return [new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1)];
    }

    private void ReleaseImage()
    {
        _heldImage = null;
        fadeMaterial.MainTexture = _plainTexture;
        fadeMesh.SetUVs([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        fadeMesh.SetColors(_fadeColors);
    }

    // A held image is drawn untinted at the fill's alpha; the plain fill draws its colours.
    private void WriteCornerColors()
    {
        if (_heldImage is null)
        {
            fadeMesh.SetColors(_fadeColors);
            return;
        }
        for (int i = 0; i < _heldColors.Length; i++) _heldColors[i] = new Color(1f, 1f, 1f, _fadeColors[i].A);
        fadeMesh.SetColors(_heldColors);
    }

    /// <summary>Puts the fade camera (its culling mask and depth) and the quad on render layer <paramref name="layer"/>.</summary>
    public void ShiftFadeCameraLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Render layers are 0..31.");
        fadeCamera.CullingMask = 1 << layer;
        fadeCamera.Depth = layer;
        fadeQuad.Layer = layer;
    }

    /// <summary>Scales the quad to (width / height, 1, 0), so that it fills the fade camera's view, which is 2 units high.</summary>
    public void AdjustFadeQuad(float screenWidth, float screenHeight)
    {
        float aspect = screenHeight > 0f ? screenWidth / screenHeight : 1f;
        _aspect = aspect;
        fadeQuad.Transform.LocalScale = new Vector3(aspect, 1f, 0f);
        if (_heldImage is not null) fadeMesh.SetUVs(CoverUVs(_heldImage.Width, _heldImage.Height, aspect));
    }

    public void SetViewport(Rect viewport) => fadeCamera.Viewport = viewport;
}
