using System.Numerics;

namespace AmberLume.Engine.Backends;

/// <summary>
/// Input that tests script. Every call is queued and takes effect, in call order, at the start of the
/// next frame, so calls made between two steps all land in the same frame: a press and a release queued
/// together give a button that goes down and up in that one frame. Positions are pixels from the
/// bottom-left corner. Main thread only.
/// </summary>
public sealed class HeadlessInput : IInputBackend
{
    private readonly List<Event> _queue = [];

    private enum Kind
    {
        Move,
        Press,
        Release,
        Scroll,
        Text,
    }

    private readonly record struct Event(Kind Kind, KeyCode Key, Vector2 Value, string? Text);

    /// <summary>Moves the pointer and presses mouse <paramref name="button"/> (0 left, 1 right, 2 middle) there.</summary>
    public void PressMouse(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        _queue.Add(new Event(Kind.Press, MouseKey(button), default, null));
    }

    /// <summary>Moves the pointer and releases mouse <paramref name="button"/> there.</summary>
    public void ReleaseMouse(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        _queue.Add(new Event(Kind.Release, MouseKey(button), default, null));
    }

    /// <summary>Presses and releases the button at <paramref name="position"/> inside the next frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        PressMouse(position, button);
        ReleaseMouse(position, button);
    }

    public void MoveMouse(Vector2 position) => _queue.Add(new Event(Kind.Move, KeyCode.None, position, null));

    /// <summary>Turns the wheel by <paramref name="notches"/>; positive is away from the user.</summary>
    public void Scroll(float notches) => _queue.Add(new Event(Kind.Scroll, KeyCode.None, new Vector2(0f, notches), null));

    public void KeyDown(KeyCode key) => _queue.Add(new Event(Kind.Press, key, default, null));

    public void KeyUp(KeyCode key) => _queue.Add(new Event(Kind.Release, key, default, null));

    /// <summary>Presses and releases the key inside the next frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>
    /// Types characters: they appear in the next frame's input string. Keys are not pressed by this;
    /// use "\b" for backspace and "\n" for enter.
    /// </summary>
    public void TypeText(string text) => _queue.Add(new Event(Kind.Text, KeyCode.None, default, text));

    void IInputBackend.ReadFrame(InputFrame frame)
    {
        foreach (var e in _queue)
        {
            switch (e.Kind)
            {
                case Kind.Move:
                    frame.PointerPosition = e.Value;
                    break;
                case Kind.Press:
                    frame.Press(e.Key);
                    break;
                case Kind.Release:
                    frame.Release(e.Key);
                    break;
                case Kind.Scroll:
                    frame.AddScroll(e.Value);
                    break;
                case Kind.Text:
                    frame.AddText(e.Text);
                    break;
            }
        }
        _queue.Clear();
    }

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button > 2) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return KeyCode.Mouse0 + button;
    }
}
