namespace AmberLume.Engine;

/// <summary>
/// One modal alert: a title, a message and buttons. It ends exactly once, by a button
/// (<see cref="Clicked"/> with the button's text) or by the back key (<see cref="Cancelled"/>).
/// Main thread only.
/// </summary>
public sealed class Alert
{
    internal Alert(string title, string message, IReadOnlyList<string> buttons)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> Buttons { get; }

    /// <summary>Whether the alert still shows.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The button that ended it; null while open or when it was cancelled.</summary>
    public string? ClickedButton { get; private set; }

    public event Action<string>? Clicked;

    public event Action? Cancelled;

    /// <summary>Ends the alert by the button <paramref name="button"/>; nothing when it has ended.</summary>
    /// <exception cref="ArgumentException">The alert has no such button.</exception>
    public void Click(string button)
    {
        if (!Buttons.Contains(button)) throw new ArgumentException($"The alert '{Title}' has no button '{button}'.", nameof(button));
        if (!IsOpen) return;
        IsOpen = false;
        ClickedButton = button;
        Clicked?.Invoke(button);
    }

    /// <summary>Ends the alert as the back key does; nothing when it has ended.</summary>
    public void Cancel()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Cancelled?.Invoke();
    }
}
