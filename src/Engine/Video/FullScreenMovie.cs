using System.Collections;
using System.Numerics;

namespace AmberLume.Engine.Video;

/// <summary>What the player can do while a full-window movie plays.</summary>
public enum FullScreenMovieControlMode
{
    /// <summary>Escape stops the movie; nothing else is shown over it.</summary>
    Full,
    Minimal,
    CancelOnInput,

    /// <summary>No controls: only Escape (the back key) stops it.</summary>
    Hidden,
}

/// <summary>
/// The engine's full-window movie: a local video file stretched over the whole window above every camera, on a
/// background colour, until its last frame, a playback error, or a release of Escape (the back key). Run the
/// routine on a fiber: it ends when the movie does, and the window shows nothing of it afterwards. Main thread only.
/// </summary>
public static class FullScreenMovie
{
    /// <summary>The layer the movie's picture is drawn on (its camera draws nothing else).</summary>
    public const int Layer = 30;

    /// <summary>The movie's camera draws after every other camera.</summary>
    public const float CameraDepth = 1_000_000f;

    /// <summary>The name of the object holding the movie's camera, picture and player while it plays.</summary>
    public const string ObjectName = "Full-screen movie";

    /// <summary>
    /// Plays <paramref name="path"/> (a local file, as <see cref="VideoPlayer"/> opens them); <paramref name="decoder"/> when
    /// given, else the backend's. <paramref name="ended"/>, when given, learns how it ended: true at the last frame, false
    /// after an error or Escape. A sound track plays with the picture unless <paramref name="muted"/>.
    /// </summary>
    public static IEnumerator Play(Runtime runtime, string path, Color background, FullScreenMovieControlMode controlMode, IVideoDecoder? decoder = null,
        Action<bool>? ended = null, bool muted = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ = controlMode; // every mode stops on Escape; none draws controls
        var root = new SceneObject(runtime, ObjectName) { Layer = Layer };
        var camera = root.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.CullingMask = 1 << Layer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.NearClipPlane = -10f;
        camera.FarClipPlane = 10f;
        var picture = new SceneObject(runtime, "Picture") { Layer = Layer };
        picture.Transform.SetParent(root.Transform, false);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.PixelsPerUnit = 1f;
        bool finished = false, complete = false;
        var player = root.AddComponent<VideoPlayer>();
        player.url = path;
        player.decoder = decoder;
        player.AudioMute = muted;
        player.ErrorReceived += (_, _) => finished = true;
        player.LoopPointReached += _ => (finished, complete) = (true, true);
        try
        {
            player.Prepare();
            player.Play();
            while (!finished)
            {
                yield return null;
                if (runtime.Input.GetKeyUp(KeyCode.Escape)) break;
                Fit(runtime, camera, sprite, player.Texture);
            }
        }
        finally
        {
            player.Stop();
            SceneObject.Destroy(root);
        }
        ended?.Invoke(complete);
    }

    // One world unit a pixel: the picture stretched over the window, whatever the video's size.
    private static void Fit(Runtime runtime, Camera camera, SpriteRenderer sprite, Texture2D? texture)
    {
        float width = runtime.Screen.Width, height = runtime.Screen.Height;
        camera.OrthographicSize = height / 2f;
        sprite.Texture = texture;
        if (texture is null || texture.Width == 0 || texture.Height == 0) return;
        sprite.Transform.LocalScale = new Vector3(width / texture.Width, height / texture.Height, 1f);
    }
}
