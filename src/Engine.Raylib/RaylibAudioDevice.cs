using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// The sound card through raylib: one stereo float stream whose callback, on raylib's audio thread,
/// takes the mix that the main thread rendered from a ring of about a third of a second. The callback
/// waits until a few callbacks' worth is queued before it plays (and again after running dry), so the
/// per-frame mix and the card's own pace never click against each other; what does not fit the ring is
/// dropped. Opened by <see cref="Open"/>; one at a time per process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int RingFrames = 16_384;
    private const int PrimeFrames = 3_072;

    // The callback is a plain function pointer, so the ring it reads lives in static fields.
    private static readonly float[] Ring = new float[RingFrames * AudioEngine.Channels];
    private static long _written;
    private static long _read;
    private static int _primed;
    private static int _open;

    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    public string Name => "raylib";

    public bool IsAudible => true;

    /// <summary>The device, or null with the reason when the card cannot be opened (none there, or one already open).</summary>
    public static RaylibAudioDevice? Open(int sampleRate, int channels, out string? why)
    {
        if (channels != AudioEngine.Channels)
        {
            why = $"the raylib device mixes {AudioEngine.Channels} channels, not {channels}";
            return null;
        }
        if (!AnySoundSystem())
        {
            why = "this machine has no sound card or sound server";
            return null;
        }
        if (Interlocked.Exchange(ref _open, 1) == 1)
        {
            why = "a raylib sound device is already open in this process";
            return null;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Volatile.Write(ref _open, 0);
            why = "raylib found no sound card";
            return null;
        }
        Interlocked.Exchange(ref _written, 0);
        Interlocked.Exchange(ref _read, 0);
        Volatile.Write(ref _primed, 0);
        RL.SetAudioStreamBufferSizeDefault(1024);
        var stream = RL.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Volatile.Write(ref _open, 0);
            why = "raylib could not make an audio stream";
            return null;
        }
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        why = null;
        return new RaylibAudioDevice(stream);
    }

    /// <summary>
    /// On Linux, whether anything could play: a sound card under /dev/snd or a PulseAudio or PipeWire
    /// socket. Asking raylib on a machine with neither only fills the console with the sound library's
    /// complaints before it fails.
    /// </summary>
    private static bool AnySoundSystem()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")))) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    public void Submit(ReadOnlySpan<float> stereo)
    {
        if (_disposed) return;
        long written = Volatile.Read(ref _written);
        long read = Volatile.Read(ref _read);
        int frames = stereo.Length / AudioEngine.Channels;
        int room = RingFrames - (int)(written - read);
        if (frames > room) frames = Math.Max(0, room);
        for (int f = 0; f < frames; f++)
        {
            int at = (int)((written + f) % RingFrames) * AudioEngine.Channels;
            Ring[at] = stereo[f * 2];
            Ring[at + 1] = stereo[f * 2 + 1];
        }
        Volatile.Write(ref _written, written + frames);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioEngine.Channels);
        long written = Volatile.Read(ref _written);
        long read = Volatile.Read(ref _read);
        int queued = (int)(written - read);
        if (Volatile.Read(ref _primed) == 0)
        {
            if (queued < PrimeFrames)
            {
                output.Clear();
                return;
            }
            Volatile.Write(ref _primed, 1);
        }
        int n = Math.Min(queued, (int)frames);
        for (int f = 0; f < n; f++)
        {
            int at = (int)((read + f) % RingFrames) * AudioEngine.Channels;
            output[f * 2] = Ring[at];
            output[f * 2 + 1] = Ring[at + 1];
        }
        if (n < frames)
        {
            output[(n * 2)..].Clear();
            Volatile.Write(ref _primed, 0);
        }
        Volatile.Write(ref _read, read + n);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        _stream = default;
        Volatile.Write(ref _open, 0);
    }
}
