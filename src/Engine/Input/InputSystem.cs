using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

/// <summary>
/// Pointer, keys, touches and typed characters of the frame, read from the backend once at the start
/// of the frame, so every component sees the same input during the frame. Main thread only.
/// </summary>
/// <remarks>
/// Touches are made from the left mouse button: while it is held it is touch 0 (multi-touch never
/// happens). A press and release inside one frame gives mouse down and up in that frame, and a touch
/// that begins in that frame and ends in the next, so touch code sees both phases.
/// </remarks>
public sealed partial class InputSystem
{
    private readonly Runtime _runtime;
    private readonly InputFrame _frame = new();
    private readonly Touch[] _touches = new Touch[1];
    private int _touchCount;
    private bool _touchActive;
    private bool _touchEndPending;
    private Vector2 _touchPosition;
    private Vector2 _previousPointer;
    private string _inputString = string.Empty;

    internal InputSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Scripted input, read every frame right after the backend's own reading. While it is set the
    /// window's pointer and mouse buttons are ignored (they keep the script's state) and the script's
    /// events of the frame apply on top; keys and typed text from the window still arrive. Null, the
    /// default, reads the backend alone.
    /// </summary>
    public IInputBackend? Script { get; set; }

    /// <summary>Pointer position in pixels from the bottom-left corner of the window.</summary>
    public Vector2 MousePosition => _frame.PointerPosition;

    /// <summary>Pixels the pointer moved since the previous frame.</summary>
    public Vector2 MouseDelta => _frame.PointerPosition - _previousPointer;

    /// <summary>Wheel notches this frame; y is the usual wheel, positive away from the user.</summary>
    public Vector2 MouseScrollDelta => _frame.Scroll;

    /// <summary>The characters typed this frame, including '\b' for backspace and '\n' or '\r' for enter.</summary>
    public string InputString => _inputString;

    /// <summary>Some key or mouse button is held.</summary>
    public bool AnyKey => _frame.AnyHeld || _frame.AnyDown;

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => _frame.AnyDown;

    public int TouchCount => _touchCount;

    /// <summary>Touch <paramref name="index"/> of this frame, 0 ≤ index &lt; <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame; check {nameof(TouchCount)} first.");
        return _touches[index];
    }

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => _frame.WentDown(key);

    /// <summary>The key is held: its state at the end of the frame's input.</summary>
    public bool GetKey(KeyCode key) => _frame.IsHeld(key);

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => _frame.WentUp(key);

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => _frame.WentDown(MouseKey(button));

    /// <summary>The mouse button is held.</summary>
    public bool GetMouseButton(int button) => _frame.IsHeld(MouseKey(button));

    /// <summary>The mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => _frame.WentUp(MouseKey(button));

    /// <summary>
    /// A named axis: "Horizontal" (left/right arrows and A/D) and "Vertical" (down/up arrows and S/W) are
    /// −1, 0 or 1; "Mouse ScrollWheel" is the wheel notches of the frame. Throws
    /// <see cref="ArgumentException"/> for any other name.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Direction(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D),
        "Vertical" => Direction(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W),
        "Mouse ScrollWheel" => _frame.Scroll.Y,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up; the axes are Horizontal, Vertical and Mouse ScrollWheel.", nameof(axisName)),
    };

    /// <summary>The same as <see cref="GetAxis"/>: axes are not smoothed.</summary>
    public float GetAxisRaw(string axisName) => GetAxis(axisName);

    private float Direction(KeyCode negative, KeyCode negativeAlt, KeyCode positive, KeyCode positiveAlt)
    {
        float value = 0f;
        if (_frame.IsHeld(negative) || _frame.IsHeld(negativeAlt)) value -= 1f;
        if (_frame.IsHeld(positive) || _frame.IsHeld(positiveAlt)) value += 1f;
        return value;
    }

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button > 2) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return KeyCode.Mouse0 + button;
    }

    internal void BeginFrame()
    {
        _previousPointer = _frame.PointerPosition;
        _frame.BeginFrame();
        var script = Script;
        var pointer = script is null ? default : _frame.SavePointer();
        _runtime.Backend.Input.ReadFrame(_frame);
        if (script is not null)
        {
            _frame.RestorePointer(pointer);
            script.ReadFrame(_frame);
        }
        _inputString = _frame.Text.Length == 0 ? string.Empty : _frame.Text.ToString();
        // A script is the player: its taps and its typing do not depend on which window the display gave the focus
        // to (window runs share one display, and the newest window takes the focus).
        bool focused = script is not null || _runtime.Backend.Window.Focused;
        UpdateTouch(focused);
        UpdateTextEntry(focused);
    }

    private void UpdateTouch(bool focused)
    {
        _touchCount = 0;
        var position = _frame.PointerPosition;

        if (_touchEndPending)
        {
            // The second half of a tap that went down and up inside one frame.
            _touchEndPending = false;
            _touchActive = false;
            SetTouch(TouchPhase.Ended, _touchPosition, Vector2.Zero);
            return;
        }

        bool held = _frame.IsHeld(KeyCode.Mouse0);
        if (_touchActive)
        {
            var delta = position - _touchPosition;
            _touchPosition = position;
            if (!focused)
            {
                _touchActive = false;
                SetTouch(TouchPhase.Canceled, position, delta);
            }
            else if (!held || _frame.WentUp(KeyCode.Mouse0))
            {
                // Released; a new press in the same frame begins a touch in the next one.
                _touchActive = false;
                SetTouch(TouchPhase.Ended, position, delta);
            }
            else
            {
                SetTouch(delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
            }
            return;
        }

        if (!focused) return;
        if (held)
        {
            _touchActive = true;
            _touchPosition = position;
            SetTouch(TouchPhase.Began, position, Vector2.Zero);
        }
        else if (_frame.WentDown(KeyCode.Mouse0))
        {
            _touchEndPending = true;
            _touchPosition = position;
            SetTouch(TouchPhase.Began, position, Vector2.Zero);
        }
    }

    private void SetTouch(TouchPhase phase, Vector2 position, Vector2 delta)
    {
        _touches[0] = new Touch(0, phase, position, delta);
        _touchCount = 1;
    }
}
