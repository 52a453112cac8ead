using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Wraps the on-screen keyboard (the engine's text entry, which also takes the desktop's typed
/// characters): opens it with a text and a character limit, follows its text, and reports typing,
/// confirmation and cancellation. A press of the primary pointer hides the keyboard. Main thread only.
/// </summary>
public sealed class KeyboardHandler : Component
{
    private static readonly Action<string> Nothing = static _ => { };

    [NonSerialized] private TextEntry? _entry;
    [NonSerialized] private string _text = string.Empty;

    [field: NonSerialized] public event Action<string> Done = Nothing;
    [field: NonSerialized] public event Action<string> Input = Nothing;
    [field: NonSerialized] public event Action<string> Cancelled = Nothing;

    public bool Multiline { get; set; }

    /// <summary>Most characters the text may hold; 0 or less means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>True while the keyboard is open and reporting.</summary>
    public bool IsOpen => _entry is not null;

    /// <summary>The stored text.</summary>
    public string GetInput() => _text;

    /// <summary>Opens the default keyboard with <paramref name="text"/>, autocorrection on and the set line mode and limit.</summary>
    public void Show(string text)
    {
        _text = text ?? string.Empty;
        _entry = Owner.Runtime.Input.OpenTextEntry(_text, TextEntryKeyboard.Default, autocorrect: true, multiline: Multiline,
            characterLimit: Math.Max(0, CharacterLimit));
    }

    public void Hide() => _entry?.Hide();

    protected override void OnUpdate()
    {
        var entry = _entry;
        if (entry is null) return;
        if (entry.Active && Owner.Runtime.Input.GetMouseButtonDown(0)) entry.Hide();
        _text = entry.Text;
        switch (entry.Status)
        {
            case TextEntryStatus.Visible:
                Input(_text);
                break;
            case TextEntryStatus.Done:
                _entry = null;
                Done(_text);
                break;
            default:
                _entry = null;
                Cancelled(_text);
                break;
        }
    }

    protected override void OnDisable() => Hide();
}
