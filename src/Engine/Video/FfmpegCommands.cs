using System.Globalization;

namespace AmberLume.Engine.Video;

/// <summary>
/// The command lines the window's video decoder runs (Debian's <c>ffprobe</c> and <c>ffmpeg</c>), each argument on its
/// own so no shell ever splits them: the file goes in as the one argument "file:PATH", with the "file" protocol only
/// and, for ffmpeg, "-nostdin". The picture and the sound track are two processes, each writing raw samples to its
/// standard output.
/// </summary>
public static class FfmpegCommands
{
    /// <summary>Tells each stream's kind, and the video stream's size, rate and frame count, as JSON.</summary>
    public static string[] Probe(string path) =>
        ["-v", "error", "-protocol_whitelist", "file", "-count_packets",
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,nb_read_packets", "-of", "json", Input(path)];

    /// <summary>The first video stream as raw RGBA frames, bottom row first; the sound left out.</summary>
    public static string[] Picture(string path) =>
        ["-nostdin", "-hide_banner", "-loglevel", "error", "-protocol_whitelist", "file", "-i", Input(path),
            "-map", "0:v:0", "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"];

    /// <summary>The first audio stream as interleaved 32-bit float stereo at <paramref name="sampleRate"/>; the picture left out.</summary>
    public static string[] Sound(string path, int sampleRate) =>
        ["-nostdin", "-hide_banner", "-loglevel", "error", "-protocol_whitelist", "file", "-i", Input(path),
            "-map", "0:a:0", "-vn", "-ac", "2", "-ar", sampleRate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"];

    private static string Input(string path) => "file:" + path;
}
