using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using AmberLume.Engine.Video;

namespace AmberLume.Engine.Backends;

/// <summary>
/// Decodes local video files with the machine's <c>ffprobe</c> and <c>ffmpeg</c> (Debian's package "ffmpeg").
/// Each source runs on a worker thread: ffprobe tells the stream, which the limits of
/// <see cref="VideoStreamInfo"/> may refuse before any frame is decoded, then ffmpeg writes raw RGBA frames
/// (flipped, bottom row first) into a queue of two, which the main thread empties. The path goes to both
/// programs as one argument of its own, with the "file" protocol only, standard input closed, no shell.
/// A machine without ffmpeg fails preparing with a text saying what to install.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const string MissingText = "ffmpeg is not installed (on Debian: apt-get install ffmpeg).";

    public IVideoSource Open(string path)
    {
        if (VideoFiles.CheckLocalFile(path) is { } refusal) return new FailedVideoSource(refusal);
        return new Source(path);
    }

    private static ProcessStartInfo Program(string name, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(name)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }

    private sealed class Source : IVideoSource
    {
        private readonly string _path;
        private readonly Thread _worker;
        private readonly object _gate = new();
        // Two frames in flight: the one the main thread takes and the one the worker fills. A slot's array
        // changes hands when a frame is taken by exchange: the taker's array is filled next.
        private readonly Color32[][] _slots = new Color32[2][];
        private readonly bool[] _full = new bool[2];
        private int _read;
        private volatile bool _disposed;
        private volatile bool _prepared;
        private volatile bool _ended;
        private volatile string? _error;
        private VideoStreamInfo _info;
        private Process? _process;

        public Source(string path)
        {
            _path = path;
            _worker = new Thread(Work) { IsBackground = true, Name = "Video decoder" };
            _worker.Start();
        }

        public bool IsPrepared => _prepared;

        public string? Error => _error;

        public VideoStreamInfo Info => _info;

        public bool Ended
        {
            get
            {
                lock (_gate) return _ended && !_full[0] && !_full[1];
            }
        }

        public bool TryTakeFrame(Span<Color32> pixels)
        {
            lock (_gate)
            {
                if (!_full[_read]) return false;
                _slots[_read].CopyTo(pixels);
                _full[_read] = false;
                _read ^= 1;
                Monitor.PulseAll(_gate);
                return true;
            }
        }

        /// <summary>The next frame without a copy: its array is handed over and <paramref name="pixels"/>, of the same size, is filled next.</summary>
        public bool TryTakeFrame(ref Color32[] pixels)
        {
            ArgumentNullException.ThrowIfNull(pixels);
            lock (_gate)
            {
                if (!_full[_read]) return false;
                if (pixels.Length != _slots[_read].Length)
                {
                    _slots[_read].CopyTo(pixels.AsSpan());
                }
                else
                {
                    (pixels, _slots[_read]) = (_slots[_read], pixels);
                }
                _full[_read] = false;
                _read ^= 1;
                Monitor.PulseAll(_gate);
                return true;
            }
        }

        public void Dispose()
        {
            _disposed = true;
            lock (_gate) Monitor.PulseAll(_gate);
            try
            {
                if (_process is { HasExited: false } running) running.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended meanwhile.
            }
        }

        private void Work()
        {
            try
            {
                if (Probe() is not { } info) return;
                if (info.Refusal() is { } refused)
                {
                    _error = "The video is refused: " + refused + ".";
                    return;
                }
                _info = info;
                _slots[0] = new Color32[info.Width * info.Height];
                _slots[1] = new Color32[info.Width * info.Height];
                Decode();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                _error ??= e is System.ComponentModel.Win32Exception ? MissingText : e.Message;
            }
            finally
            {
                lock (_gate)
                {
                    _ended = true;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        private VideoStreamInfo? Probe()
        {
            using var probe = Process.Start(Program("ffprobe", ["-v", "error", "-protocol_whitelist", "file", "-select_streams", "v:0", "-count_packets",
                "-show_entries", "stream=width,height,avg_frame_rate,nb_read_packets,duration", "-of", "json", "file:" + _path])) ?? throw new InvalidOperationException(MissingText);
            probe.StandardInput.Close();
            var errors = probe.StandardError.ReadToEndAsync();
            string json = probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            if (probe.ExitCode != 0)
            {
                _error = "ffprobe cannot read the video: " + errors.Result.Trim();
                return null;
            }
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            {
                _error = "The file holds no video stream.";
                return null;
            }
            var stream = streams[0];
            int width = stream.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            int height = stream.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            double rate = Rate(stream.TryGetProperty("avg_frame_rate", out var r) ? r.GetString() : null);
            long frames = stream.TryGetProperty("nb_read_packets", out var n) && long.TryParse(n.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long count) ? count : 0;
            return new VideoStreamInfo(width, height, rate, frames);
        }

        private static double Rate(string? text)
        {
            if (string.IsNullOrEmpty(text)) return 0;
            int slash = text.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double plain) ? plain : 0;
            return double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double top)
                && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double bottom) && bottom > 0 ? top / bottom : 0;
        }

        private void Decode()
        {
            var process = Process.Start(Program("ffmpeg", ["-nostdin", "-hide_banner", "-loglevel", "error", "-protocol_whitelist", "file", "-i", "file:" + _path,
                "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])) ?? throw new InvalidOperationException(MissingText);
            _process = process;
            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                var output = process.StandardOutput.BaseStream;
                _prepared = true;
                int write = 0;
                while (!_disposed)
                {
                    lock (_gate)
                    {
                        while (_full[write] && !_disposed) Monitor.Wait(_gate);
                    }
                    if (_disposed) break;
                    if (!Fill(output, _slots[write])) break;
                    lock (_gate)
                    {
                        _full[write] = true;
                    }
                    write ^= 1;
                }
                if (_disposed)
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                    return;
                }
                process.WaitForExit();
                if (process.ExitCode != 0) _error = "ffmpeg failed decoding the video: " + errors.Result.Trim();
            }
        }

        private static bool Fill(Stream output, Color32[] pixels)
        {
            var frame = MemoryMarshal.AsBytes(pixels.AsSpan());
            int filled = 0;
            while (filled < frame.Length)
            {
                int read = output.Read(frame[filled..]);
                if (read <= 0) return false;
                filled += read;
            }
            return true;
        }
    }
}
