/*
 * Follows what KeyboardHandler reports through its Input, Done and Cancelled events while text is
 * typed, confirmed, cancelled or limited. The constructor turns each event into a line in a shared
 * list, and Frame clears that list, queues input, runs one frame and returns the lines joined in
 * order. Text typed in a frame shows up in the next frame's report, so several tests need one more
 * frame before they check it. The hardware key tests call the handler directly, with its on-screen
 * keyboard closed.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.InputFields;

/// <summary>The keyboard handler over the engine's text entry, its reports traced frame by frame.</summary>
public sealed class KeyboardHandlerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly KeyboardHandler _keyboard;
    private readonly List<string> _reports = [];

    public KeyboardHandlerTests()
    {
        _keyboard = new SceneObject(_ui.Runtime, "Keyboard").AddComponent<KeyboardHandler>();
        _keyboard.Input += t => _reports.Add("input " + t);
        _keyboard.Done += t => _reports.Add("done " + t);
        _keyboard.Cancelled += t => _reports.Add("cancelled " + t);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>Runs a frame and returns what the handler reported in it.</summary>
    private string Frame(Action<AmberLume.Engine.Backends.HeadlessInput>? input = null)
    {
        _reports.Clear();
        input?.Invoke(_ui.Input);
        _ui.Step();
        return string.Join(", ", _reports);
    }

    [Fact]
    public void TheStatusesAreNumberedAsThePlatformsKeyboardNumbersThem() =>
        Assert.Equal([0, 1, 2, 3], new[] { TextEntryStatus.Visible, TextEntryStatus.Done, TextEntryStatus.Canceled, TextEntryStatus.LostFocus }.Select(s => (int)s));

    [Fact]
    public void WhileOpenItReportsTheTextEveryFrameAsThePreviousFrameLeftItAndConfirmationOnce()
    {
        // In single-line mode the carriage return typed below confirms the text.
        _keyboard.Multiline = false;
        _keyboard.Show("ab");

        Assert.Equal("input ab", Frame());
        Assert.Equal("input ab", Frame(i => i.TypeText("c")));
        Assert.Equal("input abc", Frame());
        // Enter takes effect in the frame it is typed, with the final text reported before the
        // confirmation. After that the handler falls silent but GetInput still returns the text.
        Assert.Equal("input abc, done abc", Frame(i => i.TypeText("\r")));
        Assert.Equal("", Frame());
        Assert.Equal("abc", _keyboard.GetInput());
    }

    public static TheoryData<string> Cancellations() => ["escape", "focus lost", "primary press"];

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void ACancelledKeyboardReportsCancelledEveryFrameUntilTheNextShow(string how)
    {
        _keyboard.Show("hello");
        Frame();

        string first = how switch
        {
            "escape" => Frame(i => i.TapKey(KeyCode.Escape)),
            "focus lost" => FrameWithoutFocus(),
            _ => Frame(i => i.Click(new System.Numerics.Vector2(10f, 10f))),
        };
        // A press hides the keyboard after this frame's reports; the others close it before them.
        Assert.Equal(how == "primary press" ? "input hello" : "input hello, cancelled hello", first);
        // Unlike a confirmation, a cancellation is repeated in each frame, here with the text
        // unchanged, until Show starts afresh.
        Assert.Equal("input hello, cancelled hello", Frame());
        Assert.Equal("input hello, cancelled hello", Frame());

        _keyboard.Show("new");
        Assert.Equal("input new", Frame());
    }

    private string FrameWithoutFocus()
    {
        _ui.Host.Backend.Window.Focused = false;
        string reports = Frame();
        // Focus is lost for one frame only; the cancelled state outlasts its return.
        _ui.Host.Backend.Window.Focused = true;
        return reports;
    }

    [Fact]
    public void ACharacterLimitOfTenTakesAtMostTenCharacters()
    {
        _keyboard.Multiline = false;
        _keyboard.CharacterLimit = 10;
        _keyboard.Show("");
        Frame(i => i.TypeText("fifteen letters"));
        // Lets the handler pick up the text typed in the frame before. Of the 15 characters the
        // first ten remain, the space counted.
        Frame();
        Assert.Equal("fifteen le", _keyboard.GetInput());
        Assert.Equal(10, _ui.Runtime.Input.ActiveTextEntry!.CharacterLimit);
    }

    /// <summary>
    /// Each character ends in an "input" report, and Enter puts a "done" before its own: "y\n"
    /// after "x" gives "input xy", then "done xy, input xy". A backspace on empty text still
    /// reports the empty text.
    /// </summary>
    public static TheoryData<string, string, string> HardwareKeys() => new()
    {
        // start text, typed this frame, then the reports
        { "", "\b", "input " },
        { "", "ab\b", "input a, input ab, input a" },
        { "x", "y\n", "input xy, done xy, input xy" },
        { "x", "\r", "done x, input x" },
    };

    [Theory]
    [MemberData(nameof(HardwareKeys))]
    public void HardwareKeysEditTheTextOneCharacterAtATimeAndEnterConfirms(string start, string typed, string reports)
    {
        // No on-screen keyboard takes the keys: the one opened for the start text is closed again.
        _keyboard.Show(start);
        _keyboard.Hide();
        Frame();
        _ui.Input.TypeText(typed);
        _ui.Step();
        // The step makes the typed text current; its own reports are dropped so that only those of
        // the direct call below are compared.
        _reports.Clear();

        _keyboard.HandleHardwareKeyboard();

        Assert.Equal(reports, string.Join(", ", _reports));
    }
}
