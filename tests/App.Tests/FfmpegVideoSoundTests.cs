using System.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Video;

namespace AmberLume.App.Tests;

/// <summary>
/// The window's ffmpeg decoder on our ads' videos: a file with a sound track hands it over as float stereo at the mix's
/// rate (the tune is heard, not silence), a file without one has none, and letting the file go ends its sound.
/// </summary>
public sealed class FfmpegVideoSoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-video-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Meadow => Path.Combine(AmberLume.Cloud.CloudSettings.DefaultContentFolder, "ads", "meadow.mp4");

    /// <summary>The meadow's video with its sound track left out, copied by ffmpeg.</summary>
    private string Silent()
    {
        string path = Path.Combine(_folder, "silent.mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string argument in (string[])["-nostdin", "-loglevel", "error", "-i", "file:" + Meadow, "-an", "-c:v", "copy", "file:" + path]) start.ArgumentList.Add(argument);
        using var ffmpeg = Process.Start(start)!;
        string errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, errors);
        return path;
    }

    private static IVideoSource Prepared(string path)
    {
        var source = new FfmpegVideoDecoder().Open(path);
        var wait = Stopwatch.StartNew();
        while (!source.IsPrepared && source.Error is null && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        Assert.True(source.IsPrepared, source.Error ?? "not prepared in 30 s");
        return source;
    }

    [Fact]
    public void AVideoWithASoundTrackHandsItOverAndOneWithoutHasNone()
    {
        using (var source = Prepared(Meadow))
        {
            var sound = source.Sound;
            Assert.NotNull(sound);
            // The first two seconds, taken as the mix would, a block at a time as they are decoded.
            var block = new float[1024 * AudioEngine.Channels];
            long frames = 0;
            float loudest = 0;
            var wait = Stopwatch.StartNew();
            while (frames < 2 * AudioEngine.DefaultSampleRate && wait.Elapsed < TimeSpan.FromSeconds(30))
            {
                int got = sound.Read(block);
                if (got == 0)
                {
                    Thread.Sleep(5);
                    continue;
                }
                for (int i = 0; i < got * AudioEngine.Channels; i++) loudest = Math.Max(loudest, Math.Abs(block[i]));
                frames += got;
            }
            Assert.True(frames >= 2 * AudioEngine.DefaultSampleRate, $"{frames} sound frames in 30 s");
            Assert.InRange(loudest, 0.05f, 1f);
        }
        using (var source = Prepared(Silent()))
        {
            Assert.Null(source.Sound);
            Assert.Equal(180, source.Info.FrameCount);
        }
    }
}
