using Raylib_cs;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>The window: opened in the constructor, closed on dispose.</summary>
public sealed class RaylibWindow : IWindowBackend, IDisposable
{
    public RaylibWindow(int width, int height, string title)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
    }

    public bool HasWindow => true;

    public int Width => Raylib_cs.Raylib.GetRenderWidth();

    public int Height => Raylib_cs.Raylib.GetRenderHeight();

    public float Dpi => 96f;

    public bool Focused => Raylib_cs.Raylib.IsWindowFocused();

    public bool Minimized => Raylib_cs.Raylib.IsWindowMinimized();

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public int TargetFrameRate { get; set; } = 60;

    public void PollEvents()
    {
    }

    public void Present()
    {
    }

    public void Dispose() => Raylib_cs.Raylib.CloseWindow();
}
