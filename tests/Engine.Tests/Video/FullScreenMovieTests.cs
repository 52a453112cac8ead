using System.Collections;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Video;

namespace AmberLume.Engine.Tests.Video;

/// <summary>The full-window movie over the headless video twin (12 frames a second, 72 frames): how it ends and what it leaves.</summary>
public sealed class FullScreenMovieTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("full-screen-movie-").FullName;
    private readonly HeadlessHost _host = new(width: 270, height: 480);
    private readonly HeadlessVideoDecoder _videos = new();

    public FullScreenMovieTests() => File.WriteAllBytes(Movie, [0]);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // The twin opens only files that exist; their bytes are not read.
    private string Movie => Path.Combine(_folder, "movie.mp4");

    /// <summary>Runs the routine one step a frame; returns the frames it took and how it ended.</summary>
    private (int Frames, bool? Complete) Run(Action<int>? eachFrame = null, int max = 2000)
    {
        bool? complete = null;
        var movie = FullScreenMovie.Play(_host.Runtime, Movie, Color.Black, FullScreenMovieControlMode.Hidden, _videos, c => complete = c);
        int frames = 0;
        while (movie.MoveNext())
        {
            eachFrame?.Invoke(frames);
            _host.Step();
            Assert.True(++frames < max, "the movie never ended");
        }
        return (frames, complete);
    }

    private SceneObject? Shown => _host.Runtime.Scene.Find(FullScreenMovie.ObjectName);

    [Fact]
    public void TheMoviePlaysOverTheWholeWindowAboveEveryCameraUntilItsLastFrameAndLeavesNothing()
    {
        var (frames, complete) = Run(frame =>
        {
            if (frame != 30) return;
            var camera = Shown!.GetComponent<Camera>()!;
            Assert.Equal((FullScreenMovie.CameraDepth, Color.Black, 1 << FullScreenMovie.Layer), (camera.Depth, camera.BackgroundColor, camera.CullingMask));
            var picture = Shown.GetComponentInChildren<SpriteRenderer>()!;
            Assert.NotNull(picture.Texture);
            Assert.Equal((270f, 480f), (picture.Size.X * picture.Transform.LocalScale.X, picture.Size.Y * picture.Transform.LocalScale.Y));
        });
        Assert.True(complete);
        Assert.InRange(frames, 6 * 60 - 10, 6 * 60 + 30);
        _host.Step();
        Assert.Null(Shown);
        Assert.Equal([Movie], _videos.Opened);
    }

    [Theory]
    // how it is cut short: Escape released at frame 60, a file that cannot be prepared, an error at frame 20
    [InlineData("escape")]
    [InlineData("prepare")]
    [InlineData("playback")]
    public void EscapeOrAnErrorEndsTheMovieAtOnceAsNotComplete(string how)
    {
        var info = _videos.DefaultScript.Info;
        if (how == "prepare") _videos.Script(Movie, new HeadlessVideoScript(info, PrepareError: "no such codec"));
        if (how == "playback") _videos.Script(Movie, new HeadlessVideoScript(info, PlaybackErrorAtFrame: 20));
        var input = _host.Backend.Input;
        var (frames, complete) = Run(frame =>
        {
            if (how != "escape") return;
            if (frame == 58) input.KeyDown(KeyCode.Escape);
            if (frame == 59) input.KeyUp(KeyCode.Escape);
        });
        Assert.False(complete);
        Assert.True(frames < 200, how + " took " + frames + " frames");
        _host.Step();
        Assert.Null(Shown);
    }
}
