using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// Mouse, keys and typed characters read from Raylib at the start of each frame. Raylib gathers the
/// window's events while presenting the previous frame (EndDrawing), so what is read here is what
/// happened since then. Keys come from Raylib's queue of presses as well as its key states, so a key
/// tapped between two frames still goes down and up in one frame. Mouse buttons get the same from
/// the X display's own queue of presses and releases (<see cref="X11ButtonEvents"/>): a click
/// shorter than a frame presses and releases in one frame, in order. Where there is no X display,
/// Raylib's button states serve alone. Main thread only.
/// </summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.TryOpen();
    private readonly List<X11ButtonEvents.ButtonEvent> _pendingButtons = [];
    private readonly bool[] _queuedThisFrame = new bool[4];

    /// <summary>True when mouse buttons come from the display's queue of presses, not only Raylib's states.</summary>
    public bool QueuesMouseButtons => _buttonEvents is not null;

    public void Dispose() => _buttonEvents?.Dispose();

    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();
    private static readonly KeyCode[] CodeOfKey = BuildCodeLookup();

    private static readonly (KeyCode Code, MouseButton Button)[] Buttons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];

    public void ReadFrame(InputFrame frame)
    {
        frame.PointerPosition = PointerInPixels();
        ReadQueuedButtons(frame);
        foreach (var (code, button) in Buttons)
        {
            // A button the queue spoke of this frame is as the queue says; otherwise Raylib's state
            // holds, which also mends anything the queue missed.
            if (!_queuedThisFrame[(int)code - (int)KeyCode.Mouse0 + 1] && _pendingButtons.Count == 0) frame.SetHeld(code, RL.IsMouseButtonDown(button));
        }
        frame.AddScroll(RL.GetMouseWheelMoveV());
        ReadTypedText(frame.Text);
        ReadPressedKeys(frame);
        foreach (var (code, key) in Keys) frame.SetHeld(code, RL.IsKeyDown(key));
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.AddText('\b');
        if (RL.IsKeyPressedRepeat(KeyboardKey.Enter) || RL.IsKeyPressedRepeat(KeyboardKey.KpEnter)) frame.AddText('\n');
    }

    /// <summary>
    /// Presses and releases from the display's queue, in order. A press counts when the pointer is
    /// over the window (the queue is the whole display's); a release always ends a held button. A
    /// frame takes at most one press and one release of each button: the UI camera sees one click
    /// per frame, so further clicks that arrived together wait for the next frames instead of
    /// being merged into the first.
    /// </summary>
    private void ReadQueuedButtons(InputFrame frame)
    {
        Array.Clear(_queuedThisFrame);
        if (_buttonEvents is null) return;
        _buttonEvents.Drain(_pendingButtons);
        bool over = RL.IsCursorOnScreen();
        Span<bool> pressed = stackalloc bool[4];
        Span<bool> released = stackalloc bool[4];
        int taken = 0;
        for (; taken < _pendingButtons.Count; taken++)
        {
            var (button, down) = _pendingButtons[taken];
            // X numbers left, middle, right as 1, 2, 3; the engine's codes are left, right, middle.
            var code = button switch
            {
                1 => KeyCode.Mouse0,
                3 => KeyCode.Mouse1,
                _ => KeyCode.Mouse2,
            };
            int slot = (int)code - (int)KeyCode.Mouse0 + 1;
            if (down ? pressed[slot] || released[slot] : released[slot]) break; // the rest is for the next frame
            if (down)
            {
                if (!over) continue;
                frame.Press(code);
                pressed[slot] = true;
            }
            else
            {
                frame.Release(code);
                released[slot] = true;
            }
            _queuedThisFrame[slot] = true;
        }
        _pendingButtons.RemoveRange(0, taken);
    }

    /// <summary>
    /// Every press since the last frame goes down, even when the key is already up again (the state
    /// pass after this then lets it go up in the same frame). Backspace and enter never reach the
    /// character queue, so their presses are typed here as '\b' and '\n'.
    /// </summary>
    private static void ReadPressedKeys(InputFrame frame)
    {
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if ((uint)key < (uint)CodeOfKey.Length && CodeOfKey[key] != KeyCode.None) frame.Press(CodeOfKey[key]);
            if (key == (int)KeyboardKey.Backspace) frame.AddText('\b');
            else if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) frame.AddText('\n');
        }
    }

    /// <summary>
    /// Raylib gives the pointer in window units from the top-left; the engine wants pixels from the
    /// bottom-left. Window units and pixels differ on high-DPI displays, so scale by their ratio.
    /// </summary>
    private static Vector2 PointerInPixels()
    {
        var p = RL.GetMousePosition();
        int screenWidth = RL.GetScreenWidth(), screenHeight = RL.GetScreenHeight();
        int pixelWidth = RL.GetRenderWidth(), pixelHeight = RL.GetRenderHeight();
        float sx = screenWidth > 0 ? (float)pixelWidth / screenWidth : 1f;
        float sy = screenHeight > 0 ? (float)pixelHeight / screenHeight : 1f;
        return new Vector2(p.X * sx, pixelHeight - p.Y * sy);
    }

    /// <summary>Printable characters from Raylib's character queue, as UTF-16.</summary>
    private static void ReadTypedText(StringBuilder text)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune)) continue;
            int length = rune.EncodeToUtf16(utf16);
            text.Append(utf16[..length]);
        }
    }

    private static KeyCode[] BuildCodeLookup()
    {
        var lookup = new KeyCode[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var (code, key) in Keys) lookup[(int)key] = code;
        return lookup;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Numlock, KeyboardKey.NumLock),
            (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. table];
    }
}
