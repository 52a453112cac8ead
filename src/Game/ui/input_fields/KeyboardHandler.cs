using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Wraps the on-screen keyboard (the engine's text entry, whose line the window draws along the bottom
/// of the screen) for typing: opens it with a text, a line mode and a character limit, and reports the
/// text while typing, on confirmation and on cancellation. It moves no content when the keyboard opens.
/// </summary>
/// <remarks>
/// <para>Once per frame, while a keyboard was opened and not confirmed: <see cref="Input"/> with the
/// text; then, by the keyboard's status, nothing more while it is visible (0), <see cref="Done"/> once
/// when it is done (1), or <see cref="Cancelled"/> when it was cancelled (2) or lost focus (3), which
/// repeats every frame until the next <see cref="Show"/>. A press of the primary button in the frame
/// hides the keyboard. The text is taken from the keyboard in the GUI pass, so the reports of a frame
/// carry the text as the previous frame left it.</para>
/// <para>The events start with an empty handler each. Main thread only.</para>
/// </remarks>
public sealed class KeyboardHandler : Component
{
    private const char Backspace = '\b', LineFeed = '\n', CarriageReturn = '\r';

    private static readonly Action<string> Nothing = static _ => { };

    [NonSerialized] private TextEntry? _keyboard;
    [NonSerialized] private string _inputText = string.Empty;
    [NonSerialized] private bool _isDone;

    /// <summary>The text, when the player confirms it.</summary>
    [field: NonSerialized] public event Action<string> Done = Nothing;

    /// <summary>The current text, every frame while the keyboard is open.</summary>
    [field: NonSerialized] public event Action<string> Input = Nothing;

    /// <summary>The text, every frame once the keyboard was cancelled or lost focus.</summary>
    [field: NonSerialized] public event Action<string> Cancelled = Nothing;

    /// <summary>Allow several lines; set before <see cref="Show"/>.</summary>
    public bool Multiline { get; set; } = true;

    /// <summary>Most characters the keyboard takes; 0 or less means no limit. Set before <see cref="Show"/>.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>True while a keyboard is open and taking input.</summary>
    public bool IsOpen => _keyboard is { Active: true };

    /// <summary>The current text.</summary>
    public string GetInput() => _inputText;

    /// <summary>Opens the default keyboard with <paramref name="text"/>, autocorrection on, <see cref="Multiline"/> and <see cref="CharacterLimit"/>.</summary>
    public void Show(string text)
    {
        _isDone = false;
        _inputText = text ?? string.Empty;
        _keyboard = Owner.Runtime.Input.OpenTextEntry(_inputText, TextEntryKeyboard.Default, autocorrect: true, multiline: Multiline,
            characterLimit: Math.Max(0, CharacterLimit));
    }

    /// <summary>Closes the keyboard when one is open; it then reports as having lost focus.</summary>
    public void Hide()
    {
        if (_keyboard is { Active: true } keyboard) keyboard.Hide();
    }

    /// <summary>Hides the keyboard when the primary button or a touch went down in this frame.</summary>
    public void HideKeyboardOnInput()
    {
        var input = Owner.Runtime.Input;
        if (input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)) Hide();
    }

    /// <summary>
    /// Applies the characters typed on a hardware keyboard in this frame, in order: backspace (8) removes
    /// the last character, line feed (10) or carriage return (13) reports <see cref="Done"/>, any other
    /// is appended; <see cref="Input"/> follows every character.
    /// </summary>
    public void HandleHardwareKeyboard()
    {
        foreach (char c in Owner.Runtime.Input.InputString)
        {
            switch (c)
            {
                case Backspace:
                    if (_inputText.Length > 0) _inputText = _inputText[..^1];
                    break;
                case LineFeed or CarriageReturn:
                    Done(_inputText);
                    break;
                default:
                    _inputText += c;
                    break;
            }
            Input(_inputText);
        }
    }

    protected override void OnUpdate()
    {
        if (_keyboard is { } keyboard && !_isDone)
        {
            Input(_inputText);
            switch (keyboard.Status)
            {
                case TextEntryStatus.Visible:
                    break;
                case TextEntryStatus.Done:
                    _inputText = keyboard.Text;
                    Done(_inputText);
                    _isDone = true;
                    break;
                default:
                    _inputText = keyboard.Text;
                    Cancelled(_inputText);
                    break;
            }
        }
        HideKeyboardOnInput();
    }

    protected override void OnGui()
    {
        if (_keyboard is { } keyboard) _inputText = keyboard.Text;
    }

    protected override void OnDisable() => Hide();
}
