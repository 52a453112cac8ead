using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends.Raylib;
using AmberLume.Engine.Video;

namespace AmberLume.Bench.CrossPromotion;

/// <summary>
/// A window frame while one of our 540 × 960 cross-promotion videos plays (ffmpeg decoding on its worker, the
/// frame copied into the texture and uploaded, the texture drawn over the whole window) against the same
/// sprite drawing a still texture of the same size, in the same window and rounds. The clock steps a video
/// frame (1/12 s) per engine frame, so that every frame takes a new picture when the decoder has one: the worst
/// steady state. Prints the frames per round that took a new picture, and the bytes allocated per frame on the
/// main thread. The video's sound track is decoded by its own ffmpeg and mixed with the frame's sound in the video
/// rounds (the mix goes to the silent device without a sound card). Needs a display (xvfb-run) and ffmpeg. Options: --frames N (per round), --rounds N,
/// --video FILE (another local video, say the same one without its sound track).
/// </summary>
public static class VideoFrameBenchmark
{
    private const double GoalMs = 2.0;
    private const int Width = 540, Height = 960;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 60);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int at = Array.IndexOf(args, "--video");
        string video = at >= 0 && at + 1 < args.Length
            ? Path.GetFullPath(args[at + 1])
            : Path.GetFullPath(Path.Combine(BenchContent.Root ?? ".", "..", "src", "Cloud", "content", "ads", "beehive.mp4"));
        if (!File.Exists(video))
        {
            Console.Error.WriteLine("The video of the benchmark is missing: " + video);
            return 1;
        }

        var clock = new ManualTimeSource(1.0 / 12.0);
        var backend = new RaylibBackend(Width, Height, "Video frame benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, ContentRoot = BenchContent.Root, TimeSource = clock });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        ScreenCamera.Create(runtime, new Color(0f, 0f, 0f, 1f));

        var player = new SceneObject(runtime, "Video").AddComponent<VideoPlayer>();
        player.url = video;
        player.LoopPointReached += p =>
        {
            p.Prepare();
            p.Play();
        };
        string? error = null;
        player.ErrorReceived += (_, why) => error = why;
        player.Prepare();
        player.Play();
        for (int i = 0; i < 4000 && player.Texture is null && error is null; i++)
        {
            runtime.Step();
            Thread.Sleep(5);
        }
        if (player.Texture is not { } texture)
        {
            Console.Error.WriteLine("The video did not prepare: " + (error ?? "no answer from the decoder"));
            return 1;
        }
        var still = new Texture2D(Width, Height, "Still");
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) still.SetPixel32(x, y, new Color32((byte)x, (byte)y, 90, 255));
        }
        still.Apply();
        var videoSprite = Quad(runtime, "Video quad", texture);
        var stillSprite = Quad(runtime, "Still quad", still);

        var measure = new Rounds(rounds);
        var videoCase = measure.Add("video frame (decode, upload, draw)", frames, runtime.Run, () =>
        {
            videoSprite.Owner.SetActive(true);
            stillSprite.Owner.SetActive(false);
            // The video goes on where it was: its decoder kept its two frames ready meanwhile.
            player.Enabled = true;
        });
        var stillCase = measure.Add("still texture frame", frames, runtime.Run, () =>
        {
            player.Enabled = false;
            videoSprite.Owner.SetActive(false);
            stillSprite.Owner.SetActive(true);
        });
        long shownBefore = player.FramesShown;
        long mixedBefore = runtime.Audio.FramesMixed;
        measure.Run();
        long shown = player.FramesShown - shownBefore;
        long mixed = runtime.Audio.FramesMixed - mixedBefore;
        double more = videoCase.MedianMs - stillCase.MedianMs;
        Console.WriteLine($"A {Width}x{Height} video in a {Width}x{Height} window, one camera, {frames} frames a round");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(stillCase, "still");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  new pictures taken: {shown} over the warm-up and {rounds} video rounds of {frames} frames; allocated per video frame: {videoCase.MedianBytes:0} B (still: {stillCase.MedianBytes:0} B)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  sound track: {(player.HasSound ? "in the mix" : "none")}, {mixed} frames mixed over the rounds, {player.Sound?.FramesTaken ?? 0} taken by the playing voice (missed {player.Sound?.FramesMissed ?? 0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a video frame at most {GoalMs:0.0} ms more than a still one and nothing allocated per frame: {(more <= GoalMs && videoCase.MedianBytes < 1 ? "met" : "NOT met")} (+{more:0.000} ms, {videoCase.MedianBytes:0} B)"));
        return 0;
    }

    private static SpriteRenderer Quad(Runtime runtime, string name, Texture texture)
    {
        var obj = new SceneObject(runtime, name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), 1f);
        return renderer;
    }
}
