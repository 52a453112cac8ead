using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// The GUI pass: after every camera, the components' GUI callbacks draw in screen pixels over the frame,
// in one pass of its own that is opened at the first GUI draw of the frame.
public sealed partial class RenderPipeline
{
    private bool _guiPassOpen;
    private Action? _runGuiCallbacks;

    /// <summary>Runs the GUI callbacks and the engine's own lines, then closes the GUI pass when anything was drawn.</summary>
    private void RenderGui(IRenderBackend backend)
    {
        _guiPassOpen = false;
        // Made once: a frame in which nothing changed allocates nothing.
        _runtime.Gui.RunPass(_runGuiCallbacks ??= _runtime.Lifecycle.RunGui);
        if (!_guiPassOpen) return;
        Flush();
        backend.EndCamera();
        _guiPassOpen = false;
    }

    /// <summary>Draws a mesh whose vertices are screen pixels from the bottom-left, clipped to <paramref name="clip"/> when given; GUI pass only.</summary>
    internal void DrawGui(Mesh mesh, Material material, Texture? texture, Rect? clip)
    {
        if (!_guiPassOpen) OpenGuiPass();
        var scissor = Scissor(clip, material.ClipRect);
        if (scissor.IsEmpty) return;
        Append(null, mesh, 0, material, StateOf(material, texture ?? material.MainTexture, scissor), Matrix4x4.Identity, 0f);
    }

    private void OpenGuiPass()
    {
        var window = _runtime.Backend.Window;
        int width = window.Width, height = window.Height;
        var full = new RectInt(0, 0, width, height);
        // Pixels to clip space, row vectors: x 0..width and y 0..height map to -1..1.
        var projection = new Matrix4x4(
            width > 0 ? 2f / width : 0f, 0f, 0f, 0f,
            0f, height > 0 ? 2f / height : 0f, 0f, 0f,
            0f, 0f, 1f, 0f,
            -1f, -1f, 0f, 1f);
        // Depth only: whatever the cameras left in the depth buffer must not hide the GUI.
        _pass = new CameraPass(null, null, width, height, full, full, projection, CameraClearFlags.DepthOnly, Color.Clear);
        _drawOrder = 0;
        Backend.BeginCamera(_pass);
        _guiPassOpen = true;
    }
}
