/*
 * Checks how queued pointer, key and text events become the state of a single frame. Events are
 * put on a HeadlessInput, a Step takes them in, and the InputSystem is then asked what that frame
 * saw. Edges such as down and up last one frame, while held states last until a release.
 * InputTests queues events on the window backend's own input. ScriptedInputTests places a second
 * HeadlessInput over it as the runtime's Script and checks which of the two sources wins.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Here this is the window backend's input; the InputSystem's own Script property stays unset
    /// in this class.
    /// </summary>
    private Backends.HeadlessInput Script => _host.Backend.Input;

    private InputSystem Inputs => _host.Runtime.Input;

    /// <summary>
    /// Puts the three states in one tuple, so that a single assertion also catches a state that
    /// should be off.
    /// </summary>
    private (bool Down, bool Held, bool Up) Button(int button) =>
        (Inputs.GetMouseButtonDown(button), Inputs.GetMouseButton(button), Inputs.GetMouseButtonUp(button));

    [Fact]
    public void MouseButtonGoesDownIsHeldThenGoesUpInSeparateFrames()
    {
        Script.PressMouse(new Vector2(10, 20));
        _host.Step();
        // Held is already true in the frame of the press, and below it is already false in the
        // frame of the release.
        Assert.Equal((true, true, false), Button(0));
        Assert.Equal(new Vector2(10, 20), Inputs.MousePosition);

        _host.Step();
        Assert.Equal((false, true, false), Button(0));

        Script.ReleaseMouse(new Vector2(10, 20));
        _host.Step();
        Assert.Equal((false, false, true), Button(0));

        _host.Step();
        Assert.Equal((false, false, false), Button(0));
    }

    [Fact]
    public void PressAndReleaseInOneFrameGiveDownAndUpInThatFrame()
    {
        Script.Click(new Vector2(5, 5), button: 1);
        _host.Step();
        // Held tells the state after the frame's events, so it is false here although both edges
        // are seen.
        Assert.Equal((true, false, true), Button(1));
        Assert.Equal((false, false, false), Button(0));

        _host.Step();
        Assert.Equal((false, false, false), Button(1));
    }

    [Fact]
    public void InputSeenInUpdateIsTheInputOfThatFrame()
    {
        var probe = new SceneObject("probe").AddComponent<DownProbe>();
        _host.Step();
        Script.Click(Vector2.Zero);
        _host.Step();
        _host.Step();
        // One entry per step. If updates ran before the input was taken in, the true would come a
        // frame late, in third place.
        Assert.Equal([false, true, false], probe.Seen);
    }

    private sealed class DownProbe : Component
    {
        public List<bool> Seen { get; } = [];

        /// <summary>
        /// Qualified with Engine because within this namespace the plain name Input means the test
        /// namespace.
        /// </summary>
        protected internal override void OnUpdate() => Seen.Add(Engine.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void MouseIsTouchZeroFromBeganThroughMovedAndStationaryToEnded()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Run once after each step of the gesture; it also checks that the mouse is the only touch
        // and keeps finger 0 throughout.
        void Record()
        {
            Assert.Equal(1, Inputs.TouchCount);
            var t = Inputs.GetTouch(0);
            Assert.Equal(0, t.FingerId);
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }

        _host.Step();
        Assert.Equal(0, Inputs.TouchCount);

        Script.PressMouse(new Vector2(100, 200));
        _host.Step();
        Record();
        // The delta is measured from the last frame's position: (110 - 100, 195 - 200) = (10, -5).
        Script.MoveMouse(new Vector2(110, 195));
        _host.Step();
        Record();
        // A frame without events turns the touch Stationary and its delta to zero.
        _host.Step();
        Record();
        // The pointer moves and lifts in one frame: the touch goes straight to Ended and carries
        // the last delta, (10, 0).
        Script.ReleaseMouse(new Vector2(120, 195));
        _host.Step();
        Record();
        _host.Step();
        Assert.Equal(0, Inputs.TouchCount);

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(110, 195), new Vector2(10, -5)),
                (TouchPhase.Stationary, new Vector2(110, 195), Vector2.Zero),
                (TouchPhase.Ended, new Vector2(120, 195), new Vector2(10, 0)),
            ],
            phases);
    }

    [Fact]
    public void ATapInsideOneFrameBeginsThenEndsInTheNextFrame()
    {
        Script.Click(new Vector2(30, 40));
        _host.Step();
        // A touch has one phase per frame, so the end of a quick tap waits for the next frame.
        // Mouse buttons differ: they report down and up together.
        Assert.Equal(TouchPhase.Began, Inputs.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(TouchPhase.Ended, Inputs.GetTouch(0).Phase);
        Assert.Equal(new Vector2(30, 40), Inputs.GetTouch(0).Position);
        _host.Step();
        Assert.Equal(0, Inputs.TouchCount);
    }

    [Fact]
    public void LosingFocusCancelsTheTouch()
    {
        Script.PressMouse(new Vector2(1, 1));
        _host.Step();
        // No release is ever scripted; the loss of focus alone ends the touch, as Canceled and not
        // as Ended.
        _host.Backend.Window.Focused = false;
        _host.Step();
        Assert.Equal(TouchPhase.Canceled, Inputs.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(0, Inputs.TouchCount);
    }

    [Fact]
    public void AskingForATouchThatIsNotThereThrows()
    {
        _host.Step();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Inputs.GetTouch(0));
        // The message must name TouchCount, the property to check before asking for a touch.
        Assert.Contains("TouchCount", e.Message);
    }

    /// <summary>
    /// Pins the numeric values, so renumbering the enum fails here. Letters use their lowercase
    /// ASCII code: A is 97, the code of 'a'.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Backspace, 8)]
    [InlineData(KeyCode.Tab, 9)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.DownArrow, 274)]
    [InlineData(KeyCode.RightArrow, 275)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.RightShift, 303)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.LeftControl, 306)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse1, 324)]
    [InlineData(KeyCode.Mouse2, 325)]
    [InlineData(KeyCode.JoystickButton0, 330)]
    [InlineData(KeyCode.JoystickButton1, 331)]
    public void KeyCodesKeepTheGamesNumbers(KeyCode key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void LettersFollowLowercaseAscii()
    {
        // Casting 'b', 98, must print as B. An enum value without a name prints as its number, so
        // a gap among the letters would fail too.
        for (char c = 'a'; c <= 'z'; c++) Assert.Equal(c.ToString().ToUpperInvariant(), ((KeyCode)c).ToString());
    }

    [Fact]
    public void KeysHaveDownHeldAndUpEdgesAndMouseButtonsAreKeysToo()
    {
        Script.KeyDown(KeyCode.Escape);
        _host.Step();
        Assert.True(Inputs.GetKeyDown(KeyCode.Escape));
        Assert.True(Inputs.GetKey(KeyCode.Escape));
        Assert.True(Inputs.AnyKeyDown);
        Assert.True(Inputs.AnyKey);

        _host.Step();
        Assert.False(Inputs.GetKeyDown(KeyCode.Escape));
        Assert.True(Inputs.GetKey(KeyCode.Escape));
        Assert.False(Inputs.AnyKeyDown);
        Assert.True(Inputs.AnyKey);

        Script.KeyUp(KeyCode.Escape);
        // The key's release and the mouse's press fall in the same frame, and neither edge may
        // hide the other.
        Script.PressMouse(Vector2.Zero);
        _host.Step();
        Assert.True(Inputs.GetKeyUp(KeyCode.Escape));
        Assert.False(Inputs.GetKey(KeyCode.Escape));
        Assert.True(Inputs.GetKeyDown(KeyCode.Mouse0));

        Script.ReleaseMouse(Vector2.Zero);
        _host.Step(2);
        Assert.False(Inputs.AnyKey);
    }

    [Fact]
    public void ATappedKeyCountsForAnyKeyInItsFrame()
    {
        Script.TapKey(KeyCode.Space);
        _host.Step();
        Assert.True(Inputs.GetKeyDown(KeyCode.Space));
        Assert.True(Inputs.GetKeyUp(KeyCode.Space));
        // The key is up again by the frame's end, yet AnyKey still counts it; otherwise a quick
        // tap would go unnoticed.
        Assert.True(Inputs.AnyKey);
    }

    [Fact]
    public void TypedCharactersIncludingControlCharactersLastOneFrame()
    {
        // Backspace, newline and return must arrive as characters, in the order typed.
        Script.TypeText("ab\b\n\r");
        _host.Step();
        Assert.Equal("ab\b\n\r", Inputs.InputString);
        _host.Step();
        // Compares references: an idle frame hands out the shared empty string instead of a new
        // one.
        Assert.Same(string.Empty, Inputs.InputString);
    }

    /// <summary>
    /// Opposite directions cancel even across the two key sets: left arrow and D give -1 + 1 = 0.
    /// The axes reach their full value in the first frame, without smoothing.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 1f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.D }, 0f, 0f)]
    public void ArrowsAndWasdDriveTheAxes(KeyCode[] held, float horizontal, float vertical)
    {
        foreach (var key in held) Script.KeyDown(key);
        _host.Step();
        Assert.Equal(horizontal, Inputs.GetAxis("Horizontal"));
        Assert.Equal(vertical, Inputs.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void ScrollWheelIsAnAxisForOneFrame()
    {
        Script.Scroll(1f);
        Script.Scroll(0.5f);
        // Both scrolls fall in one frame and are added up: 1 + 0.5 = 1.5.
        _host.Step();
        Assert.Equal(1.5f, Inputs.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(0f, 1.5f), Inputs.MouseScrollDelta);
        _host.Step();
        Assert.Equal(0f, Inputs.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void AnUnknownAxisNameIsNamedInTheError()
    {
        var e = Assert.Throws<ArgumentException>(() => Inputs.GetAxis("Jump"));
        Assert.Contains("'Jump'", e.Message);
    }

    [Fact]
    public void TheStaticFacadeReadsTheCurrentRuntime()
    {
        Script.PressMouse(new Vector2(3, 4));
        _host.Step();
        // The facade is given no runtime, so it must find the one this test's host made.
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(3, 4), Engine.Input.MousePosition);
        Assert.Equal(1, Engine.Input.TouchCount);
    }
}

/// <summary>Scripted input on top of a backend: the window's pointer and buttons give way to the script's, keys still pass.</summary>
public sealed class ScriptedInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Backends.HeadlessInput _script = new();

    /// <summary>
    /// Set before the test body runs, so from the first step on the pointer comes from _script.
    /// </summary>
    public ScriptedInputTests() => _host.Runtime.Input.Script = _script;

    public void Dispose() => _host.Dispose();

    private InputSystem Inputs => _host.Runtime.Input;

    [Fact]
    public void TheWindowsPointerAndButtonsAreIgnoredWhileAScriptRuns()
    {
        _script.MoveMouse(new Vector2(30, 40));
        _host.Step();
        // Both events go to the window's input. The press must leave no trace in position, buttons
        // or touches, while the key gets through.
        _host.Backend.Input.PressMouse(new Vector2(500, 500));
        _host.Backend.Input.TapKey(KeyCode.Space);
        _host.Step();
        Assert.Equal(new Vector2(30, 40), Inputs.MousePosition);
        Assert.False(Inputs.GetMouseButtonDown(0));
        Assert.False(Inputs.GetMouseButton(0));
        Assert.Equal(0, Inputs.TouchCount);
        Assert.True(Inputs.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void TheScriptsClickArrivesAsARealPressAndRelease()
    {
        // The window's press and the script's click wait for the same frame, and only the script's
        // position and edges may appear.
        _host.Backend.Input.PressMouse(new Vector2(500, 500));
        _script.Click(new Vector2(12, 34));
        _host.Step();
        Assert.Equal(new Vector2(12, 34), Inputs.MousePosition);
        Assert.True(Inputs.GetMouseButtonDown(0));
        Assert.True(Inputs.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Began, Inputs.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(TouchPhase.Ended, Inputs.GetTouch(0).Phase);
        Assert.False(Inputs.GetMouseButton(0));
    }

    [Fact]
    public void TheScriptsTapsAndTypingDoNotDependOnTheWindowsFocus()
    {
        // Without a script, an unfocused window cancels touches and closes text entries; the steps
        // below show that neither happens while one is set.
        _host.Backend.Window.Focused = false;
        var entry = TextEntry.Open("");
        _script.Click(new Vector2(12, 34));
        _script.TypeText("bee");
        _host.Step();
        Assert.Equal(TouchPhase.Began, Inputs.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(TextEntryStatus.Visible, entry.Status);
        Assert.Equal("bee", entry.Text);

        // Without the script the window's focus counts again: its loss closes the entry.
        _host.Runtime.Input.Script = null;
        _host.Step();
        Assert.Equal(TextEntryStatus.LostFocus, entry.Status);
    }

    [Fact]
    public void WithoutTheScriptTheWindowTakesOverAgain()
    {
        // The script presses and the window releases. The held state outlives the change of
        // source, so the window's release still gives an up edge.
        _script.PressMouse(new Vector2(1, 2));
        _host.Step();
        _host.Runtime.Input.Script = null;
        _host.Backend.Input.ReleaseMouse(new Vector2(70, 80));
        _host.Step();
        Assert.Equal(new Vector2(70, 80), Inputs.MousePosition);
        Assert.True(Inputs.GetMouseButtonUp(0));
    }
}
