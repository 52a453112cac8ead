namespace AmberLume.Engine.Backends.Raylib;

/// <summary>Draws in a real window through Raylib: window and input through GLFW, triangles through rlgl.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(int width, int height, string title)
    {
        Window = new RaylibWindow(width, height, title);
        Input = new RaylibInput();
        Render = new RaylibRenderer();
    }

    public RaylibWindow Window { get; }

    public RaylibInput Input { get; }

    public RaylibRenderer Render { get; }

    /// <summary>raylib's native decoder, with the managed one for what it lacks.</summary>
    public IImageDecoder ImageDecoder => RaylibImageDecoder.Instance;

    /// <summary>raylib's sound card; null with the reason when there is none (a machine without one, CI).</summary>
    public IAudioDevice? OpenAudioDevice(int sampleRate, int channels, out string? why) => RaylibAudioDevice.Open(sampleRate, channels, out why);

    /// <summary>Debian's ffmpeg on a worker per video.</summary>
    public AmberLume.Engine.Video.IVideoDecoder VideoDecoder { get; } = new FfmpegVideoDecoder();

    IWindowBackend IBackend.Window => Window;

    IInputBackend IBackend.Input => Input;

    IRenderBackend IBackend.Render => Render;

    public void Dispose()
    {
        Render.Dispose();
        Input.Dispose();
        Window.Dispose();
    }
}
