using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;

namespace AmberLume.App.Scripting;

/// <summary>
/// Plays an input script into the frames of a runtime: read by the input system right after the
/// window's own reading (see <see cref="InputSystem.Script"/>), it applies each frame's events as real
/// pointer, button, key and text input, and asks for the screenshots the script names. Frame 1 is the
/// first frame the runtime runs. After the script's last event it steps aside and the window's pointer
/// and buttons count again. The script's waits and taps are resolved on the run's screen as their frame
/// comes: a wait that does not hold yet holds the script (the frames go on, the script's count does not)
/// until it holds, and a wait that outlasts its limit or a tap on no single shown button ends the run
/// with an <see cref="InputScriptException"/> naming the line. A scene whose game waits for something
/// outside the frames (a cloud server's answers) may hold the script too. Either way the script's taps
/// meet the same screens however long the wait. Main thread only.
/// </summary>
public sealed class InputScriptPlayer : IInputBackend
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<InputEvent> _events;
    private readonly int _windowHeight;
    private readonly IScriptScreen _screen;
    private int _next;
    private Func<bool>? _hold;
    private int _heldFrames;
    private bool _waiting;
    private int _waitedFrames;
    // The play line on: whether its level was seen in play, the levels started, the frame of its last tap.
    private bool _playSawLevel;
    private int _playStarted;
    private int _playLastTap;

    /// <summary>Frames the scripted player leaves between two taps, so each meets the screen the last one made.</summary>
    public const int PlayTapGap = 6;

    /// <param name="runtime">The runtime whose frames the script counts.</param>
    /// <param name="events">The script's events, in frame order (as <see cref="InputScript.Parse"/> gives them).</param>
    /// <param name="windowHeight">The window's height in pixels, to turn the script's points from the top-left.</param>
    /// <param name="screen">Where waits and taps are resolved; null for the game's own (<see cref="GameScriptScreen"/>).</param>
    public InputScriptPlayer(Runtime runtime, IReadOnlyList<InputEvent> events, int windowHeight, IScriptScreen? screen = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _windowHeight = windowHeight;
        _screen = screen ?? new GameScriptScreen(runtime);
        LastFrame = events.Count == 0 ? 0 : events[^1].Frame;
    }

    /// <summary>The last frame that has an event.</summary>
    public int LastFrame { get; }

    /// <summary>The script's frame now: the runtime's frames counted from 1, less the frames it was held.</summary>
    public int ScriptFrame => _runtime.Clock.FrameCount + 1 - _heldFrames;

    /// <summary>The script waits in every frame in which <paramref name="hold"/> answers true; null holds nothing.</summary>
    public void HoldWhile(Func<bool>? hold) => _hold = hold;

    /// <summary>The player of the runtime, set to read after the window; it removes itself after the script's last event.</summary>
    /// <inheritdoc cref="InputScriptPlayer(Runtime, IReadOnlyList{InputEvent}, int, IScriptScreen?)" path="/param"/>
    public static InputScriptPlayer Install(Runtime runtime, IReadOnlyList<InputEvent> events, int windowHeight, IScriptScreen? screen = null)
    {
        var player = new InputScriptPlayer(runtime, events, windowHeight, screen);
        runtime.Input.Script = player;
        return player;
    }

    /// <exception cref="InputScriptException">A wait outlasted its limit, or a tap found no single shown button of its name.</exception>
    public void ReadFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_hold?.Invoke() == true)
        {
            _heldFrames++;
            return;
        }
        if (_waiting)
        {
            // The frame still belongs to the wait's own frame of the script.
            _heldFrames++;
            _waitedFrames++;
            var wait = _events[_next];
            if (!WaitIsOver(wait, frame)) return;
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Input script line {wait.Line}, frame {wait.Frame}: waited {_waitedFrames} frames, to the run's frame {_runtime.Clock.FrameCount + 1}."));
            _waiting = false;
            _next++;
        }
        int now = ScriptFrame;
        while (_next < _events.Count && _events[_next].Frame < now) _next++;
        for (; _next < _events.Count && _events[_next].Frame == now; _next++)
        {
            var e = _events[_next];
            if (e.Step is InputStep.WaitView or InputStep.WaitInput or InputStep.Play)
            {
                _waitedFrames = 0;
                (_playSawLevel, _playStarted, _playLastTap) = (false, 0, -PlayTapGap);
                if (!WaitIsOver(e, frame))
                {
                    _waiting = true;
                    return;
                }
                continue;
            }
            Apply(e, frame);
        }
        if (_next == _events.Count && ReferenceEquals(_runtime.Input.Script, this)) _runtime.Input.Script = null;
    }

    /// <summary>Whether the wait holds now; a wait that has held the script for its limit and still does not fails the run.</summary>
    private bool WaitIsOver(InputEvent wait, InputFrame frame)
    {
        bool over = wait.Step switch
        {
            InputStep.WaitView => _screen.TopView == wait.Text,
            InputStep.Play => PlayIsOver(wait, frame),
            _ => _screen.InputEnabled,
        };
        if (over || _waitedFrames < wait.Limit) return over;
        string top = _screen.TopView ?? "no view";
        throw Failed(wait, wait.Step switch
        {
            InputStep.WaitView => $"the view {wait.Text} was not on top within {wait.Limit} frames ({top} was)",
            InputStep.Play when wait.Count > 0 => $"{_playStarted} of {wait.Count} levels were played within {wait.Limit} frames ({top} on top)",
            InputStep.Play => $"the level was not played to its end within {wait.Limit} frames ({top} on top)",
            _ => $"input was still disabled after {wait.Limit} frames ({top} on top)",
        });
    }

    /// <summary>
    /// One frame of a play line: over once the level seen in play is won or lost, or along the road once
    /// the count of levels was played and the next one's start screen shows (its Play not tapped);
    /// otherwise the scripted player's tap of this frame, if any, is made.
    /// </summary>
    private bool PlayIsOver(InputEvent play, InputFrame frame)
    {
        if (play.Count == 0)
        {
            bool inPlay = _screen.LevelInPlay;
            if (_playSawLevel && !inPlay) return true;
            _playSawLevel |= inPlay;
        }
        if (_waitedFrames - _playLastTap < PlayTapGap) return false;
        PlayMove? move;
        try
        {
            move = _screen.NextPlayMove(alongTheRoad: play.Count > 0);
        }
        catch (InvalidOperationException e)
        {
            throw Failed(play, e.Message.TrimEnd('.'));
        }
        if (move is not { } tap) return false;
        if (tap.StartsLevel && play.Count > 0 && _playStarted++ == play.Count) return true;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"play: frame {_runtime.Clock.FrameCount + 1} taps {tap.Point.X:0} {tap.Point.Y:0}, {tap.What}"));
        frame.PointerPosition = ToWindow(tap.Point);
        frame.Press(KeyCode.Mouse0);
        frame.Release(KeyCode.Mouse0);
        _playLastTap = _waitedFrames;
        return false;
    }

    private void Apply(InputEvent e, InputFrame frame)
    {
        switch (e.Step)
        {
            case InputStep.Move:
                frame.PointerPosition = ToWindow(e.Point);
                break;
            case InputStep.Press:
                frame.PointerPosition = ToWindow(e.Point);
                frame.Press(KeyCode.Mouse0);
                break;
            case InputStep.Release:
                frame.PointerPosition = ToWindow(e.Point);
                frame.Release(KeyCode.Mouse0);
                break;
            case InputStep.Tap:
                var centre = CentreOf(e);
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Input script line {e.Line}, frame {e.Frame}: tapped {e.Text} at ({centre.X}, {centre.Y}), the run's frame {_runtime.Clock.FrameCount + 1}."));
                frame.PointerPosition = ToWindow(centre);
                frame.Press(KeyCode.Mouse0);
                frame.Release(KeyCode.Mouse0);
                break;
            case InputStep.Key:
                frame.Press(e.Key);
                frame.Release(e.Key);
                // As in the window: enter and backspace also reach an open text entry as characters.
                if (e.Key is KeyCode.Return or KeyCode.KeypadEnter) frame.AddText('\n');
                else if (e.Key == KeyCode.Backspace) frame.AddText('\b');
                break;
            case InputStep.Text:
                frame.AddText(e.Text);
                break;
            case InputStep.Shot:
                AppShots.Of(_runtime).Request(e.Text!);
                break;
            case InputStep.Memory:
                EngineLog.Info(MemoryReport.Take(_runtime).ToLogLine(e.Text!));
                break;
            case InputStep.Quit:
                _runtime.Quit();
                break;
        }
    }

    /// <summary>The pixel at the centre of the one shown button the tap names, in window pixels from the top-left.</summary>
    private Vector2 CentreOf(InputEvent tap)
    {
        var shown = _screen.ShownButtons();
        // The buttons log writes a space of a name as '_': a name typed with its space finds it too.
        string wanted = tap.Text!.Replace(' ', '_');
        var named = shown.Where(b => b.Name == wanted).Select(b => new Vector2(
            MathF.Round(b.X + b.W / 2f, MidpointRounding.AwayFromZero), MathF.Round(b.Y + b.H / 2f, MidpointRounding.AwayFromZero))).Distinct().ToList();
        if (named.Count == 0)
            throw Failed(tap, $"no shown button is named '{tap.Text}' (shown: {(shown.Count == 0 ? "none" : string.Join(", ", shown.Select(b => b.Name)))})");
        if (named.Count > 1)
            throw Failed(tap, $"'{tap.Text}' names {named.Count} shown buttons, at {string.Join(", ", named.Select(p => string.Create(CultureInfo.InvariantCulture, $"({p.X}, {p.Y})")))}");
        var centre = named[0];
        if (centre.X < 0f || centre.Y < 0f || centre.X >= _runtime.Screen.Width || centre.Y >= _windowHeight)
            throw Failed(tap, string.Create(CultureInfo.InvariantCulture, $"the button '{tap.Text}' has its centre ({centre.X}, {centre.Y}) off the window"));
        return centre;
    }

    private InputScriptException Failed(InputEvent e, string problem) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Input script line {e.Line}, frame {e.Frame} (the run's frame {_runtime.Clock.FrameCount + 1}): {problem}."));

    /// <summary>The centre of a pixel counted from the top-left, in the engine's pixels from the bottom-left.</summary>
    private Vector2 ToWindow(Vector2 topLeft) => new(topLeft.X + 0.5f, _windowHeight - topLeft.Y - 0.5f);
}
