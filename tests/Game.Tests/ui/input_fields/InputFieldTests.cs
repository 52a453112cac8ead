/*
 * Checks input fields and the form that collects them: placeholders, character limits, validators,
 * sanitizers and the route from keyboard to field. Field builds a label with an InputField and any
 * validators or sanitizers on the same object, and Form gathers such fields under one
 * InputFieldsForm with its own KeyboardHandler. Most tests set a field's text directly and ask the
 * form for values, validity or messages; the last one selects fields and types, with the form
 * passing the keyboard's reports to the selected field.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Fonts;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.InputFields;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly FixedFont _font = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The label gets its text before the InputField is added, and that first text serves as the
    /// placeholder. A limit of -1 means no limit. Validators and sanitizers are added in the order
    /// given.
    /// </summary>
    private InputField Field(string id, string placeholder, int limit = -1, params Type[] accessors)
    {
        var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(300f, 40f), l =>
        {
            l.font = _font;
            l.text = placeholder;
        });
        var field = label.Owner.AddComponent<InputField>();
        field.Id = id;
        field.characterLimit = limit;
        foreach (var type in accessors) label.Owner.AddComponent(type);
        return field;
    }

    private InputFieldsForm Form(params InputField[] fields)
    {
        var obj = new SceneObject(_ui.Runtime, "form");
        // The object stays inactive while it is put together, so that the form starts with its
        // keyboard handler and its full list of fields in place.
        obj.SetActive(false);
        obj.AddComponent<KeyboardHandler>();
        var form = obj.AddComponent<InputFieldsForm>();
        form.fields.AddRange(fields);
        obj.SetActive(true);
        _ui.Step();
        return form;
    }

    [Fact]
    public void AFieldShowingItsPlaceholderIsEmptyForTheValidatorButReportsThePlaceholderAsItsValue()
    {
        var name = Field("Name", "Your name", accessors: typeof(InputDefaultOrEmptyValidator));
        var form = Form(name);

        Assert.False(form.IsInputValid());
        Assert.Equal("Your name", form.GetValues()["Name"]);
        // The message names the field by its placeholder, not its Id, and each message ends with a
        // line break.
        Assert.Equal("Your name cannot be empty" + Environment.NewLine, form.GetErrorMessage());
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(-1, 30)]
    public void AFieldKeepsTextWithinItsCharacterLimit(int limit, int kept)
    {
        var field = Field("f", "x", limit);
        field.Text = new string('a', 30);
        Assert.Equal(kept, field.Text.Length);
    }

    /// <summary>
    /// Only the presence of both characters counts, not their order or what surrounds them:
    /// "first.last@mail" passes with its full stop before the at sign, and so does "@." alone.
    /// </summary>
    [Theory]
    [InlineData("player@example", false)]
    [InlineData("player.example", false)]
    [InlineData("first.last@mail", true)]
    [InlineData("@.", true)]
    public void TheEmailValidatorWantsAnAtSignAndAFullStop(string text, bool valid)
    {
        var field = Field("Email", "Your e-mail", accessors: typeof(InputEmailValidator));
        field.Text = text;
        var form = Form(field);
        Assert.Equal(valid, form.IsInputValid("Email"));
        if (!valid) Assert.Equal($"'{text}' Is not a valid email address" + Environment.NewLine, form.GetErrorMessage());
    }

    [Fact]
    public void SpacesAreEmptyForValidatorsButValuesKeepThem()
    {
        var field = Field("Name", "Your name", accessors: typeof(InputDefaultOrEmptyValidator));
        field.Text = "   ";
        var form = Form(field);
        Assert.False(form.IsInputValid("Name"));
        Assert.Equal("   ", form.GetValues()["Name"]);
        // An Id that no field has counts as invalid; it does not throw.
        Assert.False(form.IsInputValid("nobody"));
    }

    [Fact]
    public void TwoFailingFieldsGiveTwoMessagesInFieldOrder()
    {
        var name = Field("Name", "Your name", accessors: typeof(InputDefaultOrEmptyValidator));
        var email = Field("Email", "Your e-mail", accessors: [typeof(InputDefaultOrEmptyValidator), typeof(InputEmailValidator)]);
        // "nope" is not empty, so of this field's two validators only the e-mail one adds a
        // message.
        email.Text = "nope";
        var form = Form(name, email);

        string nl = Environment.NewLine;
        Assert.Equal($"Your name cannot be empty{nl}'nope' Is not a valid email address{nl}", form.GetErrorMessage());
    }

    [Fact]
    public void SanitizersRunBeforeValidation()
    {
        var field = Field("Name", "Your name", accessors: [typeof(InputEmojiSanitizer), typeof(InputDefaultOrEmptyValidator)]);
        // A surrogate pair that forms one emoji. Stripping it leaves nothing, so the validator
        // fails a field that held text before.
        field.Text = "\uD83D\uDE00";
        var form = Form(field);
        Assert.False(form.IsInputValid());
        // The sanitized text is written back to the field, and the placeholder does not return.
        Assert.Equal(string.Empty, field.Text);
        Assert.Equal("Ann", InputEmojiSanitizer.StripEmojis("A\uD83D\uDE00nn"));
    }

    [Fact]
    public void SetFieldValuesFillsOnlyTheNamedFields()
    {
        var a = Field("a", "A");
        var b = Field("b", "B");
        var form = Form(a, b);
        // "z" matches no field and is ignored; "a" is not named and keeps its placeholder as its
        // value.
        form.SetFieldValues(new Dictionary<string, string> { ["b"] = "bee", ["z"] = "zed" });
        Assert.Equal(new Dictionary<string, string> { ["a"] = "A", ["b"] = "bee" }, form.GetValues());
    }

    [Fact]
    public void TheKeyboardEditsTheSelectedFieldAndEnterSubmits()
    {
        var a = Field("a", "First");
        var b = Field("b", "Second");
        var form = Form(a, b);
        var changes = new List<string>();
        string? submitted = null;
        int selections = 0;
        form.InputChanged += changes.Add;
        form.Submit += t => submitted = t;
        form.Selected += () => selections++;

        // Selects the field by calling its handler directly, without a pointer or a UICamera.
        a.OnSelected(new UIEvent(a.Owner, null));
        Assert.Equal(string.Empty, a.Text); // the placeholder is cleared for typing
        Assert.True(form.keyboardHandler!.IsOpen);

        _ui.Input.TypeText("Jo");
        // The keyboard reports in each frame the text the previous frame's GUI pass took from it.
        _ui.Step(2);
        Assert.Equal("Jo", a.Text);
        // The keyboard's first report still carries the empty text, and since that changes
        // nothing, InputChanged is raised only for "Jo".
        Assert.Equal(["Jo"], changes);

        _ui.Input.TypeText("\n");
        _ui.Step();
        Assert.Equal("Jo", submitted);

        // Emptied before the selection moves on, because leaving an empty field is what restores
        // its placeholder.
        a.Text = string.Empty;
        b.OnSelected(new UIEvent(b.Owner, null));
        Assert.Equal("First", a.Text); // left empty: the placeholder is back
        Assert.Same(b, form.currentSelected);
        Assert.Equal(2, selections);
    }
}
