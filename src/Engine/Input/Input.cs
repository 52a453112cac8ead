using System.Numerics;

namespace AmberLume.Engine;

/// <summary>Static view of the current runtime's <see cref="InputSystem"/>, for code running inside a frame.</summary>
public static class Input
{
    private static InputSystem System => Runtime.Current.Input;

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => System.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseScrollDelta"/>
    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;

    /// <inheritdoc cref="InputSystem.InputString"/>
    public static string InputString => System.InputString;

    public static bool AnyKey => System.AnyKey;

    public static bool AnyKeyDown => System.AnyKeyDown;

    public static int TouchCount => System.TouchCount;

    /// <summary>Mirrors <see cref="ApplicationState.MultiTouchEnabled"/>; the mouse gives one touch either way.</summary>
    public static bool MultiTouchEnabled
    {
        get => Runtime.Current.Application.MultiTouchEnabled;
        set => Runtime.Current.Application.MultiTouchEnabled = value;
    }

    public static Touch GetTouch(int index) => System.GetTouch(index);

    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);

    public static bool GetKey(KeyCode key) => System.GetKey(key);

    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButton(int button) => System.GetMouseButton(button);

    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string axisName) => System.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => System.GetAxisRaw(axisName);
}
