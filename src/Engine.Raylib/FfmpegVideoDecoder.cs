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
/// programs as one argument of its own, with the "file" protocol only, standard input closed, no shell
/// (<see cref="FfmpegCommands"/>). A file with a sound track gets a second ffmpeg on a second worker, which
/// decodes it as float stereo at the mix's rate about a second ahead of what the mix has taken. A machine without
/// ffmpeg fails preparing with a text saying what to install; a sound track that cannot be decoded is silence.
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
        private SoundTrack? _sound;

        public Source(string path)
        {
            _path = path;
            _worker = new Thread(Work) { IsBackground = true, Name = "Video decoder" };
            _worker.Start();
        }

        public bool IsPrepared => _prepared;

        public string? Error => _error;

        public VideoStreamInfo Info => _info;

        public IAudioStream? Sound => _prepared ? _sound : null;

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
            _sound?.Dispose();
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
                if (Probe() is not { } probed) return;
                var (info, hasSound) = probed;
                if (info.Refusal() is { } refused)
                {
                    _error = "The video is refused: " + refused + ".";
                    return;
                }
                _info = info;
                _slots[0] = new Color32[info.Width * info.Height];
                _slots[1] = new Color32[info.Width * info.Height];
                Decode(hasSound);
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

        private (VideoStreamInfo Info, bool HasSound)? Probe()
        {
            using var probe = Process.Start(Program("ffprobe", FfmpegCommands.Probe(_path))) ?? throw new InvalidOperationException(MissingText);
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
            JsonElement? picture = null;
            bool hasSound = false;
            if (document.RootElement.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var each in streams.EnumerateArray())
                {
                    string? kind = each.TryGetProperty("codec_type", out var type) ? type.GetString() : null;
                    if (kind == "video") picture ??= each;
                    else if (kind == "audio") hasSound = true;
                }
            }
            if (picture is not { } stream)
            {
                _error = "The file holds no video stream.";
                return null;
            }
            int width = stream.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            int height = stream.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            double rate = Rate(stream.TryGetProperty("avg_frame_rate", out var r) ? r.GetString() : null);
            long frames = stream.TryGetProperty("nb_read_packets", out var n) && long.TryParse(n.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long count) ? count : 0;
            return (new VideoStreamInfo(width, height, rate, frames), hasSound);
        }

        private static double Rate(string? text)
        {
            if (string.IsNullOrEmpty(text)) return 0;
            int slash = text.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double plain) ? plain : 0;
            return double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double top)
                && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double bottom) && bottom > 0 ? top / bottom : 0;
        }

        private void Decode(bool hasSound)
        {
            var process = Process.Start(Program("ffmpeg", FfmpegCommands.Picture(_path))) ?? throw new InvalidOperationException(MissingText);
            _process = process;
            // The sound's decoder starts once the picture's has: the first picture is what the player waits for.
            if (hasSound && !_disposed)
            {
                _sound = new SoundTrack(_path);
                // Disposed meanwhile: Dispose may have looked before the sound existed.
                if (_disposed) _sound.Dispose();
            }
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
    /// <summary>
    /// A file's sound track: ffmpeg decoding it on a worker into a ring of about a second of float stereo, which the mix
    /// empties on the main thread. The worker waits while the ring is full, so ffmpeg runs only as far ahead as that.
    /// </summary>
    private sealed class SoundTrack : IAudioStream, IDisposable
    {
        private const int RingFrames = AudioEngine.DefaultSampleRate;
        private const int Channels = AudioEngine.Channels;

        private readonly string _path;
        private readonly object _gate = new();
        private readonly float[] _ring = new float[RingFrames * Channels];
        private long _written;
        private long _read;
        private volatile bool _disposed;
        private Process? _process;

        public SoundTrack(string path)
        {
            _path = path;
            new Thread(Work) { IsBackground = true, Name = "Video sound decoder" }.Start();
        }

        public int Read(Span<float> stereo)
        {
            lock (_gate)
            {
                int frames = (int)Math.Min(_written - _read, stereo.Length / Channels);
                for (int f = 0; f < frames;)
                {
                    int at = (int)((_read + f) % RingFrames);
                    int run = Math.Min(frames - f, RingFrames - at);
                    _ring.AsSpan(at * Channels, run * Channels).CopyTo(stereo[(f * Channels)..]);
                    f += run;
                }
                _read += frames;
                if (frames > 0) Monitor.PulseAll(_gate);
                return frames;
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
                using var process = Process.Start(Program("ffmpeg", FfmpegCommands.Sound(_path, AudioEngine.DefaultSampleRate)));
                if (process is null) return;
                _process = process;
                process.StandardInput.Close();
                var errors = process.StandardError.ReadToEndAsync();
                var output = process.StandardOutput.BaseStream;
                var bytes = new byte[4096 * Channels * sizeof(float)];
                int kept = 0;
                while (!_disposed)
                {
                    int got = output.Read(bytes, kept, bytes.Length - kept);
                    if (got <= 0) break;
                    kept += got;
                    int whole = kept / (Channels * sizeof(float)) * Channels * sizeof(float);
                    if (!Put(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole)))) break;
                    bytes.AsSpan(whole, kept - whole).CopyTo(bytes);
                    kept -= whole;
                }
                if (_disposed)
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                    return;
                }
                process.WaitForExit();
                if (process.ExitCode != 0) EngineLog.Warning("The video's sound track cannot be decoded, so it plays silently: " + errors.Result.Trim());
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                EngineLog.Warning("The video's sound track cannot be decoded, so it plays silently: " + e.Message);
            }
        }

        /// <summary>Copies <paramref name="samples"/> into the ring, waiting for room; false once disposed.</summary>
        private bool Put(ReadOnlySpan<float> samples)
        {
            int frames = samples.Length / Channels;
            int done = 0;
            while (done < frames)
            {
                lock (_gate)
                {
                    while (_written - _read >= RingFrames && !_disposed) Monitor.Wait(_gate);
                    if (_disposed) return false;
                    int room = RingFrames - (int)(_written - _read);
                    int take = Math.Min(room, frames - done);
                    for (int f = 0; f < take;)
                    {
                        int at = (int)((_written + f) % RingFrames);
                        int run = Math.Min(take - f, RingFrames - at);
                        samples.Slice((done + f) * Channels, run * Channels).CopyTo(_ring.AsSpan(at * Channels));
                        f += run;
                    }
                    _written += take;
                    done += take;
                }
            }
            return true;
        }
    }
}
