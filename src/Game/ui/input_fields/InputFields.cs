using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>One editable value shown by a label, with a placeholder (the label's authored text) and a character limit.</summary>
public sealed class InputField : Component
{
    private static readonly Action<InputField> Nothing = static _ => { };

    /// <summary>Key of the field's value in the form's value map.</summary>
    public string Id = string.Empty;

    /// <summary>Longest text; 0 or less means no limit.</summary>
    public int characterLimit = -1;

    [NonSerialized] private UILabel? _label;
    [NonSerialized] private string? _defaultValue;

    [field: NonSerialized] public event Action<InputField> Selected = Nothing;

    public int CharacterLimit => characterLimit;

    /// <summary>The label that shows the value; the first read takes the label on this object, whose text becomes the placeholder.</summary>
    public UILabel? Label
    {
        get
        {
            if (_label is null)
            {
                _label = GetComponent<UILabel>();
                if (_label is not null) _defaultValue = _label.text;
            }
            return _label;
        }
        set => _label = value;
    }

    /// <summary>The placeholder text.</summary>
    public string? DefaultValue
    {
        get
        {
            _ = Label;
            return _defaultValue;
        }
        set => _defaultValue = value;
    }

    /// <summary>The label's text; a longer value than a positive limit is cut to it.</summary>
    public string Text
    {
        get => Label?.text ?? string.Empty;
        set
        {
            value ??= string.Empty;
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (Label is { } label) label.text = value;
        }
    }

    /// <summary>Clears the placeholder so the player types into an empty field.</summary>
    public void Select()
    {
        if (Label is { } label && label.text == DefaultValue) label.text = string.Empty;
    }

    /// <summary>Shows the placeholder again when the field was left empty.</summary>
    public void Deselect()
    {
        if (Label is { } label && string.IsNullOrEmpty(label.text)) label.text = DefaultValue ?? string.Empty;
    }

    /// <summary>The message a button on the field sends when tapped.</summary>
    [MessageHandler]
    public void OnSelected(UIEvent e) => Selected(this);
}

/// <summary>Base of the components that clean or check the field on the same object.</summary>
public abstract class InputFieldAccessorBase : Component
{
    [NonSerialized] private InputField? _inputField;

    public InputField? InputField => _inputField ??= GetComponent<InputField>();

    /// <summary>The field's text without leading and trailing white space; setting writes the field's text.</summary>
    public string Input
    {
        get => (InputField?.Label?.text ?? string.Empty).Trim();
        set
        {
            if (InputField is not { } target) return;
            target.Text = value;
            target.Label?.MarkAsChanged();
        }
    }
}

public class InputSanitizer : InputFieldAccessorBase
{
    public virtual void Sanitize() { }
}

/// <summary>Removes characters outside the basic plane (emoji): every UTF-16 surrogate code unit.</summary>
public sealed class InputEmojiSanitizer : InputSanitizer
{
    public override void Sanitize() => Input = StripEmojis(Input);

    public static string StripEmojis(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsSurrogate(c)) result.Append(c);
        }
        return result.ToString();
    }
}

public class InputValidator : InputFieldAccessorBase
{
    public virtual bool IsValid() => true;

    public virtual string GetErrorMessage() => string.Empty;
}

/// <summary>Rejects an empty field or one still showing its placeholder.</summary>
public sealed class InputDefaultOrEmptyValidator : InputValidator
{
    public override bool IsValid() => Input.Length > 0 && Input != InputField?.DefaultValue;

    public override string GetErrorMessage() => (InputField?.DefaultValue ?? string.Empty) + UIViewManager.Localize(" cannot be empty");
}

/// <summary>Accepts a text that contains an at sign and a full stop, anywhere.</summary>
public sealed class InputEmailValidator : InputValidator
{
    public override bool IsValid() => Input.Contains('@', StringComparison.Ordinal) && Input.Contains('.', StringComparison.Ordinal);

    public override string GetErrorMessage() => "'" + Input + "' " + UIViewManager.Localize("Is not a valid email address");
}

/// <summary>
/// A group of fields sharing the on-screen keyboard on the same object: selection, typing and
/// submission events, sanitising and validation, and the collected values.
/// </summary>
public class InputFieldsForm : Component
{
    [NonSerialized] private static readonly Action Nothing = static () => { };
    [NonSerialized] private static readonly Action<string> NothingText = static _ => { };

    public List<InputField> fields = [];

    [NonSerialized] public KeyboardHandler? keyboardHandler;
    [NonSerialized] public InputField? currentSelected;
    [NonSerialized] private List<InputSanitizer>? _sanitizers;
    [NonSerialized] private List<InputValidator>? _validators;

    [field: NonSerialized] public event Action Selected = Nothing;
    [field: NonSerialized] public event Action<string> InputChanged = NothingText;
    [field: NonSerialized] public event Action<string> Submit = NothingText;

    protected override void OnStart()
    {
        foreach (var field in fields) field.Selected += OnFieldSelected;
        keyboardHandler = GetComponent<KeyboardHandler>();
        if (keyboardHandler is null) return;
        keyboardHandler.Multiline = false;
        keyboardHandler.Done += OnKeyboardDone;
        keyboardHandler.Input += OnKeyboardInput;
        keyboardHandler.Cancelled += OnKeyboardInput;
    }

    private void OnFieldSelected(InputField field)
    {
        if (currentSelected is not null && currentSelected != field) currentSelected.Deselect();
        currentSelected = field;
        bool placeholder = field.Label?.text == field.DefaultValue;
        field.Select();
        string text = placeholder ? string.Empty : field.Text;
        if (keyboardHandler is not null)
        {
            keyboardHandler.CharacterLimit = field.characterLimit;
            keyboardHandler.Show(text);
        }
        Selected();
    }

    private void OnKeyboardInput(string text)
    {
        if (currentSelected is not { } field) return;
        string before = field.Text;
        field.Text = text;
        if (before != text) InputChanged(text);
    }

    private void OnKeyboardDone(string text) => Submit(text);

    /// <summary>Every field whose id is a key of the map takes that text; the others keep theirs.</summary>
    public virtual void SetFieldValues(Dictionary<string, string> values)
    {
        foreach (var field in fields)
        {
            if (values.TryGetValue(field.Id, out var text)) field.Text = text;
        }
    }

    /// <summary>Sanitises every field, then true when every validator of every field accepts.</summary>
    public virtual bool IsInputValid()
    {
        foreach (var field in fields) Sanitize(field);
        foreach (var field in fields)
        {
            if (!Validate(field)) return false;
        }
        return true;
    }

    /// <summary>Sanitises and validates the first field with the id; false when no field has it.</summary>
    public virtual bool IsInputValid(string id)
    {
        foreach (var field in fields)
        {
            if (field.Id != id) continue;
            Sanitize(field);
            return Validate(field);
        }
        return false;
    }

    /// <summary>The messages of every rejecting validator, each followed by a line separator; empty when all accept.</summary>
    public virtual string GetErrorMessage()
    {
        var text = new StringBuilder();
        foreach (var field in fields)
        {
            foreach (var validator in ValidatorsOf(field))
            {
                if (!validator.IsValid()) text.Append(validator.GetErrorMessage()).Append(Environment.NewLine);
            }
        }
        return text.ToString();
    }

    /// <summary>Each field's id to its label's current text (neither trimmed nor sanitised); later ids win.</summary>
    public virtual Dictionary<string, string> GetValues()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in fields) values[field.Id] = field.Label?.text ?? string.Empty;
        return values;
    }

    private void Sanitize(InputField field)
    {
        _sanitizers ??= [];
        _sanitizers.Clear();
        field.Owner.GetComponents(_sanitizers);
        foreach (var sanitizer in _sanitizers) sanitizer.Sanitize();
    }

    private bool Validate(InputField field)
    {
        foreach (var validator in ValidatorsOf(field))
        {
            if (!validator.IsValid()) return false;
        }
        return true;
    }

    private List<InputValidator> ValidatorsOf(InputField field)
    {
        _validators ??= [];
        _validators.Clear();
        field.Owner.GetComponents(_validators);
        return _validators;
    }
}
