using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// A level on the board, played with the mouse, built as the level screen will be: a backdrop camera
/// behind, a board camera with the UI toolkit's input router in front, the board fitted into an element
/// that fills the safe area, a real level session with its turn logic, and the level's music. <c>--level Main/N</c> picks
/// the level and <c>--seed N</c> fixes its seed. At every screenshot the scene logs where each cell is
/// on the window and what stands on it (see <see cref="BoardScreen"/>).
/// </summary>
public static class BoardScene
{
    public const string Name = "board";

    /// <summary>The render layers of the board, of the backdrop behind it and of the level HUD in front.</summary>
    public const int BoardLayer = 8, BackdropLayer = 9, HudLayer = 10;

    public const string HudCameraName = "HUD Camera";

    /// <summary>The backdrop's colours at the top and the bottom of the window.</summary>
    public static readonly Color BackdropTop = new(0.235f, 0.478f, 0.318f, 1f);
    public static readonly Color BackdropBottom = new(0.114f, 0.29f, 0.224f, 1f);

    /// <summary>The backdrop's colour at a height, 0 at the window's bottom and 1 at its top.</summary>
    public static Color BackdropAt(float height01) => Color.Lerp(BackdropBottom, BackdropTop, Math.Clamp(height01, 0f, 1f));

    public static ScriptedScene Create(string level = "Main/1", int? seed = null) =>
        new ScriptedScene(Name, "A level played with the mouse: --level Main/N picks it, --seed N fixes its seed.")
            .Step("create the cameras and the backdrop", static rt => CreateCameras(rt))
            .Step("build the board of " + level, rt => BoardScreen.Build(rt, level, seed ?? -1))
            .Step("play the level's music", static _ => PlayLevelMusic());

    /// <summary>The level screen's music, looping, until the play flow comes to set it; the audio manager is made when the start-up made none.</summary>
    private static void PlayLevelMusic()
    {
        var audio = AudioManager.Instance ?? AudioManager.CreateInstance();
        audio.SetMusic(SoundDatabase.Instance?.gameMusic, true);
    }

    /// <summary>The backdrop camera behind, the board camera with its input router, and the HUD camera in front.</summary>
    internal static void CreateCameras(Runtime runtime)
    {
        var backdrop = Camera(runtime, "Backdrop Camera", 0f, BackdropLayer);
        backdrop.ClearFlags = CameraClearFlags.SolidColor;
        backdrop.BackgroundColor = BackdropBottom;
        var quad = new SceneObject(runtime, "Backdrop") { Layer = BackdropLayer };
        quad.AddComponent<Backdrop>();

        var board = Camera(runtime, BoardScreen.CameraName, 1f, BoardLayer);
        board.ClearFlags = CameraClearFlags.DepthOnly;
        board.Owner.AddComponent<UICamera>().eventReceiverMask = 1 << BoardLayer;

        Camera(runtime, HudCameraName, 2f, HudLayer).ClearFlags = CameraClearFlags.DepthOnly;
    }

    internal static Camera Camera(Runtime runtime, string name, float depth, int layer)
    {
        var obj = new SceneObject(runtime, name);
        obj.Transform.Position = new Vector3(0f, 0f, -100f);
        var camera = obj.AddComponent<Camera>();
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.Depth = depth;
        camera.CullingMask = 1 << layer;
        obj.AddComponent<ScreenCamera>();
        return camera;
    }
}

/// <summary>A quad over the whole window in the backdrop's gradient, kept to the window's size.</summary>
public sealed class Backdrop : Component
{
    private readonly Mesh _mesh = new("Backdrop");
    private Vector2 _size;

    protected override void OnCreate()
    {
        AddComponent<MeshFilter>().Mesh = _mesh;
        AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.TransparentColored) { Name = "Backdrop" };
        Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var size = new Vector2(Owner.Runtime.Screen.Width, Owner.Runtime.Screen.Height);
        if (size == _size) return;
        _size = size;
        var h = size / 2f;
        _mesh.Clear();
        _mesh.SetVertices([new(-h.X, -h.Y, 0f), new(h.X, -h.Y, 0f), new(h.X, h.Y, 0f), new(-h.X, h.Y, 0f)]);
        _mesh.SetColors([BoardScene.BackdropBottom, BoardScene.BackdropBottom, BoardScene.BackdropTop, BoardScene.BackdropTop]);
        _mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
    }
}
