namespace CorvaneModules.PloverUi;

/// <summary>
/// A screen's choice that is taken once, and seen to be taken at once: the first tap locks the input (the
/// UI camera's lock) and holds its button pressed until the screen lets go, so a screen that waits
/// meanwhile (a change that waits for the cloud) neither takes a second tap nor looks as if nothing was
/// tapped. Later taps are not taken. Main thread only.
/// </summary>
public sealed class TakenTap
{
    private AnimatedButton? _button;

    /// <summary>True from the taken tap until <see cref="Release"/>.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>True for the first tap since the last release: the input is locked and the tapped button held pressed.</summary>
    public bool Take(UIEvent tap)
    {
        ArgumentNullException.ThrowIfNull(tap);
        if (IsTaken) return false;
        IsTaken = true;
        UICamera.DisableInput();
        _button = tap.sender.GetComponent<AnimatedButton>();
        _button?.HoldPressed();
        return true;
    }

    /// <summary>Unlocks the input and lets the button go; nothing when no tap is taken. The screen calls it when it goes.</summary>
    public void Release()
    {
        if (!IsTaken) return;
        IsTaken = false;
        UICamera.EnableInput();
        _button?.ReleasePressed();
        _button = null;
    }
}
