using System.Numerics;
using System.Text;

namespace AmberLume.Engine.Backends;

/// <summary>The raw input of the frame: pointer, keys and buttons, scroll and typed characters.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes what happened since the previous call into <paramref name="frame"/>. Called once at the
    /// start of every frame, on the main thread, after the window events were read. The frame keeps the
    /// held state and the pointer position from the previous call; edges, scroll and text start empty.
    /// </summary>
    void ReadFrame(InputFrame frame);
}

/// <summary>
/// The input of one frame as a backend reports it. Keys and mouse buttons share one table indexed by
/// <see cref="KeyCode"/>. A backend either reports transitions (<see cref="Press"/>, <see cref="Release"/>),
/// which keeps a press and release inside one frame, or the state it polls (<see cref="SetHeld"/>).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Codes 0 up to (not including) this value have a slot; others are ignored.</summary>
    public const int KeySlots = 512;

    private readonly bool[] _held = new bool[KeySlots];
    private readonly bool[] _down = new bool[KeySlots];
    private readonly bool[] _up = new bool[KeySlots];
    private readonly StringBuilder _text = new();

    /// <summary>Pointer position in pixels from the bottom-left corner of the window.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame in notches; y is the usual wheel, positive away from the user.</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>The characters typed this frame, control characters included.</summary>
    public StringBuilder Text => _text;

    /// <summary>Some key or button went down this frame.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>The key went down: down this frame, and held until released.</summary>
    public void Press(KeyCode key)
    {
        int i = (int)key;
        if ((uint)i >= KeySlots) return;
        _down[i] = true;
        _held[i] = true;
        AnyDown = true;
    }

    /// <summary>The key went up; ignored when it was not held.</summary>
    public void Release(KeyCode key)
    {
        int i = (int)key;
        if ((uint)i >= KeySlots || !_held[i]) return;
        _up[i] = true;
        _held[i] = false;
    }

    /// <summary>Reports a polled state; a change from the previous state counts as a press or release.</summary>
    public void SetHeld(KeyCode key, bool held)
    {
        int i = (int)key;
        if ((uint)i >= KeySlots || _held[i] == held) return;
        if (held) Press(key);
        else Release(key);
    }

    public void AddScroll(Vector2 notches) => Scroll += notches;

    public void AddText(char c) => _text.Append(c);

    public void AddText(ReadOnlySpan<char> text) => _text.Append(text);

    public bool IsHeld(KeyCode key) => (uint)key < KeySlots && _held[(int)key];

    public bool WentDown(KeyCode key) => (uint)key < KeySlots && _down[(int)key];

    public bool WentUp(KeyCode key) => (uint)key < KeySlots && _up[(int)key];

    /// <summary>Some key or button is held at the end of the frame.</summary>
    public bool AnyHeld => Array.IndexOf(_held, true) >= 0;

    /// <summary>Clears the edges, scroll and text; held state and pointer stay.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Scroll = Vector2.Zero;
        _text.Clear();
        AnyDown = false;
    }

    /// <summary>The pointer position and the held state of the three mouse buttons.</summary>
    internal (Vector2 Position, bool Left, bool Right, bool Middle) SavePointer() =>
        (PointerPosition, _held[(int)KeyCode.Mouse0], _held[(int)KeyCode.Mouse1], _held[(int)KeyCode.Mouse2]);

    /// <summary>Puts back a saved pointer and button state and forgets the buttons' edges of this frame.</summary>
    internal void RestorePointer((Vector2 Position, bool Left, bool Right, bool Middle) saved)
    {
        PointerPosition = saved.Position;
        Span<bool> held = [saved.Left, saved.Right, saved.Middle];
        for (int b = 0; b < 3; b++)
        {
            int i = (int)KeyCode.Mouse0 + b;
            _held[i] = held[b];
            _down[i] = false;
            _up[i] = false;
        }
        AnyDown = Array.IndexOf(_down, true) >= 0;
    }

    /// <summary>Lets go of everything, for example when the window loses focus mid-press.</summary>
    internal void ReleaseAll()
    {
        for (int i = 0; i < KeySlots; i++)
        {
            if (_held[i]) Release((KeyCode)i);
        }
    }
}
