using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// Mouse, keys and typed characters read from Raylib at the start of each frame. Raylib gathers the
/// window's events while presenting the previous frame (EndDrawing), so what is read here is what
/// happened since then. Keys are polled as states: a key pressed and released between two frames is
/// not seen. Main thread only.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();

    private static readonly (KeyCode Code, MouseButton Button)[] Buttons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];

    public void ReadFrame(InputFrame frame)
    {
        frame.PointerPosition = PointerInPixels();
        foreach (var (code, button) in Buttons) frame.SetHeld(code, RL.IsMouseButtonDown(button));
        frame.AddScroll(RL.GetMouseWheelMoveV());
        foreach (var (code, key) in Keys) frame.SetHeld(code, RL.IsKeyDown(key));
        ReadTypedText(frame.Text);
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

    /// <summary>
    /// Printable characters come from Raylib's character queue; backspace and enter never reach it, so
    /// they are added as '\b' and '\n' when the key goes down or repeats while held.
    /// </summary>
    private static void ReadTypedText(StringBuilder text)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune)) continue;
            int length = rune.EncodeToUtf16(utf16);
            text.Append(utf16[..length]);
        }
        if (PressedOrRepeated(KeyboardKey.Backspace)) text.Append('\b');
        if (PressedOrRepeated(KeyboardKey.Enter) || PressedOrRepeated(KeyboardKey.KpEnter)) text.Append('\n');
    }

    private static bool PressedOrRepeated(KeyboardKey key) => RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key);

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
