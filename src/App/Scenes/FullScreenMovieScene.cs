using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Text;
using AmberLume.Engine.Video;

namespace AmberLume.App.Scenes;

/// <summary>
/// The engine's full-window movie over a magenta screen: one of our made-up games' videos from the cloud's content, on
/// black, stretched over the window. Writes <see cref="Shot"/> a second in and logs <c>full-screen-movie: shot</c>, then
/// <c>full-screen-movie: ended complete=True|False</c> when the movie ends (Escape ends it early) and quits. A person can
/// open it with <c>--scene full-screen-movie</c>.
/// </summary>
public static class FullScreenMovieScene
{
    public const string Name = "full-screen-movie";
    public const string LogPrefix = "full-screen-movie: ";
    public const string Shot = "full-screen-movie.png";

    /// <summary>The screen's own colour, which the movie covers.</summary>
    public static readonly Color Screen = new(0.8f, 0.1f, 0.7f, 1f);

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The engine's full-window movie: a game's video over the whole window until its end or Escape.")
            .Step("play the movie", static rt =>
            {
                ScreenCamera.Create(rt, Screen);
                // The screen's own caption, which the movie hides while it plays.
                var caption = new SceneObject(rt, "Caption").AddComponent<TextRenderer>();
                caption.Font = rt.Resources.Load<DynamicFont>("fonts/Comfortaa-Bold");
                caption.PixelSize = 24;
                caption.Anchor = TextAnchor.Center;
                caption.Text = "The movie plays here";
                new SceneObject(rt, "Movie").AddComponent<Runner>();
            });

    /// <summary>Steps the movie's routine once a frame and quits when it is over.</summary>
    private sealed class Runner : Component
    {
        private IEnumerator? _movie;
        private int _frames;

        protected override void OnUpdate()
        {
            var runtime = Owner.Runtime;
            _movie ??= FullScreenMovie.Play(runtime, Path.Combine(AmberLume.Cloud.CloudSettings.DefaultContentFolder, "ads", "meadow.mp4"), Color.Black,
                FullScreenMovieControlMode.Hidden, ended: complete =>
                {
                    EngineLog.Info(LogPrefix + "ended complete=" + complete);
                    runtime.Quit();
                });
            // A second in, once the decoder's first picture is up: on a busy machine ffmpeg may start later than that.
            if (_frames >= 0 && ++_frames >= 60 && Shown(runtime))
            {
                _frames = -1;
                AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, Shot));
                EngineLog.Info(LogPrefix + "shot");
            }
            _movie.MoveNext();
        }

        private static bool Shown(Runtime runtime) =>
            runtime.Scene.Find(FullScreenMovie.ObjectName)?.GetComponent<VideoPlayer>() is { FramesShown: > 0 };
    }
}
