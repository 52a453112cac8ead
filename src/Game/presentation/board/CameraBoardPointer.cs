using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Where the pointer is for the board: the position of the press the UI camera is handling (the mouse
/// otherwise), turned into world space through the camera that draws the board. Main thread only.
/// </summary>
public sealed class CameraBoardPointer(Camera camera) : IBoardPointer
{
    public Camera Camera { get; } = camera ?? throw new ArgumentNullException(nameof(camera));

    /// <summary>False once the camera is gone.</summary>
    public bool TryGetPointerWorldPosition(out Vector2 worldPosition)
    {
        if (Camera.IsDestroyed)
        {
            worldPosition = default;
            return false;
        }
        var screen = UICamera.currentTouch?.pos ?? Camera.Owner.Runtime.Input.MousePosition;
        var world = Camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        worldPosition = new Vector2(world.X, world.Y);
        return true;
    }
}

/// <summary>The UI cameras' input lock, for the turn engine to hold while a tap resolves.</summary>
public sealed class UICameraInputLock : IInputBlocker
{
    public static readonly UICameraInputLock Instance = new();

    public void DisableInput() => UICamera.DisableInput();

    public void EnableInput() => UICamera.EnableInput();

    public bool InputDisabled => UICamera.InputDisabled;
}
