using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// A streamed texture over the booted game: a framed picture in the middle of the screen shows its
/// authored texture (violet and cream checks) until the cloud's "StreamedMeadow" bundle arrives, then
/// the meadow from the bundle. The scene writes <c>texture-streaming-authored.png</c> of its first
/// frame and <c>texture-streaming-streamed.png</c> a few frames after the bundle's texture is on the
/// mesh into the data folder, logs <c>texture-streaming: streamed at frame N</c> and quits. A person can
/// open it with <c>--scene texture-streaming</c>.
/// </summary>
public static class TextureStreamingScene
{
    public const string Name = "texture-streaming";
    public const string BundleName = "StreamedMeadow";
    public const string AuthoredShot = "texture-streaming-authored.png";
    public const string StreamedShot = "texture-streaming-streamed.png";

    /// <summary>The layer the picture and its camera use, above the game's own layers.</summary>
    private const int Layer = 31;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A picture shows its authored texture, then the one streamed from the cloud's bundle.")
            .Step("show the main map and the picture, then stream its texture", static rt => _ = new Fiber(Run(rt)));

    /// <summary>The authored texture: violet and cream checks, nothing like the meadow.</summary>
    public static Texture2D Authored()
    {
        var texture = new Texture2D(8, 8, "Authored checks") { Filter = FilterMode.Point };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++) texture.SetPixel32(x, y, (x + y) % 2 == 0 ? new Color32(120, 60, 160, 255) : new Color32(240, 230, 200, 255));
        }
        texture.Apply();
        return texture;
    }

    private static IEnumerator Run(Runtime runtime)
    {
        BootedScenePlayer.ShowMainMap();
        var cameraObject = new SceneObject(runtime, "Picture camera") { Layer = Layer };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << Layer;
        camera.Depth = 100f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        cameraObject.AddComponent<ScreenCamera>();

        float side = Math.Min(runtime.Screen.Width, runtime.Screen.Height) * 0.6f;
        var picture = new SceneObject(runtime, "Streamed picture") { Layer = Layer };
        picture.AddComponent<MeshFilter>().Mesh = QuadField.CreateQuadMesh(side, Color.White);
        picture.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.TransparentColored) { MainTexture = Authored() };
        string folder = runtime.Application.PersistentDataPath;
        AppShots.Of(runtime).Request(Path.Combine(folder, AuthoredShot));
        yield return null;

        // The streamer starts after the authored frame was asked for, so that frame can only show the authored texture.
        var streamer = picture.AddComponent<TextureStreamer>();
        streamer.assetBundleName = BundleName;
        while (!streamer.UsingTextureFromAssetBundle) yield return null;
        EngineLog.Info("texture-streaming: streamed at frame " + runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 3; i++) yield return null;
        AppShots.Of(runtime).Request(Path.Combine(folder, StreamedShot));
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }
}
