using System.Globalization;
using System.Numerics;
using System.Text;
using AmberLume.Engine;

namespace AmberLume.App.Scripting;

/// <summary>What a line of an input script does in its frame.</summary>
public enum InputStep
{
    /// <summary>The pointer moves to the point.</summary>
    Move,
    /// <summary>The left button goes down (the pointer is moved first).</summary>
    Press,
    /// <summary>The left button goes up.</summary>
    Release,
    /// <summary>The key goes down and up.</summary>
    Key,
    /// <summary>The text is typed.</summary>
    Text,
    /// <summary>The frame is written to a PNG file.</summary>
    Shot,
    /// <summary>The script holds until the view named by the text is on top, for at most the limit's frames.</summary>
    WaitView,
    /// <summary>The script holds until input is enabled, for at most the limit's frames.</summary>
    WaitInput,
    /// <summary>The shown button named by the text is pressed and released at its centre.</summary>
    Tap,
    /// <summary>
    /// The script holds while the scripted player plays: the level on screen to its end, or along the main
    /// road until the count of levels was played (won or lost) and the next start screen shows, for at
    /// most the limit's frames.
    /// </summary>
    Play,
    /// <summary>The process's memory is measured and logged under the text's name (<see cref="MemoryReport"/>).</summary>
    Memory,
    /// <summary>The run ends after the frame.</summary>
    Quit,
}

/// <summary>
/// One input event at one frame; points are window pixels from the top-left. <paramref name="Line"/> is
/// the script line it comes from (for the errors of what the run resolves), <paramref name="Limit"/> a
/// wait's most frames, <paramref name="Count"/> the levels a road play wins (0 plays the level on screen).
/// </summary>
public readonly record struct InputEvent(int Frame, InputStep Step, Vector2 Point, KeyCode Key = KeyCode.None, string? Text = null, int Line = 0, int Limit = 0, int Count = 0);

/// <summary>
/// Reads an input script: one command a line, <c>FRAME command ARGS</c>, with frames counted from 1
/// (the first frame the program runs) and never going back, and window pixels counted from the top-left:
/// <c>click X Y</c>, <c>press X Y</c>, <c>release X Y</c>, <c>move X Y</c>, <c>drag X1 Y1 X2 Y2 N</c> (pressed
/// at the frame, moved through N frames, released at frame + N), <c>key NAME</c> (a key name such as
/// Space or Escape), <c>text "…"</c> (\" and \\ escape), <c>shot FILE</c>, <c>quit</c> (the run ends after
/// the frame), and the lines the run itself resolves: <c>wait view NAME [FRAMES]</c> and <c>wait input
/// [FRAMES]</c> hold the script until the view of that class is on top or input is enabled (the frames
/// waited do not count as the script's), giving up after FRAMES (<see cref="DefaultWaitLimit"/> by default),
/// and <c>tap NAME</c> clicks the centre of the shown button of that name; <c>play [FRAMES]</c> holds the
/// script while the scripted player (<see cref="ScriptedPlayer"/>) plays the level on screen to its end,
/// and <c>play road LEVELS [FRAMES]</c> while it plays along the main road until that many levels were played
/// (<see cref="DefaultPlayLimit"/> frames by default); <c>memory NAME</c> logs what the process holds
/// (<see cref="MemoryReport"/>). A <c>#</c> outside quotes starts a comment. A bad line is refused with its number.
/// </summary>
public static class InputScript
{
    /// <summary>The frames a wait holds the script at most when its line names no limit (30 s at 60 frames a second).</summary>
    public const int DefaultWaitLimit = 1800;

    /// <summary>The frames a play holds the script at most when its line names no limit (10 minutes at 60 frames a second).</summary>
    public const int DefaultPlayLimit = 36000;

    private const string Commands = "click, press, release, move, drag, key, text, shot, wait, tap, play, memory or quit";

    /// <summary>The events of the script in frame order (a line's events keep their order).</summary>
    /// <exception cref="FormatException">A line is not a command, a number is bad, frames go back, or a point is off the window; the message names the line.</exception>
    public static IReadOnlyList<InputEvent> Parse(string text, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        string[] lines = text.Split('\n');
        int lastFrame = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var words = Tokens(lines[n], n + 1);
            if (words.Count == 0) continue;
            int lineNumber = n + 1;
            FormatException Bad(string problem) => new($"Input script line {lineNumber}: {problem}.");
            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw Bad($"'{words[0]}' is not a frame number (a whole number from 1)");
            if (frame < lastFrame) throw Bad($"frame {frame} comes before frame {lastFrame} of an earlier line");
            lastFrame = frame;
            if (words.Count < 2) throw Bad($"a frame needs a command ({Commands})");
            string command = words[1];
            var args = words.GetRange(2, words.Count - 2);

            void Arity(int count, string usage)
            {
                if (args.Count != count) throw Bad($"'{command}' takes {usage}");
            }

            Vector2 Point(int at)
            {
                float x = Number(args[at], "an x"), y = Number(args[at + 1], "a y");
                if (x < 0f || y < 0f || x >= width || y >= height) throw Bad($"the point ({args[at]}, {args[at + 1]}) is off the {width} x {height} window");
                return new Vector2(x, y);
            }

            float Number(string word, string what) =>
                float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                    ? v
                    : throw Bad($"'{word}' is not {what} coordinate");

            int Limit(int at, int byDefault = DefaultWaitLimit) =>
                args.Count <= at ? byDefault
                : int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out int limit) && limit >= 1 ? limit
                : throw Bad($"'{args[at]}' is not a number of frames to wait (a whole number from 1)");

            int firstOfLine = events.Count;
            switch (command)
            {
                case "click":
                    Arity(2, "X Y");
                    var at = Point(0);
                    events.Add(new(frame, InputStep.Press, at));
                    events.Add(new(frame, InputStep.Release, at));
                    break;
                case "press" or "release" or "move":
                    Arity(2, "X Y");
                    events.Add(new(frame, command switch { "press" => InputStep.Press, "release" => InputStep.Release, _ => InputStep.Move }, Point(0)));
                    break;
                case "drag":
                    Arity(5, "X1 Y1 X2 Y2 N");
                    var from = Point(0);
                    var to = Point(2);
                    if (!int.TryParse(args[4], NumberStyles.None, CultureInfo.InvariantCulture, out int steps) || steps < 1)
                        throw Bad($"'{args[4]}' is not a number of frames (a whole number from 1)");
                    events.Add(new(frame, InputStep.Press, from));
                    for (int k = 1; k < steps; k++) events.Add(new(frame + k, InputStep.Move, Vector2.Lerp(from, to, k / (float)steps)));
                    events.Add(new(frame + steps, InputStep.Release, to));
                    break;
                case "key":
                    Arity(1, "a key NAME");
                    if (args[0].All(char.IsAsciiDigit) || !Enum.TryParse<KeyCode>(args[0], ignoreCase: true, out var key) || key == KeyCode.None)
                        throw Bad($"'{args[0]}' is not a key name");
                    events.Add(new(frame, InputStep.Key, default, key));
                    break;
                case "text":
                    Arity(1, "one quoted \"TEXT\"");
                    events.Add(new(frame, InputStep.Text, default, Text: args[0]));
                    break;
                case "shot":
                    Arity(1, "a FILE");
                    events.Add(new(frame, InputStep.Shot, default, Text: args[0]));
                    break;
                case "wait" when args.Count >= 1 && args[0] == "view":
                    if (args.Count is < 2 or > 3) throw Bad("'wait view' takes a view NAME and at most FRAMES");
                    events.Add(new(frame, InputStep.WaitView, default, Text: args[1], Limit: Limit(2)));
                    break;
                case "wait" when args.Count >= 1 && args[0] == "input":
                    if (args.Count > 2) throw Bad("'wait input' takes at most FRAMES");
                    events.Add(new(frame, InputStep.WaitInput, default, Limit: Limit(1)));
                    break;
                case "wait":
                    throw Bad("'wait' takes 'view NAME' or 'input', then at most FRAMES");
                case "tap":
                    Arity(1, "a button NAME");
                    events.Add(new(frame, InputStep.Tap, default, Text: args[0]));
                    break;
                case "play" when args.Count >= 1 && args[0] == "road":
                    if (args.Count is < 2 or > 3) throw Bad("'play road' takes a number of LEVELS and at most FRAMES");
                    if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1)
                        throw Bad($"'{args[1]}' is not a number of levels to play (a whole number from 1)");
                    events.Add(new(frame, InputStep.Play, default, Limit: Limit(2, DefaultPlayLimit), Count: levels));
                    break;
                case "play":
                    if (args.Count > 1) throw Bad("'play' takes at most FRAMES, or 'road LEVELS [FRAMES]'");
                    events.Add(new(frame, InputStep.Play, default, Limit: Limit(0, DefaultPlayLimit)));
                    break;
                case "memory":
                    Arity(1, "a NAME");
                    events.Add(new(frame, InputStep.Memory, default, Text: args[0]));
                    break;
                case "quit":
                    Arity(0, "nothing");
                    events.Add(new(frame, InputStep.Quit, default));
                    break;
                default:
                    throw Bad($"'{command}' is not a command ({Commands})");
            }
            for (int i = firstOfLine; i < events.Count; i++) events[i] = events[i] with { Line = lineNumber };
        }
        // A drag's later frames may pass lines that follow it: keep the events in frame order, stably.
        return [.. events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e)];
    }

    /// <summary>The words of a line: quoted text is one word (quotes removed), an unquoted '#' ends the line.</summary>
    private static List<string> Tokens(string line, int lineNumber)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#') break;
            if (c == '"')
            {
                var word = new StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"')
                    {
                        closed = true;
                        break;
                    }
                    if (q == '\\' && i < line.Length)
                    {
                        char e = line[i++];
                        word.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
                        continue;
                    }
                    word.Append(q);
                }
                if (!closed) throw new FormatException($"Input script line {lineNumber}: a quote is not closed.");
                words.Add(word.ToString());
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}
