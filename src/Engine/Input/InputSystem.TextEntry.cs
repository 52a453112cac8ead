namespace AmberLume.Engine;

// The on-screen keyboard stand-in: the open entry is fed the frame's typed characters.
public sealed partial class InputSystem
{
    private TextEntry? _textEntry;

    /// <summary>The entry that is open, or null when none is.</summary>
    public TextEntry? ActiveTextEntry => _textEntry is { Active: true } ? _textEntry : null;

    /// <summary>Opens a text entry; one that was open closes with <see cref="TextEntryStatus.LostFocus"/>.</summary>
    /// <param name="text">The text the entry starts with.</param>
    /// <param name="keyboardType">The kind of keyboard a phone would show.</param>
    /// <param name="autocorrect">Kept for the phone build; the desktop does not correct.</param>
    /// <param name="multiline">Enter adds a line break instead of finishing.</param>
    /// <param name="characterLimit">Most characters the text may hold; 0 means no limit.</param>
    public TextEntry OpenTextEntry(string text, TextEntryKeyboard keyboardType = TextEntryKeyboard.Default, bool autocorrect = true, bool multiline = false, int characterLimit = 0)
    {
        _textEntry?.Close(TextEntryStatus.LostFocus);
        _textEntry = new TextEntry(text, keyboardType, autocorrect, multiline, characterLimit);
        return _textEntry;
    }

    private void UpdateTextEntry(bool focused)
    {
        var entry = _textEntry;
        if (entry is null) return;
        if (!entry.Active)
        {
            _textEntry = null;
            return;
        }
        if (!focused) entry.Close(TextEntryStatus.LostFocus);
        else if (_frame.WentDown(KeyCode.Escape)) entry.Close(TextEntryStatus.Canceled);
        else if (_inputString.Length > 0) entry.Type(_inputString);
    }
}
