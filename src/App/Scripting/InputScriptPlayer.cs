using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;

namespace AmberLume.App.Scripting;

/// <summary>
/// Plays an input script into the frames of a runtime: read by the input system right after the
/// window's own reading (see <see cref="InputSystem.Script"/>), it applies each frame's events as real
/// pointer, button, key and text input, and asks for the screenshots the script names. Frame 1 is the
/// first frame the runtime runs. After the script's last frame it steps aside and the window's pointer
/// and buttons count again. A scene whose game waits for something outside the frames (a cloud server's
/// answers) may hold the script meanwhile: the frames go on, the script's count does not, so its taps
/// meet the same screens however long the wait. Main thread only.
/// </summary>
public sealed class InputScriptPlayer : IInputBackend
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<InputEvent> _events;
    private readonly int _windowHeight;
    private int _next;
    private Func<bool>? _hold;
    private int _heldFrames;

    public InputScriptPlayer(Runtime runtime, IReadOnlyList<InputEvent> events, int windowHeight)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _windowHeight = windowHeight;
        LastFrame = events.Count == 0 ? 0 : events[^1].Frame;
    }

    /// <summary>The last frame that has an event.</summary>
    public int LastFrame { get; }

    /// <summary>The script's frame now: the runtime's frames counted from 1, less the frames it was held.</summary>
    public int ScriptFrame => _runtime.Clock.FrameCount + 1 - _heldFrames;

    /// <summary>The script waits in every frame in which <paramref name="hold"/> answers true; null holds nothing.</summary>
    public void HoldWhile(Func<bool>? hold) => _hold = hold;

    /// <summary>The player of the runtime, set to read after the window; it removes itself after the script's last frame.</summary>
    public static InputScriptPlayer Install(Runtime runtime, IReadOnlyList<InputEvent> events, int windowHeight)
    {
        var player = new InputScriptPlayer(runtime, events, windowHeight);
        runtime.Input.Script = player;
        return player;
    }

    public void ReadFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_hold?.Invoke() == true)
        {
            _heldFrames++;
            return;
        }
        int now = ScriptFrame;
        while (_next < _events.Count && _events[_next].Frame < now) _next++;
        for (; _next < _events.Count && _events[_next].Frame == now; _next++) Apply(_events[_next], frame);
        if (now >= LastFrame && ReferenceEquals(_runtime.Input.Script, this)) _runtime.Input.Script = null;
    }

    private void Apply(InputEvent e, InputFrame frame)
    {
        switch (e.Step)
        {
            case InputStep.Move:
                frame.PointerPosition = ToWindow(e.Point);
                break;
            case InputStep.Press:
                frame.PointerPosition = ToWindow(e.Point);
                frame.Press(KeyCode.Mouse0);
                break;
            case InputStep.Release:
                frame.PointerPosition = ToWindow(e.Point);
                frame.Release(KeyCode.Mouse0);
                break;
            case InputStep.Key:
                frame.Press(e.Key);
                frame.Release(e.Key);
                break;
            case InputStep.Text:
                frame.AddText(e.Text);
                break;
            case InputStep.Shot:
                AppShots.Of(_runtime).Request(e.Text!);
                break;
        }
    }

    /// <summary>The centre of a pixel counted from the top-left, in the engine's pixels from the bottom-left.</summary>
    private Vector2 ToWindow(Vector2 topLeft) => new(topLeft.X + 0.5f, _windowHeight - topLeft.Y - 0.5f);
}
