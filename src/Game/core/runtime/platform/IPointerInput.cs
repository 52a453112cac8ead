namespace CorvaneModules.Platform;

/// <summary>
/// The pointer as the game's waits see it: the primary mouse button or a touch. The engine-backed
/// implementation reads the engine's input of the current frame; tests steer a fake.
/// </summary>
public interface IPointerInput
{
    /// <summary>The primary button is held, or the screen is touched.</summary>
    bool IsPointerHeld { get; }

    /// <summary>The primary button went down in this frame.</summary>
    bool IsPointerPressedThisFrame { get; }

    /// <summary>The skip key (space) went down in this frame.</summary>
    bool IsSkipKeyPressedThisFrame { get; }

    /// <summary>The number of touches on the screen.</summary>
    int TouchCount { get; }
}

/// <summary>No pointer: nothing is ever held or pressed.</summary>
public sealed class NullPointerInput : IPointerInput
{
    public static readonly NullPointerInput Instance = new();

    public bool IsPointerHeld => false;

    public bool IsPointerPressedThisFrame => false;

    public bool IsSkipKeyPressedThisFrame => false;

    public int TouchCount => 0;
}

/// <summary>
/// A pointer read through callbacks, for wiring to the engine's input facade, for example
/// <c>new PolledPointerInput(() =&gt; Input.GetMouseButton(0), () =&gt; Input.GetMouseButtonDown(0), ...)</c>.
/// Each property calls its callback when read.
/// </summary>
public sealed class PolledPointerInput(Func<bool> isPointerHeld, Func<bool> isPointerPressedThisFrame, Func<bool> isSkipKeyPressedThisFrame, Func<int> touchCount) : IPointerInput
{
    private readonly Func<bool> _isPointerHeld = isPointerHeld ?? throw new ArgumentNullException(nameof(isPointerHeld));
    private readonly Func<bool> _isPointerPressedThisFrame = isPointerPressedThisFrame ?? throw new ArgumentNullException(nameof(isPointerPressedThisFrame));
    private readonly Func<bool> _isSkipKeyPressedThisFrame = isSkipKeyPressedThisFrame ?? throw new ArgumentNullException(nameof(isSkipKeyPressedThisFrame));
    private readonly Func<int> _touchCount = touchCount ?? throw new ArgumentNullException(nameof(touchCount));

    public bool IsPointerHeld => _isPointerHeld();

    public bool IsPointerPressedThisFrame => _isPointerPressedThisFrame();

    public bool IsSkipKeyPressedThisFrame => _isSkipKeyPressedThisFrame();

    public int TouchCount => _touchCount();
}
