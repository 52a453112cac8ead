/*
 * Forwards each static call to the input system of the current runtime and keeps no state of its
 * own, so answers change only when that system reads a new frame in its BeginFrame.
 */
using System.Numerics;

namespace AmberLume.Engine;

/// <summary>Static view of the current runtime's <see cref="InputSystem"/>, for code running inside a frame.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on every use rather than cached, so calls follow whichever runtime is
    /// current.
    /// </summary>
    private static InputSystem Current => Runtime.Current.Input;

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => Current.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseScrollDelta"/>
    public static Vector2 MouseScrollDelta => Current.MouseScrollDelta;

    /// <inheritdoc cref="InputSystem.InputString"/>
    public static string InputString => Current.InputString;

    /// <summary>
    /// Also true for a key pressed and released within one frame, because it tests held or went
    /// down.
    /// </summary>
    public static bool AnyKey => Current.AnyKey;

    public static bool AnyKeyDown => Current.AnyKeyDown;

    /// <summary>
    /// Either 0 or 1, as the left mouse button is the sole source of touches.
    /// </summary>
    public static int TouchCount => Current.TouchCount;

    /// <summary>Mirrors <see cref="ApplicationState.MultiTouchEnabled"/>; the mouse gives one touch either way.</summary>
    public static bool MultiTouchEnabled
    {
        get => Runtime.Current.Application.MultiTouchEnabled;
        set => Runtime.Current.Application.MultiTouchEnabled = value;
    }

    /// <summary>
    /// Throws ArgumentOutOfRangeException unless index is below TouchCount, so with no touch even
    /// index 0 throws.
    /// </summary>
    public static Touch GetTouch(int index) => Current.GetTouch(index);

    public static bool GetKeyDown(KeyCode key) => Current.GetKeyDown(key);

    public static bool GetKey(KeyCode key) => Current.GetKey(key);

    public static bool GetKeyUp(KeyCode key) => Current.GetKeyUp(key);

    /// <summary>
    /// Buttons run from 0 to 2; another number throws instead of returning false.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);

    public static bool GetMouseButton(int button) => Current.GetMouseButton(button);

    public static bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string axisName) => Current.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => Current.GetAxisRaw(axisName);
}
