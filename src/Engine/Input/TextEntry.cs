namespace AmberLume.Engine;

/// <summary>The kind of on-screen keyboard a text field asks for; the desktop stand-in types the same for all.</summary>
public enum TextEntryKeyboard
{
    Default = 0,
    AsciiCapable = 1,
    NumbersAndPunctuation = 2,
    Url = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
}

/// <summary>How a text entry stands.</summary>
public enum TextEntryStatus
{
    /// <summary>Open and taking input.</summary>
    Visible = 0,
    /// <summary>The player confirmed the text (enter).</summary>
    Done = 1,
    /// <summary>The player backed out (escape or back); the text should be dropped.</summary>
    Canceled = 2,
    /// <summary>Closed by something else: the window lost focus, the game hid it, or another entry opened.</summary>
    LostFocus = 3,
}

/// <summary>
/// The stand-in for a phone's on-screen keyboard. While <see cref="Active"/>, the characters typed each
/// frame edit <see cref="Text"/>: backspace deletes the last character, enter finishes with
/// <see cref="TextEntryStatus.Done"/> (or adds a line break when multiline), escape cancels, and losing
/// window focus closes it with <see cref="TextEntryStatus.LostFocus"/>. Updated at the start of each
/// frame, after input was read; at most one entry is open per runtime. Main thread only.
/// </summary>
public sealed class TextEntry
{
    private string _text;

    internal TextEntry(string text, TextEntryKeyboard keyboard, bool autocorrect, bool multiline, int characterLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(characterLimit);
        Keyboard = keyboard;
        Autocorrect = autocorrect;
        Multiline = multiline;
        CharacterLimit = characterLimit;
        _text = Limit(text ?? string.Empty);
    }

    /// <summary>Opens an entry in the current runtime; one that was open closes with <see cref="TextEntryStatus.LostFocus"/>.</summary>
    /// <param name="text">The text the entry starts with.</param>
    /// <param name="keyboardType">The kind of keyboard a phone would show.</param>
    /// <param name="autocorrect">Kept for the phone build; the desktop does not correct.</param>
    /// <param name="multiline">Enter adds a line break instead of finishing.</param>
    /// <param name="characterLimit">Most characters the text may hold; 0 means no limit.</param>
    public static TextEntry Open(string text, TextEntryKeyboard keyboardType = TextEntryKeyboard.Default, bool autocorrect = true, bool multiline = false, int characterLimit = 0) =>
        Runtime.Current.Input.OpenTextEntry(text, keyboardType, autocorrect, multiline, characterLimit);

    /// <summary>The text being edited; setting it applies the character limit.</summary>
    public string Text
    {
        get => _text;
        set => _text = Limit(value ?? string.Empty);
    }

    public TextEntryKeyboard Keyboard { get; }

    /// <summary>Kept for the game's settings; the desktop stand-in does not correct.</summary>
    public bool Autocorrect { get; }

    public bool Multiline { get; }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit { get; }

    public TextEntryStatus Status { get; private set; } = TextEntryStatus.Visible;

    /// <summary>Still open and taking input.</summary>
    public bool Active => Status == TextEntryStatus.Visible;

    /// <summary>Closes the entry from code; its status becomes <see cref="TextEntryStatus.LostFocus"/>.</summary>
    public void Hide() => Close(TextEntryStatus.LostFocus);

    internal void Close(TextEntryStatus status)
    {
        if (Status == TextEntryStatus.Visible) Status = status;
    }

    /// <summary>Applies one frame of typed characters; stops at the character that finishes the entry.</summary>
    internal void Type(string typed)
    {
        foreach (char c in typed)
        {
            if (!Active) return;
            if (c == '\b')
            {
                if (_text.Length > 0) _text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
            }
            else if (c is '\n' or '\r')
            {
                if (Multiline) Append('\n');
                else Close(TextEntryStatus.Done);
            }
            else if (!char.IsControl(c))
            {
                Append(c);
            }
        }
    }

    private void Append(char c)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        _text += c;
    }

    private string Limit(string text) => CharacterLimit > 0 && text.Length > CharacterLimit ? text[..CharacterLimit] : text;
}
