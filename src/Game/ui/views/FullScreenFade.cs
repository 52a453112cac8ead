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
                fadeMesh.SetColors(_fadeColors);
                fadeObject.SetActive(true);
            }
            else
            {
                fadeObject.SetActive(!_viewsShown());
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
        fadeQuad.Transform.LocalScale = new Vector3(aspect, 1f, 0f);
    }

    public void SetViewport(Rect viewport) => fadeCamera.Viewport = viewport;
}
