namespace AmberLume.Engine;

// The engine services that take part in the frame. Each service owns its own file; this file only
// says when each of them runs.
public sealed partial class Runtime
{
    private void InitialiseServices()
    {
    }

    /// <summary>Start of the frame: window events, input, screen, finished web requests, native messages.</summary>
    private void BeginFrameServices()
    {
        Backend.Window.PollEvents();
    }

    /// <summary>Cameras by depth, each followed by the after-render callbacks.</summary>
    private void RenderFrame()
    {
    }

    /// <summary>Runs once when the game quits: flush what must be kept.</summary>
    private void EndServices()
    {
    }
}
