using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelPlay;

/// <summary>
/// The two sorting layers of the level's top effects, as render layers of their own: sorting layer 24
/// (over the board: the companion bee's fly-out) and 25 (over the result screen's fade: the victory
/// leaves). View layers take render layers 20 to 31 as views stack, so the effects draw on render
/// layers 12 and 13 through one camera of their own, in front of every view camera and the front fill,
/// that follows the top view's camera. Main thread only.
/// </summary>
public sealed class LevelEffectLayers : Component
{
    /// <summary>The sorting layers named by the level's effects.</summary>
    public const int OverBoard = 24, OverResultFade = 25;

    /// <summary>The render layers they draw on.</summary>
    public const int OverBoardRenderLayer = 12, OverResultFadeRenderLayer = 13;

    public const string CameraName = "Level Effects Camera";

    /// <summary>In front of every view layer camera (depth = layer, at most 31) and the front fill.</summary>
    public const float CameraDepth = 40f;

    private Camera? _camera;

    /// <summary>
    /// The render layer an effect of <paramref name="sortingLayer"/> is spawned on, making the effects
    /// camera on first use; any other sorting layer is taken as a render layer as it stands.
    /// </summary>
    public static int RenderLayerOf(int sortingLayer)
    {
        int layer = sortingLayer switch
        {
            OverBoard => OverBoardRenderLayer,
            OverResultFade => OverResultFadeRenderLayer,
            _ => sortingLayer,
        };
        if (layer != sortingLayer) Ensure(Runtime.Current);
        return layer;
    }

    /// <summary>The runtime's effects camera, made once and kept across scene loads.</summary>
    public static LevelEffectLayers Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var root in runtime.Scene.Roots)
        {
            if (root.GetComponent<LevelEffectLayers>() is { } existing) return existing;
        }
        var obj = new SceneObject(runtime, CameraName) { KeepAcrossLoads = true };
        var layers = obj.AddComponent<LevelEffectLayers>();
        var camera = obj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = (1 << OverBoardRenderLayer) | (1 << OverResultFadeRenderLayer);
        camera.Depth = CameraDepth;
        layers._camera = camera;
        layers.Follow();
        return layers;
    }

    protected override void OnLateUpdate() => Follow();

    /// <summary>Looks where the top view's camera looks, so an effect at a view's world position shows over it.</summary>
    private void Follow()
    {
        if (_camera is null || UIViewManager.Current?.GetCamera() is not { } top) return;
        _camera.Transform.Position = top.Transform.Position;
        _camera.Transform.Rotation = top.Transform.Rotation;
        _camera.OrthographicSize = top.OrthographicSize;
        _camera.NearClipPlane = top.NearClipPlane;
        _camera.FarClipPlane = top.FarClipPlane;
    }
}
